using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.World;

/// <summary>
/// The level's one garbage counter and its cleanliness bar: green for what is clean, red for
/// what is left, and a handle between them whose local x runs from −700 (nothing clean) to +700
/// (all clean). Where the handle ends decides the cleanliness reward. Counts only grow; every
/// change restarts the bar animation from where the bar is now, so quick changes chain smoothly.
/// </summary>
public sealed partial class GarbageHandler : GameBehaviour, IGarbageCounter
{
    /// <summary>Handle x with nothing clean; all clean is the same distance to the right.</summary>
    public const float HandleReach = 700f;

    /// <summary>Share of the garbage that counts as a clean level.</summary>
    public const float CleanedAllShare = 0.85f;

    // Seconds one bar animation takes.
    private const float BarSeconds = 1f;

    public bool cleanedAll;
    public RectTransform? sliderHandle;
    public RectTransform? x2CheckPoint;
    public RectTransform? x4CheckPoint;
    public RectTransform? x6CheckPoint;
    public Image? redFillBar;
    public Image? greenFillBar;
    public int garbageCount;
    public int cleanedGarbageCount;
    public PlayerBehaviour? player;
    public InGameUI? inGameUI;
    public SequenceHandle? handleFillBarsSequence;

    /// <summary>
    /// Cleaned over total, within 0..1. A level with nothing to clean is all clean rather than a
    /// division by zero, and pieces cleaned beyond the count never push the handle off the bar.
    /// </summary>
    public float cleanShare => garbageCount <= 0 ? 1f : Math.Min(1f, (float)cleanedGarbageCount / garbageCount);

    protected override void Start()
    {
        inGameUI = Runtime.FindFirst<InGameUI>();
        if (Runtime.ActiveScene.Name.Contains("LevelMap", StringComparison.Ordinal)) return;
        var tagged = new List<GameObject>();
        Runtime.FindAllWithTag("Garbage", tagged);
        garbageCount = tagged.Count;
        handleFillBarsSequence = StartSequence(handleFillBars());
        player = Runtime.FindFirst<PlayerBehaviour>();
        reserveStraySweep();
    }

    /// <summary>New garbage: a dying enemy's parts and litter, blood splats, pieces of a broken wall.</summary>
    public void addGarbage(int count)
    {
        cleanedAll = false;
        garbageCount += count;
        restartBar();
    }

    /// <summary>One piece vacuumed or one dirt patch cleaned away.</summary>
    public void cleanedGarbage()
    {
        setIndicatorOn(true);
        cleanedGarbageCount++;
        restartBar();
        if (cleanedGarbageCount == garbageCount || cleanShare > CleanedAllShare) cleanedAll = true;
    }

    /// <summary>
    /// The cleanliness reward's multiplier where the handle is now: 6, 4 or 2 once it is past
    /// that mark (a handle exactly on a mark has not reached it), else 1 with no mark.
    /// </summary>
    public int cleanlinessMultiplier(out RectTransform? mark)
    {
        mark = null;
        if (sliderHandle is null) return 1;
        float x = sliderHandle.AnchoredPosition.X;
        if (x6CheckPoint is not null && x > x6CheckPoint.AnchoredPosition.X) { mark = x6CheckPoint; return 6; }
        if (x4CheckPoint is not null && x > x4CheckPoint.AnchoredPosition.X) { mark = x4CheckPoint; return 4; }
        if (x2CheckPoint is not null && x > x2CheckPoint.AnchoredPosition.X) { mark = x2CheckPoint; return 2; }
        return 1;
    }

    private void restartBar()
    {
        StopSequence(handleFillBarsSequence);
        handleFillBarsSequence = StartSequence(handleFillBars());
    }

    private Sequence handleFillBars() => _fillBars ??= new FillBars(this);

    private FillBars? _fillBars;

    // The bars and the handle glide to the share cleaned now; every change starts it afresh.
    private sealed class FillBars(GarbageHandler bars) : Sequence
    {
        private float _greenFrom, _redFrom, _greenTo, _redTo, _t;
        private Vector3 _handleFrom, _handleTo;

        protected override Wait? Step()
        {
            if (Stage == 0)
            {
                Stage = 1;
                _greenFrom = bars.greenFillBar?.FillAmount ?? 0f;
                _redFrom = bars.redFillBar?.FillAmount ?? 0f;
                _handleFrom = bars.sliderHandle?.Transform.LocalPosition ?? Vector3.Zero;
                _greenTo = bars.cleanShare;
                _redTo = 1f - _greenTo;
                _handleTo = new Vector3(_greenTo * 2f * HandleReach - HandleReach, _handleFrom.Y, _handleFrom.Z);
                _t = 0f;
            }
            if (_t < BarSeconds)
            {
                _t += bars.Runtime.Time.DeltaTime;
                float k = MathX.Clamp01(_t / BarSeconds);
                if (bars.greenFillBar is not null) bars.greenFillBar.FillAmount = MathX.Lerp(_greenFrom, _greenTo, k);
                if (bars.redFillBar is not null) bars.redFillBar.FillAmount = MathX.Lerp(_redFrom, _redTo, k);
                if (bars.sliderHandle is not null) bars.sliderHandle.Transform.LocalPosition = Vector3.Lerp(_handleFrom, _handleTo, k);
                return Wait.NextFrame;
            }
            // In the elevator the bar stays up for the cleanliness reward.
            if (bars.player is not { isInElevator: true }) bars.setIndicatorOn(false);
            return null;
        }
    }

    private void setIndicatorOn(bool on) => inGameUI?.progressIndicator?.GetComponent<Animator>()?.SetBool("isOn", on);
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.World;

/// <summary>
/// The lift that ends a level. Its gates stay shut until the level's goal is met, then slide
/// open once (each leaf narrows along its local x) and the arrow over the cabin shows; when the
/// robot drives in they slide shut behind it. In a level entered from a house of the level map,
/// <see cref="loadNextLevel"/> goes on to the house's next scene, or back to the map.
/// </summary>
public sealed class ElevatorBehaviour : GameBehaviour
{
    // Opening stops with the leaves at about 3 % of their width.
    private const float OpenUntil = 0.97f;
    // Seconds the closed cabin waits before the closing is over.
    private const float ClosedPause = 1f;

    public List<GameObject> gates = new();
    public GameObject? arrow;
    public ILevelLoader? inGameUI;
    public TargetSceneHolder? targetSceneHolder;
    public bool didOpen;

    private SequenceHandle? openingSequence;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();

    protected override void Start()
    {
        inGameUI ??= Runtime.FindFirst<ILevelLoader>();
        targetSceneHolder ??= Runtime.FindFirst<TargetSceneHolder>();
    }

    /// <summary>The goal is met (last enemy killed, last cat found): open, once per level.</summary>
    public void openGate()
    {
        if (didOpen) return;
        openingSequence = StartSequence(opening());
    }

    /// <summary>The robot is in: shut the gates, whether or not they ever opened.</summary>
    public void closeGate()
    {
        // A robot that slipped in while the gates were still opening: closing wins.
        StopSequence(openingSequence);
        StartSequence(closing());
    }

    /// <summary>
    /// Goes on from a level played through a house: the house's next scene, or the map once the
    /// house is done. After the map's last house the next map comes and the completed marks go.
    /// </summary>
    public void loadNextLevel()
    {
        if (Runtime.ActiveScene.Name.Contains("LevelMap", StringComparison.Ordinal)) return;
        var save = Save;
        save.increaseFakeLevel();
        save.setSceneCompleted(Runtime.ActiveScene.BuildIndex);

        int next = targetSceneHolder?.getAndDeleteTarget() ?? TargetSceneHolder.NoTarget;
        if (next != TargetSceneHolder.NoTarget)
        {
            inGameUI?.LoadLevel(next);
            return;
        }
        if (targetSceneHolder is { lastHouse: true })
        {
            save.increaseLevelMapIndex();
            save.deleteSceneKeys();
        }
        inGameUI?.loadMapLevel();
    }

    // Built with the lift, so the opening at the last kill builds nothing.
    private readonly Opening _opening;
    private readonly Closing _closing;

    public ElevatorBehaviour()
    {
        _opening = new Opening(this);
        _closing = new Closing(this);
    }

    private Sequence opening() => _opening;
    private Sequence closing() => _closing;

    // The leaves narrow over a second, stopping just short of nothing.
    private sealed class Opening(ElevatorBehaviour lift) : Sequence
    {
        private float _t;

        protected override Wait? Step()
        {
            if (Stage == 0)
            {
                Stage = 1;
                lift.didOpen = true;
                lift.arrow?.SetActive(true);
                _t = 0f;
            }
            if (_t >= OpenUntil) return null;
            _t += lift.Runtime.Time.DeltaTime;
            lift.setGateWidth(1f - _t);
            return Wait.NextFrame;
        }
    }

    // The leaves widen back over a second, then the shut cabin waits a moment.
    private sealed class Closing(ElevatorBehaviour lift) : Sequence
    {
        private float _t;

        protected override Wait? Step()
        {
            if (Stage == 0)
            {
                Stage = 1;
                _t = 0f;
            }
            if (Stage == 1 && _t < 1f)
            {
                _t += lift.Runtime.Time.DeltaTime;
                // Held at full width: the last frame's step would stretch the leaves past their frame.
                lift.setGateWidth(Math.Min(_t, 1f));
                return Wait.NextFrame;
            }
            if (Stage++ == 1) return Wait.Seconds(ClosedPause);
            return null;
        }
    }

    private void setGateWidth(float width)
    {
        foreach (var gate in gates)
            if (!gate.IsDestroyed) gate.Transform.LocalScale = new Vector3(width, 1f, 1f);
    }
}

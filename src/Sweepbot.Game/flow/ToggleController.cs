using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Flow;

/// <summary>
/// An animated on/off switch: a handle slides from one end of its track to the other in
/// 1 / <see cref="speed"/> seconds and the track shows the picture of the state it slides to;
/// <see cref="isOn"/> flips when the slide ends. It reports to no one: the scene wires the
/// same tap to the operation the switch stands for.
/// </summary>
public sealed class ToggleController : GameBehaviour
{
    // The handle stops short of the track's end by a tenth of its width.
    private const float EndGap = 0.1f;

    public bool isOn;
    public Sprite? toggleOnBGImage;
    public Sprite? toggleOffBGImage;
    public Image? toggleBgImage;
    public RectTransform? toggle;
    public RectTransform? handle;
    public float handleSize;
    public float onPosX;
    public float offPosX;
    public float handleOffset;
    /// <summary>Slide progress per second: 1 / the slide's length in seconds.</summary>
    public float speed = 4f;
    /// <summary>
    /// Slide progress 0 to 1. Each switch keeps its own: switches sliding in the same frames
    /// would otherwise push one shared progress on twice a frame and cut each other's slide short.
    /// </summary>
    public float t;
    public bool switching;

    /// <summary>Bound in the scene: measures the track and handle once the layout has its sizes.</summary>
    public void SetupToggle() => StartSequence(Setup());

    private IEnumerator<Wait> Setup()
    {
        yield return Wait.EndOfFrame;
        if (handle is null || toggle is null) yield break;
        handleSize = handle.Size.X;
        float width = toggle.Size.X;
        onPosX = width * 0.5f - handleSize * 0.5f - handleSize * EndGap;
        offPosX = -onPosX;
        if (toggleBgImage is not null) toggleBgImage.Sprite = isOn ? toggleOnBGImage : toggleOffBGImage;
        handle.Transform.LocalPosition = new Vector3(isOn ? onPosX : offPosX, 0f, 0f);
    }

    /// <summary>Bound in the scene to a tap on the switch: starts a slide, unless one is under way.</summary>
    public void Switching() => switching = true;

    /// <summary>Does nothing; a binding target for controls that must do nothing.</summary>
    public void DoYourStaff() { }

    protected override void Update()
    {
        if (switching) Toggle(isOn);
    }

    /// <summary>Moves the slide on by one frame, away from <paramref name="toggleStatus"/>.</summary>
    public void Toggle(bool toggleStatus)
    {
        if (toggleBgImage is not null) toggleBgImage.Sprite = toggleStatus ? toggleOffBGImage : toggleOnBGImage;
        float from = toggleStatus ? onPosX : offPosX, to = toggleStatus ? offPosX : onPosX;
        t += speed * Runtime.Time.DeltaTime;
        if (handle is not null) handle.Transform.LocalPosition = new Vector3(from + (to - from) * MathF.Min(t, 1f), 0f, 0f);
        if (t > 1f)
        {
            switching = false;
            t = 0f;
            isOn = !isOn;
        }
    }
}

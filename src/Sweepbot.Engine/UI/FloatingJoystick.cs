using System.Numerics;

namespace Sweepbot.Engine.UI;

/// <summary>
/// The on-screen stick. It sits on an element covering the area where a thumb may land
/// (usually the whole canvas, under the buttons): a press there that no control takes brings
/// the stick's background to the spot, and dragging moves the handle up to the background's
/// radius. The arrow keys, WASD and a gamepad's left stick drive it too; whichever input is
/// pushed furthest wins. Axes are -1..1 within the unit circle, <see cref="Vertical"/>
/// positive up the screen.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _dragInput;
    private bool _held;
    private Vector2 _restPosition;
    private bool _restKnown;
    private RectTransform? _background;
    private bool _hideWhenReleased = true;

    /// <summary>The ring that appears under the thumb; its half width is the handle's reach.</summary>
    public RectTransform? Background
    {
        get => _background;
        set
        {
            _background = value;
            _restKnown = false;
            ShowAtRest();
        }
    }

    /// <summary>The knob, a child of the background, centred at rest.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Reach of the handle as a share of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Drags shorter than this share of the reach count as no input.</summary>
    public float DeadZone { get; set; }

    /// <summary>Hides the background while no thumb is down; otherwise it waits at its place in the layout.</summary>
    public bool HideWhenReleased
    {
        get => _hideWhenReleased;
        set
        {
            _hideWhenReleased = value;
            ShowAtRest();
        }
    }

    internal Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>Both axes; zero while the joystick is hidden or disabled.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled) return Vector2.Zero;
            var input = Runtime.Input;
            Vector2 best = _dragInput;
            Consider(ref best, input.KeyboardDirection);
            Consider(ref best, ClampToCircle(input.GamepadLeftStick));
            return best;
        }
    }

    /// <summary>Whether a thumb is on the stick right now.</summary>
    public bool IsHeld => _held;

    /// <summary>Lets go: no input, handle centred, background back at rest (or hidden); the thumb must press again.</summary>
    public void ResetJoystick()
    {
        _dragInput = Vector2.Zero;
        _held = false;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (_background is not null && _restKnown) _background.AnchoredPosition = _restPosition;
        ShowAtRest();
    }

    public void OnPointerDown(PointerEventData data)
    {
        data.UseDragThreshold = false;
        _held = true;
        if (_background is not null)
        {
            if (!_restKnown)
            {
                _restPosition = _background.AnchoredPosition;
                _restKnown = true;
            }
            _background.GameObject.SetActive(true);
            Vector2 move = data.Position - _background.ScreenCenter;
            _background.Transform.Position += new Vector3(move, 0f);
        }
        Follow(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (_held) Follow(data.Position);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (_held) ResetJoystick();
    }

    internal override void InvokeEnable() => ShowAtRest();

    internal override void InvokeDisable() => ResetJoystick();

    private void ShowAtRest()
    {
        if (!_held) _background?.GameObject.SetActive(!_hideWhenReleased);
    }

    private void Follow(Vector2 pointer)
    {
        float reach = (_background?.Size.X ?? 0f) * 0.5f * HandleRange;
        if (_background is null || reach <= 0f)
        {
            _dragInput = Vector2.Zero;
            return;
        }
        Vector2 offset = _background.ScreenToLocalDelta(pointer - _background.ScreenCenter);
        Vector2 input = ClampToCircle(offset / reach);
        if (input.Length() < DeadZone) input = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = input * reach;
        // UI space runs down the screen; the stick's vertical axis runs up.
        _dragInput = new Vector2(input.X, -input.Y);
    }

    private static void Consider(ref Vector2 best, Vector2 candidate)
    {
        if (candidate.LengthSquared() > best.LengthSquared()) best = candidate;
    }

    private static Vector2 ClampToCircle(Vector2 v) => v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
}

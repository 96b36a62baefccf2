using System.Numerics;

namespace Sweepbot.Engine.UI;

/// <summary>
/// A tappable control: a press and release on it calls every <see cref="OnClick"/> handler, unless
/// it is not interactable. It squashes while held and pops back with a little bounce when let go
/// or pressed from the keyboard; the pop runs on real time, so it plays on the pause card too.
/// Before the click is checked the button is back at its own size, so a tap near its edge counts.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Share of its size a held button shrinks to.</summary>
    public const float PressedScale = 0.92f;
    /// <summary>Seconds of the pop after the release.</summary>
    public const float PopSeconds = 0.3f;
    // How far the pop swells past the button's size, as a share of it.
    private const float PopStrength = 0.09f;

    private Vector3 _restScale;
    private Vector3 _written;
    private bool _squashed;
    private float _popTime = -1f;

    public UiEvent OnClick { get; } = new();

    /// <summary>Off for a button whose scale something else drives.</summary>
    public bool Bounces { get; set; } = true;

    /// <summary>Squashed or popping right now.</summary>
    public bool IsBouncing => _squashed || _popTime >= 0f;

    public void OnPointerDown(PointerEventData data)
    {
        IsPressed = IsInteractable();
        if (IsPressed) squash();
    }

    public void OnPointerUp(PointerEventData data)
    {
        IsPressed = false;
        if (_squashed) pop();
    }

    public void OnPointerClick(PointerEventData data) => Submit();

    /// <summary>Pressed from the keyboard or gamepad: the same as a click.</summary>
    public void Submit()
    {
        if (!IsInteractable()) return;
        if (_popTime < 0f) pop();
        OnClick.Invoke();
    }

    private void squash()
    {
        if (!Bounces) return;
        if (!IsBouncing) _restScale = Transform.LocalScale;
        _popTime = -1f;
        _squashed = true;
        write(_restScale * PressedScale);
    }

    private void pop()
    {
        if (!Bounces) return;
        if (!IsBouncing) _restScale = Transform.LocalScale;
        _squashed = false;
        _popTime = 0f;
        write(_restScale);
        Runtime.EventSystem.StartBounce(this);
    }

    /// <summary>One frame of the pop; false once it is over (or the scale was taken over by something else).</summary>
    internal bool TickBounce(float dt)
    {
        if (IsDestroyed || _popTime < 0f) return false;
        if (Transform.LocalScale != _written)
        {
            _popTime = -1f;
            return false;
        }
        _popTime += dt;
        if (_popTime >= PopSeconds)
        {
            _popTime = -1f;
            write(_restScale);
            return false;
        }
        float k = _popTime / PopSeconds;
        write(_restScale * (1f + PopStrength * MathF.Sin(MathF.Tau * k) * (1f - k)));
        return true;
    }

    internal override void InvokeDisable()
    {
        base.InvokeDisable();
        if (!IsBouncing) return;
        _squashed = false;
        _popTime = -1f;
        if (Transform.LocalScale == _written) write(_restScale);
    }

    private void write(Vector3 scale)
    {
        _written = scale;
        Transform.LocalScale = scale;
    }
}

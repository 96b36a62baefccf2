using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// The autoplay's two hands on the scripted input: one holds the stick, the other taps screen
/// controls. A tap goes down before one frame and up before the next, like a finger; a control
/// is only tapped where a finger would reach it (on screen, not covered by anything else).
/// </summary>
public sealed class ScreenHands(Runtime runtime, ScriptedInputBackend input)
{
    private Vector2? _down;

    /// <summary>A tap is half done: the finger lifts before the next frame.</summary>
    public bool Pressing => _down is not null;

    /// <summary>Lifts the finger of last frame's tap; call before every frame.</summary>
    public void Lift()
    {
        if (_down is { } at) input.PointerUp(at);
        _down = null;
    }

    public void Stick(Vector2 direction) => input.SetAxes(direction.X, direction.Y);

    public void LetGo() => input.SetAxes(0f, 0f);

    /// <summary>Whether a finger on the control's centre would press it now.</summary>
    public bool CanTap(GameObject? control) => TapPoint(control) is not null;

    /// <summary>Puts a finger down on the control's centre; false when it cannot be reached.</summary>
    public bool Tap(GameObject? control)
    {
        if (TapPoint(control) is not { } at) return false;
        input.PointerDown(at);
        _down = at;
        return true;
    }

    private Vector2? TapPoint(GameObject? control)
    {
        if (control is null || control.IsDestroyed || !control.ActiveInHierarchy) return null;
        if (control.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable()) return null;
        if (control.GetComponent<RectTransform>() is not { } rect) return null;
        return runtime.EventSystem.TapPoint(rect, out _);
    }
}

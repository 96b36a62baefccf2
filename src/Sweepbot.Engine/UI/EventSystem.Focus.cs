using System.Numerics;
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.UI;

// Keyboard and gamepad: the focused button of the topmost focus scope, and the pointer's hover.
public sealed partial class EventSystem
{
    // A stick pushed this far counts as a direction.
    private const float StickThreshold = 0.5f;
    // Held direction: the first repeat after this many seconds, then one per RepeatEvery.
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.15f;

    private readonly List<FocusScope> _scopes = new();
    private readonly List<Button> _focusable = new();
    private readonly List<Button> _found = new();
    private long _nextScopeStamp;
    private Vector2 _heldDirection;
    private float _heldFor;
    private Selectable? _hovered;
    // Set by a frame that is not drawn: the hover of its start is not worked out yet.
    private bool _hoverHeld;

    /// <summary>The button the keyboard and gamepad act on, while a focus scope is shown.</summary>
    public Button? Selected { get; private set; }

    /// <summary>The shown focus scope that has the focus, if any.</summary>
    public FocusScope? ActiveScope { get; private set; }

    /// <summary>
    /// True in a frame whose Esc or B press went to a focus scope's cancel button; game code
    /// that reads Esc itself (the pause key) leaves that press alone.
    /// </summary>
    public bool CancelTaken { get; private set; }

    internal void AddScope(FocusScope scope)
    {
        scope.ShownStamp = ++_nextScopeStamp;
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Brings the hover up to date after undrawn frames, before it is read.</summary>
    internal void RefreshHover()
    {
        if (_hoverHeld) ProcessHover();
    }

    private void ProcessHover()
    {
        _hoverHeld = false;
        Selectable? hovered = null;
        for (var t = RaycastNode(_input.PointerPosition)?.Graphic.Transform; t is not null && hovered is null; t = t.Parent)
            hovered = t.GameObject.GetComponent<Selectable>();
        if (hovered == _hovered) return;
        if (_hovered is not null) _hovered.Hovered = false;
        _hovered = hovered;
        if (hovered is not null) hovered.Hovered = true;
    }

    private void ProcessFocus()
    {
        CancelTaken = false;
        var scope = TopScope();
        ActiveScope = scope;
        _focusable.Clear();
        if (scope is not null)
        {
            _found.Clear();
            scope.GameObject.GetComponentsInChildren(_found);
            foreach (var b in _found)
                if (b.IsInteractable()) _focusable.Add(b);
        }
        var selected = Selected;
        if (selected is null || !_focusable.Contains(selected))
            selected = scope?.FirstSelected is { } first && _focusable.Contains(first) ? first : TopLeft();
        Select(selected);
        if (scope is null) return;

        var direction = NavigationDirection();
        if (Repeat(direction) && Selected is { } from && Neighbour(from, direction) is { } to) Select(to);

        if (_input.GetKeyDown(Key.Enter) || _input.GetKeyDown(Key.Space) || _input.GetGamepadButtonDown(GamepadButton.South))
            Selected?.Submit();
        else if (_input.GetKeyDown(Key.Escape) || _input.GetGamepadButtonDown(GamepadButton.East))
        {
            if (scope.CancelButton is { } cancel && cancel.IsInteractable())
            {
                CancelTaken = true;
                cancel.Submit();
            }
        }
    }

    private void Select(Button? button)
    {
        if (Selected == button) return;
        if (Selected is not null) Selected.Focused = false;
        Selected = button;
        if (button is not null) button.Focused = true;
    }

    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        int topOrder = int.MinValue;
        foreach (var s in _scopes)
        {
            if (!s.IsActiveAndEnabled) continue;
            int order = s.GameObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
            if (top is null || order > topOrder || (order == topOrder && s.ShownStamp > top.ShownStamp)) (top, topOrder) = (s, order);
        }
        return top;
    }

    private Button? TopLeft()
    {
        Button? best = null;
        foreach (var b in _focusable)
        {
            var c = Center(b);
            if (best is null) { best = b; continue; }
            var bc = Center(best);
            if (c.Y < bc.Y - 1f || (MathF.Abs(c.Y - bc.Y) <= 1f && c.X < bc.X)) best = b;
        }
        return best;
    }

    private static Vector2 Center(Button b) => b.GameObject.GetComponent<RectTransform>()?.ScreenCenter ?? Vector2.Zero;

    // Screen directions: x right, y down.
    private Vector2 NavigationDirection()
    {
        var input = _input;
        float x = input.GetAxis("Horizontal"), y = input.GetAxis("Vertical");
        bool left = x < -StickThreshold || input.GetGamepadButton(GamepadButton.DpadLeft);
        bool right = x > StickThreshold || input.GetGamepadButton(GamepadButton.DpadRight);
        bool up = y > StickThreshold || input.GetGamepadButton(GamepadButton.DpadUp);
        bool down = y < -StickThreshold || input.GetGamepadButton(GamepadButton.DpadDown);
        if (up != down) return new Vector2(0f, up ? -1f : 1f);
        if (left != right) return new Vector2(left ? -1f : 1f, 0f);
        return Vector2.Zero;
    }

    // True on the frame a direction is first held, then at the repeat rate while it stays held.
    private bool Repeat(Vector2 direction)
    {
        if (direction == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return false;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _heldFor = 0f;
            return true;
        }
        float before = _heldFor;
        _heldFor += _runtime.Time.UnscaledDeltaTime;
        if (_heldFor < RepeatDelay) return false;
        return before < RepeatDelay || (int)((_heldFor - RepeatDelay) / RepeatEvery) != (int)((before - RepeatDelay) / RepeatEvery);
    }

    // The nearest button that way, straight lines preferred over slanted ones.
    private Button? Neighbour(Button from, Vector2 direction)
    {
        var origin = Center(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _focusable)
        {
            if (b == from) continue;
            var d = Center(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }
}

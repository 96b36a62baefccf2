using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>
/// A control the player can use (button, scroll bar). It tints its target graphic: pressed while
/// held, brighter while the mouse is over it or it has the keyboard's focus, disabled while not
/// interactable. A control that is not interactable still catches pointers, so a tap on a
/// greyed-out button does nothing at all.
/// </summary>
public abstract class Selectable : Behaviour
{
    private Graphic? _targetGraphic;
    private bool _targetResolved;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(1.18f, 1.18f, 1.18f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic tinted by this control's state; its own object's graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetResolved) SetTarget(GameObject.GetComponent<Graphic>());
            return _targetGraphic;
        }
        set => SetTarget(value);
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; protected set; }

    /// <summary>Interactable, active and enabled, and not locked by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && !group.Interactable) return false;
        }
        return true;
    }

    /// <summary>The mouse pointer is over it.</summary>
    public bool IsHovered
    {
        get
        {
            Runtime.EventSystem.RefreshHover();
            return Hovered;
        }
    }

    /// <summary>It is the button the keyboard and gamepad act on.</summary>
    public bool IsFocused => Focused;

    internal bool Hovered { get; set; }
    internal bool Focused { get; set; }

    /// <summary>The tint the state gives the target graphic this frame.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered || Focused ? HighlightedColor : NormalColor;

    internal override void InvokeEnable() => _ = TargetGraphic;

    internal override void InvokeDisable() => IsPressed = false;

    private void SetTarget(Graphic? graphic)
    {
        if (_targetGraphic is not null && _targetGraphic.TintedBy == this) _targetGraphic.TintedBy = null;
        _targetGraphic = graphic;
        _targetResolved = true;
        if (graphic is not null) graphic.TintedBy = this;
    }
}

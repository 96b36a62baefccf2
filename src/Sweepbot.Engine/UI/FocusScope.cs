namespace Sweepbot.Engine.UI;

/// <summary>
/// A panel whose buttons the keyboard and the gamepad reach while it is shown: the arrows, the
/// D-pad or the left stick move the focus between its interactable buttons, Enter, Space or A
/// press the focused one, and Esc or B press <see cref="CancelButton"/>. Of the panels shown,
/// the one on the highest canvas, and among those the one shown last, has the focus.
/// </summary>
public sealed class FocusScope : Behaviour
{
    /// <summary>The button focused when the panel comes up; the top-left one otherwise.</summary>
    public Button? FirstSelected { get; set; }

    /// <summary>What Esc and B press: a close, skip or resume button. Without one they pass to the game.</summary>
    public Button? CancelButton { get; set; }

    internal long ShownStamp { get; set; }

    internal override void InvokeEnable() => Runtime.EventSystem.AddScope(this);

    internal override void InvokeDisable() => Runtime.EventSystem.RemoveScope(this);
}

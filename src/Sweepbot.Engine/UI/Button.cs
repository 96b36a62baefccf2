namespace Sweepbot.Engine.UI;

/// <summary>A tappable control: a press and release on it calls every <see cref="OnClick"/> handler, unless it is not interactable.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerDown(PointerEventData data) => IsPressed = IsInteractable();

    public void OnPointerUp(PointerEventData data) => IsPressed = false;

    public void OnPointerClick(PointerEventData data) => Submit();

    /// <summary>Pressed from the keyboard or gamepad: the same as a click.</summary>
    public void Submit()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}

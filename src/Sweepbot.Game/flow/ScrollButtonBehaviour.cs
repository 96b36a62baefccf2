using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Flow;

/// <summary>
/// A press-and-hold arrow beside a scroll bar: while held it moves the bar toward 1 (a right
/// button) or 0 (a left one) at <see cref="scrollSpeed"/> a second, and it greys out once the bar
/// is within 5 % of its end, held or not.
/// </summary>
public sealed class ScrollButtonBehaviour : GameBehaviour, IPointerDownHandler, IPointerUpHandler
{
    // The bar counts as at its end from these values on.
    private const float RightEnd = 0.95f;
    private const float LeftEnd = 0.05f;

    public Scrollbar? scrollBar;
    public bool isRightButton;
    /// <summary>Scroll-bar value per second.</summary>
    public float scrollSpeed = 0.6f;
    public Button? button;
    public bool isHolding;

    protected override void Start() => button = GetComponent<Button>();

    public void OnPointerDown(PointerEventData data) => isHolding = true;

    public void OnPointerUp(PointerEventData data) => isHolding = false;

    protected override void Update()
    {
        if (scrollBar is null) return;
        if (isHolding)
        {
            float target = isRightButton ? 1f : 0f;
            scrollBar.Value = MathX.MoveTowards(scrollBar.Value, target, scrollSpeed * Runtime.Time.DeltaTime);
        }
        if (button is not null)
            button.Interactable = isRightButton ? scrollBar.Value < RightEnd : scrollBar.Value > LeftEnd;
    }
}

using System.Numerics;
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.UI;

/// <summary>One pointer gesture as the UI sees it, from press to release. Positions in screen pixels.</summary>
public sealed class PointerEventData
{
    public PointerButton Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press, if any.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wheel notches, for scroll events.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>
    /// A drag starts only after the pointer moved a few pixels, so a slightly shaky tap still
    /// clicks. A press handler that wants every movement at once (the joystick) clears this.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
/// <summary>A press and a release on the same object, with no drag taking the gesture in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface IScrollHandler { void OnScroll(PointerEventData data); }

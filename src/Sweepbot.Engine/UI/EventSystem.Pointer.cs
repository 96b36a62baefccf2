/*
 * Turns the polled pointer state into calls on the handler interfaces of the elements beneath it.
 * ProcessPointer starts a gesture with Press, feeds it through Move and closes it with Release.
 * Press picks the click, drag and press targets once, and these stay the gesture's targets
 * wherever the pointer goes. FindHandler and FindDragHandler climb the parents to choose a target,
 * and Execute makes the calls. The wheel bypasses the gesture and goes to whatever is under the
 * pointer.
 */
using System.Numerics;
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.UI;

// One pointer gesture at a time: press, drags, release; and the wheel.
public sealed partial class EventSystem
{
    private readonly List<Component> _handlers = new();
    private PointerEventData? _gesture;
    private bool _gestureOnUi;
    /// <summary>
    /// Outlives the gesture: ClearGesture leaves it alone, and it stays -1 until a gesture that
    /// began on UI is released.
    /// </summary>
    private long _uiReleaseFrame = -1;
    private GameObject? _pressObject;
    private GameObject? _clickObject;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;

    private void ProcessPointer()
    {
        Vector2 position = _input.PointerPosition;
        if (_input.GetPointerDown()) Press(position);
        else if (_gesture is not null) Move(position);

        // Checked after the press, so a tap that goes down and up within one frame still gets both
        // halves.
        if (_input.GetPointerUp() && _gesture is not null) Release(position);

        if (_input.Wheel != 0f) Scroll(position, _input.Wheel);
    }

    private void Press(Vector2 position)
    {
        // A press arriving before the last release closes the old gesture where it was last seen,
        // so its target still gets its pointer up.
        if (_gesture is not null) Release(_lastPosition);

        var data = new PointerEventData { Button = PointerButton.Primary, Position = position, PressPosition = position };
        _gesture = data;
        _lastPosition = position;

        GameObject? hit = RaycastNode(position)?.Graphic.GameObject;
        _gestureOnUi = hit is not null;
        // The joystick is tried only where no graphic was hit, and after the flag is set, so a
        // joystick gesture does not count as one on UI.
        hit ??= JoystickAt(position)?.GameObject;
        if (hit is null) return;

        _clickObject = FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindDragHandler(hit);
        // Keeps the object that really took the press, possibly a parent of the hit, because the
        // matching pointer up must go to it.
        _pressObject = Execute<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d), walkUp: true);
        data.PointerPress = _pressObject ?? _clickObject;
        _eligibleForClick = _clickObject is not null;
    }

    private void Move(Vector2 position)
    {
        var data = _gesture!;
        var drag = data.PointerDrag;
        if (position == _lastPosition || drag is null)
        {
            _lastPosition = position;
            return;
        }
        data.Delta = position - _lastPosition;
        data.Position = position;
        _lastPosition = position;

        // Distance is measured from the press point, so slow movement adds up: with a threshold of
        // 10, three moves of 4 pixels in a line start the drag on the third.
        if (!data.Dragging && (!data.UseDragThreshold || Vector2.Distance(position, data.PressPosition) >= DragThresholdPixels))
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by something else (a scroll view under a button) ends the press: no click.
            if (_pressObject is not null && _pressObject != drag)
            {
                Execute<IPointerUpHandler>(_pressObject, data, static (h, d) => h.OnPointerUp(d));
                _pressObject = null;
            }
            // An object that handles both click and drag keeps its click even after dragging.
            if (_clickObject != drag) _eligibleForClick = false;
        }
        if (data.Dragging) Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vector2 position)
    {
        var data = _gesture!;
        // Delivers the last stretch of movement first; it can still start a drag and so cancel the
        // click.
        Move(position);
        data.Position = position;
        data.Delta = Vector2.Zero;

        // Goes before the raycast below because a squashed Button regains its full size in
        // OnPointerUp.
        if (_pressObject is not null) Execute<IPointerUpHandler>(_pressObject, data, static (h, d) => h.OnPointerUp(d));
        if (_eligibleForClick && _clickObject is not null)
        {
            var over = Raycast(position);
            // Compares click handlers, not hit graphics, so pressing a button's label and
            // releasing on its background is still a click.
            if (over is not null && FindHandler<IPointerClickHandler>(over) == _clickObject)
                Execute<IPointerClickHandler>(_clickObject, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.PointerDrag is not null)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));

        if (_gestureOnUi) _uiReleaseFrame = _runtime.Time.FrameCount;
        ClearGesture();
    }

    private void Scroll(Vector2 position, float notches)
    {
        var over = Raycast(position);
        if (over is null) return;
        var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = notches };
        Execute<IScrollHandler>(over, data, static (h, d) => h.OnScroll(d), walkUp: true);
    }

    private void ClearGesture()
    {
        _gesture = null;
        _gestureOnUi = false;
        _pressObject = null;
        _clickObject = null;
        _eligibleForClick = false;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with a live handler of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && IsLive(c)) return t.GameObject;
        return null;
    }

    private static GameObject? FindDragHandler(GameObject start)
    {
        // Either drag interface is enough to be chosen; an object with only IEndDragHandler is
        // passed over.
        for (var t = start.Transform; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is IBeginDragHandler or IDragHandler && IsLive(c)) return t.GameObject;
        return null;
    }

    /// <summary>
    /// Calls every live handler of type <typeparamref name="T"/> on the first object that has one:
    /// <paramref name="target"/> itself, or with <paramref name="walkUp"/> the nearest above it.
    /// Returns that object, or null when none handled the event.
    /// </summary>
    private GameObject? Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call, bool walkUp = false) where T : class
    {
        var obj = walkUp ? FindHandler<T>(target) : target;
        if (obj is null || obj.IsDestroyed) return null;
        _handlers.Clear();
        foreach (var c in obj.Components)
            if (c is T && IsLive(c)) _handlers.Add(c);
        if (_handlers.Count == 0) return null;
        // Iterates a copy because a handler may cause another Execute, which refills the shared
        // list.
        foreach (var c in _handlers.ToArray())
            _runtime.Guard(() => call((T)(object)c, data), c, typeof(T).Name);
        return obj;
    }

    /// <summary>
    /// Components that are not Behaviours have no Enabled switch, so being undestroyed on an active
    /// object is enough for them.
    /// </summary>
    private static bool IsLive(Component c) =>
        !c.IsDestroyed && c.GameObject.ActiveInHierarchy && (c is not Behaviour b || b.Enabled);
}

/*
 * Turns each poll's pointer and touch sample into the state the game reads during a frame.
 * BeginFrame calls UpdatePointer and UpdateTouches once the backend has filled _sample. Button
 * edges follow the fixed-step rule through Pressed and Released, while position, delta, wheel and
 * touches stay per-frame values even inside a fixed step.
 */
using System.Numerics;

namespace Sweepbot.Engine.Input;

// The primary pointer (mouse or first finger) and the touches, in screen pixels, y down.
public sealed partial class InputSystem
{
    public Vector2 PointerPosition { get; private set; }
    /// <summary>How far the pointer moved since the previous frame.</summary>
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float Wheel { get; private set; }

    public bool GetPointer(PointerButton button = PointerButton.Primary) => _pointer[(int)button].Down;
    public bool GetPointerDown(PointerButton button = PointerButton.Primary) => Pressed(ref _pointer[(int)button]);
    public bool GetPointerUp(PointerButton button = PointerButton.Primary) => Released(ref _pointer[(int)button]);

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    /// <summary>
    /// The live list, refilled every frame; an index can shift between frames, so follow a finger
    /// by its Id.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    private void UpdatePointer()
    {
        Vector2 now = _sample.PointerPosition;
        // Zero on the first poll after start or a backend switch; needs the old PointerPosition,
        // so it comes before the overwrite.
        PointerDelta = _polledOnce ? now - PointerPosition : Vector2.Zero;
        PointerPosition = now;
        Wheel = _sample.Wheel;
    }

    private void UpdateTouches()
    {
        _previousTouches.Clear();
        // Dropping ended touches keeps them from being reported twice, and lets a reused id start
        // again as Began.
        foreach (var t in _touches)
            if (t.Phase != TouchPhase.Ended) _previousTouches.Add(t);
        _touches.Clear();

        foreach (var p in _sample.Touches)
        {
            int before = IndexOf(_previousTouches, p.Id);
            if (before < 0)
            {
                _touches.Add(new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            Vector2 delta = p.Position - _previousTouches[before].Position;
            _touches.Add(new Touch(p.Id, p.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        // If finger 7 was down last frame and is missing from this sample, it is added after the
        // live touches as Ended.
        foreach (var old in _previousTouches)
            if (IndexOf(_sample.Touches, old.Id) < 0)
                _touches.Add(old with { Delta = Vector2.Zero, Phase = TouchPhase.Ended });
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }

    private static int IndexOf(List<TouchPoint> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == id) return i;
        return -1;
    }
}

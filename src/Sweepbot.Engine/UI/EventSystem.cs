using System.Numerics;
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.UI;

/// <summary>
/// Gives the primary pointer to the UI first. At the start of each frame, after input is
/// polled, it lays out the screen canvases and sends the pointer's press, drags, release and
/// wheel to the topmost element that catches pointers. A press that no element catches goes to
/// the floating joystick beneath, if one covers the spot; the game asks
/// <see cref="PointerConsumedByUI"/> so a tap on a button never also drives the robot. The
/// keyboard and gamepad reach the buttons of the topmost shown <see cref="FocusScope"/>.
/// One per runtime, created with the first canvas.
/// </summary>
public sealed partial class EventSystem : IRuntimeModule
{
    /// <summary>Pixels a pointer must travel before a press turns into a drag.</summary>
    public const float DragThresholdPixels = 8f;

    private readonly Runtime _runtime;
    private readonly InputSystem _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<ScrollRect> _ticking = new();
    // Buttons popping back after a press; empty, and so free, between presses.
    private readonly List<Button> _bouncing = new();
    private readonly UiDrawList _hitList = new();

    // Input's frame hook runs before ours whichever is made first, so we see this frame's poll.
    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _input = runtime.Input;
    }

    /// <summary>Whether the pointer is over an element that catches pointers (not counting the joystick).</summary>
    public bool IsPointerOverUI => RaycastNode(_input.PointerPosition) is not null;

    /// <summary>
    /// True from the frame a press lands on the UI until the frame it is released, inclusive;
    /// game code that reads the pointer directly skips those gestures.
    /// </summary>
    public bool PointerConsumedByUI => _gesture is not null && _gestureOnUi || _uiReleaseFrame == _runtime.Time.FrameCount;

    /// <summary>The active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _ordered.Clear();
            _ordered.AddRange(_canvases);
            _ordered.Sort(static (a, b) =>
            {
                int byMode = (b.RenderMode == RenderMode.WorldSpace).CompareTo(a.RenderMode == RenderMode.WorldSpace);
                if (byMode != 0) return byMode;
                int bySort = a.SortOrder.CompareTo(b.SortOrder);
                return bySort != 0 ? bySort : a.CreationOrder.CompareTo(b.CreationOrder);
            });
            return _ordered;
        }
    }

    /// <summary>Fits every screen canvas to the screen as it is now.</summary>
    public void Layout()
    {
        foreach (var c in _canvases) c.Layout(_runtime.Screen);
    }

    /// <summary>Lays out, then lists what to draw; the renderer calls this once per drawn frame.</summary>
    public void CollectDrawList(UiDrawList list)
    {
        Layout();
        list.Build(Canvases);
    }

    /// <summary>The topmost element under a screen point that catches pointers, or null.</summary>
    public GameObject? Raycast(Vector2 screen) => RaycastNode(screen)?.Graphic.GameObject;

    void IRuntimeModule.BeginFrame()
    {
        Layout();
        ProcessPointer();
        // Hover only tints what is drawn: an undrawn frame works it out if something asks.
        if (_runtime.DrawsThisFrame) ProcessHover();
        else _hoverHeld = true;
        ProcessFocus();
        float dt = _runtime.Time.UnscaledDeltaTime;
        // A tick may hide a page and take scroll views out of the list; ticks run over a copy kept between frames.
        _ticking.Clear();
        _ticking.AddRange(_scrollRects);
        foreach (var s in _ticking)
        {
            try { s.Tick(dt); }
            catch (Exception e) { _runtime.Log.Error($"Scrolling of {s} failed: {e}"); }
        }
        for (int i = _bouncing.Count - 1; i >= 0; i--)
            if (!_bouncing[i].TickBounce(dt)) _bouncing.RemoveAt(i);
    }

    internal void StartBounce(Button button)
    {
        if (!_bouncing.Contains(button)) _bouncing.Add(button);
    }

    void IRuntimeModule.SceneUnloaded()
    {
        ClearGesture();
        Select(null);
        _hovered = null;
        _bouncing.Clear();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddScrollRect(ScrollRect s)
    {
        if (!_scrollRects.Contains(s)) _scrollRects.Add(s);
    }

    internal void RemoveScrollRect(ScrollRect s) => _scrollRects.Remove(s);

    private UiNode? RaycastNode(Vector2 screen)
    {
        Layout();
        _hitList.Build(Canvases);
        var nodes = _hitList.Nodes;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Graphic.RaycastTarget || !n.BlocksRaycasts || n.Canvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (n.Clip.Contains(screen) && n.Rect.ContainsScreenPoint(screen)) return n;
        }
        return null;
    }

    /// <summary>The topmost joystick covering a point; only asked when no element caught it.</summary>
    private FloatingJoystick? JoystickAt(Vector2 screen)
    {
        var sticks = _hitList.Joysticks;
        for (int i = sticks.Count - 1; i >= 0; i--)
        {
            var (stick, clip) = sticks[i];
            if (stick.Canvas?.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            var rect = stick.GameObject.GetComponent<RectTransform>();
            if (rect is not null && clip.Contains(screen) && rect.ContainsScreenPoint(screen)) return stick;
        }
        return null;
    }
}

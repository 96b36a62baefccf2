using System.Numerics;

namespace Sweepbot.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> by drag and wheel,
/// and never further than its own edges. Normalized positions run 0 at the start (content's
/// left or top edge showing) to 1 at the end. Put a <see cref="RectMask"/> on the viewport to
/// clip the content. Linked scroll bars follow and drive the position.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;
    private Vector2 _lastNormalized = new(float.NaN);
    private long _lastDragFrame;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this element's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Reference units per second, while coasting after a drag.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Link(ref _horizontalBar, value, OnHorizontalBar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Link(ref _verticalBar, value, OnVerticalBar);
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryBounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (!TryBounds(out var view, out var content)) return;
            var delta = new Vector2(
                Horizontal ? view.X - Math.Clamp(value.X, 0f, 1f) * Math.Max(0f, content.Width - view.Width) - content.X : 0f,
                Vertical ? view.Y - Math.Clamp(value.Y, 0f, 1f) * Math.Max(0f, content.Height - view.Height) - content.Y : 0f);
            MoveContent(delta);
            Velocity = Vector2.Zero;
            Refresh();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public void OnBeginDrag(PointerEventData data)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        var view = ViewRect;
        if (view is null) return;
        Vector2 delta = Allowed(view.ScreenToLocalDelta(data.Delta));
        Vector2 moved = MoveClamped(delta);
        float dt = Runtime.Time.UnscaledDeltaTime;
        long frame = Runtime.Time.FrameCount;
        // Several drags in one frame add up; the speed is taken over the frame.
        if (dt > 0f) Velocity = frame == _lastDragFrame ? Velocity + moved / dt : moved / dt;
        _lastDragFrame = frame;
        Refresh();
    }

    public void OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData data)
    {
        // Wheel away from the player shows what lies above (or to the left): the content moves down (or right).
        float amount = data.ScrollDelta * ScrollSensitivity;
        Vector2 delta = Vertical ? new Vector2(0f, amount) : new Vector2(amount, 0f);
        MoveClamped(Allowed(delta));
        Velocity = Vector2.Zero;
        Refresh();
    }

    /// <summary>Coasting and keeping the scroll bars in step; the event system calls it every frame.</summary>
    internal void Tick(float dt)
    {
        if (!IsDragging && Velocity != Vector2.Zero && dt > 0f)
        {
            Vector2 wanted = Velocity * dt;
            Vector2 moved = MoveClamped(wanted);
            var v = Velocity;
            // Stopped by an edge: that axis is done.
            if (MathF.Abs(moved.X - wanted.X) > 1e-3f) v.X = 0f;
            if (MathF.Abs(moved.Y - wanted.Y) > 1e-3f) v.Y = 0f;
            v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            Velocity = v.Length() < 1f ? Vector2.Zero : v;
        }
        Refresh();
    }

    internal override void InvokeEnable() => Runtime.EventSystem.AddScrollRect(this);

    internal override void InvokeDisable()
    {
        Runtime.EventSystem.RemoveScrollRect(this);
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    private RectTransform? ViewRect => Viewport ?? GameObject.GetComponent<RectTransform>();

    private Vector2 Allowed(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    /// <summary>Moves the content by a viewport-space delta, then keeps it within its edges; returns how far it really went.</summary>
    private Vector2 MoveClamped(Vector2 delta)
    {
        if (!TryBounds(out var view, out var content)) return Vector2.Zero;
        var moved = content with { X = content.X + delta.X, Y = content.Y + delta.Y };
        Vector2 fix = new(
            Horizontal ? EdgeFix(view.X, view.XMax, moved.X, moved.XMax) : 0f,
            Vertical ? EdgeFix(view.Y, view.YMax, moved.Y, moved.YMax) : 0f);
        Vector2 total = delta + fix;
        MoveContent(total);
        return total;
    }

    /// <summary>How far content at [min, max] must move to stay within a view at [viewMin, viewMax]; short content sits at the start.</summary>
    private static float EdgeFix(float viewMin, float viewMax, float min, float max)
    {
        if (max - min <= viewMax - viewMin || min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        float room = contentSize - viewSize;
        return room <= 1e-4f ? 0f : Math.Clamp((viewMin - contentMin) / room, 0f, 1f);
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero || Content is null || ViewRect is not { } view) return;
        Vector3 world = Vector3.TransformNormal(new Vector3(viewDelta, 0f), view.Transform.LocalToWorld);
        Content.Transform.Position += world;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's own space.</summary>
    private bool TryBounds(out Rect view, out Rect content)
    {
        view = content = default;
        var viewport = ViewRect;
        if (Content is null || viewport is null) return false;
        if (!Matrix4x4.Invert(viewport.Transform.LocalToWorld, out var toView)) return false;
        view = viewport.Rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            Vector3 p = Vector3.Transform(new Vector3(c, 0f), toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        content = Rect.FromMinMax(min, max);
        return true;
    }

    private void Refresh()
    {
        if (!TryBounds(out var view, out var content)) return;
        Vector2 n = NormalizedPosition;
        _horizontalBar?.SetValueWithoutNotify(n.X);
        _verticalBar?.SetValueWithoutNotify(n.Y);
        if (_horizontalBar is not null) _horizontalBar.Size = content.Width > 0f ? Math.Min(1f, view.Width / content.Width) : 1f;
        if (_verticalBar is not null) _verticalBar.Size = content.Height > 0f ? Math.Min(1f, view.Height / content.Height) : 1f;
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) OnValueChanged.Invoke(n);
        }
    }

    private void Link(ref Scrollbar? field, Scrollbar? bar, Action<float> handler)
    {
        field?.OnValueChanged.RemoveListener(handler);
        field = bar;
        bar?.OnValueChanged.AddListener(handler);
    }

    private void OnHorizontalBar(float value) => HorizontalNormalizedPosition = value;
    private void OnVerticalBar(float value) => VerticalNormalizedPosition = value;
}

using System.Numerics;

namespace Sweepbot.Engine.UI;

/// <summary>
/// The layout of a screen element, beside its <see cref="Engine.Transform"/>. UI space runs like
/// the screen: x right, y down, in the canvas's reference units; anchor (0, 0) is the parent's
/// top-left corner and (1, 1) its bottom-right. The element's pivot sits at
/// <see cref="AnchoredPosition"/> from its anchor point; its size is the anchors' span plus
/// <see cref="SizeDelta"/>. Scale and rotation are the transform's own.
/// <para>
/// The transform's local position is the pivot relative to the parent's pivot, so code may also
/// move an element through its transform (a coin flying to the counter): the anchored position
/// follows. On a screen-space canvas a transform's world position is in screen pixels.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _anchoredPosition;
    // The local position we last wrote or saw; a different one means code moved the transform.
    private Vector2 _knownLocal;
    private bool _known;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    /// <summary>Both anchors at one point, or stretched with (0, 0) and (1, 1).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Relayout();
    }

    /// <summary>The element's own fixed point, (0, 0) top-left to (1, 1) bottom-right; it rotates and scales about it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            WriteLocal();
        }
    }

    /// <summary>Size beyond the anchors' span: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The element's rectangle in its own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            Vector2 parent = ParentRect.Size;
            return (_anchorMax - _anchorMin) * parent + _sizeDelta;
        }
    }

    /// <summary>Sets the size whatever the anchors, by adjusting <see cref="SizeDelta"/>.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (_anchorMax - _anchorMin) * ParentRect.Size;

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this element, or null outside any canvas.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The four corners in world space (screen pixels on a screen canvas): top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        Sync();
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = World(m, r.X, r.Y);
        corners[1] = World(m, r.XMax, r.Y);
        corners[2] = World(m, r.XMax, r.YMax);
        corners[3] = World(m, r.X, r.YMax);
    }

    /// <summary>The four corners in world space with depth, for canvases placed in the world; same order.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        Sync();
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
    }

    /// <summary>The axis-aligned box around the element in screen pixels (its world corners on a screen canvas).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The centre of the element's rectangle in screen pixels.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Sync();
            Vector2 c = Rect.Center;
            return World(Transform.LocalToWorld, c.X, c.Y);
        }
    }

    /// <summary>Whether a screen point lies on the element, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Sync();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inverse)) return false;
        Vector3 local = Vector3.Transform(new Vector3(screen, 0f), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Converts a screen-pixel distance into this element's local units (undoing canvas and parent scale).</summary>
    public Vector2 ScreenToLocalDelta(Vector2 screenDelta)
    {
        Vector3 s = Transform.LossyScale;
        return new Vector2(SafeDiv(screenDelta.X, s.X), SafeDiv(screenDelta.Y, s.Y));
    }

    // ---- layout ----

    /// <summary>The canvas writes a root's size and place from the screen; it is never laid out from a parent.</summary>
    internal bool DrivenByCanvas { get; set; }

    internal void DriveSize(Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f);
        _sizeDelta = size;
    }

    /// <summary>
    /// Brings the anchored position and the transform into agreement: a transform moved by code
    /// keeps its place (the anchored position follows), otherwise the transform follows the
    /// anchored position under the parent's current size.
    /// </summary>
    internal void Sync()
    {
        if (DrivenByCanvas) return;
        Vector3 local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (!_known || xy != _knownLocal)
        {
            _anchoredPosition = xy - AnchorReference();
            _knownLocal = xy;
            _known = true;
            return;
        }
        WriteLocal();
    }

    /// <summary>Re-lays this element and everything under it after a size or anchor change above.</summary>
    internal void Relayout()
    {
        WriteLocal();
        foreach (var child in Transform.Children)
            child.GameObject.GetComponent<RectTransform>()?.RelayoutFromParent();
    }

    private void RelayoutFromParent()
    {
        Sync();
        Relayout();
    }

    private void WriteLocal()
    {
        if (DrivenByCanvas) return;
        Vector2 want = AnchorReference() + _anchoredPosition;
        Vector3 local = Transform.LocalPosition;
        if (local.X != want.X || local.Y != want.Y) Transform.LocalPosition = new Vector3(want, local.Z);
        _knownLocal = want;
        _known = true;
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        Sync();
        field = value;
        Relayout();
    }

    private Rect ParentRect => Parent?.Rect ?? default;

    /// <summary>Where the pivot sits when the anchored position is zero, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference()
    {
        Rect p = ParentRect;
        Vector2 min = p.Min + _anchorMin * p.Size;
        Vector2 max = p.Min + _anchorMax * p.Size;
        return min + (max - min) * _pivot;
    }

    private static Vector2 World(Matrix4x4 m, float x, float y)
    {
        Vector3 w = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}

using System.Numerics;
using Raylib_cs;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using EngineColor = Sweepbot.Engine.Rendering.Color;
using Color = Raylib_cs.Color;
using Image = Sweepbot.Engine.UI.Image;
using Rect = Sweepbot.Engine.UI.Rect;

namespace Sweepbot.Desktop.UI;

/// <summary>
/// Draws a runtime's canvases over the 3D scene: world-space canvases where the main camera
/// sees them, then screen canvases in sort order, each element clipped by the masks above it.
/// Create it after the window exists; call <see cref="Draw"/> inside BeginDrawing, after the
/// scene. Label layouts are kept between frames and redone only when a label changes.
/// </summary>
public sealed partial class UiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly TextureCache _textures = new();
    private readonly UiDrawList _list = new();
    private Vector2 _scale = Vector2.One;
    private Rect? _clip;
    // What can show this frame, in pixels: the target, cut down by the clip when there is one.
    private Rectangle _view;
    private int _width, _height;
    private long _frame;
    private bool _disposed;

    public UiRenderer(Log? log = null) : this(log, null)
    {
    }

    /// <param name="rasterisedFonts">The fonts' glyphs when a worker already made them (<see cref="RasteriseFonts"/>).</param>
    internal UiRenderer(Log? log, Task<UiFonts.Faces>? rasterisedFonts) => _fonts = new UiFonts(log, rasterisedFonts);

    /// <summary>Starts making the fonts' glyphs on a worker; needs no window.</summary>
    internal static Task<UiFonts.Faces> RasteriseFonts() => UiFonts.RasteriseAsync();

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnGraphics { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DrawnGraphics = 0;
        var events = runtime.FindModule<EventSystem>();
        if (events is null) return;
        events.CollectDrawList(_list);
        // The layout is in the runtime's screen pixels; a differently sized target is scaled to fit.
        _scale = new Vector2(width / (float)runtime.Screen.Width, height / (float)runtime.Screen.Height);
        (_width, _height) = (width, height);
        _view = new Rectangle(0, 0, width, height);
        Engine.Rendering.Camera? camera = null;
        bool cameraLooked = false;

        var focused = events.Selected?.TargetGraphic;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var node in _list.Nodes)
        {
            bool inWorld = node.Canvas.RenderMode == RenderMode.WorldSpace;
            if (inWorld && !cameraLooked)
            {
                camera = runtime.RenderWorld.MainCamera;
                cameraLooked = true;
            }
            SetClip(inWorld ? null : node.Clip);
            node.Rect.GetWorldCorners(corners);
            Quad? quad = inWorld ? Project(camera, corners) : Screen(corners);
            if (quad is not { } q) continue;
            if (DrawNode(node, q)) DrawnGraphics++;
            // A button as big as the screen (tap to start) needs no ring to be found.
            if (node.Graphic == focused && q.Bounds.Width < width * 0.9f) DrawFocusRing(q);
        }
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        _textures.EndFrame();
        ForgetUnusedLayouts();
        _frame++;
    }

    private bool DrawNode(in UiNode node, in Quad q)
    {
        Color color = ToRaylib(node.Color);
        if (color.A == 0) return false;
        var rect = node.Rect.Rect;
        // Screen pixels per reference unit here, canvas scale and the element's own scale included.
        float pxPerUnit = rect.Height > 1e-4f ? q.Height / rect.Height : rect.Width > 1e-4f ? q.Width / rect.Width : 0f;
        return node.Graphic switch
        {
            Image image => DrawImage(image, q, color, pxPerUnit),
            Text text => DrawText(text, q, color, pxPerUnit),
            _ => false,
        };
    }

    // The keyboard's and gamepad's button: a gold ring just outside it, under its label.
    private static void DrawFocusRing(in Quad q)
    {
        const float gap = 5f, thickness = 4f;
        var r = q.Bounds;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2f * gap, r.Height + 2f * gap);
        // Buttons round their corners by a quarter of their short side.
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.5f, 8, thickness, FocusRingColor);
    }

    private static readonly Color FocusRingColor = new(255, 210, 63, 255);

    private Quad Screen(ReadOnlySpan<Vector3> c) =>
        new(Flat(c[0]) * _scale, Flat(c[1]) * _scale, Flat(c[2]) * _scale, Flat(c[3]) * _scale);

    private Quad? Project(Engine.Rendering.Camera? camera, ReadOnlySpan<Vector3> c)
    {
        if (camera is null) return null;
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = camera.WorldToScreenPoint(c[i]);
            if (s.Z <= camera.NearClip) return null;
            // The camera works in the 3D renderer's pixels, which are this target's.
            p[i] = new Vector2(s.X, s.Y);
        }
        return new Quad(p[0], p[1], p[2], p[3]);
    }

    private void SetClip(Rect? clip)
    {
        if (clip is { Width: > 1e29f }) clip = null;
        if (clip == _clip) return;
        if (_clip is not null) Raylib.EndScissorMode();
        _clip = clip;
        _view = new Rectangle(0, 0, _width, _height);
        if (clip is not { } r) return;
        int x = (int)MathF.Floor(r.X * _scale.X), y = (int)MathF.Floor(r.Y * _scale.Y);
        int x2 = (int)MathF.Ceiling(r.XMax * _scale.X), y2 = (int)MathF.Ceiling(r.YMax * _scale.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
        _view = new Rectangle(x, y, Math.Max(0, x2 - x), Math.Max(0, y2 - y));
    }

    /// <summary>
    /// Whether anything drawn inside <paramref name="area"/> (pixels) can show: panels parked off
    /// the screen for their slide-in, and the parts of a list scrolled out of its mask, are skipped.
    /// </summary>
    private bool InView(Rectangle area) =>
        area.X < _view.X + _view.Width && area.X + area.Width > _view.X && area.Y < _view.Y + _view.Height && area.Y + area.Height > _view.Y;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    internal static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _fonts.Dispose();
    }
}

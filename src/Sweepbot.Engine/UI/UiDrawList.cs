using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>One graphic to draw, with what its ancestors do to it: clipping, fading, pointer blocking.</summary>
public readonly record struct UiNode(Graphic Graphic, Canvas Canvas, Rect Clip, float Alpha, bool BlocksRaycasts)
{
    /// <summary>The graphic's colour with its control's tint and its groups' fade applied.</summary>
    public Color Color
    {
        get
        {
            Color c = Graphic.Color;
            var tint = Graphic.TintedBy;
            if (tint is not null && !tint.IsDestroyed) c *= tint.CurrentTint;
            return c.WithAlpha(c.A * Alpha);
        }
    }

    public RectTransform Rect => Graphic.RectTransform;
}

/// <summary>
/// Every visible graphic of the active canvases in drawing order: world-space canvases first,
/// then screen canvases by sort order, each canvas depth-first so children draw over their
/// parents and later siblings over earlier ones. Pointers go to the last graphic that takes them.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiNode> _nodes = new();
    private readonly List<(FloatingJoystick Joystick, Rect Clip)> _joysticks = new();

    public IReadOnlyList<UiNode> Nodes => _nodes;
    internal IReadOnlyList<(FloatingJoystick Joystick, Rect Clip)> Joysticks => _joysticks;

    internal void Build(IReadOnlyList<Canvas> canvasesInOrder)
    {
        _nodes.Clear();
        _joysticks.Clear();
        // By index: a foreach over the interface would box its enumerator, every frame.
        for (int i = 0; i < canvasesInOrder.Count; i++)
        {
            var canvas = canvasesInOrder[i];
            if (canvas.IsActiveAndEnabled) Visit(canvas, canvas.Transform, Rect.Everything, 1f, true);
        }
    }

    private void Visit(Canvas canvas, Transform t, Rect clip, float alpha, bool blocks)
    {
        var obj = t.GameObject;
        if (!obj.ActiveInHierarchy) return;

        Graphic? graphic = null;
        FloatingJoystick? joystick = null;
        RectTransform? rect = null;
        bool masks = false;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rect = r; break;
                case CanvasGroup g:
                    alpha *= g.Alpha;
                    blocks &= g.BlocksRaycasts;
                    break;
                case Graphic gr when gr.Enabled && graphic is null: graphic = gr; break;
                case RectMask m when m.Enabled: masks = true; break;
                case FloatingJoystick j when j.Enabled: joystick = j; break;
            }
        }

        if (rect is not null)
        {
            if (graphic is not null) _nodes.Add(new UiNode(graphic, canvas, clip, alpha, blocks));
            if (joystick is not null && blocks) _joysticks.Add((joystick, clip));
            if (masks) clip = clip.Intersect(rect.ScreenRect);
        }

        int count = t.ChildCount;
        for (int i = 0; i < count; i++) Visit(canvas, t.GetChild(i), clip, alpha, blocks);
    }
}

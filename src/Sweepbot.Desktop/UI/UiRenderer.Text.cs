/*
 * Lays out and draws the renderer's Text graphics. DrawText gets a label's lines, widths and final
 * font size from LayoutOf, which wraps, measures and shrinks only when the cached entry no longer
 * matches, then places each line by alignment and draws it over its outline. All sizes are in
 * target pixels, after the canvas scale. Entries are stamped with the renderer's frame counter,
 * and ForgetUnusedLayouts, called at the end of Draw, removes those of labels destroyed or long
 * unseen.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine.UI;
using Color = Raylib_cs.Color;

namespace Sweepbot.Desktop.UI;

// Labels. Measuring is the costly part, so a label's lines and widths are kept until the
// label, its box or its scale changes.
public sealed partial class UiRenderer
{
    private const float LineHeight = 1.15f;
    /// <summary>
    /// Both how often the cache is swept and how old an entry may grow, so an unused layout goes
    /// 301 to 600 frames after its last use.
    /// </summary>
    private const int ForgetLayoutsAfterFrames = 300;

    /// <summary>
    /// Keyed by instance: two labels with the same words still have their own box and scale.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _staleLayouts = new();

    /// <summary>
    /// Version, box and PxPerUnit say what the layout was made for; FontPx, Lines and Widths are
    /// the result, with Widths[i] belonging to Lines[i].
    /// </summary>
    private sealed class TextLayout
    {
        public int Version;
        public float BoxWidth, BoxHeight, PxPerUnit;
        public float FontPx;
        public string[] Lines = [];
        public float[] Widths = [];
        public long LastUsed;
    }

    /// <summary>One line in the labels' bold font, centred on the window: the window's own notices.</summary>
    public void DrawCentredLabel(string text, int width, int height, float fontPx, Color color)
    {
        Font font = _fonts.For(bold: true);
        float spacing = Spacing(fontPx);
        var size = Raylib.MeasureTextEx(font, text, fontPx, spacing);
        Raylib.DrawTextEx(font, text, new Vector2((width - size.X) * 0.5f, (height - size.Y) * 0.5f), fontPx, spacing, color);
    }

    private bool DrawText(Text text, in Quad quad, Color color, float pxPerUnit)
    {
        if (text.Value.Length == 0 || pxPerUnit <= 0f) return false;
        // A canvas seen from its back (or a world canvas standing upright, UI space running down)
        // shows its rectangle mirrored; labels are drawn the readable way round instead.
        Quad q = quad.IsMirrored ? new Quad(quad.D, quad.C, quad.B, quad.A) : quad;
        float w = q.Width, h = q.Height;
        var layout = LayoutOf(text, w, h, pxPerUnit);
        if (layout.FontPx < 1f) return false;

        Font font = _fonts.For(text.Bold);
        float spacing = Spacing(layout.FontPx);
        float lineH = layout.FontPx * LineHeight;
        float blockH = lineH * layout.Lines.Length;
        // The alignment's number is read as a three by three grid, so 5 is row 1, column 2: middle
        // height, right edge. Reordering the enum would move labels.
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float top = row switch { 0 => 0f, 1 => (h - blockH) * 0.5f, _ => h - blockH };
        bool straight = q.IsAxisAligned;
        float angle = straight ? 0f : q.Angle;
        float outline = text.OutlineWidth * pxPerUnit;
        // TextArea assumes an upright box, so tilted labels are drawn without this check.
        if (straight && !InView(TextArea(q, layout, top, blockH, column, outline))) return false;
        // The outline fades along with its text: at a text alpha of 51 it keeps a fifth of its
        // own.
        Color outlineColor = ToRaylib(text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A / 255f));

        for (int i = 0; i < layout.Lines.Length; i++)
        {
            string line = layout.Lines[i];
            // An empty line draws nothing but keeps its height, since y comes from the index.
            if (line.Length == 0) continue;
            float lw = layout.Widths[i];
            float x = column switch { 0 => 0f, 1 => (w - lw) * 0.5f, _ => w - lw };
            float y = top + i * lineH + (lineH - layout.FontPx) * 0.5f;
            var offset = new Vector2(x, y);
            // The eight shifted copies go down first so that the line itself lies on top; under
            // half a pixel the outline is left out.
            if (outline >= 0.5f)
                foreach (var d in OutlineOffsets)
                    DrawLine(font, line, q, offset + d * outline, angle, straight, layout.FontPx, spacing, outlineColor);
            DrawLine(font, line, q, offset, angle, straight, layout.FontPx, spacing, color);
        }
        return true;
    }

    /// <summary>Where an upright label's lines and outlines paint, which may run past its box.</summary>
    private static Rectangle TextArea(in Quad q, TextLayout layout, float top, float blockH, int column, float outline)
    {
        float w = q.Width, widest = 0f;
        foreach (float lw in layout.Widths) widest = MathF.Max(widest, lw);
        float left = column switch { 0 => 0f, 1 => (w - widest) * 0.5f, _ => w - widest };
        float pad = outline + 2f;
        // Joins the box and the text block: a centred line of 140 in a box of 100 starts 20 to the
        // left and widens the area to 140, before padding.
        return new Rectangle(q.A.X + MathF.Min(0f, left) - pad, q.A.Y + MathF.Min(0f, top) - pad,
            MathF.Max(w, widest) + 2f * pad, MathF.Max(q.Height, blockH) + 2f * pad);
    }

    private static readonly Vector2[] OutlineOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private static void DrawLine(Font font, string line, in Quad q, Vector2 offset, float angle, bool straight, float px, float spacing, Color color)
    {
        if (straight)
        {
            // Whole pixels keep small labels crisp.
            var at = new Vector2(MathF.Round(q.A.X + offset.X), MathF.Round(q.A.Y + offset.Y));
            Raylib.DrawTextEx(font, line, at, px, spacing, color);
        }
        else
        {
            // Raylib subtracts the origin before turning the text about the position, so the
            // negated offset moves the line along the tilted box's own axes from corner A.
            Raylib.DrawTextPro(font, line, q.A, -offset, angle, px, spacing, color);
        }
    }

    private TextLayout LayoutOf(Text text, float boxWidth, float boxHeight, float pxPerUnit)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            // A new entry cannot pass the check below: its PxPerUnit is 0 and DrawText lets only
            // positive scales through.
            layout = new TextLayout { Version = -1 };
            _layouts[text] = layout;
        }
        // Stamped before the early return, or labels that never change would be forgotten while on
        // screen.
        layout.LastUsed = _frame;
        // Small jitter in an animated box does not cause a new layout. The stored sizes stay as
        // they were on a match, so slow drift adds up and is noticed in the end.
        if (layout.Version == text.Version && Near(layout.BoxWidth, boxWidth) && Near(layout.BoxHeight, boxHeight) && MathF.Abs(layout.PxPerUnit - pxPerUnit) <= 1e-3f * pxPerUnit)
            return layout;

        layout.Version = text.Version;
        layout.BoxWidth = boxWidth;
        layout.BoxHeight = boxHeight;
        layout.PxPerUnit = pxPerUnit;
        Font font = _fonts.For(text.Bold);
        float px = text.FontSize * pxPerUnit;

        var lines = new List<string>();
        foreach (var paragraph in text.Value.Split('\n'))
        {
            if (text.WordWrap) Wrap(font, paragraph, px, boxWidth, lines);
            else lines.Add(paragraph);
        }
        var widths = new float[lines.Count];
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            widths[i] = Measure(font, lines[i], px);
            widest = MathF.Max(widest, widths[i]);
        }

        if (text.ShrinkToFit && widest > 0f)
        {
            // Only ever shrinks. Two lines at 20 pixels are 46 high; with a widest line of 125 in
            // a 100 by 40 box, the width decides, k is 0.8 and the font 16.
            float k = MathF.Min(1f, MathF.Min(boxWidth / widest, boxHeight / (px * LineHeight * lines.Count)));
            if (k < 1f)
            {
                px *= k;
                // Widths grow in step with font size, letter spacing included, so they are scaled
                // instead of measured again; the line breaks stay those of the full size.
                for (int i = 0; i < widths.Length; i++) widths[i] *= k;
            }
        }

        layout.FontPx = px;
        layout.Lines = lines.ToArray();
        layout.Widths = widths;
        return layout;
    }

    private void Wrap(Font font, string paragraph, float px, float width, List<string> lines)
    {
        string[] words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            // A line is closed only when it already holds something, so a word wider than the box
            // gets a line to itself and runs over.
            if (current.Length > 0 && Measure(font, candidate, px) > width)
            {
                lines.Add(current);
                current = word;
            }
            else current = candidate;
        }
        // Added even when empty, so a blank paragraph still takes up a line.
        lines.Add(current);
    }

    private float Measure(Font font, string s, float px) => s.Length == 0 ? 0f : Raylib.MeasureTextEx(font, s, px, Spacing(px)).X;

    // The built-in font is a small bitmap that needs gaps between letters; the TrueType faces have their own.
    private float Spacing(float px) => _fonts.IsBuiltIn ? px / 10f : 0f;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.25f;

    private void ForgetUnusedLayouts()
    {
        if (_frame % ForgetLayoutsAfterFrames != 0) return;
        _staleLayouts.Clear();
        foreach (var (text, layout) in _layouts)
            if (_frame - layout.LastUsed > ForgetLayoutsAfterFrames || text.IsDestroyed) _staleLayouts.Add(text);
        // Removal waits until the walk over the dictionary is done.
        foreach (var t in _staleLayouts) _layouts.Remove(t);
    }
}

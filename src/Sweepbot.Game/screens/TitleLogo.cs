using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The game's name as a logo, painted in code: round, heavy strokes in a warm gradient with a
/// glossy rim, standing out of the picture as a block with a dark outline and a soft shadow,
/// the letters rocking a little on a gentle arch.
/// </summary>
public static class TitleLogo
{
    public const string Word = "SWEEPBOT";
    public const int Width = 1024;
    public const int Height = 256;

    /// <summary>Half the stroke width, in letter heights.</summary>
    private const float Stroke = 0.13f;
    private const float LetterGap = 0.07f;
    private const int Depth = 12;
    private const float Outline = 6.5f;
    private static readonly Vector2 ShadowOffset = new(5f, 9f);

    private static readonly Color Ink = Color.FromHex(0x23395B);
    private static readonly Color Top = Color.FromHex(0xFFE66D);
    private static readonly Color Bottom = Color.FromHex(0xFF8C42);
    private static readonly Color Side = Color.FromHex(0xC4521A);

    /// <summary>A letter: its width in letter heights and its strokes, each a line through points (y runs down, 0 to 1).</summary>
    private sealed record Glyph(float Width, Vector2[][] Strokes);

    private static readonly Dictionary<char, Glyph> Glyphs = new()
    {
        ['S'] = new(0.62f, [[.. Arc(new(0.31f, 0.26f), 0.29f, 0.24f, -25f, -270f), .. Arc(new(0.31f, 0.74f), 0.31f, 0.26f, -90f, 155f)]]),
        ['W'] = new(1f, [[new(0f, 0f), new(0.24f, 1f), new(0.5f, 0.38f), new(0.76f, 1f), new(1f, 0f)]]),
        ['E'] = new(0.58f, [[new(0.58f, 0f), new(0f, 0f), new(0f, 1f), new(0.58f, 1f)], [new(0f, 0.5f), new(0.48f, 0.5f)]]),
        ['P'] = new(0.6f, [[new(0f, 1f), new(0f, 0f), .. Arc(new(0.32f, 0.27f), 0.28f, 0.27f, -90f, 90f), new(0f, 0.54f)]]),
        ['B'] = new(0.62f, [[new(0f, 0.48f), new(0f, 0f), .. Arc(new(0.3f, 0.24f), 0.26f, 0.24f, -90f, 90f), new(0f, 0.48f)],
            [new(0f, 0.48f), new(0f, 1f), .. Arc(new(0.32f, 0.74f), 0.3f, 0.26f, 90f, -90f), new(0f, 0.48f)]]),
        ['O'] = new(0.82f, [Arc(new(0.41f, 0.5f), 0.41f, 0.5f, 0f, 360f)]),
        ['T'] = new(0.8f, [[new(0f, 0f), new(0.8f, 0f)], [new(0.4f, 0f), new(0.4f, 1f)]]),
    };

    /// <summary>Points along part of an ellipse, from one angle to another in degrees (0 is +x, 90 is down).</summary>
    private static Vector2[] Arc(Vector2 center, float rx, float ry, float fromDegrees, float toDegrees)
    {
        int steps = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 12f));
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = center + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a));
        }
        return points;
    }

    public static Texture Paint()
    {
        float units = Word.Sum(c => Glyphs[c].Width + 2f * Stroke) + LetterGap * (Word.Length - 1);
        float margin = Outline + Depth + 12f;
        float scale = (Width - 2f * margin) / units;
        float letterHeight = scale * (1f + 2f * Stroke);
        float top = (Height - letterHeight - Depth) * 0.5f + 6f;

        // Signed distance to the letters' edge, in pixels (negative inside).
        var face = new float[Width * Height];
        Array.Fill(face, float.MaxValue);
        float x = margin;
        for (int i = 0; i < Word.Length; i++)
        {
            var glyph = Glyphs[Word[i]];
            float w = (glyph.Width + 2f * Stroke) * scale;
            // A gentle arch across the word, and each letter rocking the other way from its neighbour.
            float across = (x + w * 0.5f) / Width * 2f - 1f;
            var center = new Vector2(x + w * 0.5f, top + letterHeight * 0.5f - 14f * (1f - across * across));
            float tilt = (i % 2 == 0 ? -1f : 1f) * (3f + i % 3) * MathF.PI / 180f;
            var turn = Matrix3x2.CreateRotation(tilt, center);
            foreach (var stroke in glyph.Strokes)
            {
                for (int s = 0; s + 1 < stroke.Length; s++)
                    StampSegment(face, Place(stroke[s]), Place(stroke[s + 1]), Stroke * scale);
            }
            x += w + LetterGap * scale;

            Vector2 Place(Vector2 p) => Vector2.Transform(
                new Vector2(center.X + (p.X + Stroke - (glyph.Width + 2f * Stroke) * 0.5f) * scale, center.Y + (p.Y - 0.5f) * scale), turn);
        }

        // The block: the face pushed down the picture by up to Depth pixels.
        var block = new float[face.Length];
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                float d = float.MaxValue;
                for (int k = 0; k <= Depth && py - k >= 0; k++) d = MathF.Min(d, face[(py - k) * Width + px]);
                block[py * Width + px] = d;
            }

        var texture = new Texture(Width, Height, "Title logo") { Mipmaps = true };
        float bandTop = top - 14f, bandHeight = letterHeight + 14f;
        for (int py = 0; py < Height; py++)
            for (int px = 0; px < Width; px++)
            {
                var color = new Color(Ink.R, Ink.G, Ink.B, 0.38f * Coverage(Sample(block, px - ShadowOffset.X, py - ShadowOffset.Y) - Outline, 5f));
                color = Over(color, Ink, Coverage(block[py * Width + px] - Outline));
                color = Over(color, Side, Coverage(block[py * Width + px]));
                float f = face[py * Width + px];
                if (f < 1f)
                {
                    var fill = Color.Lerp(Top, Bottom, Math.Clamp((py - bandTop) / bandHeight, 0f, 1f));
                    // A glossy rim along each stroke's upper edge.
                    float above = py >= 6 ? face[(py - 6) * Width + px] : float.MaxValue;
                    if (above > -1f) fill = Color.Lerp(fill, Color.White, 0.45f);
                    color = Over(color, fill, Coverage(f));
                }
                texture.Pixels[(py * Width + px) * 4 + 0] = (byte)(Math.Clamp(color.R, 0f, 1f) * 255f);
                texture.Pixels[(py * Width + px) * 4 + 1] = (byte)(Math.Clamp(color.G, 0f, 1f) * 255f);
                texture.Pixels[(py * Width + px) * 4 + 2] = (byte)(Math.Clamp(color.B, 0f, 1f) * 255f);
                texture.Pixels[(py * Width + px) * 4 + 3] = (byte)(Math.Clamp(color.A, 0f, 1f) * 255f);
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Lowers every pixel's distance near a round-ended stroke from a to b.</summary>
    private static void StampSegment(float[] field, Vector2 a, Vector2 b, float radius)
    {
        float reach = radius + Outline + Depth + 16f;
        int x0 = Math.Max(0, (int)(MathF.Min(a.X, b.X) - reach)), x1 = Math.Min(Width - 1, (int)(MathF.Max(a.X, b.X) + reach));
        int y0 = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - reach)), y1 = Math.Min(Height - 1, (int)(MathF.Max(a.Y, b.Y) + reach));
        var ab = b - a;
        float length2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t) - radius;
                ref float cell = ref field[y * Width + x];
                if (d < cell) cell = d;
            }
    }

    private static float Sample(float[] field, float x, float y)
    {
        int px = (int)MathF.Round(x), py = (int)MathF.Round(y);
        return (uint)px < Width && (uint)py < Height ? field[py * Width + px] : float.MaxValue;
    }

    /// <summary>How much of a pixel lies inside an edge at signed distance d, softened over <paramref name="soft"/> pixels.</summary>
    private static float Coverage(float d, float soft = 1f) => Math.Clamp(0.5f - d / soft, 0f, 1f);

    private static Color Over(Color under, Color over, float alpha)
    {
        if (alpha <= 0f) return under;
        float a = alpha + under.A * (1f - alpha);
        if (a <= 0f) return under;
        float Mix(float o, float u) => (o * alpha + u * under.A * (1f - alpha)) / a;
        return new Color(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B), a);
    }
}

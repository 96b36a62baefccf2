using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Painting;

/// <summary>A brush: the colour strokes are painted in and their radius in texture pixels.</summary>
public sealed class Brush
{
    public Color Color { get; set; } = Color.White;
    public float RadiusPixels { get; set; } = 3f;
}

/// <summary>
/// A texture painted by hand: round brush dabs and strokes at texture coordinates (u right,
/// v down, both 0 … 1), and a clear back to its blank colour.
/// </summary>
public sealed class Paintable
{
    public Paintable(Texture texture, Color blank)
    {
        Texture = texture;
        Blank = blank;
        texture.Fill(blank);
    }

    public Texture Texture { get; }
    public Color Blank { get; }

    public void Clear() => Texture.Fill(Blank);

    /// <summary>One round dab centred at <paramref name="uv"/>.</summary>
    public void Dab(Vector2 uv, Brush brush) => Stroke(uv, uv, brush);

    /// <summary>A line of dabs from <paramref name="from"/> to <paramref name="to"/>, with no gaps however fast the pointer moved.</summary>
    public void Stroke(Vector2 from, Vector2 to, Brush brush)
    {
        var t = Texture;
        Vector2 a = ToPixels(from), b = ToPixels(to);
        float r = MathF.Max(0.5f, brush.RadiusPixels);
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - r));
        int maxX = Math.Min(t.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r));
        int maxY = Math.Min(t.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r));
        var (cr, cg, cb, ca) = brush.Color.ToBytes();
        Vector2 ab = b - a;
        float length2 = ab.LengthSquared();
        bool changed = false;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float k = length2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(p, a + ab * k) > r * r) continue;
                int i = (y * t.Width + x) * 4;
                t.Pixels[i] = cr;
                t.Pixels[i + 1] = cg;
                t.Pixels[i + 2] = cb;
                t.Pixels[i + 3] = ca;
                changed = true;
            }
        if (changed) t.MarkChanged();
    }

    private Vector2 ToPixels(Vector2 uv) => new(uv.X * Texture.Width, uv.Y * Texture.Height);
}

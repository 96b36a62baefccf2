/*
 * Draws simple filled shapes into a texture, pixel by pixel, in whole-pixel coordinates. Canvas
 * makes the texture, and the shape methods then draw into it in place. Larger shapes are built
 * from discs, bars and triangles, and each shape pixel goes through Dot. Nothing is kept between
 * calls.
 */
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>Small shapes for the pictures the game draws in code: shop tiles and face screens.</summary>
internal static class PixelArt
{
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Texture Canvas(string name, int width, int height, Color background)
    {
        var t = new Texture(width, height, name) { PointFilter = true };
        t.Fill(background);
        return t;
    }

    public static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Dot(t, x, y, c);
    }

    public static void Bar(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        // Both ends are included, so x0 == x1 gives a one-pixel column; reversed ends draw
        // nothing.
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) Dot(t, x, y, c);
    }

    /// <summary>A triangle standing on its base from <paramref name="x0"/> to <paramref name="x1"/> at row <paramref name="baseY"/>, its tip at row <paramref name="tipY"/>.</summary>
    public static void Peak(Texture t, int x0, int x1, int baseY, int tipY, Color c)
    {
        int rows = Math.Abs(baseY - tipY);
        int step = baseY > tipY ? -1 : 1;
        for (int i = 0; i <= rows; i++)
        {
            // Shrinks evenly to 0 at the tip: x0=0, x1=8 over 4 rows gives 4, 3, 2, 1, 0. Max
            // avoids 0/0 when base and tip share a row.
            float half = (x1 - x0) * 0.5f * (1f - (float)i / Math.Max(rows, 1));
            float mid = (x0 + x1) * 0.5f;
            Bar(t, (int)MathF.Round(mid - half), baseY + i * step, (int)MathF.Round(mid + half), baseY + i * step, c);
        }
    }

    public static void Heart(Texture t, int cx, int cy, int r, Color c)
    {
        Disc(t, cx - r / 2, cy - r / 3, r / 2 + 1, c);
        Disc(t, cx + r / 2, cy - r / 3, r / 2 + 1, c);
        // With r=6 both the lobes and this base span cx-7 to cx+7, so the outline meets.
        Peak(t, cx - r - 1, cx + r + 1, cy, cy + r + 1, c);
    }

    public static void Star(Texture t, int cx, int cy, int r, Color c)
    {
        Bar(t, cx - r, cy, cx + r, cy, c);
        Bar(t, cx, cy - r, cx, cy + r, c);
        // Integer division truncates toward zero, so r=5 runs from -2 to 2, the same on both
        // sides.
        for (int i = -r / 2; i <= r / 2; i++)
        {
            Dot(t, cx + i, cy + i, c);
            Dot(t, cx + i, cy - i, c);
        }
        Disc(t, cx, cy, Math.Max(r / 3, 1), c);
    }

    public static void Diamond(Texture t, int cx, int cy, int r, Color c)
    {
        for (int dy = -r; dy <= r; dy++)
        {
            int w = r - Math.Abs(dy);
            Bar(t, cx - w, cy + dy, cx + w, cy + dy, c);
        }
    }

    public static void Dot(Texture t, int x, int y, Color c)
    {
        // Shapes may overhang the canvas: pixels outside it are dropped here.
        if (x >= 0 && y >= 0 && x < t.Width && y < t.Height) t.SetPixel(x, y, c);
    }
}

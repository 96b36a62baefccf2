/*
 * Rasterises shapes into a byte array of colours, with a parallel array of heights; both are
 * indexed by y * Width + x. Only triangles use the heights: opaque ones test and raise them,
 * see-through ones only test them, so see-through triangles belong after the opaque ones. Discs,
 * rings, squares and lines ignore height and cover what is already there, so they come last. Every
 * pixel is written through Put, and Save hands the finished bytes to Raylib.
 */
using System.Numerics;
using Raylib_cs;
using Color = Sweepbot.Engine.Rendering.Color;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// A picture drawn on the CPU, so it needs no window: triangles seen from above with a height
/// buffer (the highest surface wins), see-through triangles blended over, and flat marks
/// (discs, rings, lines, squares) on top. Coordinates are pixels, y down.
/// </summary>
public sealed class PlanImage
{
    private readonly byte[] _rgba;
    /// <summary>
    /// Highest opaque surface so far at each pixel; negative infinity lets the first triangle pass
    /// at any height.
    /// </summary>
    private readonly float[] _height;

    public PlanImage(int width, int height, Color background)
    {
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
        _height = new float[width * height];
        Array.Fill(_height, float.NegativeInfinity);
        for (int i = 0; i < width * height; i++) Put(i, background, 1f);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A triangle whose corners carry their height; opaque ones are hidden under anything higher.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, bool seeThrough)
    {
        // Twice the signed area. Dividing by it below makes the weights positive inside for either
        // winding; a triangle seen edge-on has almost none and is skipped before the division.
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        // The bounding box is clipped to the picture, so a triangle wholly outside gives an empty
        // loop.
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight is a corner's share at the pixel's centre, negative outside. For
                // corners (0,0), (4,0), (0,4) the area is 16, and pixel (0,0) gets 12/16, 2/16 and
                // 2/16.
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float h = wa * a.Z + wb * b.Z + wc * c.Z;
                int i = y * Width + x;
                if (seeThrough)
                {
                    // The margin lets a see-through triangle lying on a surface show despite
                    // rounding. The height stays as it is, so further see-through layers can blend
                    // too.
                    if (h >= _height[i] - 0.01f) Put(i, color, color.A);
                }
                else if (h >= _height[i])
                {
                    // At equal heights the later triangle wins.
                    _height[i] = h;
                    Put(i, color, 1f);
                }
            }
    }

    public void Disc(Vector2 centre, float radius, Color color)
    {
        ForSquare(centre, radius, (x, y, d) =>
        {
            if (d <= radius) Put(y * Width + x, color, color.A);
        });
    }

    public void Ring(Vector2 centre, float radius, float thickness, Color color)
    {
        ForSquare(centre, radius + thickness, (x, y, d) =>
        {
            // Half the thickness lies on each side of the radius: radius 10 and thickness 2 cover
            // distances 9 to 11.
            if (MathF.Abs(d - radius) <= thickness * 0.5f) Put(y * Width + x, color, color.A);
        });
    }

    public void Square(Vector2 centre, float half, Color color)
    {
        for (int y = (int)(centre.Y - half); y <= (int)(centre.Y + half); y++)
            for (int x = (int)(centre.X - half); x <= (int)(centre.X + half); x++)
                if (x >= 0 && y >= 0 && x < Width && y < Height) Put(y * Width + x, color, color.A);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Color color)
    {
        float length = Vector2.Distance(from, to);
        // A disc about every half pixel leaves no gaps; the minimum of one step avoids dividing by
        // zero when both ends coincide.
        int steps = Math.Max(1, (int)(length / 0.5f));
        for (int s = 0; s <= steps; s++) Disc(Vector2.Lerp(from, to, s / (float)steps), thickness * 0.5f, color);
    }

    /// <summary>Writes a PNG; false when the file could not be written.</summary>
    public unsafe bool Save(string path)
    {
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* pixels = _rgba)
        {
            var image = new Image { Data = pixels, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>
    /// Visits the pixels around the centre, clipped to the picture, and passes each one's distance
    /// from its own middle to the centre.
    /// </summary>
    private void ForSquare(Vector2 centre, float reach, Action<int, int, float> pixel)
    {
        for (int y = Math.Max(0, (int)(centre.Y - reach)); y <= Math.Min(Height - 1, (int)(centre.Y + reach)); y++)
            for (int x = Math.Max(0, (int)(centre.X - reach)); x <= Math.Min(Width - 1, (int)(centre.X + reach)); x++)
                pixel(x, y, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre));
    }

    /// <summary>
    /// Does no clipping, so callers must pass an index inside the picture. Stored alpha is always
    /// 255; transparency only affects the mixing.
    /// </summary>
    private void Put(int i, Color color, float alpha)
    {
        int p = i * 4;
        _rgba[p] = Mix(_rgba[p], color.R, alpha);
        _rgba[p + 1] = Mix(_rgba[p + 1], color.G, alpha);
        _rgba[p + 2] = Mix(_rgba[p + 2], color.B, alpha);
        _rgba[p + 3] = 255;
    }

    /// <summary>
    /// Colours run from 0 to 1 and bytes to 255: 100 under a full channel at alpha 0.5 gives 50 +
    /// 127.5, rounded to 178.
    /// </summary>
    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha), 0f, 255f);

    /// <summary>
    /// Cross product in the picture plane, ignoring Z: zero on the line through a and b, with
    /// opposite signs on its two sides.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}

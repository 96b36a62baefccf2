/*
 * Paints the renderer's Image graphics. DrawImage drops what cannot show, then takes one of three
 * ways: an icon goes to DrawIconImage, an untextured upright shape with rounded corners to
 * DrawRounded, and the rest to DrawPolygon. Polygons are built in a unit square, u to the right
 * and v down, and become pixels only in Vertex, so one set of points serves as both shape and
 * texture coordinates, on tilted quads too. The icon way changes the renderer's shared clip for a
 * moment and must put it back.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine.UI;
using Color = Raylib_cs.Color;
using Image = Sweepbot.Engine.UI.Image;

namespace Sweepbot.Desktop.UI;

// Panels, bars, rings and pictures.
public sealed partial class UiRenderer
{
    /// <summary>
    /// Clockwise on screen from the top right; FillPolygon sorts the ones it keeps, so nothing
    /// rests on this order.
    /// </summary>
    private static readonly Vector2[] SquareCorners = [new(1, 0), new(1, 1), new(0, 1), new(0, 0)];
    /// <summary>How far past its element an image may paint, in pixels: an icon's strokes stand a little proud of its square.</summary>
    private const float ImageOverhang = 4f, IconOverhang = 0.25f;

    /// <summary>
    /// Returns whether the image got as far as being painted, which Draw counts; pxPerUnit turns
    /// the corner radius into pixels.
    /// </summary>
    private bool DrawImage(Image image, in Quad quad, Color color, float pxPerUnit)
    {
        bool filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return false;
        Rectangle b = quad.Bounds;
        // An icon in a 40 by 100 box gets 4 + 0.25 * 40 = 14 pixels of margin, so it is not
        // dropped while a stroke could still reach into view.
        float overhang = ImageOverhang + (image.Sprite?.Icon is null ? 0f : IconOverhang * MathF.Min(b.Width, b.Height));
        if (!InView(new Rectangle(b.X - overhang, b.Y - overhang, b.Width + 2f * overhang, b.Height + 2f * overhang))) return false;

        if (image.Sprite?.Icon is { } icon)
        {
            DrawIconImage(image, icon, quad, color);
            return true;
        }

        Texture2D? texture = image.Sprite?.Texture is { } t ? _textures.Get(t) : null;
        Quad q = texture is { } tex && image.PreserveAspect ? Fit(quad, tex.Width, tex.Height) : quad;
        float radius = image.CornerRadius * pxPerUnit;
        // Rounding is done on an upright rectangle without a texture; a radius under half a pixel
        // would not be seen.
        if (texture is null && radius >= 0.5f && q.IsAxisAligned)
        {
            DrawRounded(image, q, color, radius);
            return true;
        }

        Span<Vector2> polygon = stackalloc Vector2[8];
        int n = filled ? FillPolygon(image, polygon) : Square(polygon);
        DrawPolygon(polygon[..n], q, texture, color);
        return true;
    }

    private static void DrawRounded(Image image, in Quad q, Color color, float radius)
    {
        Rectangle r = q.Bounds;
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            switch (image.FillMethod)
            {
                case FillMethod.Radial360:
                    // Twice the radius within a pixel of the short side means the image is round:
                    // at 40 pixels square, a radius of 20 gives a pie slice, one of 10 the
                    // polygon.
                    if (radius * 2f >= MathF.Min(r.Width, r.Height) - 1f)
                    {
                        DrawSector(image, r, color);
                        return;
                    }
                    Span<Vector2> polygon = stackalloc Vector2[8];
                    DrawPolygon(polygon[..FillPolygon(image, polygon)], q, null, color);
                    return;
                case FillMethod.Horizontal:
                    // The rectangle itself is cut, so the shown part gets its own rounded ends:
                    // 200 wide at 0.25 from the right moves X by 150 and leaves 50.
                    if (image.FillOrigin == FillOrigin.Right) r.X += r.Width * (1f - f);
                    r.Width *= f;
                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin != FillOrigin.Top) r.Y += r.Height * (1f - f);
                    r.Height *= f;
                    break;
            }
        }
        float side = MathF.Min(r.Width, r.Height);
        if (side <= 0f) return;
        // Raylib wants roundness as a share of half the short side: radius 10 on a side of 40
        // gives 0.5. A nearly empty bar can be thinner than its corners, hence the cap at 1. Zero
        // segments lets Raylib choose the count.
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / side), 0, color);
    }

    /// <summary>A round image's radial fill as a pie slice, smoother than the square's polygon.</summary>
    private static void DrawSector(Image image, Rectangle r, Color color)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // OriginAngle counts from 12 o'clock, Raylib from 3 o'clock, both clockwise on screen; the
        // top origin becomes -90.
        float start = OriginAngle(image.FillOrigin) - 90f;
        float sweep = 360f * image.FillAmount * (image.FillClockwise ? 1f : -1f);
        // One segment for every 6 degrees, but at least 8: a full turn gets 60, a quarter 15.
        int segments = Math.Max(8, (int)(MathF.Abs(sweep) / 6f));
        Raylib.DrawCircleSector(centre, radius, start, start + sweep, segments, color);
    }

    /// <summary>Triangles fanned from the polygon's first point, mapped onto the quad; textured by (u, v) when a texture is given.</summary>
    private static void DrawPolygon(ReadOnlySpan<Vector2> polygon, in Quad q, Texture2D? texture, Color color)
    {
        if (polygon.Length < 3) return;
        // Counted in vertices, three a triangle, and asked before Begin so that a nearly full
        // batch is flushed ahead of the shape.
        Rlgl.CheckRenderBatchLimit((polygon.Length - 2) * 3);
        uint id = texture?.Id ?? Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        // Beginning another draw mode starts the batch's next draw on the default texture.
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < polygon.Length - 1; i++)
        {
            // Mirrored quads turn the winding round; the triangles still show because Draw
            // switches backface culling off.
            Vertex(q, polygon[0]);
            Vertex(q, polygon[i]);
            Vertex(q, polygon[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in Quad q, Vector2 uv)
    {
        Vector2 p = q.Map(uv);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static int Square(Span<Vector2> polygon)
    {
        polygon[0] = new(0, 0);
        polygon[1] = new(1, 0);
        polygon[2] = new(1, 1);
        polygon[3] = new(0, 1);
        return 4;
    }

    /// <summary>The shown part of a filled image as a polygon in (u, v), at most 7 points.</summary>
    private static int FillPolygon(Image image, Span<Vector2> polygon)
    {
        float f = image.FillAmount;
        // A full sweep would end on its own start point, so a full image is simply the square.
        if (f >= 1f) return Square(polygon);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                float u0 = image.FillOrigin == FillOrigin.Right ? 1f - f : 0f;
                return Box(polygon, u0, 0f, u0 + f, 1f);
            case FillMethod.Vertical:
                float v0 = image.FillOrigin == FillOrigin.Top ? 0f : 1f - f;
                return Box(polygon, 0f, v0, 1f, v0 + f);
        }

        // Radial: the centre, the edge point at the start angle, every corner passed, the end point.
        float start = OriginAngle(image.FillOrigin);
        float sweep = 360f * f;
        float dir = image.FillClockwise ? 1f : -1f;
        int n = 0;
        // The centre has to come first: past half a turn the shape is no longer convex, but a fan
        // from the centre still covers it exactly.
        polygon[n++] = new Vector2(0.5f);
        polygon[n++] = EdgePoint(start);
        foreach (var corner in SquareCorners)
        {
            // Half a turn clockwise from the top passes the corners at 45 and 135 degrees, making
            // five points in all. The strict comparison keeps out a corner the sweep just reaches,
            // which is added as the end point.
            float along = Along(corner, start, dir);
            if (along > 0f && along < sweep) polygon[n++] = corner;
        }
        SortAlongSweep(polygon[2..n], start, dir);
        polygon[n++] = EdgePoint(start + sweep * dir);
        return n;
    }

    private static void SortAlongSweep(Span<Vector2> corners, float start, float dir)
    {
        // At most four corners: a tiny insertion sort by how far along the sweep each lies.
        for (int i = 1; i < corners.Length; i++)
            for (int j = i; j > 0 && Along(corners[j], start, dir) < Along(corners[j - 1], start, dir); j--)
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
    }

    private static float Along(Vector2 corner, float start, float dir)
    {
        // Angle from 12 o'clock, clockwise on screen (v runs down).
        float angle = MathF.Atan2(corner.X - 0.5f, -(corner.Y - 0.5f)) * (180f / MathF.PI);
        // Degrees travelled from the start in the fill's direction, brought into 0 to 360. The
        // remainder keeps its sign, so from the left (270) clockwise to the top right corner (45),
        // -225 becomes 135.
        float a = (angle - start) * dir;
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Where a ray from the centre at an angle (degrees clockwise from 12 o'clock) leaves the unit square.</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        // Stretches the direction until its longer part is 0.5, the distance from centre to edge:
        // 45 degrees gives the corner (1, 0). The longer part of a unit vector is at least 0.7, so
        // this cannot divide by zero.
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * t;
    }

    private static float OriginAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        FillOrigin.Left => 270f,
        _ => 0f,
    };

    private static int Box(Span<Vector2> polygon, float u0, float v0, float u1, float v1)
    {
        polygon[0] = new(u0, v0);
        polygon[1] = new(u1, v0);
        polygon[2] = new(u1, v1);
        polygon[3] = new(u0, v1);
        return 4;
    }

    /// <summary>The largest part of the quad with the picture's proportions, centred.</summary>
    private static Quad Fit(in Quad q, float pictureWidth, float pictureHeight)
    {
        float w = q.Width, h = q.Height;
        if (w <= 0f || h <= 0f || pictureWidth <= 0f || pictureHeight <= 0f) return q;
        // A square picture in a 200 by 100 quad has its height as the limit, so du is 0.25 and dv
        // 0: the middle half of the width is kept.
        float k = MathF.Min(w / pictureWidth, h / pictureHeight);
        float du = (1f - pictureWidth * k / w) * 0.5f, dv = (1f - pictureHeight * k / h) * 0.5f;
        return q.Sub(du, dv, 1f - du, 1f - dv);
    }

    /// <summary>Icons keep their square shape, centred in the element; bar fills cut them like a picture.</summary>
    private void DrawIconImage(Image image, Icon icon, in Quad quad, Color color)
    {
        // The painter is given a centre and a size but no angle, so an icon stays upright even on
        // a tilted quad.
        Rectangle b = quad.Bounds;
        float size = MathF.Min(b.Width, b.Height);
        var centre = new Vector2(b.X + b.Width * 0.5f, b.Y + b.Height * 0.5f);
        if (image.Type == ImageType.Filled && image.FillMethod != FillMethod.Radial360 && image.FillAmount < 1f)
        {
            float f = image.FillAmount;
            var box = new Rectangle(centre.X - size * 0.5f, centre.Y - size * 0.5f, size, size);
            var cut = image.FillMethod == FillMethod.Horizontal
                ? new Engine.UI.Rect(image.FillOrigin == FillOrigin.Right ? box.X + box.Width * (1 - f) : box.X, box.Y, box.Width * f, box.Height)
                : new Engine.UI.Rect(box.X, image.FillOrigin == FillOrigin.Top ? box.Y : box.Y + box.Height * (1 - f), box.Width, box.Height * f);
            var previous = _clip;
            // The cut is in pixels, but SetClip multiplies by the scale, so it is divided out
            // first. Intersecting with the clip in force keeps a masked icon inside its mask.
            var inScreenUnits = new Engine.UI.Rect(cut.X / _scale.X, cut.Y / _scale.Y, cut.Width / _scale.X, cut.Height / _scale.Y);
            SetClip(previous is { } p ? p.Intersect(inScreenUnits) : inScreenUnits);
            IconPainter.Draw(icon, centre, size, color);
            // The focus ring may be drawn next for this same element and must not be cut to the
            // icon's fill.
            SetClip(previous);
            return;
        }
        IconPainter.Draw(icon, centre, size, color);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Sweepbot.Desktop.UI;

/// <summary>
/// An element's rectangle on the screen in pixels: its top-left, top-right, bottom-right and
/// bottom-left corners. Points inside are named by (u, v), 0..1 across and down; a quad from
/// a world-space canvas may be a perspective shape, so the mapping is bilinear.
/// </summary>
internal readonly struct Quad
{
    public readonly Vector2 A, B, C, D;

    public Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        A = a;
        B = b;
        C = c;
        D = d;
    }

    public float Width => Vector2.Distance(A, B);
    public float Height => Vector2.Distance(A, D);

    /// <summary>Screen-aligned and rectangular, so the library's rectangle calls draw it as it is.</summary>
    public bool IsAxisAligned =>
        MathF.Abs(A.Y - B.Y) < 0.01f && MathF.Abs(D.Y - C.Y) < 0.01f && MathF.Abs(A.X - D.X) < 0.01f && MathF.Abs(B.X - C.X) < 0.01f
        && B.X >= A.X && D.Y >= A.Y;

    /// <summary>Turned over: its corners run anticlockwise on the screen.</summary>
    public bool IsMirrored
    {
        get
        {
            Vector2 across = B - A, down = D - A;
            return across.X * down.Y - across.Y * down.X < 0f;
        }
    }

    /// <summary>Rotation of the top edge in degrees, clockwise on screen.</summary>
    public float Angle => MathF.Atan2(B.Y - A.Y, B.X - A.X) * (180f / MathF.PI);

    public Rectangle Bounds
    {
        get
        {
            Vector2 min = Vector2.Min(Vector2.Min(A, B), Vector2.Min(C, D));
            Vector2 max = Vector2.Max(Vector2.Max(A, B), Vector2.Max(C, D));
            return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vector2 Map(float u, float v) => Vector2.Lerp(Vector2.Lerp(A, B, u), Vector2.Lerp(D, C, u), v);

    public Vector2 Map(Vector2 uv) => Map(uv.X, uv.Y);

    /// <summary>The part of this quad between two (u, v) points.</summary>
    public Quad Sub(float u0, float v0, float u1, float v1) => new(Map(u0, v0), Map(u1, v0), Map(u1, v1), Map(u0, v1));
}

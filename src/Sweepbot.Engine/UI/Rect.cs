using System.Numerics;

namespace Sweepbot.Engine.UI;

/// <summary>An axis-aligned rectangle: x right, y down, from its top-left corner (<see cref="X"/>, <see cref="Y"/>).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>Contains every point; a clip that clips nothing.</summary>
    public static readonly Rect Everything = new(-1e30f, -1e30f, 2e30f, 2e30f);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    /// <summary>Edges included, so a tap exactly on a border counts.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>The overlap of both rectangles; zero-sized when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        Vector2 min = Vector2.Max(Min, other.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    public override string ToString() => $"({X:0.#}, {Y:0.#}, {Width:0.#} x {Height:0.#})";
}

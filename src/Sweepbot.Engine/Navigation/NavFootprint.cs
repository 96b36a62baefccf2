using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>An obstacle's shadow on the x-z plane: the convex hull of its corners, counter-clockwise.</summary>
internal static class NavFootprint
{
    /// <summary>Writes the hull of the corners' (x, z) into <paramref name="hull"/> (room for 16) and returns its size.</summary>
    public static int ConvexHull(ReadOnlySpan<Vector3> corners, Span<Vector2> hull)
    {
        Span<Vector2> points = stackalloc Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++) points[i] = new Vector2(corners[i].X, corners[i].Z);
        // Insertion sort by x then y: eight points, and no comparer allocation.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        // Andrew's monotone chain; collinear and repeated points are dropped.
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        int count = Math.Max(1, k - 1);
        // A box seen edge-on collapses to a segment whose two ends may coincide.
        if (count == 2 && hull[0] == hull[1]) count = 1;
        return count;
    }

    /// <summary>Distance from <paramref name="p"/> to the hull; 0 inside it.</summary>
    public static float Distance(ReadOnlySpan<Vector2> hull, Vector2 p)
    {
        if (hull.Length == 1) return Vector2.Distance(hull[0], p);
        bool inside = hull.Length >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            if (Cross(a, b, p) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(a, b, p));
        }
        return inside ? 0f : best;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static float SegmentDistance(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(a + ab * t, p);
    }
}

using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// An oriented box in world space, the one shape the navigation grid is baked from: floors
/// give their top surface, obstacles their footprint on the x-z plane and their height range.
/// </summary>
public readonly record struct NavBox(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public NavBox(Vector3 center, Vector3 halfExtents) : this(center, halfExtents, Quaternion.Identity) { }

    public static NavBox FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Writes the eight corners in world space.</summary>
    internal void GetCorners(Span<Vector3> corners)
    {
        int i = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    corners[i++] = Center + Vector3.Transform(HalfExtents * new Vector3(sx, sy, sz), Rotation);
    }
}

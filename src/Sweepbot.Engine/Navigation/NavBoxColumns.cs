using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// Answers "where is the top of this box above (x, z)" for many columns: the box-space form of
/// the vertical line is worked out once per box, leaving a few multiply-adds per column.
/// </summary>
internal readonly struct NavBoxColumns
{
    private readonly Vector3 _origin;   // box-space point of the world origin
    private readonly Vector3 _alongX;   // box-space images of the world axes
    private readonly Vector3 _alongZ;
    private readonly Vector3 _up;
    private readonly Vector3 _half;

    public NavBoxColumns(NavBox box)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(box.Rotation));
        _origin = Vector3.Transform(-box.Center, inverse);
        _alongX = Vector3.Transform(Vector3.UnitX, inverse);
        _alongZ = Vector3.Transform(Vector3.UnitZ, inverse);
        _up = Vector3.Transform(Vector3.UnitY, inverse);
        _half = box.HalfExtents;
    }

    /// <summary>The highest point of the box on the vertical line through (x, z), if the line meets it.</summary>
    public bool TryGetTop(float x, float z, out float top)
    {
        // The line is origin + t * up in box space, where t is the world height.
        Vector3 o = _origin + x * _alongX + z * _alongZ;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        bool meets = Slab(o.X, _up.X, _half.X, ref enter, ref exit)
            && Slab(o.Y, _up.Y, _half.Y, ref enter, ref exit)
            && Slab(o.Z, _up.Z, _half.Z, ref enter, ref exit);
        top = exit;
        return meets && enter <= exit;
    }

    // Narrows [enter, exit] to where the line lies between the box's two faces across one axis.
    private static bool Slab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-6f) return MathF.Abs(origin) <= half;
        float t0 = (-half - origin) / direction, t1 = (half - origin) / direction;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return true;
    }
}

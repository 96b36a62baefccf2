using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>The oriented world box around a static collider: what navigation bakes floors and obstacles from.</summary>
public readonly record struct StaticColliderBounds(Collider Collider, Vector3 Center, Vector3 HalfExtents, Quaternion Rotation)
{
    public int Layer => Collider.GameObject.Layer;

    /// <summary>Lowest corner of the axis-aligned box around it.</summary>
    public Vector3 Min => Center - AxisAlignedHalfExtents;
    public Vector3 Max => Center + AxisAlignedHalfExtents;

    private Vector3 AxisAlignedHalfExtents
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            return new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        }
    }
}

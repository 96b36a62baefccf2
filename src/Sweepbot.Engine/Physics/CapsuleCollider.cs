/*
 * Builds a capsule, or a sphere when scaling leaves no straight part between the caps. The bounds
 * and the shape both start from Scaled, so they share one radius and total height, while
 * AxisRotation supplies the turn for the chosen axis. Each setter marks the shape dirty after
 * storing its value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height, caps included, in local units.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y (the default), 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Checked before storing, because the value later indexes the components of scale and
            // extent vectors.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The capsule is built along y: -90° about z carries +y to +x, and +90° about x carries +y to
    /// +z.
    /// </summary>
    private protected override Quaternion AxisRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private void Scaled(Vector3 absScale, out float radius, out float height)
    {
        float along = absScale[_direction];
        // The cross-section stays round by taking the larger sideways scale. With the defaults and
        // scale (3, 1, 2), the radius is 0.5 × 3 = 1.5 and the height is raised from 2 to 3.
        float across = MathF.Max(absScale[(_direction + 1) % 3], absScale[(_direction + 2) % 3]);
        radius = AtLeast(MathF.Abs(_radius) * across);
        height = MathF.Max(MathF.Abs(_height) * along, 2f * radius);
    }

    internal override void LocalBounds(Vector3 absScale, out Vector3 center, out Vector3 halfExtents)
    {
        Scaled(absScale, out float radius, out float height);
        center = Center * absScale;
        halfExtents = new Vector3(radius);
        halfExtents[_direction] = height * 0.5f;
    }

    private protected override void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into)
    {
        Scaled(absScale, out float radius, out float height);
        // Never negative beyond rounding, since Scaled keeps the height at two radii or more.
        float length = height - 2f * radius;
        into.Add(length > 1e-4f ? new LinkedCapsule(link, radius, length) : new LinkedSphere(link, radius));
    }
}

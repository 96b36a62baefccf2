/*
 * Turns one edge-length vector into a single Jitter2 box, with building and in-place resizing both
 * going through ScaledSize so that they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void LocalBounds(Vector3 absScale, out Vector3 center, out Vector3 halfExtents)
    {
        center = Center * absScale;
        halfExtents = Vector3.Abs(_size) * absScale * 0.5f;
    }

    private protected override void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into)
    {
        into.Add(new LinkedBox(link, ScaledSize(absScale)));
    }

    private protected override bool TryRescale(Vector3 absScale, List<RigidBodyShape> made)
    {
        // Only a list holding exactly one LinkedBox is resized; otherwise false is returned and
        // the list stays untouched.
        if (made is not [LinkedBox box]) return false;
        box.Size = ScaledSize(absScale);
        return true;
    }

    private JVector ScaledSize(Vector3 absScale)
    {
        // Size (2, 0, -1) at scale 1 gives 2 × 0.001 × 1; LocalBounds drops the sign too but keeps
        // the zero.
        var s = Vector3.Abs(_size) * absScale;
        return new(AtLeast(s.X), AtLeast(s.Y), AtLeast(s.Z));
    }
}

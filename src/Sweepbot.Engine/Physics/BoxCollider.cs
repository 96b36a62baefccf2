using System.Numerics;
using Jitter2.Collision.Shapes;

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
        var s = Vector3.Abs(_size) * absScale;
        into.Add(new LinkedBox(link, new(AtLeast(s.X), AtLeast(s.Y), AtLeast(s.Z))));
    }
}

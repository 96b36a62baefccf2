using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was built for; queries and filters read it.</summary>
internal interface ILinkedShape
{
    ColliderLink Link { get; }
}

internal sealed class LinkedBox(ColliderLink link, JVector size) : BoxShape(size), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

internal sealed class LinkedSphere(ColliderLink link, float radius) : SphereShape(radius), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

internal sealed class LinkedCapsule(ColliderLink link, float radius, float length) : CapsuleShape(radius, length), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

internal sealed class LinkedTriangle(ColliderLink link, TriangleMesh mesh, int index) : TriangleShape(mesh, index), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

internal sealed class LinkedPointCloud(ColliderLink link, IEnumerable<JVector> points) : PointCloudShape(points), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

/// <summary>A collider placed off its body's origin: a child object's collider, or an offset centre.</summary>
internal sealed class LinkedTransformed(ColliderLink link, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), ILinkedShape
{
    public ColliderLink Link { get; } = link;
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

/// <summary>What the simulation asks of a collider component, 3D or plane-locked.</summary>
internal interface IColliderSource
{
    /// <summary>The nearest live body on this object or above it, or null for a static collider.</summary>
    BodyLink? FindOwner();

    /// <summary>The shape's centre in the object's frame, scale applied.</summary>
    Vector3 ScaledCenter(Vector3 absScale);

    /// <summary>Turns the shapes' own axis (Jitter2 capsules lie along y) into the collider's.</summary>
    Quaternion AxisRotation { get; }

    /// <summary>Builds the shapes centred on the origin, scale applied.</summary>
    void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into);

    /// <summary>
    /// Gives shapes this collider built, out of the world now, a new scale in place; false when
    /// that cannot be done and they must be built anew.
    /// </summary>
    bool TryRescale(Vector3 absScale, List<RigidBodyShape> made) => false;
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// The broad-phase layer matrix and the narrow-phase trigger rule: a pair with a trigger is
/// recorded as an overlap and never becomes a contact, so triggers never push; it is not tested
/// at all while no behaviour on either side answers trigger callbacks. A pair with a
/// material gets its combined friction and bounce here, before its contacts are made. Both run on
/// worker threads when the world steps multithreaded.
/// </summary>
internal sealed class CollisionRules(Simulation simulation, LayerCollisionMatrix matrix, INarrowPhaseFilter? inner)
    : IBroadPhaseFilter, INarrowPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ILinkedShape a || proxyB is not ILinkedShape b) return true;
        if (!matrix.Collides(a.Link.Layer, b.Link.Layer)) return false;
        // An overlap nobody would hear of is not worth the contact test.
        if ((a.Link.IsTrigger || b.Link.IsTrigger) && !simulation.HearsTriggers(a.Link) && !simulation.HearsTriggers(b.Link)) return false;
        return !(proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb) || !MeetOnlyAlongTheSweep(sa, sb);
    }

    /// <summary>
    /// A swept body's box stretches along its whole step, so in a burst of parts it meets every
    /// other flying part near its path, and each such pair costs a sweep through open air. A body
    /// swept only because its path reaches a wall (not one set to continuous collision) is swept
    /// against walls, floors and kinematic solids; with another simulated body it is tested once
    /// their own boxes meet.
    /// </summary>
    private static bool MeetOnlyAlongTheSweep(RigidBodyShape a, RigidBodyShape b)
    {
        var (bodyA, bodyB) = (a.RigidBody, b.RigidBody);
        if (!bodyA.EnableCcd && !bodyB.EnableCcd) return false;
        if (bodyA.MotionType != MotionType.Dynamic || bodyB.MotionType != MotionType.Dynamic) return false;
        if (AskedForSweeps(bodyA) || AskedForSweeps(bodyB)) return false;
        OwnBox(a, out var boxA);
        OwnBox(b, out var boxB);
        return JBoundingBox.Disjoint(boxA, boxB);
    }

    private static bool AskedForSweeps(RigidBody body) => body.Tag is BodyLink { Source.AlwaysContinuous: true };

    private static void OwnBox(RigidBodyShape shape, out JBoundingBox box)
    {
        var body = shape.RigidBody;
        if (body.EnableCcd) shape.CalculateBoundingBox(body.Orientation, body.Position, out box);
        else box = shape.WorldBoundingBox;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ILinkedShape a && shapeB is ILinkedShape b && (a.Link.IsTrigger || b.Link.IsTrigger))
        {
            // Separated pairs (predicted contacts of fast bodies) are not overlaps yet.
            if (penetration >= 0f) simulation.RecordTriggerOverlap(a.Link, b.Link);
            return false;
        }
        if (shapeA is ILinkedShape { Link.Material: not null } || shapeB is ILinkedShape { Link.Material: not null })
            simulation.ApplyMaterials(shapeA, shapeB);
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}

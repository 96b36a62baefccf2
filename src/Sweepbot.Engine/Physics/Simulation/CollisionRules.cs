using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
        return !(a.Link.IsTrigger || b.Link.IsTrigger) || simulation.HearsTriggers(a.Link) || simulation.HearsTriggers(b.Link);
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

using System.Numerics;
using Sweepbot.Engine.Effects;

namespace Sweepbot.Engine.Physics;

// Ray casts. A ray that starts inside a collider does not hit that collider.
public sealed partial class PhysicsWorld : IParticleCollisionWorld
{
    /// <summary>Particles that collide land on the room's real colliders: trigger zones let them through.</summary>
    bool IParticleCollisionWorld.Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 point, out Vector3 normal, out GameObject? hitObject)
    {
        bool hit = Raycast(origin, direction, out var h, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        point = h.Point;
        normal = h.Normal;
        hitObject = hit ? h.Collider?.GameObject : null;
        return hit;
    }

    /// <summary>The first collider of the mask along the ray, within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!_sim.Raycast(origin, direction, maxDistance, layerMask, HitTriggers(triggers), out var data))
        {
            hit = default;
            return false;
        }
        hit = ToHit(data);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        _sim.Raycast(origin, direction, maxDistance, layerMask, HitTriggers(triggers), out _);

    /// <summary>Every collider of the mask along the ray, nearest first, one hit each.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        _sim.RaycastAll(origin, direction, maxDistance, layerMask, HitTriggers(triggers));
        var hits = _sim.RayHits;
        var result = new RaycastHit[hits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = ToHit(hits[i]);
        return result;
    }

    /// <summary>The nearest hits that fit in <paramref name="results"/>; returns how many. Allocates nothing.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        _sim.RaycastAll(origin, direction, maxDistance, layerMask, HitTriggers(triggers));
        var hits = _sim.RayHits;
        int count = Math.Min(results.Length, hits.Count);
        for (int i = 0; i < count; i++) results[i] = ToHit(hits[i]);
        return count;
    }

    /// <summary>
    /// Rays from one point, each <paramref name="directions"/>[i] as far as <paramref name="maxDistance"/>:
    /// <paramref name="distances"/>[i] is where it meets the first collider of the mask, or
    /// <paramref name="maxDistance"/> where it meets none. The same answers as one
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/> per ray, for a
    /// fraction of the cost: a view cone. Allocates nothing.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, Span<float> distances, float maxDistance,
        int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (distances.Length < directions.Length)
            throw new ArgumentException($"{distances.Length} distances for {directions.Length} rays.", nameof(distances));
        _sim.RaycastFan(origin, directions, maxDistance, layerMask, HitTriggers(triggers), distances);
    }

    private static RaycastHit ToHit(in RayHitData data) => new((Collider)data.Link.Component, data.Point, data.Normal, data.Distance);
}

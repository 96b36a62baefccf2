using System.Numerics;

namespace Sweepbot.Engine.Physics;

// Sphere queries. Colliders come in the order they were added to the world, so a given scene
// answers the same way every time; the buffer form keeps the first ones that fit.
public sealed partial class PhysicsWorld
{
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        _sim.OverlapSphere(position, radius, layerMask, HitTriggers(triggers), _links);
        var result = new Collider[_links.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (Collider)_links[i].Component;
        return result;
    }

    /// <summary>Fills at most <paramref name="results"/>.Length colliders and returns how many; allocates nothing.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        _sim.OverlapSphere(position, radius, layerMask, HitTriggers(triggers), _links);
        int count = Math.Min(results.Length, _links.Count);
        for (int i = 0; i < count; i++) results[i] = (Collider)_links[i].Component;
        return count;
    }

    /// <summary>Whether any collider of the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        _sim.OverlapSphere(position, radius, layerMask, HitTriggers(triggers), _links, firstOnly: true);
        return _links.Count > 0;
    }
}

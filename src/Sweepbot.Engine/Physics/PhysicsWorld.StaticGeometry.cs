using System.Numerics;

namespace Sweepbot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Appends the world boxes of the static colliders (those on no rigid body) whose layer is in
    /// <paramref name="layerMask"/>, in the order they were added. Navigation bakes from these:
    /// the caller picks floors and obstacles by mask, or by <paramref name="predicate"/>.
    /// </summary>
    public void GetStaticColliderBounds(List<StaticColliderBounds> results, int layerMask = LayerMask.Everything,
        bool includeTriggers = false, Func<Collider, bool>? predicate = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        _sim.SyncTransforms();
        foreach (var link in _sim.Colliders)
        {
            if (!link.Live || link.Owner is not null || (layerMask & (1 << link.Layer)) == 0) continue;
            if (link.IsTrigger && !includeTriggers) continue;
            var collider = (Collider)link.Component;
            if (predicate is not null && !predicate(collider)) continue;
            var t = collider.Transform;
            collider.LocalBounds(Vector3.Abs(t.LossyScale), out var center, out var halfExtents);
            var rotation = t.Rotation;
            results.Add(new StaticColliderBounds(collider, t.Position + Vector3.Transform(center, rotation), halfExtents, rotation));
        }
    }
}

using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine.Navigation;

/// <summary>Bakes a surface from the scene's static colliders: floors and obstacles picked by layer.</summary>
public static class StaticColliderBake
{
    /// <summary>
    /// From now on every bake reads the static, non-trigger colliders of the surface's runtime:
    /// those on <paramref name="floorMask"/> are walkable ground, those on <paramref name="obstacleMask"/>
    /// block. Inactive and removed colliders are left out, so a broken wall opens its doorway.
    /// </summary>
    public static void BakeFromStaticColliders(this NavMeshSurface surface, int floorMask, int obstacleMask)
    {
        var boxes = new List<StaticColliderBounds>();
        surface.CollectBakeInput = input =>
        {
            boxes.Clear();
            surface.Runtime.Physics.GetStaticColliderBounds(boxes, floorMask | obstacleMask,
                predicate: static c => c.IsActiveAndEnabled && !c.GameObject.DestroyPendingOrGone);
            foreach (var b in boxes)
            {
                var box = new NavBox(b.Center, b.HalfExtents, b.Rotation);
                if (LayerMask.Contains(floorMask, b.Layer)) input.Floors.Add(box);
                else input.Obstacles.Add(box);
            }
        };
    }
}

/*
 * Checks the listing of fixed level geometry as world-space boxes. One scene mixes solid static
 * colliders with a body and a trigger on the same layer, and two calls with different masks sort
 * them into separate lists. The expected boxes are worked out from size, rotation, scale and
 * collider offset.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class StaticGeometryTests
{
    [Fact]
    public void GetStaticColliderBounds_LevelWithBodiesAndTriggers_ListsStaticSolidsByMask()
    {
        using var r = Build(r =>
        {
            Floor(r, layer: 3);
            var wall = Box(r, "wall", new Vector3(5f, 1f, 0f), new Vector3(1f, 2f, 8f), layer: 4);
            wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            // Crate and zone share the walls' layer, so the mask lets them through; they must drop
            // out for having a body and for being a trigger.
            Box(r, "crate", new Vector3(0f, 1f, 0f), Vector3.One, layer: 4).Body();
            Box(r, "zone", new Vector3(0f, 1f, 0f), Vector3.One, layer: 4).IsTrigger = true;
            var pillar = r.CreateObject("pillar");
            pillar.Layer = 4;
            pillar.Transform.Position = new Vector3(-5f, 0f, 0f);
            // The capsule keeps its default radius and height. Half extents of 1 across come from
            // the scale of 2 acting on a radius of 0.5, while the height of 2 stays as it is.
            pillar.Transform.LocalScale = new Vector3(2f, 1f, 2f);
            var capsule = pillar.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 1f, 0f);
        });
        var floors = new List<StaticColliderBounds>();
        var obstacles = new List<StaticColliderBounds>();

        r.Physics.GetStaticColliderBounds(floors, 1 << 3);
        r.Physics.GetStaticColliderBounds(obstacles, 1 << 4);

        var floor = Assert.Single(floors);
        Assert.Equal(new Vector3(20f, 1f, 20f), floor.HalfExtents);
        Assert.Equal(0f, floor.Max.Y, 4);
        Assert.Equal(new[] { "wall", "pillar" }, obstacles.Select(o => o.Collider.Name));
        var wall = obstacles[0];
        // Turned a quarter about y, the wall's 8-unit length runs along x.
        Assert.Equal(new Vector3(1f, 0f, -0.5f), wall.Min, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(9f, 2f, 0.5f), wall.Max, new Vec3Tolerance(1e-4f));
        var pillar = obstacles[1];
        Assert.Equal(new Vector3(-5f, 1f, 0f), pillar.Center);
        Assert.Equal(new Vector3(1f, 1f, 1f), pillar.HalfExtents);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code. One
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

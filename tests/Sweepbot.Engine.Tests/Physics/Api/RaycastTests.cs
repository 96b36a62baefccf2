/*
 * Pins down what single, collecting, buffered and fan raycasts report: which collider is hit, at
 * what distance, and how layer mask, reach and triggers filter it. Most tests build a small scene
 * with known surfaces and compare the hit with distances worked out by hand. The fan has no such
 * table; it is held to the answers of one Raycast per direction in a cluttered room. Each test
 * owns its runtime and disposes it, so no state passes between them.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class RaycastTests
{
    // Walls across the +x axis: layer 1 at x 4..5, layer 2 at x 9..10.
    private static Runtime TwoWalls() => Build(r =>
    {
        // The masks and distances in the tests below rest on these numbers: centre 4.5 less half
        // of 1 puts the near face at 4, and 9.5 less 0.5 puts the far face at 9.
        Box(r, "near", new Vector3(4.5f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 1);
        Box(r, "far", new Vector3(9.5f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 2);
    });

    /// <summary>
    /// Reach is measured to the face: 3.9 stops short of the near wall at 4, and 8.5 short of the
    /// far one at 9. Mask 1 &lt;&lt; 2 passes through the near wall as if it were not there. Rows
    /// with a null name expect a miss, and their distance is not read.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, 100f, "near", 4f)]
    [InlineData(1 << 2, 100f, "far", 9f)]
    [InlineData(1 << 1, 3.9f, null, 0f)]
    [InlineData(1 << 2, 8.5f, null, 0f)]
    [InlineData(1 << 5, 100f, null, 0f)]
    public void Raycast_WallsOnTheWay_StopsAtFirstOnMaskWithinDistance(int mask, float maxDistance, string? expected, float distance)
    {
        using var r = TwoWalls();

        bool hit = r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        // The overload without hit details must give the same yes or no, on misses too, so this
        // stands before the early return.
        Assert.Equal(hit, r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, maxDistance, mask));
        if (!hit) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(distance, 0f, 0f), info.Point);
        Assert.Equal(-1f, info.Normal.X, 3);
    }

    [Fact]
    public void Raycast_DirectionNotUnit_DistanceStillInWorldUnits()
    {
        using var r = TwoWalls();

        // The direction is 7 long. Were the distance counted in multiples of it, the answer would
        // be 4 / 7, about 0.57, and not 4.
        Assert.True(r.Physics.Raycast(Vector3.Zero, new Vector3(7f, 0f, 0f), out var hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_StartingInsideCollider_PassesOutOfItToTheNext()
    {
        using var r = TwoWalls();

        // The origin is the centre of the near wall, which spans x 4 to 5. A collider the ray
        // starts in gives no hit, neither at distance 0 nor at its far side.
        Assert.True(r.Physics.Raycast(new Vector3(4.5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_ChildColliderOfBody_HitNamesBodyAndItsTransform()
    {
        Rigidbody body = null!;
        using var r = Build(r =>
        {
            var root = r.CreateObject("crate");
            root.Transform.Position = new Vector3(5f, 0f, 0f);
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The position is in world space although a parent is given: the hit at 4.5 is 5 less
            // half a unit. A local position would put the lid at x 10.
            Box(r, "lid", new Vector3(5f, 0f, 0f), Vector3.One, parent: root.Transform);
        });

        Assert.True(r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("lid", hit.Collider.Name);
        // The hit keeps the two objects apart: Collider is the child that was struck, while
        // Rigidbody and Transform belong to the parent that carries the body.
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(body.Transform, hit.Transform);
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_TwoWalls_BothNearestFirst()
    {
        using var r = TwoWalls();

        var hits = r.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f);

        Assert.Equal(new[] { "near", "far" }, hits.Select(h => h.Collider.Name));
        Assert.Equal(9f, hits[1].Distance, 3);
    }

    /// <summary>
    /// With room for one hit the near wall must be kept, so a search that fills the buffer in any
    /// other order and then stops would fail. With room to spare the count is 2, and only that many
    /// entries are read.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "near" })]
    [InlineData(4, new[] { "near", "far" })]
    public void RaycastNonAlloc_Buffer_KeepsNearestThatFit(int bufferLength, string[] expected)
    {
        using var r = TwoWalls();
        var buffer = new RaycastHit[bufferLength];

        int count = r.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 20f);

        Assert.Equal(expected, buffer.Take(count).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Raycast_TriggersIgnoredWhenAsked()
    {
        using var r = Build(r =>
        {
            Box(r, "zone", new Vector3(2f, 0f, 0f), Vector3.One).IsTrigger = true;
            Box(r, "wall", new Vector3(6f, 0f, 0f), Vector3.One);
        });

        // Without a triggers argument the zone, whose face is at 1.5, ends the ray. With Ignore
        // the ray goes through it to the wall at 5.5.
        r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var seen);
        r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var solid, triggers: QueryTriggerInteraction.Ignore);

        Assert.Equal("zone", seen.Collider.Name);
        Assert.Equal("wall", solid.Collider.Name);
    }

    [Fact]
    public void Raycast_RotatedCapsuleAndSphere_HitAtTheirSurfaces()
    {
        using var r = Build(r =>
        {
            Ball(r, "ball", new Vector3(0f, 0f, 6f), radius: 1f);
            var obj = r.CreateObject("log");
            obj.Transform.Position = new Vector3(0f, 0f, -6f);
            var capsule = obj.AddComponent<CapsuleCollider>();
            // Direction 0 lays the capsule along x. Height counts the round ends, so it spans x -2
            // to 2: the ray at 1.8 meets the cap and the one at 2.1 passes by. If the caps came on
            // top of the height, the log would reach 2.5 and the last assertion would fail.
            capsule.Direction = 0;
            capsule.Radius = 0.5f;
            capsule.Height = 4f;
        });

        Assert.True(r.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ball));
        Assert.Equal(5f, ball.Distance, 3);
        Assert.True(r.Physics.Raycast(new Vector3(1.8f, 0f, 0f), -Vector3.UnitZ, out var log));
        Assert.Equal("log", log.Collider.Name);
        Assert.False(r.Physics.Raycast(new Vector3(2.1f, 0f, 0f), -Vector3.UnitZ, 20f));
    }

    // A cluttered room for the fan: turned walls, a ball, a log, a trigger, a falling crate, and a
    // wall the fan's centre stands inside.
    private static Runtime Clutter() => Build(r =>
    {
        Floor(r, top: -0.5f);
        Box(r, "north", new Vector3(0f, 0f, 4f), new Vector3(6f, 2f, 0.3f), layer: 1);
        Box(r, "east", new Vector3(3.5f, 0f, 0f), new Vector3(0.3f, 2f, 5f), layer: 1).Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        Box(r, "pillar", new Vector3(-1.5f, 0f, 1.5f), new Vector3(0.4f, 2f, 0.4f), layer: 2).Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        // Spans x -0.3 to 0.3 and z -0.5 to 0.1, so the origin (0, 0, 0) is inside it and the fan
        // must skip it just as a single ray does.
        Box(r, "around", new Vector3(0f, 0f, -0.2f), new Vector3(0.6f, 0.6f, 0.6f), layer: 1);
        Ball(r, "ball", new Vector3(-2.5f, 0f, -2f), radius: 0.6f, layer: 1);
        Box(r, "zone", new Vector3(1f, 0f, -2.5f), new Vector3(1f, 1f, 1f), layer: 1).IsTrigger = true;
        Box(r, "crate", new Vector3(-0.5f, 2f, -3f), new Vector3(0.5f), layer: 1).Body();
    });

    /// <summary>
    /// Besides ordinary reaches, the rows cover a short one of 0.25, an unbounded one, and zero,
    /// where hit and miss both come to 0.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, 5f, QueryTriggerInteraction.Collide)]
    [InlineData(1 << 1, 5f, QueryTriggerInteraction.Ignore)]
    [InlineData(1 << 2, 3f, QueryTriggerInteraction.Collide)]
    [InlineData(LayerMask.Everything, 0.25f, QueryTriggerInteraction.Collide)]
    [InlineData(LayerMask.Everything, float.PositiveInfinity, QueryTriggerInteraction.Ignore)]
    [InlineData(LayerMask.Everything, 0f, QueryTriggerInteraction.Collide)]
    public void RaycastFan_EveryRay_AnswersAsItsOwnRaycast(int mask, float reach, QueryTriggerInteraction triggers)
    {
        using var r = Clutter();
        // Lets the crate fall for some frames first, so the fan is also tried against a body that
        // has left the place where it was built.
        r.Frames(8);
        // A full turn, straight along the axes among them, a few tilted up and down, and one of no length.
        var directions = Enumerable.Range(0, 360).Select(i => new Vector3(MathF.Sin(i * MathF.PI / 180f), 0f, MathF.Cos(i * MathF.PI / 180f)))
            .Concat([Vector3.UnitY, -Vector3.UnitY, new Vector3(0.3f, -0.4f, 1f), new Vector3(-1f, 0.8f, -1f), Vector3.Zero])
            .ToArray();
        // The same array serves all three origins. The fan has to write each entry anew, misses
        // included, or a value from the previous origin would show up in the comparison.
        var distances = new float[directions.Length];

        foreach (var origin in new[] { Vector3.Zero, new Vector3(-1.5f, 0f, 0.5f), new Vector3(1.2f, 0.3f, 2.9f) })
        {
            r.Physics.RaycastFan(origin, directions, distances, reach, mask, triggers);
            for (int i = 0; i < directions.Length; i++)
            {
                // A ray of the fan that hits nothing reports the reach itself, so a miss cannot be
                // told from a hit at exactly that distance.
                float expected = r.Physics.Raycast(origin, directions[i], out var hit, reach, mask, triggers) ? hit.Distance : reach;
                // Compared with == and no tolerance: fan and single ray must agree to the last
                // bit. It also lets an infinite reach match itself, where a difference of two
                // infinities would be NaN.
                Assert.True(expected == distances[i], $"ray {i} from {origin}: {distances[i]} where one raycast says {expected}");
            }
        }
    }

    [Fact]
    public void RaycastFan_FewerDistancesThanRays_Refused()
    {
        using var r = TwoWalls();

        // Two rays with one place to write to must throw; filling only the part that fits would
        // hide the second ray from the caller.
        Assert.Throws<ArgumentException>(() => r.Physics.RaycastFan(Vector3.Zero, new[] { Vector3.UnitX, Vector3.UnitZ }, new float[1], 5f));
    }
}

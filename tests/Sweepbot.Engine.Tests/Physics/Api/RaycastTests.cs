using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class RaycastTests
{
    // Walls across the +x axis: layer 1 at x 4..5, layer 2 at x 9..10.
    private static Runtime TwoWalls() => Build(r =>
    {
        Box(r, "near", new Vector3(4.5f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 1);
        Box(r, "far", new Vector3(9.5f, 0f, 0f), new Vector3(1f, 4f, 4f), layer: 2);
    });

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

        Assert.True(r.Physics.Raycast(Vector3.Zero, new Vector3(7f, 0f, 0f), out var hit));
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void Raycast_StartingInsideCollider_PassesOutOfItToTheNext()
    {
        using var r = TwoWalls();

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
            Box(r, "lid", new Vector3(5f, 0f, 0f), Vector3.One, parent: root.Transform);
        });

        Assert.True(r.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("lid", hit.Collider.Name);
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
}

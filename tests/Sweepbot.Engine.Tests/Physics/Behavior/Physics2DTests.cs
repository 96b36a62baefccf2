/*
 * Runs the 2D side of the physics engine: falling, forces, gravity scale, contact and trigger
 * callbacks, and the overlap and ray queries. Ground and Crate build the usual pair of objects and
 * deliberately sit at different z, so contacts between them show that depth plays no part in 2D
 * collision. Tests build a Runtime, step it if bodies must move, then check positions, velocities,
 * query results or the journal of a ContactProbe.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class Physics2DTests
{
    /// <summary>
    /// The slab spans x -10 to 10 with its top at y 0; heights and edge distances in the tests are
    /// worked out from that.
    /// </summary>
    private static BoxCollider2D Ground(Runtime r, int layer = 0)
    {
        var obj = r.CreateObject("ground");
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(0f, -0.5f, 3f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 1f);
        return box;
    }

    /// <summary>
    /// Keeps the collider's default size, which the tests take to be one unit high: a crate on the
    /// ground rests at y 0.5. Rotation is frozen so that it lands flat.
    /// </summary>
    private static Rigidbody2D Crate(Runtime r, Vector2 position, float z = 5f)
    {
        var obj = r.CreateObject("crate");
        obj.Transform.Position = new Vector3(position, z);
        obj.AddComponent<BoxCollider2D>();
        var body = obj.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        return body;
    }

    [Fact]
    public void Rigidbody2D_FallsOntoGround_RestsThereAndKeepsItsZ()
    {
        Rigidbody2D crate = null!;
        using var r = Build(r =>
        {
            Ground(r);
            crate = Crate(r, new Vector2(1f, 4f));
        });

        r.Seconds(3f);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(1f, crate.Transform.Position.X, 2);
        // Compared without a tolerance: the simulation must leave z alone, not merely keep it
        // close.
        Assert.Equal(5f, crate.Transform.Position.Z);
    }

    [Fact]
    public void Rigidbody2D_UpwardForce_Jumps()
    {
        Rigidbody2D crate = null!;
        using var r = Build(r =>
        {
            Ground(r);
            crate = Crate(r, new Vector2(0f, 0.5f));
        });
        r.Seconds(1f);

        crate.AddForce(Vector2.UnitY * 400f);
        r.Frames(1);

        // A force of 400 over one 0.02 s step gives a mass of 1 a speed of 8. Gravity takes off
        // about 0.2, which rounding to whole numbers absorbs.
        Assert.Equal(8f, crate.Velocity.Y, 0);
        r.Seconds(0.4f);
        Assert.True(crate.Transform.Position.Y > 2f);
    }

    [Fact]
    public void Rigidbody2D_LandingOnGround_BothToldOfThe2DContact()
    {
        var journal = new List<string>();
        using var r = Build(r =>
        {
            Ground(r).GameObject.AddComponent<ContactProbe>().Journal = journal;
            var crate = Crate(r, new Vector2(0f, 2f));
            var probe = crate.GameObject.AddComponent<ContactProbe>();
            probe.Journal = journal;
            probe.Label = "crate";
        });

        r.Seconds(2f);

        // Sorted because the order in which the two sides are told is not under test. The ground's
        // probe keeps the default label, and the exact list also rules out repeated enters and 3D
        // callbacks.
        Assert.Equal(new[] { "crate.CollisionEnter2D:ground", "probe.CollisionEnter2D:crate" }, journal.Order());
    }

    // After one second of fall, gravity scale times g times about a second.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -9.81f)]
    [InlineData(2f, -19.62f)]
    public void Rigidbody2D_GravityScale_ScalesTheFall(float scale, float speed)
    {
        Rigidbody2D crate = null!;
        using var r = Build(r =>
        {
            crate = Crate(r, new Vector2(0f, 50f));
            crate.GravityScale = scale;
        });

        r.Seconds(1f);

        // Speeds are negative, so the faster bound comes first. For scale 1 the range is about
        // -9.83 to -9.51, wide enough for one missing step of gravity.
        Assert.InRange(crate.Velocity.Y, speed * 1.001f - 0.01f, speed * 0.97f + 0.01f);
    }

    /// <summary>
    /// With radius 2.5, a centre 2.4 above the top reaches the ground and one 2.6 above does not.
    /// The third centre lies 0.4 beyond the right edge at x 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.4f, true)]
    [InlineData(0f, 2.6f, false)]
    [InlineData(10.4f, 0f, true)]
    public void OverlapCircle_GroundEdgeAtDistance_FoundInsideRadius(float x, float y, bool found)
    {
        using var r = Build(r => Ground(r, layer: 8));

        var hit = r.Physics2D.OverlapCircle(new Vector2(x, y), 2.5f, 1 << 8);

        Assert.Equal(found, hit is not null);
        Assert.Equal(found ? 1 : 0, r.Physics2D.OverlapCircleNonAlloc(new Vector2(x, y), 2.5f, new Collider2D[5], 1 << 8));
        // The ground is on layer 8, so a mask holding only layer 9 must filter it out.
        Assert.Empty(r.Physics2D.OverlapCircleAll(new Vector2(x, y), 2.5f, 1 << 9));
        // The sphere is centred at the ground's own z of 3, so depth cannot be why the 3D query
        // finds nothing.
        Assert.Empty(r.Physics.OverlapSphere(new Vector3(x, y, 3f), 2.5f));
    }

    [Fact]
    public void Raycast2D_DownOntoGround_HitsItsTopInThePlane()
    {
        using var r = Build(r => Ground(r));

        var hit = r.Physics2D.Raycast(new Vector2(2f, 5f), -Vector2.UnitY, 10f);
        var miss = r.Physics2D.Raycast(new Vector2(2f, 5f), Vector2.UnitY, 10f);

        Assert.True(hit);
        Assert.Equal(new Vector2(2f, 0f), hit.Point);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.False(miss);
    }

    [Fact]
    public void CircleCollider2D_Trigger_EnterWithoutPush()
    {
        var journal = new List<string>();
        Rigidbody2D crate = null!;
        using var r = Build(r =>
        {
            Ground(r);
            var zone = r.CreateObject("zone");
            // The circle covers y 0 to 2, just where the crate comes to rest. A trigger that
            // pushed would keep the crate from reaching 0.5.
            zone.Transform.Position = new Vector3(0f, 1f, 0f);
            var circle = zone.AddComponent<CircleCollider2D>();
            circle.Radius = 1f;
            circle.IsTrigger = true;
            zone.AddComponent<ContactProbe>().Journal = journal;
            crate = Crate(r, new Vector2(0f, 4f));
        });

        r.Seconds(2f);

        Assert.Contains("probe.TriggerEnter2D:crate", journal);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }
}

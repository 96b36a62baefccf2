/*
 * Checks which objects are told when contacts begin and end, and what they are told. Probes
 * attached to the objects write lines of the form label.Event:other into one journal, and several
 * probes share it so that the journal shows all sides of a contact. The tests run the scene for a
 * while and then compare the journal, sorting it where the order between the two sides is left
 * open. Two tests act from inside a callback, by destroying an object and by throwing.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class ContactCallbackTests
{
    [Fact]
    public void Collision_BoxLandsOnFloor_BothToldWithPointsNormalAndSpeed()
    {
        ContactProbe floorProbe = null!, boxProbe = null!;
        var journal = new List<string>();
        using var r = Build(r =>
        {
            var floor = Floor(r);
            floorProbe = floor.GameObject.AddComponent<ContactProbe>();
            var box = Box(r, "crate", new Vector3(0f, 3f, 0f), Vector3.One);
            box.Body();
            boxProbe = box.GameObject.AddComponent<ContactProbe>();
            floorProbe.Journal = boxProbe.Journal = journal;
            floorProbe.Label = "floor";
            boxProbe.Label = "crate";
        });

        r.Seconds(1.5f);

        // Sorted first, so the test does not fix which side is told first. It does fix the count:
        // one enter each, with no exit or second enter while the crate settles.
        Assert.Equal(new[] { "crate.CollisionEnter:floor", "floor.CollisionEnter:crate" }, journal.Order());
        var seenByCrate = Assert.Single(boxProbe.Collisions);
        Assert.InRange(seenByCrate.ContactCount, 1, 4);
        foreach (var contact in seenByCrate.Contacts)
        {
            Assert.Equal(0f, contact.Point.Y, 1);
            // The normal points towards the object being told: up for the crate, and down for the
            // floor further on.
            Assert.Equal(1f, contact.Normal.Y, 2);
            Assert.Equal("crate", contact.ThisCollider.Name);
        }
        // Relative velocity is the other's less one's own: the resting floor's 0 less the crate's
        // downward speed is positive. The crate drops 2.5 units before it lands.
        Assert.True(seenByCrate.RelativeVelocity.Y > 5f, "the floor comes up at the falling crate");
        var seenByFloor = Assert.Single(floorProbe.Collisions);
        Assert.Equal(-1f, seenByFloor.GetContact(0).Normal.Y, 2);
        Assert.Equal("crate", seenByFloor.GameObject.Name);
        Assert.NotNull(seenByFloor.Rigidbody);
    }

    [Fact]
    public void Collision_LiftedAway_ExitOnBothOnce()
    {
        var journal = new List<string>();
        Rigidbody crate = null!;
        using var r = Build(r =>
        {
            var floor = Floor(r);
            var probe = floor.GameObject.AddComponent<ContactProbe>();
            probe.Journal = journal;
            probe.Label = "floor";
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
            var crateProbe = crate.GameObject.AddComponent<ContactProbe>();
            crateProbe.Journal = journal;
            crateProbe.Label = "crate";
        });
        r.Seconds(0.5f);

        // Moved by hand far out of reach, so the contact ends without any push. The first two
        // journal entries were written before this, and the rest must be the two exits.
        crate.Transform.Position = new Vector3(0f, 10f, 0f);
        r.Frames(3);

        Assert.Equal(new[] { "crate.CollisionEnter:floor", "floor.CollisionEnter:crate" }, journal.Take(2).Order());
        Assert.Equal(new[] { "crate.CollisionExit:floor", "floor.CollisionExit:crate" }, journal.Skip(2).Order());
    }

    [Fact]
    public void Collision_ChildCollider_ToldOnChildAndOnBodyObject()
    {
        var journal = new List<string>();
        using var r = Build(r =>
        {
            Floor(r);
            var robot = r.CreateObject("robot");
            robot.Transform.Position = new Vector3(0f, 2f, 0f);
            robot.AddComponent<Rigidbody>();
            // The robot has a body but no collider, so its probe hears of the contact only through
            // the wheel. It gets no label and shows in the journal as probe.
            robot.AddComponent<ContactProbe>().Journal = journal;
            var wheel = Box(r, "wheel", new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.5f, 1f), parent: robot.Transform);
            var wheelProbe = wheel.GameObject.AddComponent<ContactProbe>();
            wheelProbe.Journal = journal;
            wheelProbe.Label = "wheel";
        });

        r.Seconds(1.5f);

        Assert.Equal(new[] { "probe.CollisionEnter:floor", "wheel.CollisionEnter:floor" }, journal.Order());
    }

    [Fact]
    public void Collision_DestroyingEitherObjectInsideCallback_IsLegalAndEndsTheContact()
    {
        var journal = new List<string>();
        GameObject bullet = null!;
        using var r = Build(r =>
        {
            var wall = Box(r, "wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
            var wallProbe = wall.GameObject.AddComponent<ContactProbe>();
            wallProbe.Journal = journal;
            wallProbe.Label = "wall";
            var ball = Ball(r, "bullet", Vector3.Zero, 0.2f);
            var body = ball.Body();
            body.UseGravity = false;
            body.Velocity = new Vector3(0f, 0f, 10f);
            bullet = ball.GameObject;
            var bulletProbe = bullet.AddComponent<ContactProbe>();
            bulletProbe.Journal = journal;
            bulletProbe.Label = "bullet";
            // The bullet destroys its own object while the contact is still being reported. The
            // wall must be told of the enter all the same.
            bulletProbe.OnEnter = p => p.Runtime.Destroy(p.GameObject);
        });

        r.Seconds(1f);

        Assert.True(bullet.IsDestroyed);
        Assert.Contains("bullet.CollisionEnter:wall", journal);
        Assert.Contains("wall.CollisionEnter:bullet", journal);
        // The exit has to be the last entry, and it still names the bullet although that object is
        // gone.
        Assert.Equal("wall.CollisionExit:bullet", journal.Last());
        // The sphere of 10 covers the bullet's whole way, so a collider left behind anywhere along
        // it would be found.
        Assert.DoesNotContain(r.Physics.OverlapSphere(Vector3.Zero, 10f), c => c.Name == "bullet");
    }

    [Fact]
    public void Callback_Throws_LoggedAndOtherBehavioursStillTold()
    {
        var journal = new List<string>();
        using var r = Build(r =>
        {
            Floor(r);
            var box = Box(r, "crate", new Vector3(0f, 1f, 0f), Vector3.One);
            box.Body();
            // Two probes sit on the same object. This one throws and has no journal, so the single
            // entry expected below can only come from the other, told in spite of the exception.
            box.GameObject.AddComponent<ContactProbe>().OnEnter = _ => throw new InvalidOperationException("boom");
            box.GameObject.AddComponent<ContactProbe>().Journal = journal;
        });

        r.Seconds(1f);

        Assert.Equal(new[] { "probe.CollisionEnter:floor" }, journal);
        // The exception does not reach the caller of the frames; the error log is where it shows.
        Assert.True(r.Log.Contains(LogLevel.Error, "boom"));
    }
}

/*
 * Checks that trigger colliders report bodies entering and leaving without pushing them. Most
 * scenes come from BallThroughZone, which drops a ball into a trigger box standing on the floor
 * and has both sides write to one journal. The tests then step the runtime, move or change one of
 * the objects, and read the journal and the ball's position. The last test builds its own scene,
 * because there the place and time of the listener are what varies.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class TriggerTests
{
    /// <summary>
    /// The zone stands on the floor and reaches up to zoneHeight, below the ball's start at y 8.
    /// The caller owns the returned Runtime and must dispose it.
    /// </summary>
    private static Runtime BallThroughZone(List<string> journal, out SphereCollider ball, float zoneHeight = 4f, bool multiThreaded = false)
    {
        // A lambda cannot capture an out parameter, so the ball goes through this local and is
        // handed out after Build.
        SphereCollider b = null!;
        var r = Build(r =>
        {
            r.Physics.MultiThreaded = multiThreaded;
            Floor(r);
            var zone = Box(r, "zone", new Vector3(0f, zoneHeight / 2f, 0f), new Vector3(4f, zoneHeight, 4f));
            zone.IsTrigger = true;
            var zoneProbe = zone.GameObject.AddComponent<ContactProbe>();
            zoneProbe.Journal = journal;
            zoneProbe.Label = "zone";
            b = Ball(r, "ball", new Vector3(0f, 8f, 0f));
            b.Body();
            var ballProbe = b.GameObject.AddComponent<ContactProbe>();
            ballProbe.Journal = journal;
            ballProbe.Label = "ball";
        });
        ball = b;
        return r;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_BallFallsIntoIt_EnterOnBothAndNoPush(bool multiThreaded)
    {
        var journal = new List<string>();
        using var r = BallThroughZone(journal, out var ball, multiThreaded: multiThreaded);

        r.Seconds(3f);

        // The filter lets exits through as well, so the exact list also shows that the ball never
        // left. Sorting removes any dependence on which side is told first.
        Assert.Equal(new[] { "ball.TriggerEnter:zone", "zone.TriggerEnter:ball" }, journal.Where(j => j.Contains("Trigger")).Order());
        Assert.Equal(new[] { "ball.CollisionEnter:floor" }, journal.Where(j => j.StartsWith("ball.Collision")));
        // Resting at floor height, inside the zone, shows that the trigger did not hold the ball
        // up.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal(0f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Trigger_BodyFallsAsleepInside_NoFalseExit()
    {
        var journal = new List<string>();
        using var r = BallThroughZone(journal, out var ball);

        r.Seconds(6f);

        // Landing takes about 1.2 s, and the rest of the 6 s lets the ball fall asleep. Unless it
        // does, the missing exit would prove nothing about sleepers.
        Assert.True(ball.AttachedRigidbody!.IsSleeping);
        Assert.DoesNotContain(journal, j => j.Contains("TriggerExit"));
    }

    [Fact]
    public void Trigger_SleeperTeleportedOut_ExitThenEnterWhenBack()
    {
        var journal = new List<string>();
        using var r = BallThroughZone(journal, out var ball);
        r.Seconds(4f);

        // The zone ends at x 2 while the floor reaches x 20, so the ball leaves the trigger but
        // stays at resting height on the floor.
        ball.Transform.Position = new Vector3(10f, 0.5f, 0f);
        r.Frames(2);
        Assert.Equal(new[] { "ball.TriggerExit:zone", "zone.TriggerExit:ball" }, journal.Where(j => j.Contains("Exit")).Order());

        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        r.Frames(2);
        // The journal is never cleared: two enters come from the first fall and two from the
        // return.
        Assert.Equal(4, journal.Count(j => j.Contains("TriggerEnter")));
    }

    [Fact]
    public void Trigger_StaticZoneMovedOffSleeper_Exit()
    {
        var journal = new List<string>();
        using var r = BallThroughZone(journal, out _);
        r.Seconds(4f);

        // Here the zone moves and the sleeping ball does not, so the exit has to be noticed
        // without any motion of the body.
        r.FindObject("zone")!.Transform.Position = new Vector3(20f, 2f, 0f);
        r.Frames(3);

        Assert.Contains("zone.TriggerExit:ball", journal);
    }

    [Fact]
    public void Trigger_TurnedSolid_BallRestsOnIt()
    {
        var journal = new List<string>();
        using var r = BallThroughZone(journal, out var ball, zoneHeight: 2f);
        // One frame runs with the zone still a trigger, and the ball is still far above it when it
        // turns solid.
        r.Frames(1);
        r.FindObject("zone")!.GetComponent<BoxCollider>()!.IsTrigger = false;

        r.Seconds(3f);

        // The zone is 2 high here, so a ball of radius 0.5 rests on it at 2.5.
        Assert.InRange(ball.Transform.Position.Y, 2.45f, 2.52f);
        Assert.Contains("ball.CollisionEnter:zone", journal);
    }

    /// <summary>
    /// Overlaps are worked out only while some behaviour on either side answers trigger callbacks:
    /// on the trigger's object, on the collider's object or on its body's object. One added while
    /// the ball is already inside hears it come in at the next step.
    /// </summary>
    [Theory]
    [InlineData("zone", 0f)]
    [InlineData("skin", 0f)]
    [InlineData("ball", 0f)]
    [InlineData("zone", 1.1f)]
    [InlineData("ball", 1.1f)]
    public void Trigger_OnlyListenerSomewhere_HearsTheEnterOnce(string listener, float addedAfter)
    {
        var journal = new List<string>();
        using var r = Build(r =>
        {
            Floor(r);
            Box(r, "zone", new Vector3(0f, 2f, 0f), new Vector3(4f, 4f, 4f)).IsTrigger = true;
            var ball = r.CreateObject("ball");
            ball.Transform.Position = new Vector3(0f, 8f, 0f);
            ball.AddComponent<Rigidbody>();
            // The collider sits on a child of the body's object, so zone, collider and body are
            // three separate places for a listener.
            var skin = r.CreateObject("skin", ball.Transform);
            skin.AddComponent<SphereCollider>().Radius = 0.5f;
        });
        void Listen()
        {
            var probe = r.FindObject(listener)!.AddComponent<ContactProbe>();
            probe.Journal = journal;
            probe.Label = listener;
        }

        if (addedAfter == 0f) Listen();
        else
        {
            r.Seconds(addedAfter);
            // After 1.1 s the ball is near y 2: its centre is inside the zone but it has not
            // landed, so the enter is heard late and not missed.
            Assert.InRange(r.FindObject("ball")!.Transform.Position.Y, 0.6f, 4f);
            Listen();
        }
        r.Seconds(2f);

        // The other object's name is left out of the match, because it depends on which side
        // listens.
        Assert.Single(journal, j => j.StartsWith($"{listener}.TriggerEnter:"));
        Assert.DoesNotContain(journal, j => j.Contains("TriggerExit"));
    }
}

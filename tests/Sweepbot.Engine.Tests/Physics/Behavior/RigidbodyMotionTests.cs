/*
 * Covers how a Rigidbody moves: gravity, sleeping, forces, kinematic moves, teleports, bounce and
 * friction. Each test builds a small scene with PhysicsScene, steps it and compares the outcome
 * with a value worked out by hand from the laws of motion. The ranges leave room for stepping
 * error and slight sinking into surfaces. Where a body must be asleep or already moving before the
 * real change, the test first runs some frames to get it there.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class RigidbodyMotionTests
{
    [Fact]
    public void Rigidbody_DroppedOnFloor_ComesToRestOnItsTop()
    {
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            Floor(r);
            crate = Box(r, "crate", new Vector3(0f, 5f, 0f), Vector3.One);
            crate.Body();
        });

        r.Seconds(3f);

        // The exact resting height is 0.5; the range allows the crate to sink slightly into the
        // floor.
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(crate.AttachedRigidbody!.Velocity.Length() < 0.05f);
    }

    // Jitter2 feels gravity from a new body's second step on, so one step's worth may be missing.
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.008f)]
    public void Gravity_FreeFallForOneSecond_ReachesGravityTimesOneWhateverTheStep(float fixedStep)
    {
        Rigidbody ball = null!;
        using var r = Build(r => ball = Ball(r, "ball", new Vector3(0f, 100f, 0f)).Body());
        // Only the physics step changes. Seconds still feeds frames of 0.02 s, so the same second
        // holds 50, 100 or 125 physics steps.
        r.Time.FixedDeltaTime = fixedStep;

        r.Seconds(1f);

        // At a step of 0.02 the upper bound is -9.81 + 0.196 + 0.01, about -9.60, which allows for
        // exactly one step without gravity.
        Assert.InRange(ball.Velocity.Y, -9.82f, -9.81f + 9.81f * fixedStep + 0.01f);
        // Free fall covers 0.5 * 9.81 = 4.905 units in the second, so the ball should be near
        // 95.1.
        Assert.InRange(ball.Transform.Position.Y, 100f - 0.5f * 9.81f - 0.1f, 100f - 0.5f * 9.81f + 0.25f);
    }

    [Fact]
    public void Gravity_ChangedAtRunTime_RestingBodyFeelsIt()
    {
        Rigidbody crate = null!;
        using var r = Build(r =>
        {
            Floor(r);
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
        });
        r.Seconds(2f);
        // Without this check the test could pass on a crate that was still awake, and would not
        // show that new gravity wakes a sleeper.
        Assert.True(crate.IsSleeping);

        r.Physics.Gravity = new Vector3(0f, 20f, 0f);
        r.Seconds(0.5f);

        // An upward pull of 20 lifts the crate 0.5 * 20 * 0.25 = 2.5 units in half a second, to
        // about 3.
        Assert.True(crate.Transform.Position.Y > 2f);
        Assert.Equal(new Vector3(0f, 20f, 0f), r.Physics.Gravity);
    }

    /// <summary>A crate set down at rest sleeps once it has been still for its delay, and not before.</summary>
    [Theory]
    [InlineData(0.2f, 0.5f, true)]
    [InlineData(Rigidbody.DefaultSleepDelay, 0.5f, false)]
    [InlineData(Rigidbody.DefaultSleepDelay, 1.5f, true)]
    public void SleepDelay_StillCrate_SleepsOnlyAfterIt(float delay, float seconds, bool asleep)
    {
        Rigidbody crate = null!;
        using var r = Build(r =>
        {
            Floor(r);
            // Placed exactly on the floor's top, so no falling time is added before the crate
            // counts as still.
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
            crate.SleepDelay = delay;
        });

        r.Seconds(seconds);

        Assert.Equal(asleep, crate.IsSleeping);
    }

    [Fact]
    public void SleepDelay_BodyLeavesTheWorld_NextBodyStartsFromTheDefault()
    {
        using var r = Build(r => Floor(r));
        var quick = Box(r, "quick", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
        // Both values make a body fall asleep very readily. If they passed to the next body, it
        // would be asleep well within the half second it is given.
        quick.SleepDelay = 0.05f;
        quick.SleepThreshold = 5f;
        r.Frames(2);
        r.Destroy(quick.GameObject);
        // Steps once after Destroy so that the old body has left the world before the next one is
        // made.
        r.Frames(1);

        var next = Box(r, "next", new Vector3(0f, 0.5f, 0f), Vector3.One).Body();
        r.Seconds(0.5f);

        Assert.False(next.IsSleeping);
    }

    [Fact]
    public void UseGravityOff_BodyFloatsAndKeepsItsVelocity()
    {
        Rigidbody bullet = null!;
        using var r = Build(r =>
        {
            bullet = Ball(r, "bullet", new Vector3(0f, 5f, 0f), 0.1f).Body();
            bullet.UseGravity = false;
            // Drag would slow the bullet, and then neither the distance of 5 units nor the
            // unchanged speed would hold.
            bullet.Drag = 0f;
            bullet.Velocity = new Vector3(5f, 0f, 0f);
        });

        r.Seconds(1f);

        Assert.Equal(5f, bullet.Transform.Position.Y, 3);
        Assert.Equal(5f, bullet.Transform.Position.X, 1);
        Assert.Equal(5f, bullet.Velocity.X, 3);
    }

    /// <summary>
    /// Force and Acceleration act over one step, Impulse and VelocityChange at once; Force and
    /// Impulse are also divided by mass. For a push of 10 on mass 2 that gives 0.1, 0.2, 5 and 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f * Step / 2f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f * Step)]
    [InlineData(ForceMode.Impulse, 2f, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    public void AddForce_Mode_ChangesVelocityByTheRightAmountInOneStep(ForceMode mode, float mass, float expected)
    {
        Rigidbody body = null!;
        using var r = Build(r =>
        {
            body = Ball(r, "ball", Vector3.Zero).Body(mass);
            body.UseGravity = false;
        });

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        r.Frames(1);

        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void Kinematic_IgnoresGravityAndForces_FollowsItsTransform()
    {
        Rigidbody lift = null!;
        using var r = Build(r =>
        {
            lift = Box(r, "lift", new Vector3(0f, 3f, 0f), Vector3.One).Body();
            lift.IsKinematic = true;
        });

        // Either this push or the velocity set next would carry a dynamic body along x, so the
        // unchanged position proves that both are ignored.
        lift.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        lift.Velocity = Vector3.UnitX;
        r.Seconds(0.5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), lift.Transform.Position);

        lift.Transform.Position = new Vector3(2f, 3f, 0f);
        r.Frames(1);
        // After one step the body and the overlap query must both have picked up the position
        // written to the transform.
        Assert.Equal(new Vector3(2f, 3f, 0f), lift.Position);
        Assert.Single(r.Physics.OverlapSphere(new Vector3(2f, 3f, 0f), 0.2f));
    }

    [Fact]
    public void KinematicMovePosition_PushesCrateInTheWay()
    {
        Rigidbody pusher = null!;
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            Floor(r);
            pusher = Box(r, "pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One).Body();
            pusher.IsKinematic = true;
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        r.Frames(5);

        for (int i = 0; i < 50; i++)
        {
            // Each call moves 0.04 units and is followed by one step, a speed of 2 units per
            // second. Fifty of them bring the pusher from -2 to 0.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0f, 0f));
            r.Frames(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at x 0.5, so the crate's centre should be near 1; the limit
        // of 0.9 tolerates some overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void KinematicMoveRotation_QuarterTurn_ReachedInOneStep()
    {
        Rigidbody door = null!;
        using var r = Build(r =>
        {
            door = Box(r, "door", Vector3.Zero, new Vector3(2f, 2f, 0.2f)).Body();
            door.IsKinematic = true;
        });
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        door.MoveRotation(target);
        r.Frames(1);

        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // 1 when the two rotations match.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(target, door.Transform.Rotation)), 4);
        // Further steps without a new target must not turn the door past it.
        r.Frames(2);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(target, door.Transform.Rotation)), 4);
    }

    [Fact]
    public void Teleport_GameCodeMovesDynamicBody_BodyContinuesFromThere()
    {
        Rigidbody ball = null!;
        using var r = Build(r => ball = Ball(r, "ball", Vector3.Zero).Body());
        r.Frames(10);
        var velocity = ball.Velocity;

        ball.Transform.Position = new Vector3(50f, 50f, 50f);
        r.Frames(1);

        // The ball already falls at about 2 units per second, so one step takes it only some 0.04
        // below its new height.
        Assert.InRange(ball.Transform.Position.Y, 49.9f, 50f);
        Assert.Equal(50f, ball.Transform.Position.X, 3);
        Assert.True(ball.Velocity.Y < velocity.Y, "it keeps falling from the new place");
    }

    [Fact]
    public void Bounciness_BouncyBallRisesAgainDeadBallStays()
    {
        SphereCollider bouncy = null!, dead = null!;
        using var r = Build(r =>
        {
            Floor(r);
            // Maximum lets the ball's 0.9 count whatever the floor's own bounciness is.
            var rubber = new PhysicMaterial { Bounciness = 0.9f, BounceCombine = PhysicMaterialCombine.Maximum };
            bouncy = Ball(r, "bouncy", new Vector3(-3f, 5f, 0f));
            bouncy.Material = rubber;
            bouncy.Body();
            dead = Ball(r, "dead", new Vector3(3f, 5f, 0f));
            dead.Body();
        });

        float bouncyPeak = 0f, deadPeak = 0f;
        // Both balls land after about 0.96 s. Measuring starts after that, otherwise the height of
        // the drop itself would be taken for the peak.
        r.Seconds(1.1f);
        for (int i = 0; i < 60; i++)
        {
            r.Frames(1);
            bouncyPeak = MathF.Max(bouncyPeak, bouncy.Transform.Position.Y);
            deadPeak = MathF.Max(deadPeak, dead.Transform.Position.Y);
        }

        // An ideal rebound at 0.9 keeps 0.81 of the 4.5 unit drop and peaks near 4.1, so 2.5
        // leaves a wide margin.
        Assert.True(bouncyPeak > 2.5f, $"bouncy peak {bouncyPeak}");
        Assert.True(deadPeak < 0.7f, $"dead peak {deadPeak}");
    }

    // Sliding from 5 m/s for a second: frictionless it keeps going, with grip 1 it stops after v²/2μg ≈ 1.3 m.
    [Theory]
    [InlineData(0f, 4.8f, 5.1f)]
    [InlineData(1f, 0.9f, 1.7f)]
    public void Friction_SlidingCrate_StopsAfterTheDistanceItsGripAllows(float friction, float min, float max)
    {
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            var ground = Floor(r);
            // Both surfaces share one material, so their combined friction does not hinge on the
            // floor's defaults.
            var material = new PhysicMaterial { DynamicFriction = friction, StaticFriction = friction };
            ground.Material = material;
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Material = material;
            var body = crate.Body();
            // Keeps the crate from tipping over, so that friction alone decides how far it slides.
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(5f, 0f, 0f);
        });

        r.Seconds(1f);

        Assert.InRange(crate.Transform.Position.X, min, max);
    }
}

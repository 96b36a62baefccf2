/*
 * Checks how rigid bodies answer to frozen axes and to explosion pushes. The constraint tests
 * strike or push a body and look at what moved and what did not. The explosion tests switch
 * gravity off where they measure velocity, so a single step shows the push alone. A push takes
 * effect in the next step, so frames have to run before anything is read.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class ConstraintAndExplosionTests
{
    // A tall box hit near its top by a fast ball tips over unless its rotation is frozen.
    [Theory]
    [InlineData(RigidbodyConstraints.None, true)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false)]
    [InlineData(RigidbodyConstraints.FreezeRotationAndHeight, false)]
    public void Constraints_TallBoxHitAtTheTop_TipsOnlyWhenRotationFree(RigidbodyConstraints constraints, bool tips)
    {
        BoxCollider post = null!;
        using var r = Build(r =>
        {
            Floor(r);
            post = Box(r, "post", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
            post.Body().Constraints = constraints;
            // Aimed at height 1.8 on a post 2 high, far above its centre, so the blow turns the
            // post as well as pushing it.
            var ball = Ball(r, "ball", new Vector3(-3f, 1.8f, 0f), 0.2f).Body(3f);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(15f, 0f, 0f);
        });

        r.Seconds(2f);

        // The height of the post's own up axis is the cosine of its tilt: 1 is upright, and below
        // 0.5 means it leans more than 60 degrees.
        float up = Vector3.Transform(Vector3.UnitY, post.Transform.Rotation).Y;
        if (tips) Assert.True(up < 0.5f, $"up.y {up}");
        else Assert.Equal(1f, up, 3);
        // Holds in all rows. Without it, a ball that missed would let the frozen rows pass.
        Assert.True(post.Transform.Position.X > 0.1f, "it was pushed");
    }

    [Fact]
    public void FreezeRotationAndHeight_UnderGravityAndUpwardPush_HoldsItsHeight()
    {
        Rigidbody boat = null!;
        using var r = Build(r =>
        {
            boat = Box(r, "boat", new Vector3(0f, 1.25f, 0f), Vector3.One).Body();
            boat.Constraints = RigidbodyConstraints.FreezeRotationAndHeight;
        });

        r.Seconds(1f);
        // A velocity change does not depend on mass: it asks for 3 sideways and 50 up. Only the
        // sideways part may show, about 1.5 units in the half second that follows, and there is no
        // floor to hold the boat up.
        boat.AddForce(new Vector3(3f, 50f, 0f), ForceMode.VelocityChange);
        r.Seconds(0.5f);

        Assert.Equal(1.25f, boat.Transform.Position.Y, 4);
        Assert.True(boat.Transform.Position.X > 1f, "it still moves sideways");
    }

    [Fact]
    public void Constraints_HeightLockRemovedLater_BodyFallsAgain()
    {
        Rigidbody drone = null!;
        using var r = Build(r =>
        {
            drone = Box(r, "drone", new Vector3(0f, 3f, 0f), Vector3.One).Body();
            drone.Constraints = RigidbodyConstraints.FreezeRotationAndHeight;
        });
        r.Seconds(0.5f);

        // Clears just the height bit. The combined value is FreezeRotation plus that bit, so the
        // plain rotation lock must be what is left.
        drone.Constraints &= ~RigidbodyConstraints.FreezePositionY;
        r.Seconds(0.5f);

        Assert.True(drone.Transform.Position.Y < 2f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, drone.Constraints);
    }

    // Strength 100, radius 10, mass 2, one 0.02 s step: Δv = 100 × (1 − d/10) / 2 × 0.02.
    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(5f, 0.5f)]
    [InlineData(9f, 0.1f)]
    [InlineData(10f, 0f)]
    [InlineData(11f, 0f)]
    public void AddExplosionForce_BodyAtDistance_PushedAwayLinearlyLessUpToTheRadius(float distance, float expectedSpeed)
    {
        Rigidbody body = null!;
        using var r = Build(r =>
        {
            body = Ball(r, "part", new Vector3(distance, 0f, 0f), 0.25f).Body(2f);
            body.UseGravity = false;
        });

        // Distance counts from the body's centre: at 10 the ball's surface is still inside the
        // radius, yet no push is expected. At 11 the formula alone gives -0.1, a pull inward, so
        // it has to stop at zero.
        body.AddExplosionForce(100f, Vector3.Zero, 10f);
        r.Frames(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 4);
    }

    /// <summary>
    /// In the last row the body sits on the centre, where no outward direction exists; it has to go
    /// straight up.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f, -1f, 0f)]
    [InlineData(0f, 4f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 1f)]
    public void AddExplosionForce_Direction_FromTheCentreOutwardOrUpAtTheCentre(float x, float y, float dirX, float dirY)
    {
        Rigidbody body = null!;
        using var r = Build(r =>
        {
            body = Ball(r, "part", new Vector3(x, y, 0f), 0.25f).Body();
            body.UseGravity = false;
        });

        body.AddExplosionForce(1000f, Vector3.Zero, 10f);
        r.Frames(1);

        // Normalizing a zero velocity gives NaN, so a body that was not pushed at all fails here
        // as well.
        var direction = Vector3.Normalize(body.Velocity);
        Assert.Equal(dirX, direction.X, 3);
        Assert.Equal(dirY, direction.Y, 3);
    }

    [Fact]
    public void AddExplosionForce_OnSleepingPieceMadeDynamicTheSameFrame_FliesOff()
    {
        // A wall piece: kinematic and hidden until the wall breaks, then shown, simulated and pushed at once.
        Rigidbody piece = null!;
        using var r = Build(r =>
        {
            Floor(r);
            var box = Box(r, "piece", new Vector3(1f, 0.5f, 0f), Vector3.One);
            piece = box.Body();
            piece.IsKinematic = true;
            piece.UseGravity = false;
            box.GameObject.SetActive(false);
        });
        // Steps run while the piece is inactive, so it is woken in a world that has been going on
        // without it.
        r.Seconds(1f);

        piece.GameObject.SetActive(true);
        piece.IsKinematic = false;
        piece.UseGravity = true;
        // The centre is level with the piece, so the push is purely along x. For mass 1 it gives
        // 1000 × (1 - 1/15) × 0.02, about 18.7, or close to 1.9 units in five frames from the
        // start at x 1. No frame separates it from the switch to dynamic, so the push must not be
        // lost.
        piece.AddExplosionForce(1000f, new Vector3(0f, 0.5f, 0f), 15f);
        r.Frames(5);

        Assert.True(piece.Transform.Position.X > 2f, $"piece at {piece.Transform.Position}");
    }
}

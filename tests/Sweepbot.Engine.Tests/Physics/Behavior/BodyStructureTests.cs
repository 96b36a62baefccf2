/*
 * Follows how colliders and rigid bodies are tied together through the object tree, and what
 * happens when that tie changes while the game runs. The tests add or destroy a body, move a child
 * collider or resize one, run frames where a step is needed, and then read transforms or ask a
 * sphere query where the collider now is. Checking both matters, since a transform can be right
 * while the collider lags behind.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class BodyStructureTests
{
    [Fact]
    public void Compound_ChildCollidersOfBody_FallAndLandAsOne()
    {
        GameObject cart = null!;
        using var r = Build(r =>
        {
            Floor(r);
            cart = r.CreateObject("cart");
            cart.Transform.Position = new Vector3(0f, 4f, 0f);
            cart.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            // Placed in world space: 3.5 under a cart at 4 becomes the local height -0.5 checked
            // at the end. The box reaches down another half unit, so its underside is 1 below the
            // cart.
            Box(r, "left", new Vector3(-1f, 3.5f, 0f), new Vector3(0.5f, 1f, 0.5f), parent: cart.Transform);
            Box(r, "right", new Vector3(1f, 3.5f, 0f), new Vector3(0.5f, 1f, 0.5f), parent: cart.Transform);
        });

        r.Seconds(3f);

        // The cart has no collider of its own, so it comes to rest 1 above the floor, held up by
        // its children.
        Assert.Equal(1f, cart.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), r.FindObject("left")!.Transform.LocalPosition);
    }

    [Fact]
    public void Rigidbody_AddedToObjectWithCollider_ColliderStopsBeingStatic()
    {
        // A dropped gun is given a collider first and a rigid body after it.
        using var r = Build(r => Floor(r));
        var gun = Box(r, "gun", new Vector3(0f, 3f, 0f), new Vector3(1f, 0.3f, 0.3f));
        r.Frames(2);
        // Compared exactly: without a body the gun must not sink at all.
        Assert.Equal(3f, gun.Transform.Position.Y);

        gun.Body();
        r.Seconds(2f);

        // Lying flat, the gun's centre is half its 0.3 height above the floor, 0.15; the range
        // leaves room for settling.
        Assert.InRange(gun.Transform.Position.Y, 0.12f, 0.16f);
        Assert.NotNull(gun.AttachedRigidbody);
    }

    [Fact]
    public void Rigidbody_Destroyed_ItsColliderStaysAsStatic()
    {
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            crate = Box(r, "crate", new Vector3(0f, 10f, 0f), Vector3.One);
            crate.Body();
        });
        r.Frames(10);

        r.Destroy(crate.AttachedRigidbody!);
        // One frame passes after the destruction before the height is read, so the crate is
        // compared with where it stopped.
        r.Frames(1);
        float y = crate.Transform.Position.Y;
        r.Frames(20);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.AttachedRigidbody);
        // Standing still would also fit a collider that had vanished with its body; the query
        // shows it is still there.
        Assert.Single(r.Physics.OverlapSphere(crate.Transform.Position, 0.1f));
    }

    [Fact]
    public void KinematicChild_OfMovingDynamicBody_FollowsIt()
    {
        // The robot carries its broken-copy pieces as kinematic children until it dies.
        GameObject robot = null!, piece = null!;
        using var r = Build(r =>
        {
            Floor(r);
            robot = r.CreateObject("robot");
            robot.Transform.Position = new Vector3(0f, 0.5f, 0f);
            robot.AddComponent<BoxCollider>();
            var body = robot.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(3f, 0f, 0f);
            piece = Box(r, "piece", new Vector3(0f, 2f, 0f), new Vector3(0.3f), layer: 21, parent: robot.Transform).GameObject;
            var pieceBody = piece.AddComponent<Rigidbody>();
            pieceBody.IsKinematic = true;
            pieceBody.UseGravity = false;
        });
        r.Physics.IgnoreLayerCollision(0, 21);

        r.Seconds(0.5f);

        float robotX = robot.Transform.Position.X;
        // Half a second at 3 would give 1.5 without friction. The low bound only makes sure the
        // robot moved, or the comparison below would prove nothing.
        Assert.True(robotX > 0.5f, $"robot at {robotX}");
        Assert.Equal(robotX, piece.Transform.Position.X, 3);
        Assert.True(r.Physics.CheckSphere(new Vector3(robotX, 2f, 0f), 0.1f, 1 << 21), "the piece's collider went along");
    }

    [Fact]
    public void ChildCollider_MovedAgainstItsBody_CollidesWhereItNowIs()
    {
        GameObject root = null!;
        BoxCollider arm = null!;
        using var r = Build(r =>
        {
            root = r.CreateObject("crane");
            var body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            arm = Box(r, "arm", Vector3.Zero, new Vector3(0.5f), parent: root.Transform);
        });
        r.Frames(1);

        // The crane stays at the origin without gravity, so the local position is also the place
        // in the world. The query at the old place catches a collider left behind.
        arm.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        r.Frames(1);

        Assert.True(r.Physics.CheckSphere(new Vector3(3f, 0f, 0f), 0.1f));
        Assert.False(r.Physics.CheckSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Collider_SizeChangedAtRunTime_QuerySeesNewSize()
    {
        BoxCollider box = null!;
        using var r = Build(r => box = Box(r, "box", Vector3.Zero, Vector3.One));

        box.Size = new Vector3(6f, 1f, 1f);

        // The wider box reaches x 3 and the old one only 0.5. No frame runs in between, so the new
        // size must count at once.
        Assert.True(r.Physics.CheckSphere(new Vector3(2.8f, 0f, 0f), 0.1f));
    }
}

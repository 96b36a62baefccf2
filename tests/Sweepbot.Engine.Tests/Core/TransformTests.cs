/*
 * Checks the pose arithmetic and hierarchy of Transform: reparenting, point conversion,
 * directions, Euler angles, the world matrix and the pose version. Objects are created directly in
 * a Runtime and no frame is stepped, so a change must show in the very next read, also in the
 * children of the transform that moved. Positions and directions go through Near, which allows for
 * rounding, while the world matrix is compared exactly.
 */
using System.Numerics;
using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance, enough to absorb float rounding from rotations at the
    /// small coordinates used here.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPose_OtherwiseKeepsLocal()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        var kept = rt.CreateObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        var local = rt.CreateObject("local").Transform;
        local.Position = new Vector3(0, 0, 1);

        kept.SetParent(parent, worldPositionStays: true);
        // The local pose is kept, so the object jumps: (0, 0, 1) is turned to (1, 0, 0) by the
        // parent and then moved by (10, 0, 0).
        local.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), kept.Position);
        Near(new Vector3(11, 0, 0), local.Position);   // yaw 90 turns +z into +x
        Near(new Vector3(1, 0, 0), local.Forward);
    }

    [Fact]
    public void MovingParent_MovesChildrenAndKeepsChildOrder()
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("parent").Transform;
        // Deliberately out of alphabetical order, so that children sorted by name would fail the
        // check.
        var names = new[] { "b", "a", "c" };
        foreach (var n in names) rt.CreateObject(n, parent).Transform.LocalPosition = Vector3.UnitY;

        parent.Position = new Vector3(0, 5, 0);

        Assert.Equal(names, parent.Children.Select(c => c.GameObject.Name));
        // Child 2 is "c": its local offset (0, 1, 0) plus the parent's (0, 5, 0).
        Near(new Vector3(0, 6, 0), parent.GetChild(2).Position);
    }

    [Fact]
    public void TransformPoint_InverseTransformPoint_RoundTripWithScale()
    {
        var rt = new Runtime();
        var t = rt.CreateObject("t").Transform;
        t.Position = new Vector3(3, -1, 2);
        t.Rotation = MathX.Euler(20, 45, 10);
        t.LocalScale = new Vector3(2, 2, 2);
        var p = new Vector3(0.5f, 1, -2);

        Near(p, t.InverseTransformPoint(t.TransformPoint(p)));
        // Forward has length 1 and ignores scale, whereas TransformPoint applies it, so one local
        // unit along z lands two world units ahead.
        Near(t.Position + t.Forward * 2, t.TransformPoint(Vector3.UnitZ));
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var rt = new Runtime();
        var t = rt.CreateObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);

        // The target lies along (0, 0, -5), a half turn about the vertical axis. Up therefore
        // stays as it was, while right flips to -x.
        t.LookAt(new Vector3(1, 0, -4));

        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(Vector3.UnitX * -1, t.Right);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 45)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // Compares the rotations and not the angles, because different angle triples can describe
        // one rotation, such as a yaw of 200 and one of -160.
        Assert.True(MathX.Angle(q, back) < 0.01f);
    }

    // Exactly: the world pose feeds the physics, and a run must repeat to the last bit.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 30f, -45f, 10f)]
    [InlineData(-1f, 1f, 1f, 90f, 180f, -90f)]
    public void LocalToWorld_IsScaleThenRotationThenTranslation_UnderTheParent(float sx, float sy, float sz, float x, float y, float z)
    {
        var rt = new Runtime();
        var parent = rt.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = MathX.Euler(10, 20, 30);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = rt.CreateObject("child", parent).Transform;
        child.LocalScale = new Vector3(sx, sy, sz);
        child.LocalRotation = MathX.Euler(x, y, z);
        child.LocalPosition = new Vector3(-4, 5, 0.5f);

        // System.Numerics multiplies row vectors from the left, so the factor written first is
        // applied first and the parent's matrix goes last, on the right.
        var local = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
                    * Matrix4x4.CreateTranslation(child.LocalPosition);
        var expected = local * parent.LocalToWorld;
        var actual = child.LocalToWorld;
        // No tolerance here: a product grouped differently could differ in its last bits and would
        // fail.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c]);
    }

    // The physics notices a transform moved by game code through its pose version: every move
    // of it or of anything above it after a read must show, however the moves are interleaved.
    [Fact]
    public void PoseVersion_ChangesAfterEveryMoveAboveARead_AndWriteBackKeepsItsOwn()
    {
        var rt = new Runtime();
        var root = rt.CreateObject("root").Transform;
        var arm = rt.CreateObject("arm", root).Transform;
        var hand = rt.CreateObject("hand", arm).Transform;
        var finger = rt.CreateObject("finger", hand).Transform;

        // Posed twice in a row, as an animator sets a parent then a child, nothing read between.
        root.LocalPosition = Vector3.UnitX;
        arm.LocalRotation = MathX.Euler(0, 30, 0);
        // Reading the version is the point that later moves are measured from. Two moves follow,
        // one on the direct parent and one a level higher.
        int seenHand = hand.PoseVersion;
        arm.LocalRotation = MathX.Euler(0, 40, 0);
        root.LocalPosition = Vector3.UnitY;
        Assert.NotEqual(seenHand, hand.PoseVersion);

        // A read deep down, then moves above it that were already pending.
        int seenFinger = finger.PoseVersion;
        // The root is three levels above the finger, so the change has to pass through the arm and
        // the hand, which are not read in between.
        root.LocalPosition = Vector3.UnitZ;
        Assert.NotEqual(seenFinger, finger.PoseVersion);
        seenFinger = finger.PoseVersion;
        arm.LocalScale = new Vector3(2f);
        Assert.NotEqual(seenFinger, finger.PoseVersion);

        // The simulation's write-back is no move of the hand's own, but moves what hangs from it.
        int seenOwn = hand.PoseVersion;
        seenFinger = finger.PoseVersion;
        hand.SetWorldPoseFromSimulation(new Vector3(3, 0, 0), Quaternion.Identity);
        // An unchanged version keeps the physics from taking its own result for a move by game
        // code. The plain assignment to LocalPosition below must change it again.
        Assert.Equal(seenOwn, hand.PoseVersion);
        Assert.NotEqual(seenFinger, finger.PoseVersion);
        hand.LocalPosition = Vector3.Zero;
        Assert.NotEqual(seenOwn, hand.PoseVersion);

        // World poses below follow moves made while they were still dirty from earlier ones.
        root.LocalPosition = new Vector3(5, 0, 0);
        // The hand and the finger have zero local offsets, so the arm's rotation and scale have no
        // effect on this position, and the finger sits where the root is.
        Near(new Vector3(5, 0, 0), finger.Position);
        arm.LocalPosition = Vector3.UnitY;
        arm.LocalPosition = 2 * Vector3.UnitY;
        root.LocalPosition = new Vector3(6, 0, 0);
        // The arm's second position replaces its first, which gives a height of 2 and not 3; the
        // root adds x = 6 without rotation or scale.
        Near(new Vector3(6, 2, 0), finger.Position);
    }

    [Fact]
    public void SetParent_UnderOwnChild_IsRefused()
    {
        var rt = new Runtime();
        var a = rt.CreateObject("a").Transform;
        var b = rt.CreateObject("b", a).Transform;

        // Accepting this would close a loop, a under b under a, and a walk up the parents would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

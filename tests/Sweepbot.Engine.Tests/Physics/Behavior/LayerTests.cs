/*
 * Checks how collision layers decide which boxes touch, both when a body starts falling and when
 * it already rests on something. The scenes come from PhysicsScene, are stepped in simulated time
 * and then judged by where the crate ends up. Two tests also read a ContactProbe journal, because
 * the order of enter and exit callbacks matters there as much as the height.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class LayerTests
{
    // Layer 2 ignores layer 1: a layer-2 crate falls through the layer-1 shelf onto the layer-0 floor.
    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(1, 2.5f)]
    [InlineData(2, 0.5f)]
    public void LayerMatrix_IgnoredPair_FallsThroughOthersStop(int crateLayer, float restsAt)
    {
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            r.Physics.IgnoreLayerCollision(1, 2);
            Floor(r);
            // The shelf spans y 1 to 2, so a unit crate stopped by it rests at 2 + 0.5 = 2.5,
            // while one that passes through rests on the floor at 0.5.
            Box(r, "shelf", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1f, 4f), layer: 1);
            crate = Box(r, "crate", new Vector3(0f, 5f, 0f), Vector3.One, layer: crateLayer);
            crate.Body();
        });

        r.Seconds(3f);

        Assert.Equal(restsAt, crate.Transform.Position.Y, 1);
        // Asked with the layers swapped, since an ignored pair must hold in either order.
        Assert.True(r.Physics.GetIgnoreLayerCollision(2, 1));
    }

    [Fact]
    public void LayerChange_RestingCrateMovedToIgnoredLayer_DropsContactAndFalls()
    {
        var journal = new List<string>();
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            r.Physics.IgnoreLayerCollision(1, 21);
            Floor(r, layer: 1);
            Box(r, "ground", new Vector3(0f, -6f, 0f), new Vector3(40f, 2f, 40f));
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
            var probe = crate.GameObject.AddComponent<ContactProbe>();
            probe.Journal = journal;
        });
        r.Seconds(2f);
        // The crate has to be asleep here, so that the layer change is shown to reach a sleeping
        // body too.
        Assert.True(crate.AttachedRigidbody!.IsSleeping);

        crate.GameObject.Layer = 21;
        r.Seconds(2f);

        // The ground's top is at -6 + 1 = -5, which puts the crate's centre at -4.5.
        Assert.Equal(-4.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(new[] { "probe.CollisionEnter:floor", "probe.CollisionExit:floor", "probe.CollisionEnter:ground" }, journal);
    }

    [Fact]
    public void LayerMatrix_ChangedWhileResting_DropsContact()
    {
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            Floor(r, layer: 1);
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: 2);
            crate.Body();
        });
        r.Seconds(2f);

        r.Physics.IgnoreLayerCollision(1, 2);
        r.Seconds(0.5f);

        // Half a second of free fall covers about 1.2 units, taking the crate from 0.5 to roughly
        // -0.7.
        Assert.True(crate.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void LayerChange_StillCollidingLayer_KeepsContactWithoutExit()
    {
        var journal = new List<string>();
        BoxCollider crate = null!;
        using var r = Build(r =>
        {
            Floor(r);
            crate = Box(r, "crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
            crate.GameObject.AddComponent<ContactProbe>().Journal = journal;
        });
        r.Seconds(1f);

        // Layer 13 still collides with the floor's layer 0, so the contact must survive without an
        // exit or a second enter.
        crate.GameObject.Layer = 13;
        r.Seconds(1f);

        Assert.Equal(new[] { "probe.CollisionEnter:floor" }, journal);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }
}

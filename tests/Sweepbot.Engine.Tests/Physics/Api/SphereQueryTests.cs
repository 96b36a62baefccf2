/*
 * Pins down the sphere queries: OverlapSphere, its buffered form and the yes-or-no CheckSphere.
 * The first tests place shapes a little inside and a little outside the radius to show that true
 * surfaces count, not bounding boxes. The others cover filtering by layer and trigger, the order
 * and limit of results, and how soon a change made by game code shows up in a query. Each test
 * builds and disposes its own scene.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class SphereQueryTests
{
    /// <summary>
    /// The box is centred half a unit beyond the wanted face distance, so its near face stands
    /// exactly there. Rows 0.001 either side of the radius 2 leave little room for a loose test,
    /// and both query forms must agree.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(1.999f, true)]
    [InlineData(2.001f, false)]
    [InlineData(2.1f, false)]
    public void OverlapSphere_UnitBoxFaceAtDistance_FoundOnlyInsideRadius(float faceDistance, bool found)
    {
        using var r = Build(r => Box(r, "crate", new Vector3(faceDistance + 0.5f, 0f, 0f), Vector3.One));

        Assert.Equal(found ? 1 : 0, r.Physics.OverlapSphere(Vector3.Zero, 2f).Length);
        Assert.Equal(found, r.Physics.CheckSphere(Vector3.Zero, 2f));
    }

    [Fact]
    public void OverlapSphere_BoxOffTheDiagonalInsideBoundsButOutsideSphere_NotFound()
    {
        // Its near corner is at (1.6, 1.6): inside the sphere's bounding box, 2.26 from the centre.
        using var r = Build(r => Box(r, "corner", new Vector3(2.1f, 0f, 2.1f), Vector3.One));

        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, 2f));
        // Finding it at 2.3, just beyond the corner's 2.26, shows that the empty result above
        // comes from the distance and not from a box missing from the scene.
        Assert.Single(r.Physics.OverlapSphere(Vector3.Zero, 2.3f));
    }

    // A unit box turned 45 degrees points a corner 0.707 nearer than its face; a ball of 0.5 and a
    // capsule lying across stand 0.5 out from their centres; each 3 from the query's centre.
    [Theory]
    [InlineData("turned box", 2.25f, false)]
    [InlineData("turned box", 2.35f, true)]
    [InlineData("ball", 2.45f, false)]
    [InlineData("ball", 2.55f, true)]
    [InlineData("log", 2.45f, false)]
    [InlineData("log", 2.55f, true)]
    public void OverlapSphere_TurnedBoxBallAndCapsule_FoundByTheirTrueSurfaces(string shape, float radius, bool found)
    {
        using var r = Build(r =>
        {
            var at = new Vector3(3f, 0f, 0f);
            // The near corner stands at 3 - 0.707 = 2.293, between the radii 2.25 and 2.35. If the
            // turn were ignored, the face at 2.5 would be out of reach of both.
            if (shape == "turned box") Box(r, shape, at, Vector3.One).Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
            else if (shape == "ball") Ball(r, shape, at, radius: 0.5f);
            else
            {
                var obj = r.CreateObject(shape);
                obj.Transform.Position = at;
                var capsule = obj.AddComponent<CapsuleCollider>();
                // Direction 2 lays the capsule along z, so its side faces the query at 3 - 0.5 =
                // 2.5. Laid along x, its end would reach to x 1 and the 2.45 row would fail.
                capsule.Direction = 2;
                capsule.Radius = 0.5f;
                capsule.Height = 4f;
            }
        });

        Assert.Equal(found, r.Physics.CheckSphere(Vector3.Zero, radius));
    }

    /// <summary>
    /// The three boxes are equally far from the centre, so distance cannot explain the order:
    /// results come in the order the boxes were created. A mask no box is on gives an empty result.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, new[] { "enemy", "wall", "coin" })]
    [InlineData(1 << 9, new[] { "enemy" })]
    [InlineData((1 << 9) | (1 << 13), new[] { "enemy", "coin" })]
    [InlineData(1 << 20, new string[0])]
    public void OverlapSphere_LayerMask_ReturnsOnlyThoseLayersInCreationOrder(int mask, string[] expected)
    {
        using var r = Build(r =>
        {
            Box(r, "enemy", new Vector3(1f, 0f, 0f), Vector3.One, layer: 9);
            Box(r, "wall", new Vector3(-1f, 0f, 0f), Vector3.One, layer: 0);
            Box(r, "coin", new Vector3(0f, 0f, 1f), Vector3.One, layer: 13);
        });

        Assert.Equal(expected, r.Physics.OverlapSphere(Vector3.Zero, 2f, mask).Select(c => c.Name));
    }

    [Fact]
    public void OverlapSphere_LayerChangedAtRunTime_NextQuerySeesNewLayer()
    {
        BoxCollider house = null!;
        using var r = Build(r => house = Box(r, "house", Vector3.Zero, Vector3.One, layer: 19));
        int houses = 1 << 19;
        Assert.Single(r.Physics.OverlapSphere(Vector3.Zero, 1f, houses));

        // No frame runs between this change and the queries below, so a layer remembered from the
        // last step would give the wrong answer.
        house.GameObject.Layer = 0;

        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, 1f, houses));
        Assert.False(r.Physics.CheckSphere(Vector3.Zero, 1f, houses));
        // The mask 1 is 1 << 0, the layer the house has just moved to.
        Assert.Single(r.Physics.OverlapSphere(Vector3.Zero, 1f, 1));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(8, 5)]
    public void OverlapSphereNonAlloc_MoreCollidersThanBuffer_FillsAtMostBufferLength(int colliders, int expected)
    {
        using var r = Build(r =>
        {
            // Even the eighth box, at x 2.1, is well inside the radius of 5, so only the buffer's
            // length can limit the result.
            for (int i = 0; i < colliders; i++) Box(r, $"target{i}", new Vector3(i * 0.3f, 0f, 0f), new Vector3(0.2f), layer: 12);
        });
        var buffer = new Collider[5];

        int count = r.Physics.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer, 1 << 12);

        // The count tells how many entries were written, not how many colliders matched: eight
        // matches still give 5. The names then show that those kept are the first created.
        Assert.Equal(expected, count);
        Assert.Equal(Enumerable.Range(0, expected).Select(i => $"target{i}"), buffer.Take(count).Select(c => c.Name));
    }

    /// <summary>
    /// With UseGlobal the trigger is counted just as with Collide, so leaving triggers out takes an
    /// explicit Ignore.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, 2)]
    [InlineData(QueryTriggerInteraction.Collide, 2)]
    [InlineData(QueryTriggerInteraction.Ignore, 1)]
    public void OverlapSphere_TriggerInteraction_DecidesWhetherTriggersCount(QueryTriggerInteraction triggers, int expected)
    {
        using var r = Build(r =>
        {
            Box(r, "solid", Vector3.Zero, Vector3.One);
            Box(r, "zone", Vector3.Zero, Vector3.One).IsTrigger = true;
        });

        Assert.Equal(expected, r.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, triggers).Length);
    }

    [Fact]
    public void OverlapSphere_ColliderAddedOrRemovedThisFrame_SeenAtOnce()
    {
        using var r = Build(_ => { });
        // Added after the scene was built, and no frame runs anywhere in this test: each query has
        // to see the change made just before it.
        var box = Box(r, "late", Vector3.Zero, Vector3.One);
        Assert.Single(r.Physics.OverlapSphere(Vector3.Zero, 1f));

        box.Enabled = false;
        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, 1f));

        // Enabled again first, so the next empty result is due to the inactive object alone and
        // not to the disabled collider.
        box.Enabled = true;
        box.GameObject.SetActive(false);
        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void OverlapSphere_StaticColliderMovedByGameCode_FoundAtNewPlaceAfterStep()
    {
        BoxCollider door = null!;
        using var r = Build(r => door = Box(r, "door", Vector3.Zero, Vector3.One));

        door.Transform.Position = new Vector3(10f, 0f, 0f);
        // The move is promised to show after one step. The test says nothing about a query made
        // before it.
        r.Frames(1);

        Assert.Empty(r.Physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Single(r.Physics.OverlapSphere(new Vector3(10f, 0f, 0f), 1f));
    }

    [Fact]
    public void OverlapSphere_ChildColliderOfBody_ReportsBodyAsAttached()
    {
        Rigidbody body = null!;
        using var r = Build(r =>
        {
            var root = r.CreateObject("enemy");
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            Box(r, "head", new Vector3(0f, 1f, 0f), new Vector3(0.5f), parent: root.Transform);
        });

        // The probe sphere is centred in the head, a unit above the body's own object, so the body
        // can only be found by way of the parent.
        var found = Assert.Single(r.Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 0.3f));
        Assert.Equal("head", found.Name);
        Assert.Same(body, found.AttachedRigidbody);
    }
}

/*
 * Checks the fan mesh that LineOfSight builds for its view cone: its size, its outline, clipping
 * at walls, the space it is in and when it is cast. Each test sets up a LineOfSightScene, runs a
 * few frames and reads ViewMesh, where vertex 0 is the eye and the rest are ray ends from left to
 * right. Reading ViewMesh casts a fan that is still held back, so tests about timing read the
 * version through the renderer instead.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class LineOfSightConeTests
{
    [Theory]
    // viewAngle, rays per degree, rays: n = angle x resolution rounded half to even, n + 1 rays
    [InlineData(90f, 0.1f, 10)]
    [InlineData(90f, 1f, 91)]
    [InlineData(25f, 0.1f, 3)]   // 2.5 rounds down to 2
    [InlineData(35f, 0.1f, 5)]   // 3.5 rounds up to 4
    [InlineData(90f, 0f, 0)]     // no rays, no fan
    public void Cone_RayCount_GivesAFanOfOneVertexMoreThanRays(float viewAngle, float resolution, int rays)
    {
        using var scene = new LineOfSightScene(viewAngle: viewAngle, meshResolution: resolution);
        scene.Settle();
        var mesh = scene.Sight.ViewMesh!;

        Assert.Equal("View Mesh", mesh.Name);
        // Without rays the mesh is empty, lacking even the eye vertex. With 10 rays it has 11
        // vertices, and 9 triangles or 27 indices.
        Assert.Equal(rays == 0 ? 0 : rays + 1, mesh.VertexCount);
        Assert.Equal(Math.Max(0, rays - 1) * 3, mesh.Triangles.Length);
        // Each triangle joins the eye to two neighbouring ray ends: with 10 rays the first is 0,
        // 1, 2 and the last 0, 9, 10.
        for (int k = 0; k < rays - 1; k++)
            Assert.Equal([0, k + 1, k + 2], mesh.Triangles.Slice(3 * k, 3).ToArray());
    }

    [Fact]
    public void Cone_NoObstacle_RaysEndOnTheCircleFromLeftEdgeToRightEdge_FacingUp()
    {
        using var scene = new LineOfSightScene(viewRadius: 5f, viewAngle: 90f, meshResolution: 0.1f);
        scene.Settle();
        var v = scene.Sight.ViewMesh!.Vertices;

        Assert.Equal(Vector3.Zero, v[0]);
        for (int k = 1; k < v.Length; k++) Assert.Equal(5f, v[k].Length(), 1e-3f);
        // 90 degrees at 0.1 rays per degree makes 9 steps of 10 degrees, so vertex k lies at -45 +
        // 10 * (k - 1): vertex 6 at 5 degrees and vertex 10, the last, at 45. No ray points
        // straight ahead.
        AssertNear(LineOfSightScene.At(-45f, 5f), v[1]);
        AssertNear(LineOfSightScene.At(5f, 5f), v[6]);
        AssertNear(LineOfSightScene.At(45f, 5f), v[^1]);
        Assert.All(scene.Sight.ViewMesh.Normals.ToArray(), n => AssertNear(Vector3.UnitY, n));
        // Every ray as long as the reach: the first one is kept as the furthest.
        AssertNear(LineOfSightScene.At(-45f, 5f), scene.Sight.furtherFrontier);
    }

    [Fact]
    public void Cone_WallAcrossTheMiddle_ClipsThoseRaysAtTheHitPoint()
    {
        using var scene = new LineOfSightScene(viewRadius: 5f, viewAngle: 90f, meshResolution: 0.1f);
        // Front face at z = 2, one unit either side of the centre line.
        scene.Wall(new Vector3(0f, 0f, 2.1f), new Vector3(2f, 2f, 0.2f));
        scene.Settle();
        var v = scene.Sight.ViewMesh!.Vertices;

        for (int k = 1; k < v.Length; k++)
        {
            float angle = -45f + 10f * (k - 1);
            // A ray crosses the plane z = 2 at x = 2 * tan(angle) and hits if that is within 1 of
            // the centre. At 25 degrees x is 0.93, a hit; at 35 degrees it is 1.40, a miss. So the
            // six rays from -25 to 25 degrees are clipped.
            bool blocked = MathF.Abs(2f * MathF.Tan(angle * MathF.PI / 180f)) < 1f;
            // Compares z and not length, because hits on a flat face differ in distance: 2.0 at 5
            // degrees but 2.2 at 25.
            if (blocked) Assert.Equal(2f, v[k].Z, 1e-3f);
            else Assert.Equal(5f, v[k].Length(), 1e-3f);
        }
        // The outer rays still reach full length, so clipping the middle leaves the furthest point
        // at 5.
        Assert.Equal(5f, scene.Sight.furtherFrontier.Length(), 1e-3f);
    }

    [Fact]
    public void Cone_ActorMovedAndTurned_MeshStaysInTheConesOwnSpace()
    {
        using var scene = new LineOfSightScene(viewRadius: 4f, viewAngle: 90f, meshResolution: 0.1f);
        // The cone is a child of the actor. Moving and turning the parent makes local and world
        // coordinates differ, which the checks below rely on.
        var actor = scene.Sight.Transform.Parent!;
        actor.Position = new Vector3(10f, 0f, -3f);
        actor.Rotation = MathX.Euler(0f, 90f, 0f);
        // A wall 2 m ahead of the turned actor, which now looks along +x.
        scene.Wall(new Vector3(12.1f, 0f, -3f), new Vector3(0.2f, 2f, 10f));
        scene.Settle();

        // The wall's near face is at x = 12, 2 m ahead of the actor at x = 10. It is wide enough
        // for the edge rays too, which meet it after 2.83 m, within the reach of 4, so each ray
        // end has local z = 2.
        foreach (var p in scene.Sight.ViewMesh!.Vertices[1..]) Assert.Equal(2f, p.Z, 1e-3f);
        // Unlike the mesh, furtherFrontier is in world space: 10 + 2 = 12.
        Assert.Equal(12f, scene.Sight.furtherFrontier.X, 1e-3f);
    }

    [Fact]
    public void Cone_TwoDimensionalMode_RaysRunInThePlaneAndStopAtItsWalls()
    {
        using var scene = new LineOfSightScene(viewRadius: 5f, viewAngle: 90f, meshResolution: 0.1f, use2D: true);
        scene.Wall2D(new Vector2(0f, 2.1f), new Vector2(2f, 0.2f));
        scene.Settle();
        var sight = scene.Sight;
        // Ten rays 10 degrees apart: the sixth is 5 degrees right of forward (+y), and right is +x.
        var middle = sight.Transform.TransformPoint(sight.ViewMesh!.Vertices[6]);
        var edge = sight.Transform.TransformPoint(sight.ViewMesh.Vertices[1]);

        // The ray meets the wall's near face at y = 2, where 5 degrees gives x = 2 * tan(5) =
        // 0.17.
        AssertNear(new Vector3(2f * MathF.Tan(5f * MathF.PI / 180f), 2f, 0f), middle);
        Assert.Equal(0f, edge.Z, 1e-4f);
        // At -45 degrees the ray passes y = 2 at x = -2, outside the wall's end at -1, and so
        // keeps its full length.
        Assert.Equal(5f, edge.Length(), 1e-3f);
    }

    [Fact]
    public void Builder_AddsAConeChildWithATranslucentFan_AndSetMaterialRecolours()
    {
        using var scene = new LineOfSightScene();
        var renderer = scene.Sight.GetComponent<MeshRenderer>()!;
        var alerted = ViewCone.Translucent("alerted", new Color(1f, 0f, 0f, 0.3f));

        scene.Sight.SetMaterial(alerted);
        scene.Settle();

        Assert.Equal(ViewCone.ObjectName, scene.Sight.GameObject.Name);
        // Same instance, not an equal copy: the renderer draws the very mesh the cone rewrites.
        Assert.Same(scene.Sight.ViewMesh, renderer.Mesh);
        Assert.Same(alerted, renderer.Material);
        Assert.True(alerted.Transparent);
    }

    [Fact]
    public void Cone_UndrawnFrames_CastNothingUntilRead_ThenGiveTheFanADrawnFrameGives()
    {
        using var drawn = new LineOfSightScene(viewRadius: 5f, viewAngle: 90f, meshResolution: 0.1f);
        using var headless = new LineOfSightScene(viewRadius: 5f, viewAngle: 90f, meshResolution: 0.1f);
        foreach (var scene in new[] { drawn, headless })
        {
            // An off-centre wall and a turned actor make the fan uneven, so two equal fans at the
            // end cannot be a matter of symmetry.
            scene.Wall(new Vector3(0.5f, 0f, 2.1f), new Vector3(2f, 2f, 0.2f));
            scene.Sight.Transform.Parent!.Rotation = MathX.Euler(0f, 30f, 0f);
        }
        drawn.Runner.Step();
        headless.Runner.Step();
        // Reading ViewMesh brings the headless fan up to date, so any later rise in its version
        // comes from the frames below.
        int version = headless.Sight.ViewMesh!.Version, drawnVersion = GetVersionUnread(drawn.Sight);

        // A frame run with a draw callback, even an empty one, counts as drawn. The headless scene
        // runs the same number of frames through Step.
        for (int i = 0; i < 3; i++) drawn.Runtime.Frame(drawn.Runner.Delta, static () => { });
        headless.Runner.Step(3);

        // The headless fan waits for its reader; the drawn one was cast in each late update.
        Assert.Equal(version, GetVersionUnread(headless.Sight));
        // Both version checks must stay above the next line, where reading ViewMesh casts the held
        // fan.
        Assert.True(GetVersionUnread(drawn.Sight) > drawnVersion);
        Assert.Equal(drawn.Sight.ViewMesh!.Vertices.ToArray(), headless.Sight.ViewMesh!.Vertices.ToArray());
        Assert.Equal(drawn.Sight.furtherFrontier, headless.Sight.furtherFrontier);
    }

    // The mesh as the renderer holds it, without the read that casts a held fan.
    private static int GetVersionUnread(LineOfSight sight) => sight.GetComponent<MeshRenderer>()!.Mesh!.Version;

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void DirFromAngle_PositiveTurnsTowardLocalRight(float degrees, float x, float z)
    {
        using var scene = new LineOfSightScene();
        // The actor is not turned here, so local right is world +x and local forward is world +z.
        AssertNear(new Vector3(x, 0f, z), scene.Sight.DirFromAngle(degrees));
    }

    /// <summary>
    /// Allows 1 mm between the points, since sines and ray hits carry float rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

/*
 * Checks dirt that is pressed down vertex by vertex until it counts as cleaned. Some tests call
 * deformPlane directly on a small grid with exact numbers; others press through the real routes, a
 * robot driving over a patch and a pointer tool casting from the camera. In each case the plane
 * counts presses, marks itself destroyed at its limit, reports one piece to the GarbageHandler and
 * leaves the scene at the end of the frame.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class DeformPlaneTests
{
    // A flat 10 × 10 grid: 100 vertices 0.1 apart, its corner at the origin.
    private static (HeadlessRunner Runner, DeformPlane Plane, GarbageHandler Garbage) HundredVertexPlane()
    {
        // The runner is handed to the caller, who must dispose it.
        var runner = new HeadlessRunner();
        GameSetup.InstallInMemory(runner.Runtime);
        DeformPlane? plane = null;
        GarbageHandler? garbage = null;
        runner.Build("Level-Test", rt =>
        {
            garbage = rt.CreateObject("Garbage").AddComponent<GarbageHandler>();
            var obj = rt.CreateObject("Dirt");
            var mesh = new Mesh("Grid");
            // Column is i % 10 and row is i / 10, so vertex 37 lies at (0.7, 0, 0.3).
            mesh.SetVertices(Enumerable.Range(0, 100).Select(i => new Vector3(i % 10 * 0.1f, 0f, i / 10 * 0.1f)).ToArray());
            obj.AddComponent<MeshRenderer>().Mesh = mesh;
            plane = obj.AddComponent<DeformPlane>();
            // Well under the spacing: one press reaches one vertex, which stays in reach for 96
            // presses of a hundredth of a millimetre.
            plane.radius = 0.001f;
            plane.power = 0.00001f;
        });
        runner.Step();
        // Set by hand after the first step, so this one plane makes up the whole count.
        garbage!.garbageCount = 1;
        return (runner, plane!, garbage);
    }

    /// <summary>
    /// Must stay the same formula as the grid above, or a press would miss the vertex it is meant
    /// for.
    /// </summary>
    private static Vector3 Vertex(int i) => new(i % 10 * 0.1f, 0f, i / 10 * 0.1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HundredVertexPlane_CleanedOnThe96thPress_DistinctOrNot(bool sameVertex)
    {
        var (runner, plane, garbage) = HundredVertexPlane();
        using var _ = runner;
        // The limit counts presses, not different vertices: 95 on vertex 7 alone leave the plane
        // as uncleaned as 95 spread over vertices 0 to 94.
        for (int press = 0; press < 95; press++) plane.deformPlane(Vertex(sameVertex ? 7 : press));
        Assert.False(plane.isDestroyed);
        Assert.Equal(0, garbage.cleanedGarbageCount);

        plane.deformPlane(Vertex(sameVertex ? 7 : 95));
        Assert.True(plane.isDestroyed);
        Assert.Equal(1, garbage.cleanedGarbageCount);
        // The pressed vertex went down by the power per press, in the plane's own mesh.
        Assert.Equal(sameVertex ? -96 * plane.power : -plane.power, plane.planeMesh!.Vertices[sameVertex ? 7 : 95].Y, 6);
    }

    [Fact]
    public void CleanedPlane_PressedAgainThatFrame_CountsNoSecondPiece_AndGoesAtTheFrameEnd()
    {
        var (runner, plane, garbage) = HundredVertexPlane();
        using var _ = runner;
        for (int press = 0; press < 96; press++) plane.deformPlane(Vertex(press));
        // These presses arrive after the plane is marked destroyed but before it is removed, as
        // can happen when several hits land in one frame. They must not report a second piece.
        for (int press = 0; press < 50; press++) plane.deformPlane(Vertex(press));

        Assert.Equal(1, garbage.cleanedGarbageCount);
        // Destruction is deferred, so the object outlives the presses and goes only with the next
        // step.
        Assert.False(plane.GameObject.IsDestroyed);
        runner.Step();
        Assert.True(plane.GameObject.IsDestroyed);
    }

    [Fact]
    public void SharedMesh_IsCopiedBeforePressing()
    {
        var (runner, plane, _) = HundredVertexPlane();
        using var __ = runner;
        var renderer = plane.GameObject.GetComponent<MeshRenderer>()!;
        plane.deformPlane(Vertex(0));
        // The first press swaps the renderer to the plane's own copy. Without it, dents would show
        // on everything else that draws the same mesh.
        Assert.Same(plane.planeMesh, renderer.Mesh);
        Assert.NotEqual("Grid", plane.planeMesh!.Name);
    }

    [Fact]
    public void RobotDrivingOverDirt_DentsIt_AndEnoughPassesCleanItOnce()
    {
        using var w = new RobotWorld();
        w.Load("""
            map
            #######
            #.....#
            #.....#
            #.....#
            #.....#
            #.....#
            #..1..#
            #######
            end
            robot at=1
            dirt x=3 z=3 size=1.4
            """).Start();
        var plane = w.Runner.Find<DeformPlane>();
        var garbage = w.Runner.Find<GarbageHandler>();
        // Read before driving, while the patch is still whole.
        int total = garbage.garbageCount;

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(0.6f);
        Assert.True(plane.counter > 0, "driving over the dirt pressed nothing");
        Assert.Contains(plane.planeMesh!.Vertices.ToArray(), v => v.Y < 0f);

        // Drives back and forth over the patch, starting backwards because the first run went
        // forwards, and stops early once it is clean. Eight passes are the upper bound.
        for (int pass = 0; pass < 8 && !plane.isDestroyed; pass++)
        {
            w.Stick(0f, pass % 2 == 0 ? -1f : 1f);
            w.Runner.StepSeconds(0.9f);
        }
        w.Stick(0f, 0f);
        w.Runner.Step(2);

        // The local reference remains readable after destruction, which lets the message report
        // how far the presses got.
        Assert.True(plane.GameObject.IsDestroyed, $"still there after {plane.counter} presses of {plane.verts.Length}");
        Assert.Equal(1, garbage.cleanedGarbageCount);
        Assert.True(total >= 1, "a dirt patch is part of the level's garbage");
    }

    [Fact]
    public void PointerTool_PressesWhereItPoints_IgnoringMovesOfOnePixel()
    {
        using var runner = new HeadlessRunner();
        GameSetup.InstallInMemory(runner.Runtime);
        DeformPlane? plane = null;
        runner.Build("Level-Test", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0f, 5f, 0f);
            // The camera looks straight down, so the default up axis would be parallel to the
            // view; Z serves as up instead.
            cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
            cam.AddComponent<Camera>();
            rt.Instantiate(DirtContent.DirtTemplate(3f, 3f));
            plane = rt.FindFirst<DeformPlane>();
            cam.AddComponent<RaycastCam>().ringTemplate = new ObjectTemplate("Ring", r => r.CreateObject("Ring"));
        });
        runner.Step();
        var screen = runner.Runtime.Screen;
        // The camera stands above the origin, so the centre pixel points at the middle of the
        // dirt.
        float cx = screen.Width / 2f, cy = screen.Height / 2f;
        // Rings are counted by name, matching the template given to the tool above.
        int Rings() => runner.Runtime.FindAll<Transform>().Count(t => t.GameObject.Name == "Ring");

        runner.PointerDown(cx, cy);
        runner.Step();
        int first = plane!.counter;
        Assert.True(first > 0, "the pointer pressed nothing");
        Assert.Equal(1, Rings());

        // Each of these points lies within one pixel of the press on both axes, and one pixel from
        // the point before it, so none may press again.
        foreach (var (dx, dy) in new[] { (1f, 0f), (1f, 1f), (0f, 1f) })
        {
            runner.MovePointer(cx + dx, cy + dy);
            runner.Step();
        }
        Assert.Equal(first, plane.counter);

        // Two pixels sideways from the first press, which is enough to press again.
        runner.MovePointer(cx + 2f, cy);
        runner.Step();
        Assert.True(plane.counter > first, "a move of two pixels was ignored");
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Debug, "pointer tool hit Dirt"));
    }
}

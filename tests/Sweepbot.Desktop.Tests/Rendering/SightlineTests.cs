/*
 * Checks that a wall standing between the camera and its target is drawn see-through, first as
 * plain geometry and then in pixels. The geometric cases hand a box and a segment straight to
 * SceneRenderer.Crosses. The drawn case opens a real window, builds a small scene with Box and
 * calls Draw, which steps the runtime, renders a frame and counts the pixels of a given colour.
 * The renderer lives inside the try block, so it is disposed before the finally closes the window.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using EColor = Sweepbot.Engine.Rendering.Color;
using EMaterial = Sweepbot.Engine.Rendering.Material;
using Transform = Sweepbot.Engine.Transform;

namespace Sweepbot.Desktop.Tests.Rendering;

/// <summary>
/// xUnit does not run classes of one collection in parallel, and raylib has just one window per
/// process.
/// </summary>
[Collection(WindowCollection.Name)]
public class SightlineTests
{
    /// <summary>
    /// The pixel thresholds below are counts out of these 57,600 pixels, so a new size means
    /// checking them again.
    /// </summary>
    private const int Width = 180, Height = 320;

    // The box is 2 wide, 2 high and 1 deep around (0, 0, -1), like a wall between z = -1.5 and -0.5.
    [Theory]
    [InlineData(0f, 2f, -5f, 0f, 0f, 1f, true)]       // from above and behind, through it
    [InlineData(0f, 2f, -5f, 0f, 2f, -3f, false)]     // stops short of it
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, true)]       // along one axis only
    [InlineData(0f, 5f, -5f, 0f, 1.5f, 1f, false)]    // passes over it
    [InlineData(1.5f, 0f, -5f, 1.5f, 0f, 1f, false)]  // beside it, parallel to its side
    [InlineData(-3f, 0.5f, -3f, 1f, 0.5f, 1f, true)]  // diagonally through it
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, false)]       // wholly on the far side
    public void Crosses_SegmentAgainstBox(float x0, float y0, float z0, float x1, float y1, float z1, bool expected)
    {
        // The second vector is the full size, so x runs from -1 to 1 and a segment at x = 1.5
        // misses. The first row meets the face z = -1.5 at 3.5/6 of its length, where y is about
        // 0.83, below the top at 1.
        var box = new Bounds(new Vector3(0f, 0f, -1f), new Vector3(2f, 2f, 1f));
        Assert.Equal(expected, SceneRenderer.Crosses(box, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
        // With the ends swapped the answer must stay the same.
        Assert.Equal(expected, SceneRenderer.Crosses(box, new Vector3(x1, y1, z1), new Vector3(x0, y0, z0)));
    }

    [SkippableFact]
    public void Draw_WallBetweenCameraAndTarget_IsSeeThrough_TargetsOwnPartsAndOtherWallsAreNot()
    {
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "sightline test");
        try
        {
            using var runner = new HeadlessRunner();
            Transform wall = null!;
            runner.Build("sightline", rt =>
            {
                var cam = rt.CreateObject("Main Camera");
                cam.Tag = Sweepbot.Engine.Rendering.Camera.MainCameraTag;
                cam.AddComponent<Sweepbot.Engine.Rendering.Camera>();

                var target = Box(rt, "Target", null, new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), EColor.Red);
                // In front of the target's middle as the camera sees it, but the target's own.
                Box(rt, "Part", target, new Vector3(0f, 0.7f, -0.45f), new Vector3(0.2f, 0.2f, 0.2f), EColor.Green);
                // The line from the follow camera's (0, 4, -5) to the target's middle is at y = 4
                // - 3.75 × 0.8 = 1 when z = -1, below this wall's top at 1.5.
                wall = Box(rt, "Wall", null, new Vector3(0f, 0.75f, -1f), new Vector3(3f, 1.5f, 0.3f), EColor.Blue);

                var follow = rt.CreateObject("Follow Cam");
                follow.Transform.Position = new Vector3(0f, 4f, -5f);
                follow.AddComponent<VirtualCamera>().LookAt = target;
            });

            using var renderer = new SceneRenderer(runner.Runtime.Log);
            // Blue is left unchecked and red need only pass 140, so a target tinted by the wall in
            // front still counts.
            Assert.True(Draw(runner, renderer, c => c.R > 140 && c.G < 60) > 50,
                "the target shows through the wall in its way");

            wall.Position = new Vector3(0f, 0.75f, 1.5f);
            Assert.True(Draw(runner, renderer, c => c.B > 200 && c.R < 30 && c.G < 30) > 50, "a wall behind the target stays solid");
            Assert.True(Draw(runner, renderer, c => c.G > 200 && c.R < 30 && c.B < 30) > 20, "the target's own part stays solid");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Transform Box(Runtime rt, string name, Transform? parent, Vector3 position, Vector3 size, EColor color)
    {
        var obj = rt.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        // Unlit keeps shading out of the colours, so fixed thresholds can tell the boxes apart.
        r.Material = new EMaterial(name, color) { Unlit = true };
        return obj.Transform;
    }

    /// <summary>Draws a frame and counts the pixels that match.</summary>
    private static int Draw(HeadlessRunner runner, SceneRenderer renderer, Func<Raylib_cs.Color, bool> match)
    {
        // Stepping first lets the frame show a wall moved since the last call.
        runner.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(runner.Runtime, Width, Height);
        // Raylib queues shapes in a batch; without this flush, queued ones could be missing from
        // the image read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int count = 0;
        // The image's own size is used, as it can differ from Width and Height on a scaled
        // display.
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(Raylib.GetImageColor(image, x, y))) count++;
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return count;
    }
}

/*
 * Draws small scenes in a real window and reads the screen back to see where the colours landed. A
 * test asks DisplayGate for a display, opens the window, builds its scene in a HeadlessRunner,
 * draws it through Frame and closes the window in a finally block. Frame leaves the drawing open,
 * so the test reads its pixels first and then calls Raylib.EndDrawing itself. The materials are
 * unlit and in plain colours, so IsRed and IsBlue can tell them apart without regard to light.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using EColor = Sweepbot.Engine.Rendering.Color;
using EMesh = Sweepbot.Engine.Rendering.Mesh;

namespace Sweepbot.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class SceneRendererTests
{
    private const int Width = 180, Height = 320;

    /// <summary>Mean x of the pixels where one channel clearly dominates, or -1 if there are none.</summary>
    private static float MeanX(Func<Raylib_cs.Color, bool> match)
    {
        // Raylib collects draws in a batch; without this flush the last ones could be missing from
        // the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        long sum = 0, count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (match(Raylib.GetImageColor(image, x, y))) { sum += x; count++; }
        Raylib.UnloadImage(image);
        // Matches at x = 100 and x = 110 give 105. The -1 for no match fails both kinds of check
        // used here, above half the width and between 0 and half, so an object that wasn't drawn
        // can't pass.
        return count == 0 ? -1f : sum / (float)count;
    }

    /// <summary>
    /// The wide gap between the strong channel and the weak ones leaves room for small colour
    /// differences, yet shuts out white, black and green.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 120 && c.G < 70 && c.B < 70;
    private static bool IsBlue(Raylib_cs.Color c) => c.B > 120 && c.R < 70 && c.G < 90;

    /// <summary>
    /// Advances the game by one frame and draws it on black. EndDrawing is left to the caller
    /// because it swaps the buffers, after which the picture just drawn may no longer be the one
    /// read back.
    /// </summary>
    private static void Frame(HeadlessRunner runner, SceneRenderer renderer)
    {
        runner.Step();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(runner.Runtime, Width, Height);
    }

    [SkippableFact]
    public void Draw_KeepsLeftAndRight_ForSingleAndInstancedDraws_AndReuploadsAChangedMesh()
    {
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "scene renderer test");
        try
        {
            using var runner = new HeadlessRunner();
            // Made outside the build so that the test can refill it later. The renderer gets it
            // while it is still empty.
            var fan = new EMesh("View Mesh");
            runner.Build("lr", rt =>
            {
                var cam = rt.CreateObject("Main Camera");
                cam.Tag = Sweepbot.Engine.Rendering.Camera.MainCameraTag;
                cam.AddComponent<Sweepbot.Engine.Rendering.Camera>();
                cam.Transform.Position = new Vector3(0, 1, -8);

                // Enough copies of one look to be drawn as one instanced batch.
                var redMaterial = new Sweepbot.Engine.Rendering.Material("Red", EColor.Red) { Unlit = true };
                for (int i = 0; i < 8; i++)
                {
                    var red = rt.CreateObject($"Right{i}").AddComponent<MeshRenderer>();
                    red.Mesh = Primitives.Cube;
                    red.Material = redMaterial;
                    // Cubes 0.25 high at steps of 0.25 make one unbroken column, from x = 1.1 to
                    // 1.9 and so wholly right of the middle.
                    red.Transform.Position = new Vector3(1.5f, 0.25f * i, 0);
                    red.Transform.LocalScale = new Vector3(0.8f, 0.25f, 0.8f);
                }

                var blue = rt.CreateObject("Fan").AddComponent<MeshRenderer>();
                blue.Mesh = fan;
                blue.Material = new Sweepbot.Engine.Rendering.Material("Blue", EColor.Blue) { Unlit = true };
            });
            // A quad on the left, facing the camera, as a run-time mesh.
            SetQuad(fan, -2.5f);

            using var renderer = new SceneRenderer(runner.Runtime.Log);
            Frame(runner, renderer);
            float redX = MeanX(IsRed), blueX = MeanX(IsBlue);
            Raylib.EndDrawing();
            Assert.True(redX > Width / 2f, $"an object at +x is drawn on the right (mean x {redX})");
            // The lower bound of 0 matters: it rejects the -1 that MeanX gives when no blue was
            // drawn.
            Assert.InRange(blueX, 0f, Width / 2f);

            // Moves the quad from x = -2.5 to -1.5 over to x = 1 to 2 in the same mesh object and
            // with the same renderer. If the renderer kept its first upload, blue would still show
            // on the left.
            SetQuad(fan, 1.0f);
            Frame(runner, renderer);
            float movedX = MeanX(IsBlue);
            Raylib.EndDrawing();
            Assert.True(movedX > Width / 2f, $"the changed mesh is drawn where it now is (mean x {movedX})");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [SkippableFact]
    public void Draw_ShowsWhatIsBehind_SeeThroughPartsOfOpaqueSurfaces()
    {
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "scene renderer see-through test");
        try
        {
            using var runner = new HeadlessRunner();
            // Set inside the build callback and needed after the draw, to turn world points into
            // pixels.
            Sweepbot.Engine.Rendering.Camera camera = null!;
            runner.Build("cut-outs", rt =>
            {
                var cam = rt.CreateObject("Main Camera");
                cam.Tag = Sweepbot.Engine.Rendering.Camera.MainCameraTag;
                camera = cam.AddComponent<Sweepbot.Engine.Rendering.Camera>();
                cam.Transform.Position = new Vector3(0, 1, -8);

                // Made before the backdrop, so drawing in the order made would hide it behind their clear parts.
                var picture = new Texture(2, 1, "Half clear") { PointFilter = true };
                picture.SetPixel(0, 0, EColor.Clear);
                picture.SetPixel(1, 0, EColor.Red);
                // The quad runs from x = -2 to -0.5, so the clear half of the picture ends at
                // -1.25 and the red half begins there. The samples at -1.6 and -0.9 lie well
                // inside their halves.
                Quad(rt, "Cut-out", -2f, new Sweepbot.Engine.Rendering.Material("Cut-out") { Unlit = true, Texture = picture }, EColor.White);
                // Here the material is solid green and only the vertex colours are clear, so the
                // whole quad from x = 0.5 to 2 should let the backdrop through. It is sampled in
                // its middle, at 1.25.
                Quad(rt, "Faded", 0.5f, new Sweepbot.Engine.Rendering.Material("Faded", EColor.Green) { Unlit = true }, EColor.Clear);

                var backdrop = rt.CreateObject("Backdrop").AddComponent<MeshRenderer>();
                backdrop.Mesh = Primitives.Cube;
                backdrop.Material = new Sweepbot.Engine.Rendering.Material("Blue", EColor.Blue) { Unlit = true };
                // At z = 2 it stands behind the quads at z = 0, as seen from the camera at z = -8,
                // and its width from x = -3 to 3 covers both of them.
                backdrop.Transform.Position = new Vector3(0, 1, 2);
                backdrop.Transform.LocalScale = new Vector3(6, 3, 0.1f);
            });

            using var renderer = new SceneRenderer(runner.Runtime.Log);
            Frame(runner, renderer);
            // The flush must come before the screenshot, and the screenshot before EndDrawing.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            // An inner block, so that a failed check still frees the screenshot before the window
            // closes.
            try
            {
                Raylib_cs.Color At(float x, float y)
                {
                    // The quads lie in the plane z = 0, so x and y are enough to name a point on
                    // them.
                    var p = camera.WorldToScreenPoint(new Vector3(x, y, 0));
                    return Raylib.GetImageColor(shot, (int)p.X, (int)p.Y);
                }
                Assert.True(IsBlue(At(-1.6f, 1f)), $"the backdrop shows through the picture's clear half ({At(-1.6f, 1f)})");
                Assert.True(IsRed(At(-0.9f, 1f)), $"the picture's opaque half is drawn ({At(-0.9f, 1f)})");
                Assert.True(IsBlue(At(1.25f, 1f)), $"the backdrop shows through clear vertex colours ({At(1.25f, 1f)})");
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [SkippableFact]
    public void Draw_SkipsRenderersThatCannotShow_AndKeepsOneReachingIntoView()
    {
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "scene renderer culling test");
        try
        {
            using var runner = new HeadlessRunner();
            runner.Build("culling", rt =>
            {
                var cam = rt.CreateObject("Main Camera");
                cam.Tag = Sweepbot.Engine.Rendering.Camera.MainCameraTag;
                cam.AddComponent<Sweepbot.Engine.Rendering.Camera>();
                cam.Transform.Position = new Vector3(0, 1, -8);
                var red = new Sweepbot.Engine.Rendering.Material("Red", EColor.Red) { Unlit = true };
                // The boxes share one mesh and one red material, so place and scale are what
                // decides whether a box is drawn.
                void Box(string name, Vector3 at, Vector3 scale)
                {
                    var r = rt.CreateObject(name).AddComponent<MeshRenderer>();
                    r.Mesh = Primitives.Cube;
                    r.Material = red;
                    r.Transform.Position = at;
                    r.Transform.LocalScale = scale;
                }
                // The camera stands at z = -8 and looks towards +z, so z = -20 is behind it.
                Box("Behind", new Vector3(0, 1, -20), Vector3.One);
                Box("Aside", new Vector3(40, 1, 0), Vector3.One);
                // A scale of zero leaves nothing to show, although the position is in the middle
                // of the view.
                Box("Shrunk", new Vector3(0, 1, 0), Vector3.Zero);
                // Its centre far off to the right, its left end in the middle of the view.
                Box("Long", new Vector3(30, 1, 0), new Vector3(60, 0.5f, 0.5f));
            });

            using var renderer = new SceneRenderer(runner.Runtime.Log);
            Frame(runner, renderer);
            float redX = MeanX(IsRed);
            Raylib.EndDrawing();
            // Only "Long" may be left of the four. It reaches from x = 0 to 60, so a check of its
            // centre alone, at x = 30, would wrongly drop it.
            Assert.Equal(1, renderer.DrawnMeshes);
            // The visible part starts at the middle of the screen and runs to the right edge, so
            // its mean must lie right of the middle.
            Assert.True(redX > Width / 2f, $"the long box shows on the right half (mean x {redX})");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A 1.5 × 2 m quad facing the camera at z = 0, its left edge at <paramref name="left"/>, mapped u left to right.</summary>
    private static void Quad(Runtime rt, string name, float left, Sweepbot.Engine.Rendering.Material material, EColor vertexColor)
    {
        var mesh = new EMesh(name);
        // The corners go bottom left, top left, top right, bottom right; the texture coordinates
        // and colours below follow the same order.
        mesh.SetVertices([new(left, 0, 0), new(left, 2, 0), new(left + 1.5f, 2, 0), new(left + 1.5f, 0, 0)]);
        // v is 0 at the top edge and 1 at the bottom.
        mesh.SetUvs([new(0, 1), new(0, 0), new(1, 0), new(1, 1)]);
        mesh.SetColors([vertexColor, vertexColor, vertexColor, vertexColor]);
        // Two triangles share the diagonal from bottom left to top right. Both run clockwise as
        // the camera sees them, and the order must stay the same if the corners are changed.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateNormals();
        var r = rt.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// Refills an existing mesh with a quad 1 wide and 2 high at z = 0, so renderers that hold the
    /// mesh need no change. It sets no texture coordinates or vertex colours, so the colour comes
    /// from the material.
    /// </summary>
    private static void SetQuad(EMesh mesh, float left)
    {
        // Empties the mesh first, so that nothing of the earlier shape stays beside the new
        // corners and triangles.
        mesh.Clear();
        mesh.SetVertices([new(left, 0, 0), new(left, 2, 0), new(left + 1, 2, 0), new(left + 1, 0, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateNormals();
    }
}

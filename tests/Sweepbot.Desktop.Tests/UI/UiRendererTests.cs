/*
 * Draws small UI trees with UiRenderer into a real raylib window and judges the result by reading
 * pixels back. Both tests follow the same path: open the window, build a canvas in a
 * HeadlessRunner's runtime, step it once, draw, take a shot before the frame ends, then check
 * colours and the DrawnGraphics count. The first test covers placing, filling, clipping and text,
 * the second what may be skipped. The window belongs to the whole process, so it is closed in a
 * finally block even when a check fails.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Desktop.Tests.Rendering;
using Sweepbot.Desktop.UI;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using EColor = Sweepbot.Engine.Rendering.Color;

namespace Sweepbot.Desktop.Tests.UI;

/// <summary>
/// Raylib has one window per process, and xUnit does not run tests of one collection in parallel
/// with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiRendererTests
{
    private const int Width = 180, Height = 320;

    [SkippableFact]
    public void Draw_FillsClipsAndLabels_WhereTheLayoutSays()
    {
        // Comes before InitWindow, which needs a display to open on.
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "ui renderer test");
        try
        {
            using var runner = new HeadlessRunner();
            var rt = runner.Runtime;
            // Window, screen and canvas share one size, so the layout numbers below can be read as
            // pixels in the checks.
            rt.Screen.SetSize(Width, Height);
            var root = Ui.CreateCanvas(rt, "Canvas", new Vector2(Width, Height), 0f).Transform;
            var topLeft = new Vector2(0, 0);

            // With a radius of 12 the corner's circle is centred on (12, 12). Pixel (2, 2) is
            // about 14 away from that, so it must stay empty.
            Ui.CreateImage(rt, "Panel", root, new(0, 0), new(90, 80), EColor.Red, 12, topLeft);
            Ui.CreateImage(rt, "Hidden", root, new(100, 0), new(80, 80), EColor.Red, 0, topLeft).GameObject.SetActive(false);
            Ui.CreateImage(rt, "Clear", root, new(100, 0), new(80, 80), EColor.Clear, 0, topLeft);

            var bar = Ui.CreateImage(rt, "Bar", root, new(0, 100), new(100, 30), EColor.Green, 0, topLeft);
            bar.Type = ImageType.Filled;
            // A quarter of 100 is 25 pixels: x 12 lies in the filled part and x 40 beyond it.
            bar.FillAmount = 0.25f;

            var ring = Ui.CreateImage(rt, "Ring", root, new(50, 150), new(80, 80), EColor.Blue, 0, topLeft);
            ring.Type = ImageType.Filled;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = FillOrigin.Top;
            // The box spans (50, 150) to (130, 230), with its centre at (90, 190). A quarter turn
            // clockwise from the top covers the upper right, where (110, 170) lies.
            ring.FillAmount = 0.25f;

            var view = Ui.CreateImage(rt, "View", root, new(0, 250), new(60, 60), EColor.Black, 0, topLeft);
            view.GameObject.AddComponent<RectMask>();
            // The child is 170 wide inside a mask of 60, so x 75 and x 100 would be yellow if the
            // mask did not clip.
            Ui.CreateImage(rt, "Wide", view.Transform, new(0, 0), new(170, 60), EColor.Yellow, 0, topLeft);

            var label = Ui.CreateText(rt, "Label", root, new(100, 250), new(80, 60), "Hi 42", 28, EColor.White, topLeft);
            label.Bold = true;

            // Declared inside the try, so it is disposed before CloseWindow takes the graphics
            // context away.
            using var renderer = new UiRenderer(rt.Log);
            runner.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(rt, Width, Height);
            // Raylib queues its shapes in a batch. Without this flush the shot could miss what is
            // still queued, and it is taken before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(shot, x, y);
                Assert.True(IsRed(At(45, 40)), "panel drawn at its place");
                Assert.False(IsRed(At(2, 2)), "rounded corner left out");
                Assert.False(IsRed(At(140, 40)), "inactive and clear images draw nothing");

                Assert.True(IsGreen(At(12, 115)), "the first quarter of the bar is filled");
                Assert.False(IsGreen(At(40, 115)), "the rest of the bar is not");

                Assert.True(IsBlue(At(110, 170)), "a quarter ring fills 12 to 3 o'clock");
                Assert.False(IsBlue(At(70, 170)), "not the top-left quarter");
                Assert.False(IsBlue(At(110, 210)), "not the bottom-right quarter");

                Assert.True(IsYellow(At(30, 280)), "content inside the mask shows");
                Assert.False(IsYellow(At(100, 280)) || IsYellow(At(75, 280)), "content outside the mask is clipped");

                int lit = 0;
                for (int y = 250; y < 310; y++)
                    for (int x = 100; x < 180; x++)
                        if (At(x, y).R > 200 && At(x, y).G > 200) lit++;
                // The label's box has 80 × 60 = 4800 pixels. At least 40 bright ones show that
                // text is there, and at most 2000 that the box is not simply filled.
                Assert.InRange(lit, 40, 2000);
                // Panel, Bar, Ring, View, Wide and Label count; Hidden and Clear do not.
                Assert.Equal(6, renderer.DrawnGraphics);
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
    public void Draw_SkipsWhatCannotShow_ButNotALabelRunningIn()
    {
        DisplayGate.Require();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "ui culling test");
        try
        {
            using var runner = new HeadlessRunner();
            var rt = runner.Runtime;
            rt.Screen.SetSize(Width, Height);
            var root = Ui.CreateCanvas(rt, "Canvas", new Vector2(Width, Height), 0f).Transform;
            var topLeft = new Vector2(0, 0);

            // A panel parked below the screen for its slide-in, and a list item scrolled out of its mask.
            Ui.CreateImage(rt, "Parked", root, new(0, Height + 10), new(90, 80), EColor.Red, 12, topLeft);
            var view = Ui.CreateImage(rt, "View", root, new(0, 250), new(60, 60), EColor.Black, 0, topLeft);
            view.GameObject.AddComponent<RectMask>();
            // The item starts at y 250 + 70 = 320, below the mask's lower edge at 310.
            Ui.CreateImage(rt, "ScrolledAway", view.Transform, new(0, 70), new(60, 60), EColor.Red, 0, topLeft);

            // A label whose box lies left of the screen but whose line runs onto it.
            var label = Ui.CreateText(rt, "Long", root, new(-70, 20), new(60, 40), "WWWWWWWWWW", 28, EColor.White, topLeft);
            // The box ends at x -10, so wrapped text could stay off the screen. Kept on one line,
            // the ten letters run past x 0.
            label.WordWrap = false;

            using var renderer = new UiRenderer(rt.Log);
            runner.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Draw(rt, Width, Height);
            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                int lit = 0;
                for (int y = 20; y < 60; y++)
                    for (int x = 0; x < 60; x++)
                        if (Raylib.GetImageColor(shot, x, y).R > 200) lit++;
                Assert.True(lit > 20, "the label's line shows where it runs onto the screen");
                // View and Long are drawn, while Parked and ScrolledAway are skipped. View counts
                // although black on black cannot be seen.
                Assert.Equal(2, renderer.DrawnGraphics);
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

    /// <summary>
    /// Channels run from 0 to 255, and the limits leave room for small differences in rendering.
    /// Red and yellow cannot both match, since red needs green below 60 and yellow needs it above
    /// 180.
    /// </summary>
    private static bool IsRed(Raylib_cs.Color c) => c.R > 200 && c.G < 60 && c.B < 60;
    private static bool IsGreen(Raylib_cs.Color c) => c.G > 200 && c.R < 60 && c.B < 60;
    private static bool IsBlue(Raylib_cs.Color c) => c.B > 200 && c.R < 60 && c.G < 60;
    private static bool IsYellow(Raylib_cs.Color c) => c.R > 200 && c.G > 180 && c.B < 60;
}

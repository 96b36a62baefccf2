using System.Diagnostics;
using Raylib_cs;
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Desktop.UI;
using Sweepbot.Desktop.Window;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Screens;

namespace Sweepbot.Bench.Goals;

/// <summary>
/// The busiest level drawn the way the game draws it: the program's own start-up over a fresh
/// data folder (so the level is the saved one and no redirect swaps it), the game's window flags,
/// 540 × 960, no frame cap. The robot closes the trader's offer, taps to start and drives into
/// the crowd, so the timed frames are the fight a player sees (its HUD, not a menu over it);
/// frames after the first seven seconds are timed whole (game step, 3D scene, UI, and the swap of
/// the frame before, which the window does as a frame starts drawing).
/// </summary>
internal static class DrawProbe
{
    private const int Width = 540, Height = 960;
    private const int StartFrames = 300, WarmFrames = 120, TimedFrames = 300;

    /// <param name="screenshot">A PNG of the first timed frame, to compare looks between builds; none when null.</param>
    public static Figures Run(int level, bool smoothEdges, string? screenshot)
    {
        string folder = Directory.CreateTempSubdirectory("sweepbot-draw-").FullName;
        var log = new Log { WriteToConsole = false };
        using var host = GameHost.Start(new LaunchOptions { Level = level, DataDir = folder, Seed = 1 }, DataFolder.Open(folder), log);
        var rt = host.Runtime;
        var runner = new HeadlessRunner(rt);
        host.Settings.SmoothEdges = smoothEdges;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLoop.Open(Width, Height, host.Settings);
        Raylib.SetTargetFPS(0);
        var scene = new SceneRenderer(log);
        var ui = new UiRenderer(log);
        rt.Screen.SetSize(Width, Height);
        var times = new List<double>(TimedFrames);
        var sceneTimes = new List<double>(TimedFrames);
        var uiTimes = new List<double>(TimedFrames);
        var swapTimes = new List<double>(TimedFrames);
        var part = new Stopwatch();
        var frames = new FramePresenter();

        try
        {
            void Frame()
            {
                rt.Frame(HeadlessRunner.DefaultDelta, () =>
                {
                    // As the game's window does: the last frame is swapped onto the screen as this one starts.
                    part.Restart();
                    frames.Begin();
                    swapTimes.Add(part.Elapsed.TotalMilliseconds);
                    part.Restart();
                    scene.Draw(rt, Width, Height);
                    Rlgl.DrawRenderBatchActive();
                    sceneTimes.Add(part.Elapsed.TotalMilliseconds);
                    part.Restart();
                    ui.Draw(rt, Width, Height);
                    Rlgl.DrawRenderBatchActive();
                    uiTimes.Add(part.Elapsed.TotalMilliseconds);
                    frames.End();
                });
            }
            // Into the level as a player who buys nothing: the trader's offer closed, the tap to start
            // tapped, each once its button can be pressed.
            var hands = new ScreenHands(rt, rt.Input.Script);
            string close = $"{RobotScreen.CanvasName}/{TraderShopScreen.ClosePath}";
            string tap = $"{RobotScreen.CanvasName}/{RobotScreen.TapToStartName}";
            for (int i = 0; i < StartFrames; i++)
            {
                hands.Lift();
                if (!hands.Tap(rt.FindObject(close))) hands.Tap(rt.FindObject(tap));
                Frame();
            }
            hands.Lift();
            runner.SetAxes(0f, 1f);
            for (int i = 0; i < WarmFrames; i++) Frame();
            if (screenshot is not null)
            {
                frames.Show();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            sceneTimes.Clear(); uiTimes.Clear(); swapTimes.Clear();
            var clock = new Stopwatch();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (int i = 0; i < TimedFrames; i++)
            {
                // Wandering keeps the fight moving round the room rather than pinned to a wall.
                if (i % 90 == 0) runner.SetAxes(MathF.Sin(i * 0.7f), MathF.Cos(i * 0.7f));
                clock.Restart();
                Frame();
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / TimedFrames;
            return new Figures
            {
                // Processor time over all threads (software GL's included) and the quickest tenth of
                // frames: a busy machine stretches them less than the frame times, for comparing builds.
                ["cpuMsPerFrame"] = cpuMs,
                ["drawFps"] = 1000.0 / times.Average(),
                ["drawMsMedian"] = Stats.Median(times),
                ["drawMsP10"] = Stats.Percentile(times, 0.1),
                ["sceneMs"] = Stats.Median(sceneTimes),
                ["uiMs"] = Stats.Median(uiTimes),
                ["swapMs"] = Stats.Median(swapTimes),
                ["drawnMeshes"] = scene.DrawnMeshes,
                ["vertices"] = rt.RenderWorld.Renderers.Where(r => r.IsVisible).Sum(r => r.Mesh!.VertexCount),
                ["renderers"] = rt.RenderWorld.Renderers.Count,
            };
        }
        finally
        {
            frames.Dispose();
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}

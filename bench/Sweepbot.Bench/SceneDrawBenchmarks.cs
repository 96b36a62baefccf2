using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Desktop.UI;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Bench;

/// <summary>
/// Drawing the scene with the most renderers in a 540 × 960 window, vsync off: the draw alone
/// (3D scene and screen UI) and a whole frame (game step plus draw). Needs a display; run it
/// under xvfb-run for the software-GL figure. Frames per second = 1 s / mean time.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SceneDrawBenchmarks
{
    private const int Width = 540, Height = 960;

    private HeadlessRunner _runner = null!;
    private SceneRenderer _scene = null!;
    private UiRenderer _ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The draw benchmark opens a window: run it under xvfb-run.");
        int largest = LargestScene();
        _runner = new HeadlessRunner();
        GameSetup.InstallInMemory(_runner.Runtime);
        _runner.Load(largest);
        _runner.Step(120);
        Console.WriteLine($"// drawing scene '{_runner.Runtime.ActiveScene.Name}' with {_runner.Runtime.RenderWorld.Renderers.Count} renderers");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "bench");
        Raylib.SetTargetFPS(0);
        _scene = new SceneRenderer(_runner.Runtime.Log);
        _ui = new UiRenderer(_runner.Runtime.Log);
        _runner.Runtime.Screen.SetSize(Width, Height);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ui.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
        _runner.Dispose();
    }

    [Benchmark]
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _scene.Draw(_runner.Runtime, Width, Height);
        _ui.Draw(_runner.Runtime, Width, Height);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void FrameWithDraw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _runner.Runtime.Frame(HeadlessRunner.DefaultDelta, () =>
        {
            _scene.Draw(_runner.Runtime, Width, Height);
            _ui.Draw(_runner.Runtime, Width, Height);
        });
        Raylib.EndDrawing();
    }

    // The scene of the list that has the most renderers once it has settled.
    private static int LargestScene()
    {
        int best = 0, most = -1;
        for (int i = 0; i < SceneCatalog.Entries.Count; i++)
        {
            using var runner = new HeadlessRunner();
            GameSetup.InstallInMemory(runner.Runtime);
            runner.Load(i);
            runner.Step(30);
            int count = runner.Runtime.RenderWorld.Renderers.Count;
            if (count > most) (best, most) = (i, count);
        }
        return best;
    }
}

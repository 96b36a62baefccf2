using Sweepbot.Desktop.Launch;
using Sweepbot.Engine;
using Sweepbot.Game;

namespace Sweepbot.Desktop.Loop;

/// <summary>
/// While the window opens, a throwaway copy of the first scene plays a few frames in memory on a
/// spare core, so the code of a scene's first frame (starts, the first physics step, the
/// navigation bake) is compiled before the real first frame needs it. It reads and writes nothing.
/// </summary>
public static class FirstFramesWarmup
{
    private const int Frames = 3;

    public static Task Start(LaunchOptions options, string? contentFolder) => Task.Run(() => Run(options, contentFolder));

    private static void Run(LaunchOptions options, string? contentFolder)
    {
        using var log = new Log { WriteToConsole = false };
        try
        {
            using var runner = new HeadlessRunner(new Runtime(seed: 1, log));
            GameSetup.InstallInMemory(runner.Runtime, contentFolder);
            runner.Runtime.Screen.SetSize(540, 960);
            int index = options.Scene is { } name ? runner.Runtime.SceneList.IndexOf(name) : options.Level ?? 0;
            if (index < 0) index = 0;
            runner.Load(index).Step(Frames);
        }
        catch (Exception)
        {
            // A warm-up that fails costs nothing but the time it would have saved; the real build reports problems.
        }
    }
}

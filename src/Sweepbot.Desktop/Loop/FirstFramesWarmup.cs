using Sweepbot.Desktop.Launch;
using Sweepbot.Engine;
using Sweepbot.Game;
using Sweepbot.Game.Actors;

namespace Sweepbot.Desktop.Loop;

/// <summary>
/// While the window opens, a throwaway copy of the first scene plays a few frames in memory on a
/// spare core, and then its guards fall, so the code of a scene's first frame (starts, the first
/// physics step, the navigation bake) and of the first kill (parts, coins, blood) is compiled
/// before the real game needs it. It reads and writes nothing.
/// </summary>
public static class FirstFramesWarmup
{
    private const int FirstFrames = 3;
    private const int AfterKillFrames = 45;
    private const int Lethal = 1000;
    private const int FirstLevel = 1;

    /// <summary>Starts the warm-up on a worker; the task ends when it has played (or failed, silently).</summary>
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
            Play(runner, index);
            // From the title the first fight comes a tap later: warm a level too.
            if (runner.Runtime.FindAll<EnemyBehaviour>().Count == 0) Play(runner, FirstLevel);
        }
        catch (Exception)
        {
            // A warm-up that fails costs nothing but the time it would have saved; the real build reports problems.
        }
    }

    private static void Play(HeadlessRunner runner, int index)
    {
        runner.Load(index).Step(FirstFrames);
        foreach (var enemy in runner.Runtime.FindAll<EnemyBehaviour>()) enemy.takeDamage(Lethal);
        runner.Step(AfterKillFrames);
    }
}

using Sweepbot.Desktop.Launch;
using Sweepbot.Engine;
using Sweepbot.Game;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Desktop.Loop;

/// <summary>
/// While the window opens, a throwaway copy of the first scene plays a few frames in memory on a
/// spare core, and then its guards fall, so the code of a scene's first frame (starts, the first
/// physics step, the navigation bake) and of the first kill (parts, coins, blood) is compiled
/// before the real game needs it. It reads and writes nothing. It runs on a thread of its own at
/// a lower priority, so on a machine with few cores it takes only time the launch leaves over.
/// </summary>
public static class FirstFramesWarmup
{
    private const int FirstFrames = 3;
    private const int AfterKillFrames = 45;
    private const int Lethal = 1000;
    private const int FirstLevel = 1;

    /// <summary>Starts the warm-up on a thread of its own; the task ends when it has played (or failed, silently).</summary>
    /// <param name="sounds">The game's own sounds: made once, for both.</param>
    public static Task Start(LaunchOptions options, string? contentFolder, Lazy<SoundBank> sounds) =>
        Task.Factory.StartNew(() => Run(options, contentFolder, sounds), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void Run(LaunchOptions options, string? contentFolder, Lazy<SoundBank> sounds)
    {
        BackgroundPriority.LowerThisThread();
        using var log = new Log { WriteToConsole = false };
        try
        {
            using var runner = new HeadlessRunner(new Runtime(seed: 1, log));
            GameSetup.InstallInMemory(runner.Runtime, contentFolder);
            runner.Runtime.Services.Set(sounds.Value);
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

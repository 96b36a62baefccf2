using Sweepbot.Desktop.Report;
using Sweepbot.Desktop.Scripting;
using Sweepbot.Desktop.Tools;
using Sweepbot.Engine;
using Sweepbot.Game.Autoplay;

namespace Sweepbot.Desktop.Loop;

/// <summary>
/// A run with no window: fixed 1/60 s frames as fast as the machine goes, until --frames, a
/// quit, or the end of the autoplay's first scene.
/// </summary>
public static class HeadlessLoop
{
    public static void Run(GameHost host, int? frames, InputScriptPlayer? script, RunObserver observer, SceneWatcher? watcher = null, AutoplayBot? bot = null)
    {
        var runner = new HeadlessRunner(host.Runtime);
        // The runner keeps test output quiet; a headless run of the program still talks.
        host.Runtime.Log.WriteToConsole = true;
        var time = host.Runtime.Time;
        for (long i = 0; (frames is null || i < frames) && !host.QuitRequested && bot is not { FirstPlayDone: true }; i++)
        {
            watcher?.Tick();
            script?.BeforeFrame(host.Runtime, time.FrameCount + 1, time.UnscaledTimeSinceStart);
            bot?.BeforeFrame();
            runner.Step();
            observer.AfterFrame(host.Runtime);
        }
    }
}

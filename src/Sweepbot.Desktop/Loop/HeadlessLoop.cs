using Sweepbot.Desktop.Report;
using Sweepbot.Desktop.Scripting;
using Sweepbot.Desktop.Tools;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.Loop;

/// <summary>A run with no window: fixed 1/60 s frames as fast as the machine goes, until --frames or a quit.</summary>
public static class HeadlessLoop
{
    public static void Run(GameHost host, int frames, InputScriptPlayer? script, RunObserver observer, SceneWatcher? watcher = null)
    {
        var runner = new HeadlessRunner(host.Runtime);
        // The runner keeps test output quiet; a headless run of the program still talks.
        host.Runtime.Log.WriteToConsole = true;
        var time = host.Runtime.Time;
        for (int i = 0; i < frames && !host.QuitRequested; i++)
        {
            watcher?.Tick();
            script?.BeforeFrame(host.Runtime, time.FrameCount + 1, time.UnscaledTimeSinceStart);
            runner.Step();
            observer.AfterFrame(host.Runtime);
        }
    }
}

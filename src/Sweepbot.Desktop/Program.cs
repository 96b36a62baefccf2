using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Desktop.Report;
using Sweepbot.Desktop.Scripting;
using Sweepbot.Desktop.Tools;
using Sweepbot.Desktop.Window;
using Sweepbot.Engine;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Desktop;

/// <summary>
/// The program: reads the command line, opens the data folder and its log, runs the game in a
/// window or headless, and writes the report. Exit codes: 0 a clean run, 1 the run failed
/// (a needed scene could not be built, no display, a save held by another game, a report or
/// screenshot that cannot be written), 2 a bad command line.
/// </summary>
public static class Program
{
    public const int ExitUsage = 2;
    private const int KeptLogs = 20;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        InputScript? script;
        try
        {
            options = OptionParser.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(OptionParser.Usage);
                return 0;
            }
            if (options.Headless && options.Frames is null && !options.Autoplay)
                throw new UsageException("--headless needs --frames N or --autoplay: a headless run has no window to close");
            script = options.Input is { } input ? InputScript.Load(input) : null;
        }
        catch (Exception e) when (e is UsageException or FormatException or IOException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(OptionParser.Usage);
            return ExitUsage;
        }

        if (options.Levels) return PrintLevels();
        if (options.Events is { } events) return EventTable.Print(events, Console.Out, Console.Error);

        DataFolder data;
        var log = new Log();
        try
        {
            data = DataFolder.Open(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the data folder cannot be used: {e.Message}");
            return GameHost.ExitFailure;
        }
        try
        {
            data.PruneLogs(KeptLogs - 1);
            log.OpenFile(data.NewLogFile(DateTime.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs the log file, not the run.
            log.Warning($"no log file for this run ({e.Message}); logging to the console only");
        }
        log.Info($"data folder: {data.Path}");
        try
        {
            return Run(options, data, log, script);
        }
        catch (UsageException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine(OptionParser.Usage);
            return ExitUsage;
        }
        catch (IOException e)
        {
            log.Error(e.Message);
            return GameHost.ExitFailure;
        }
        finally
        {
            log.Info("bye");
            log.Dispose();
        }
    }

    private static int Run(LaunchOptions options, DataFolder data, Log log, InputScript? script)
    {
        if (!options.Headless && WindowLoop.NoDisplayReason() is { } reason)
        {
            log.Error($"cannot open a window: {reason}");
            return GameHost.ExitFailure;
        }
        foreach (var (option, path) in (ReadOnlySpan<(string, string?)>)[("--report", options.Report), ("--screenshot", options.Headless ? null : options.Screenshot), ("--record", options.Record), ("--topdown", options.TopDown)])
        {
            if (path is not null && OutputPath.CannotWriteReason(option, path) is { } unwritable)
            {
                log.Error(unwritable);
                return GameHost.ExitFailure;
            }
        }

        var start = script?.Start ?? new ScriptStart();
        if (script is not null) options = ReplayStart.Apply(options, start, log);
        var savedBefore = script is not null || options.Record is not null ? ReplayStart.SavedValues(data, log) : null;
        var startingSave = ReplayStart.SaveToWrite(start, savedBefore, log);
        // Live editing reads the files being edited: a source checkout's, not the copy beside the program.
        string? content = options.Watch ? ContentFolder.Find(Environment.CurrentDirectory) : null;
        if (content is not null) log.Info($"watching the scene files in {content}");
        // Ctrl+C, a terminal closing and a polite kill end the run like the window's close button.
        using var signals = StopSignals.Listen(log);
        // A window opens first and shows a loading frame while the game builds on a worker.
        var settings = options.Headless ? null : PlayerSettings.Load(data.Path, log);
        // The sounds take longest to make; the game and its warm-up copy share one set.
        var sounds = new Lazy<SoundBank>(() => new SoundBank());
        GameHost Build() => GameHost.Start(options, data, log, content, startingSave, settings: settings, sounds: sounds);
        // The build needs no window, so it runs while the window opens and its shaders compile.
        Task<GameHost>? building = null;
        if (settings is not null)
        {
            building = Task.Run(Build);
            FirstFramesWarmup.Start(options, content, sounds);
        }
        using var window = settings is null ? null : new WindowLoop(options, settings, log);
        using var host = window is null || building is null ? Build() : window.WaitFor(building);
        signals.Stops(host.Quit);
        var screen = host.Runtime.Screen;
        var player = script is null ? null : new InputScriptPlayer(script, host.Runtime.Input.Script, options.Headless ? screen.SetSize : null);
        if (options.Headless && options.Window is var (width, height)) screen.SetSize(width, height);
        var recorder = options.Record is null ? null : new InputRecorder(host.Runtime);
        var recordedStart = new ScriptStart { Seed = host.Seed, Scene = host.Runtime.ActiveScene.Name, Save = savedBefore };
        var observer = new RunObserver(FrameMeter.SinceProcessStart());
        var bot = options.Autoplay ? new AutoplayBot(host.Runtime, options.AutoplayLimit ?? AutoplayBot.DefaultTimeLimitSeconds) : null;
        var watcher = options.Watch ? new SceneWatcher(host.Runtime) : null;
        int exitCode = 0;
        try
        {
            if (options.Headless)
            {
                if (options.Screenshot is not null) log.Warning("--screenshot is ignored in a headless run: nothing is drawn");
                recorder?.Attach();
                HeadlessLoop.Run(host, options.Frames, player, observer, watcher, bot);
            }
            else if (!window!.Run(host, options.Frames, options.Screenshot, player, observer, watcher, recorder, bot)) exitCode = GameHost.ExitFailure;
        }
        finally
        {
            if (recorder is not null && !WriteRecording(options.Record!, recorder.ToScript(recordedStart), log)) exitCode = GameHost.ExitFailure;
        }

        log.Info($"ended in scene '{host.Runtime.ActiveScene.Name}' after {host.Runtime.Time.FrameCount} frames");
        if (options.TopDown is { } plan)
        {
            if (TopDownPicture.Write(host.Runtime, plan)) log.Info($"top-down picture written to {Path.GetFullPath(plan)}");
            else
            {
                log.Error($"the top-down picture could not be written to {Path.GetFullPath(plan)}");
                exitCode = GameHost.ExitFailure;
            }
        }
        var autoplay = bot?.Plays.Count > 0 ? bot.Plays[0] : null;
        if (autoplay?.GaveUp is { } gaveUp)
        {
            log.Error(gaveUp);
            exitCode = GameHost.ExitFailure;
        }
        if (options.Report is { } report && !RunEnd.WriteReport(host, report, observer, player?.Errors ?? 0, autoplay)) exitCode = GameHost.ExitFailure;
        return host.ExitCode != 0 ? host.ExitCode : exitCode;
    }

    // Reads the scene files only: no data folder, no window, no game.
    private static int PrintLevels()
    {
        try
        {
            return LevelTable.Print(Console.Out, new SceneLoader(ContentFolder.Locate(), GameContent.CreateEntityKinds()));
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return GameHost.ExitFailure;
        }
    }

    private static bool WriteRecording(string path, string script, Log log)
    {
        string full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            File.WriteAllText(full, script);
            log.Info($"recording written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the recording could not be written to {full}: {e.Message}");
            return false;
        }
    }
}

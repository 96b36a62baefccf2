/*
 * Plays two roles, chosen by the arguments. With none it is the parent: it publishes the game and
 * the probe program, picks the busiest level, starts child processes one after another and prints
 * a Markdown table. With "probe" it is such a child, taking one measurement and printing it as a
 * single line. Probes hand their results back through that line on standard output, the game
 * through a JSON report. Both become Figures, whose string keys must match those read by the rows
 * in All, since a missing key throws.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Sweepbot.Engine;
using Sweepbot.Game;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Bench.Goals;

/// <summary>
/// One run that measures every speed goal of the game and prints each beside its figure and
/// its share of a 16.7 ms frame. Each figure is the median of three separate processes, because
/// other work on the machine makes single runs noisy. The launch, the game's own frame rate and
/// the idle bytes come from the published build (the README's play command), the rest from
/// probes in a published, precompiled copy of this program. Run it under xvfb-run: the draw and
/// the launch need a display.
/// </summary>
internal static class GoalHarness
{
    public const string Command = "goals";
    /// <summary>
    /// An odd count makes the median a value that was really measured; with an even one
    /// Stats.Median would average the middle two.
    /// </summary>
    private const int Runs = 3;
    private const double Frame = 1000.0 / 60.0;
    private const int FightLevel = 8;

    public static int Run(string[] args)
    {
        // Expects the arguments without the leading Command word, which Probe puts in front when
        // it starts a child. The patterns match on exact length, so the optional PNG path and the
        // autoplay word need cases of their own. Any edges word but "smooth" counts as plain, and
        // a level that is not an integer throws from int.Parse instead of reaching the usage text.
        switch (args)
        {
            case ["probe", "draw", var level, var edges]:
                Console.WriteLine(DrawProbe.Run(int.Parse(level, CultureInfo.InvariantCulture), edges == "smooth", null).ToLine());
                return 0;
            case ["probe", "draw", var level, var edges, var shot]:
                Console.WriteLine(DrawProbe.Run(int.Parse(level, CultureInfo.InvariantCulture), edges == "smooth", shot).ToLine());
                return 0;
            case ["probe", "fight", var level]:
                Console.WriteLine(FightProbe.Run(int.Parse(level, CultureInfo.InvariantCulture)).ToLine());
                return 0;
            case ["probe", "fight", var level, "autoplay"]:
                Console.WriteLine(FightProbe.Run(int.Parse(level, CultureInfo.InvariantCulture), autoplay: true).ToLine());
                return 0;
            case ["probe", "crowd"]:
                Console.WriteLine(CrowdProbe.Run().ToLine());
                return 0;
            case []:
                return All();
            default:
                Console.Error.WriteLine("usage: Sweepbot.Bench goals   (or: goals probe draw LEVEL plain|smooth [PNG] | probe fight LEVEL [autoplay] | probe crowd)");
                return 2;
        }
    }

    private static int All()
    {
        string root = RepositoryRoot();
        Console.WriteLine($"// {Environment.ProcessorCount} cores visible; medians of {Runs} processes each");
        // Both publishes must finish before the first measurement, which starts the executables
        // they return.
        string game = PublishGame(root);
        string probes = PublishProbes(root);
        int busiest = BusiestLevel();
        Console.WriteLine($"// busiest level: {busiest}");

        string level = busiest.ToString(CultureInfo.InvariantCulture);
        var draw = Median(() => Probe(probes, "draw", level, "plain"));
        var smooth = Median(() => Probe(probes, "draw", level, "smooth"));
        // The rage room: a crowd that walks at the robot, so every run is a real fight.
        var fight = Median(() => Probe(probes, "fight", FightLevel.ToString(CultureInfo.InvariantCulture)));
        var crowd = Median(() => Probe(probes, "crowd"));
        // Launch time and frame rate are taken from this windowed run, the idle bytes from the two
        // headless ones below.
        var windowed = Median(() => Game(game, ["--level", level, "--frames", "240"], remoteSettingsFile: false));
        var idle = Median(() => Game(game, ["--headless", "--level", level, "--frames", "900"], remoteSettingsFile: false));
        var idleWithFile = Median(() => Game(game, ["--headless", "--level", level, "--frames", "900"], remoteSettingsFile: true));

        // Turns the median rate back into time per frame: 125 FPS gives 8 ms, which Row prints as
        // a share of 0.480.
        double drawMs = 1000.0 / draw["drawFps"];
        Console.WriteLine();
        Console.WriteLine("| goal | figure | share of 16.7 ms |");
        Console.WriteLine("|---|---|---|");
        // The thresholds in these rows are text and are not checked: a figure that misses its goal
        // is printed like the others, and the command still returns 0.
        Row($"busiest level drawn at 540 × 960, the game's window flags: ≥ 90 FPS", $"{draw["drawFps"]:0} FPS ({Stats.Ms(drawMs)} ms; scene {Stats.Ms(draw["sceneMs"])}, UI {Stats.Ms(draw["uiMs"])}, swap {Stats.Ms(draw["swapMs"])})", drawMs);
        Row("the same with smooth edges (4× multisampling, a setting)", $"{smooth["drawFps"]:0} FPS", 1000.0 / smooth["drawFps"]);
        Row("launch → first level frame (published build): ≤ 500 ms", $"{windowed["launchMs"]:0} ms", null);
        Row("the game's own window, frames a second after the first second (vsync, capped at 60)", $"{windowed["fps"]:0.0}", null);
        Row("bytes per steady frame, idle (headless, no remote-settings file)", $"{idle["allocatedBytesPerFrame"]:0.#} B", null);
        Row("bytes per steady frame, idle (headless, a remote-settings file beside the save)", $"{idleWithFile["allocatedBytesPerFrame"]:0.#} B", null);
        Row("bytes per frame in a fight, averaged over the fight", $"{fight["fightBytesPerFrame"]:0} B; {fight["fightFramesAllocating"]:0} of {fight["fightSteadyFrames"]:0} frames allocate", null);
        Row("200 agents toward 64 standing targets: ≤ 2 ms", $"{Stats.Ms(crowd["crowdManyTargetsMs"])} ms", crowd["crowdManyTargetsMs"]);
        Row("the same, the first frame (every search new)", $"{Stats.Ms(crowd["crowdManyTargetsFirstFrameMs"])} ms", crowd["crowdManyTargetsFirstFrameMs"]);
        Row("200 agents toward one moving target", $"{Stats.Ms(crowd["crowdOneTargetMs"])} ms", crowd["crowdOneTargetMs"]);
        Row($"a fight on level {FightLevel} (kicks, cuts, debris, the robot's 91-ray cone, file-backed settings): whole frame", $"{Stats.Ms(fight["fightFrameMs"])} ms median", fight["fightFrameMs"]);
        // Divides one median by another, as each key had its median taken on its own; a p95 of 6
        // ms over a median of 4 ms prints 1.50.
        Row("headless fight frames: p95 ≤ 1.5 × median", $"p95 {Stats.Ms(fight["fightP95Ms"])} ms = {fight["fightP95Ms"] / fight["fightFrameMs"]:0.00} × median", fight["fightP95Ms"]);
        // Shows NaN when too few of the runs had a kill, because FightProbe reports NaN for a
        // fight without one.
        Row("the frame of the first kill (no physics spike)", $"{Stats.Ms(fight["fightFirstKillFrameMs"])} ms (worst frame {Stats.Ms(fight["fightMaxMs"])} ms)", fight["fightFirstKillFrameMs"]);
        Row("headless: ≥ 50 × real time", $"{fight["fightRealTime"]:0} ×", null);
        Console.WriteLine();
        Console.WriteLine($"// fight: {fight["fightFrames"]:0} frames, {fight["fightKills"]:0} kills; scene build {fight["sceneBuildMs"]:0} ms");
        return 0;
    }

    /// <summary>
    /// A null ms prints a dash, for figures that are not a time per frame; 5 ms prints 0.300.
    /// </summary>
    private static void Row(string goal, string figure, double? ms) =>
        Console.WriteLine($"| {goal} | {figure} | {(ms is { } m ? (m / Frame).ToString("0.000", CultureInfo.InvariantCulture) : "—")} |");

    /// <summary>
    /// Takes the median of each key separately, so the figures in one result may come from
    /// different runs. The first run decides which keys exist; one absent from a later run counts
    /// as NaN. NaN sorts below the numbers, so 4, NaN and 6 give 4, while two NaNs out of three
    /// give NaN.
    /// </summary>
    private static Figures Median(Func<Figures> run)
    {
        // ToList runs the processes here, once each; a lazy query would start them again whenever
        // it was enumerated.
        var runs = Enumerable.Range(0, Runs).Select(_ => run()).ToList();
        var median = new Figures();
        foreach (string key in runs[0].Keys)
            median[key] = Stats.Median(runs.Select(r => r.TryGetValue(key, out var v) ? v : double.NaN).ToList());
        return median;
    }

    private static Figures Probe(string probes, params string[] args)
    {
        // The child may print other lines too, so the first one with the figures prefix is taken.
        // TrimEnd drops the carriage return that Windows line ends leave after the split.
        var (output, exit) = Start(probes, [Command, "probe", .. args]);
        foreach (string line in output.Split('\n'))
            if (Figures.FromLine(line.TrimEnd()) is { } figures) return figures;
        throw new InvalidOperationException($"probe {string.Join(' ', args)} gave no figures (exit {exit}):\n{output}");
    }

    // The published game itself, over a fresh data folder; its report holds the figures.
    private static Figures Game(string game, string[] args, bool remoteSettingsFile)
    {
        // A new folder for each run keeps one run's save from reaching the next.
        string folder = Directory.CreateTempSubdirectory("sweepbot-goal-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            if (remoteSettingsFile) File.WriteAllText(Path.Combine(folder, "data", Sweepbot.Game.Services.FileRemoteSettings.FileName), "{}\n");
            string report = Path.Combine(folder, "report.json");
            var (output, exit) = Start(game, [.. args, "--data-dir", Path.Combine(folder, "data"), "--report", report]);
            // The child's output goes into the message because the folder, report included, is
            // deleted on the way out.
            if (exit != 0 || !File.Exists(report)) throw new InvalidOperationException($"the game exited with {exit}:\n{output}");
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var figures = new Figures();
            // All three keys must be in the report, as GetProperty throws on a missing one; a
            // value that is not a number, such as null, becomes NaN.
            foreach (string key in (ReadOnlySpan<string>)["fps", "launchMs", "allocatedBytesPerFrame"])
                figures[key] = json.RootElement.GetProperty(key) is { ValueKind: JsonValueKind.Number } v ? v.GetDouble() : double.NaN;
            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string Output, int Exit) Start(string file, string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are drained at the same time. Reading one to its end before the other could
        // hang: a child that fills the unread pipe blocks on its write and so never closes the
        // first.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (stdout + stderr.Result, p.ExitCode);
    }

    // The README's play build: published, compiled ahead of time.
    private static string PublishGame(string root)
    {
        string output = Path.Combine(root, "out", "play");
        Publish(Path.Combine(root, "src", "Sweepbot.Desktop"), output);
        return Path.Combine(output, "Sweepbot");
    }

    // The probes run the same precompiled code as the published game, so its first frames are what a player gets.
    private static string PublishProbes(string root)
    {
        string output = Path.Combine(root, "out", "goals");
        // Built as the play build is (its own runtime, precompiled with it as one image), so the
        // probes time the same machine code a player runs.
        Publish(Path.Combine(root, "bench", "Sweepbot.Bench"), output, "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "true", "-p:PublishReadyToRun=true", "-p:PublishReadyToRunComposite=true");
        return Path.Combine(output, "Sweepbot.Bench");
    }

    private static void Publish(string project, string output, params string[] extra)
    {
        var (log, exit) = Start("dotnet", ["publish", project, "-c", "Release", "-o", output, .. extra]);
        // Stops the whole run, so that an older executable still in the output folder is not
        // measured in place of the failed build.
        if (exit != 0) throw new InvalidOperationException($"publishing {project} failed:\n{log}");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the program's own folder, not the working directory, so the command can be
        // started from anywhere; the copy published under out finds the same root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sweepbot.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Sweepbot.slnx not found above the benchmark's folder");
    }

    // The level with the most renderers once settled, each loaded as the saved level so no redirect swaps it.
    private static int BusiestLevel()
    {
        // Starting at -1 lets level 1 win even with no renderers, and the strict comparison below
        // keeps the lowest level on a tie: counts of 40, 70 and 70 pick level 2.
        int best = 1, most = -1;
        for (int level = 1; level <= SceneCatalog.LevelCount; level++)
        {
            // Each level gets its own runner, disposed before the next, so renderers of one level
            // don't add to another's count.
            using var runner = new HeadlessRunner();
            GameSetup.InstallInMemory(runner.Runtime);
            runner.Runtime.Services.Get<SaveLoadManager>().setLastPlayedLevel(level);
            runner.Load(level);
            runner.Step(30);
            int count = runner.Runtime.RenderWorld.Renderers.Count;
            if (count > most) (best, most) = (level, count);
        }
        return best;
    }
}

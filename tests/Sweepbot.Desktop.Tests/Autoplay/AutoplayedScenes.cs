/*
 * Plays the table's scenes in the constructor, so tests sharing the instance only look up finished
 * results. Play turns a scene name into launch options, runs a headless game and returns a Result
 * whether the run ended or threw. The results then feed both the dictionary the tests read and the
 * Markdown table on disk. The temporary folder with the runs' data is kept until Dispose.
 */
using System.Globalization;
using System.Text;
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Game.Autoplay;

namespace Sweepbot.Desktop.Tests.Autoplay;

/// <summary>
/// Every scene of the autoplay table played by the bot, each in its own game over a fresh data
/// folder and its own headless runner, all side by side; then the per-scene table is written.
/// </summary>
public sealed class AutoplayedScenes : IDisposable
{
    /// <summary>Where the table of the last run is written.</summary>
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "autoplay-table.md");

    public sealed record Result(string Scene, AutoplayTally? Play, IReadOnlyList<string> Errors, string? Failure);

    private readonly TempFolder _temp = new();

    public AutoplayedScenes()
    {
        var scenes = AutoplayTableTests.Table;
        var results = new Result[scenes.Length];
        // Each run writes only its own slot, so no lock is needed and the results keep the table's
        // order whichever run ends first.
        Parallel.For(0, scenes.Length, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => results[i] = Play(scenes[i]));
        // Scene names must be unique: ToDictionary throws on a repeated key.
        Results = results.ToDictionary(r => r.Scene);
        File.WriteAllText(TablePath, Table(results));
    }

    public IReadOnlyDictionary<string, Result> Results { get; }

    private Result Play(string scene)
    {
        // Digits alone pick a level, so "12" gives Level = 12, while "shop" fails to parse and is
        // launched by name.
        var options = int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            ? new LaunchOptions { Level = level }
            : new LaunchOptions { Scene = scene };
        options = options with { Headless = true, Autoplay = true, Seed = 1, DataDir = _temp.File(scene) };
        var log = new Log { WriteToConsole = false };
        try
        {
            using var host = GameHost.Start(options, DataFolder.Open(options.DataDir), log);
            var play = new HeadlessRunner(host.Runtime).Autoplay();
            var errors = host.Runtime.Log.Problems.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            return new Result(scene, play, errors, null);
        }
        catch (Exception e)
        {
            // The exception becomes this scene's Failure; let out, it would make Parallel.For
            // throw and leave no scene with a result.
            return new Result(scene, null, [], e.ToString());
        }
    }

    private static string Table(IEnumerable<Result> results)
    {
        var t = new StringBuilder();
        t.AppendLine("| scene | won | seconds to win | kills | money | hits taken | deaths |");
        t.AppendLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            if (r.Play is not { } p)
            {
                t.AppendLine($"| {r.Scene} | crashed | | | | | |");
                continue;
            }
            // A run not won shows the bot's reason for giving up, or "no" without one.
            string won = p.Won ? "yes" : p.GaveUp ?? "no";
            t.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Scene} | {won} | {p.Seconds:0.0} | {p.Kills}/{p.KillsNeeded} | {p.Money} | {p.HitsTaken} | {p.Deaths} |"));
        }
        return t.ToString();
    }

    public void Dispose() => _temp.Dispose();
}

/*
 * Checks the two analytics sinks, one that appends JSON lines to `events.jsonl` and one that only
 * keeps events in memory. `PlayALevel` sends a fixed run of six calls, and the tests compare the
 * file, the events held in memory and the warnings in `_log` with it. The rest covers parameters
 * changed after sending and calls from many threads.
 */
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Persistence;

namespace Sweepbot.Game.Tests.Services.Behavior;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The order, levels and values here are repeated in the expectations below, so a change must
    /// be made in both places.
    /// </summary>
    private static void PlayALevel(IAnalytics analytics)
    {
        analytics.LevelStarted(4);
        analytics.Event("use_pistol", 4);
        analytics.Event("buy_heal", 4, Params.New().Set("healPrice", 30).Set("currentMoney", 120));
        analytics.LevelFailed(4, Params.New().Set("reason", "fromBattery"));
        analytics.Event("LevelMap", 2);
        analytics.LevelCompleted(5);
    }

    [Fact]
    public void JsonLines_OneLinePerCall_InOrder_WithLevelAndParameters()
    {
        var analytics = new JsonLinesAnalytics(_folder.Path, _log);
        PlayALevel(analytics);

        var lines = File.ReadAllLines(_folder.File("events.jsonl")).Select(JObject.Parse).ToArray();
        Assert.Equal(
            ["LevelStarted", "use_pistol", "buy_heal", "LevelFailed", "LevelMap", "LevelCompleted"],
            lines.Select(l => (string)l["event"]!));
        Assert.Equal([4, 4, 4, 4, 2, 5], lines.Select(l => (int)l["level"]!));
        // Numbers stay numbers, without quotes, and the keys keep the order in which they were
        // set.
        Assert.Equal("""{"healPrice":30,"currentMoney":120}""", lines[2]["params"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("fromBattery", (string)lines[3]["params"]!["reason"]!);
        Assert.All(lines, l => Assert.True(DateTime.TryParse((string?)l["time"], out _)));

        // The sink also keeps what it writes, so the events can be read back without opening the
        // file.
        Assert.Equal(lines.Select(l => (string)l["event"]!), analytics.Events.Select(e => e.Name));
        Assert.Equal(30, analytics.Events[2]["healPrice"]);
        Assert.Equal(0, _log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void JsonLines_AppendsToAnEarlierSession()
    {
        // Two sinks on one folder stand for two runs; the second must add its line and not start
        // the file over.
        new JsonLinesAnalytics(_folder.Path, _log).LevelStarted(1);
        new JsonLinesAnalytics(_folder.Path, _log).LevelStarted(2);
        Assert.Equal(2, File.ReadAllLines(_folder.File("events.jsonl")).Length);
    }

    [Fact]
    public void JsonLines_FileCannotBeWritten_WarnsOnceAndKeepsEventsInMemory()
    {
        // A folder occupying the file's path makes each write fail.
        Directory.CreateDirectory(_folder.File("events.jsonl"));
        var analytics = new JsonLinesAnalytics(_folder.Path, _log);
        PlayALevel(analytics);
        // Six calls fail to reach the file, yet all six events are kept and only the first failure
        // is reported.
        Assert.Equal(6, analytics.Events.Count);
        Assert.Equal(1, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("events.jsonl")));
    }

    [Fact]
    public void Params_RecordedAsSent_LaterChangesAndRepeatsDoNotLeak()
    {
        var analytics = new MemoryAnalytics();
        // Setting `objId` again replaces its value with 6 but leaves it in first place, ahead of
        // `categoryId`.
        var parameters = Params.New().Set("objId", 5).Set("categoryId", 1).Set("objId", 6);
        analytics.Event("rewarded_customization", 3, parameters);
        // Added after sending, so it must not appear in the event already recorded; the lookup
        // below gives null for it.
        parameters.Set("extra", "late");

        var recorded = Assert.Single(analytics.Events);
        Assert.Equal(["objId", "categoryId"], recorded.Parameters.Select(p => p.Key));
        Assert.Equal(6, recorded["objId"]);
        Assert.Null(recorded["extra"]);
    }

    [Fact]
    public void Memory_AcceptsCallsFromManyThreads()
    {
        var analytics = new MemoryAnalytics();
        Parallel.For(0, 1000, i => analytics.Event("ad_impression", i));
        // Threads finish in any order, so the levels are sorted first. A lost or doubled call
        // would break the run from 0 to 999.
        Assert.Equal(Enumerable.Range(0, 1000), analytics.Events.Select(e => e.Level).Order());
    }
}

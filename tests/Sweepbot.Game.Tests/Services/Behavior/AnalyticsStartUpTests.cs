/*
 * Checks the analytics a running game sends and how analytics start up. `Acts` holds actions by
 * name and `Moments` the events expected for each; the theory joins them by that name and reads
 * the log from the count taken just before the act. Other tests hand impressions to
 * `ControllerAppAnalytics` directly, or register `MissingDependencies` as the back end. That must
 * happen before a level is opened, because the components take their services while starting.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Flow;

namespace Sweepbot.Game.Tests.Services.Behavior;

public sealed class AnalyticsStartUpTests
{
    /// <summary>
    /// The order matters: it is compared as a sequence with the keys of both impression events.
    /// </summary>
    private static readonly string[] ImpressionKeys = ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency", "precision"];

    // The events one moment of play sends, read back from the log: name, level number, parameters in order.
    private static readonly Dictionary<string, Action<FlowGame>> Acts = new()
    {
        ["blades out"] = g => g.Robot.switchMode(PlayerBehaviour.BladeMode),
        ["hammer out"] = g => g.Robot.switchMode(PlayerBehaviour.HammerMode),
        ["back to the map"] = g => g.Flow.loadMapLevel(),
        ["robot down"] = g => g.Flow.levelFail(false),
        ["battery flat"] = g => g.Flow.levelFail(true),
        ["banner shown"] = g => g.Ads.loadBanner(),
    };

    /// <summary>
    /// The first value must be a key of `Acts`. In the last one, "*" stands for any non-empty text
    /// without a comma, and an empty string means that the event carries no parameters.
    /// </summary>
    public static TheoryData<string, string[], string> Moments() => new()
    {
        { "blades out", ["use_blade_mode"], "" },
        { "hammer out", ["use_hammer"], "" },
        { "back to the map", ["LevelMap"], "" },
        { "robot down", ["LevelFailed"], "reason=fromDie" },
        { "battery flat", ["LevelFailed"], "reason=fromBattery" },
        { "banner shown", ["ad_impression", "custom_ad_impression"],
            $"ad_platform={ControllerAppAnalytics.AdPlatform}, ad_source={LocalAdsManager.NetworkName}, ad_unit_name=*, ad_format=BANNER, value=*, currency=USD, precision=estimated" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Moment_SendsItsEvents_WithTheirLevelAndParameters(string moment, string[] names, string parameters)
    {
        using var g = new FlowGame();
        g.OpenSaved(1).Start();
        // Opening the level has already logged events, so only those after this count belong to
        // the moment.
        int before = g.Analytics.Events.Count;
        Acts[moment](g);
        g.Runner.Step(30);
        // What follows the moment (the robot's own mode change, the next scene's banner) is its own row.
        var sent = EventsSince(g.Analytics, before).Take(names.Length).ToArray();

        // If fewer events were sent than expected, `Take` returns a shorter list and the
        // comparison fails, listing what did arrive.
        Assert.True(names.SequenceEqual(sent.Select(e => e.Name)), $"{moment}: sent {string.Join(", ", sent.Select(e => e.Name))}");
        foreach (var e in sent)
        {
            // The level is read from the save after the act. The map event carries the map index,
            // impressions carry no level, and the others the level number the save reports.
            int level = e.Name switch
            {
                "LevelMap" => g.Save.getLevelMapIndex(),
                "ad_impression" or "custom_ad_impression" => LocalAppAnalytics.NoLevel,
                _ => g.Save.getFakeLevel(),
            };
            Assert.Equal(level, e.Level);
            var shown = string.Join(", ", e.Parameters.Select(p => $"{p.Key}={p.Value}"));
            // `Escape` turns "*" into "\*", which is then replaced by "[^,]+", so "value=*"
            // accepts "value=0.01". The anchors reject extra parameters: an empty expectation
            // becomes "^$".
            Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(parameters).Replace("\\*", "[^,]+") + "$", shown);
        }
    }

    [Fact]
    public void Impression_NoRevenueReported_SendsZero_AndBothEventsTheSameSevenParameters()
    {
        using var g = new FlowGame();
        g.OpenSaved(1);
        var controller = g.Runner.Find<ControllerAppAnalytics>();
        int before = g.Analytics.Events.Count;

        // The null is the revenue. It must arrive as a value of 0 rather than drop the parameter,
        // so that all seven keys are still sent.
        controller.OnImpressionTrackedEvent("unit", new AdImpression("net", "Unit A", "INTER", null, "EUR", "exact"));

        var sent = g.Analytics.Events.Skip(before).ToArray();
        Assert.Equal(["ad_impression", "custom_ad_impression"], sent.Select(e => e.Name));
        Assert.All(sent, e => Assert.Equal(ImpressionKeys, e.Parameters.Select(p => p.Key)));
        Assert.Equal(0d, sent[0]["value"]);
        Assert.Equal(sent[0].Parameters, sent[1].Parameters);
    }

    [Fact]
    public void Impressions_FromManyThreadsAtOnce_AllReachTheLog()
    {
        using var g = new FlowGame();
        g.OpenSaved(1);
        var controller = g.Runner.Find<ControllerAppAnalytics>();
        int before = g.Analytics.Events.Count;

        // `Parallel.For` returns only when all 200 calls have ended, so the log can be read
        // straight away.
        Parallel.For(0, 200, i => controller.OnImpressionTrackedEvent("u", new AdImpression("net", $"Unit {i}", "BANNER", i, "USD", "estimated")));

        var sent = g.Analytics.Events.Skip(before).ToArray();
        // Each impression logs two events, 200 × 2 = 400. The 200 distinct unit names show that
        // none was lost and another doubled.
        Assert.Equal(400, sent.Length);
        Assert.Equal(200, sent.Where(e => e.Name == "ad_impression").Select(e => e["ad_unit_name"]).Distinct().Count());
    }

    [Fact]
    public void StartUp_OnceForTheRun_AppActivatedAtStartAndOnEachReturnFromTheBackground()
    {
        using var g = new FlowGame();
        // The cast reaches the activation counter of the local implementation.
        var social = (LocalSocialSdk)g.Runtime.Services.Get<ISocialSdk>();
        g.OpenSaved(1);
        Assert.Equal(1, social.Activations);

        g.Runtime.SetApplicationPaused(true);
        // Going to the background does not count; only the return does.
        Assert.Equal(1, social.Activations);
        g.Runtime.SetApplicationPaused(false);
        Assert.Equal(2, social.Activations);

        // The next scene brings its own copy, which leaves the first in charge.
        g.Open(2);
        Assert.Single(g.Runtime.FindAll<ControllerAppAnalytics>());
        Assert.Single(g.Runtime.FindAll<Analytics>());
        Assert.Equal(2, social.Activations);
        g.Runtime.SetApplicationPaused(true);
        g.Runtime.SetApplicationPaused(false);
        // One more than before. A second live copy would have reacted to the same return and made
        // it 4.
        Assert.Equal(3, social.Activations);
    }

    [Fact]
    public void ShownAd_ImpressionHandledOffTheGameThread()
    {
        using var g = new FlowGame();
        var backend = new MissingDependencies(g.Analytics);
        g.Runtime.Services.Set<IAppAnalytics>(backend);
        g.OpenSaved(1);
        // Drops the thread ids noted while the level was opening, which leaves only those of the
        // banner loaded next.
        backend.Threads.Clear();

        g.Ads.loadBanner();

        // No frame is stepped in between, so both events must have been logged by the time
        // `loadBanner` returns.
        Assert.Equal(2, backend.Threads.Count);
        // The test steps the game on its own thread, so the current id is that of the game thread.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, backend.Threads);
    }

    [Fact]
    public void StartUp_BackEndMissingDependencies_LogsTheStatus_AndStillCollects()
    {
        using var g = new FlowGame();
        var backend = new MissingDependencies(g.Analytics);
        g.Runtime.Services.Set<IAppAnalytics>(backend);
        g.OpenSaved(1);

        Assert.True(g.Runtime.Log.Contains(LogLevel.Error, "UnavailableMissing"));
        // `app` stays unset because the default instance may be asked for only when the
        // dependencies are there; this back end throws if it is.
        Assert.Null(g.Runner.Find<ControllerAppAnalytics>().app);
        Assert.True(backend.Collecting);
    }

    /// <summary>
    /// A back end that answers the dependency check at once with `UnavailableMissing`, yet still
    /// accepts events and passes them to the given sink. It notes the calling thread of each event
    /// and whether collection was switched on.
    /// </summary>
    private sealed class MissingDependencies(IAnalytics sink) : IAppAnalytics
    {
        public bool Collecting { get; private set; }
        public string DefaultInstance => throw new InvalidOperationException("no app without its dependencies");
        public void CheckAndFixDependencies(Action<DependencyStatus> done) => done(DependencyStatus.UnavailableMissing);
        public void SetAnalyticsCollectionEnabled(bool enabled) => Collecting = enabled;
        public List<int> Threads { get; } = new();

        public void LogEvent(string name, Params parameters)
        {
            // Events arrive from other threads, and a `List` does not allow concurrent adds.
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            sink.Event(name, 0, parameters);
        }
    }

    /// <summary>
    /// Leaves out level starts, which come from opening a scene and not from the moment under test.
    /// </summary>
    private static AnalyticsEvent[] EventsSince(MemoryAnalytics analytics, int before) =>
        analytics.Events.Skip(before).Where(e => e.Name != AnalyticsEvent.LevelStartedName).ToArray();
}

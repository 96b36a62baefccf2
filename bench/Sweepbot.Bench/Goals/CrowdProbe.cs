/*
 * Times three crowd pathfinding cases in this process on one NavigationBenchmarks instance, set up
 * once and run in the order written, so a later case starts from whatever state the earlier ones
 * left.
 */
using System.Diagnostics;

namespace Sweepbot.Bench.Goals;

/// <summary>The crowd room of the navigation benchmark: 200 paths a frame toward one moving target, and toward 64 standing ones.</summary>
internal static class CrowdProbe
{
    private const int WarmFrames = 30, TimedFrames = 200;

    public static Figures Run()
    {
        var bench = new NavigationBenchmarks();
        bench.Setup();
        return new Figures
        {
            ["crowdOneTargetMs"] = Time(() => bench.CrowdFrame()),
            ["crowdManyTargetsMs"] = Time(() => bench.CrowdManyTargets()),
            ["crowdManyTargetsFirstFrameMs"] = Time(() => bench.CrowdManyTargetsFirstFrame()),
        };
    }

    private static double Time(Func<int> frame)
    {
        // Calls made here go unrecorded, keeping first-call costs such as JIT compilation out of
        // the median.
        for (int i = 0; i < WarmFrames; i++) frame();
        var times = new List<double>(TimedFrames);
        var clock = new Stopwatch();
        for (int i = 0; i < TimedFrames; i++)
        {
            clock.Restart();
            frame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return Stats.Median(times);
    }
}

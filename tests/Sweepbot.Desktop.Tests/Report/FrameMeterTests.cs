using Sweepbot.Desktop.Report;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.Tests.Report;

/// <summary>The report's pace figures: what counts as a steady frame and when the launch ends.</summary>
public sealed class FrameMeterTests
{
    private sealed class Litterer : GameBehaviour
    {
        public const int Bytes = 1000;
        public byte[]? Last;

        protected override void Update() => Last = new byte[Bytes];
    }

    private static Runtime TwoScenes()
    {
        // Build index 0 is the title in the game's list, 1 its first level.
        var rt = new Runtime();
        rt.SceneList.Add("Title", r => r.CreateObject("litter").AddComponent<Litterer>());
        rt.SceneList.Add("Level-1", r => r.CreateObject("litter").AddComponent<Litterer>());
        return rt;
    }

    [Fact]
    public void SteadyFrames_CountWhatTheFrameAllocates_AndLeaveOutEachScenesStart()
    {
        using var rt = TwoScenes();
        var meter = new FrameMeter(DateTime.Now);
        rt.LoadSceneImmediately(0);
        for (int i = 0; i < FrameMeter.WarmFrames; i++)
        {
            rt.Frame(1f / 60f);
            meter.AfterFrame(rt);
        }
        Assert.Null(meter.AllocatedBytesPerFrame);

        for (int i = 0; i < 60; i++)
        {
            rt.Frame(1f / 60f);
            meter.AfterFrame(rt);
        }
        // The behaviour's array plus its header; the engine's own frame adds nothing.
        Assert.InRange(meter.AllocatedBytesPerFrame!.Value, Litterer.Bytes, Litterer.Bytes + 64);

        // A scene load allocates plenty, but its frames are warm-up again.
        rt.LoadSceneImmediately(1);
        for (int i = 0; i < FrameMeter.WarmFrames; i++)
        {
            rt.Frame(1f / 60f);
            meter.AfterFrame(rt);
        }
        Assert.InRange(meter.AllocatedBytesPerFrame!.Value, Litterer.Bytes, Litterer.Bytes + 64);
    }

    [Fact]
    public void Launch_EndsOnTheFirstFrameOfALevel_NotOfTheTitle()
    {
        using var rt = TwoScenes();
        var meter = new FrameMeter(DateTime.Now.AddSeconds(-2));
        rt.LoadSceneImmediately(0);
        rt.Frame(1f / 60f);
        meter.AfterFrame(rt);
        Assert.Null(meter.LaunchMs);

        rt.LoadSceneImmediately(1);
        rt.Frame(1f / 60f);
        meter.AfterFrame(rt);
        double launch = meter.LaunchMs!.Value;
        Assert.True(launch >= 2000, $"launch {launch} ms, but the process started 2 s ago");

        rt.Frame(1f / 60f);
        meter.AfterFrame(rt);
        Assert.Equal(launch, meter.LaunchMs);
    }
}

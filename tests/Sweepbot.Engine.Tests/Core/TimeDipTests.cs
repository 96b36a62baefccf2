/*
 * Checks Dip, which multiplies scaled time by a factor for a span of real seconds, on top of
 * TimeScale. The runner takes frames of 1/60 s, so the tests can step to a chosen point of a dip
 * and read DeltaTime, FrameScale and IsDipped there.
 */
using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public class TimeDipTests
{
    private const float Frame = 1f / 60f;

    private static HeadlessRunner Runner()
    {
        var runner = new HeadlessRunner { Delta = Frame };
        runner.Build("t", r => r.CreateObject("host"));
        runner.Step();
        return runner;
    }

    // The dip slows scaled time for its real seconds only, then the clock runs at the time scale
    // again, whatever the time scale was set to meanwhile (a pause, a slow motion, back to 1).
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.4f)]
    [InlineData(0.4f, 1f)]
    public void Dip_EndsByItself_AndLeavesTheTimeScaleAsSetMeanwhile(float before, float setDuringDip)
    {
        using var runner = Runner();
        var time = runner.Runtime.Time;
        time.TimeScale = before;
        time.Dip(0.1f, 4 * Frame);

        runner.Step();
        // The two scales multiply: at a time scale of 0.4 the frame advances by 1/60 * 0.4 * 0.1
        // s.
        Assert.Equal(Frame * before * 0.1f, time.DeltaTime, 6);
        time.TimeScale = setDuringDip;
        // 1 + 3 frames use up the dip's four, even in the row where the time scale is now 0,
        // because its length is real time.
        runner.Step(3);
        Assert.False(time.IsDipped);

        runner.Step();
        Assert.Equal(setDuringDip, time.TimeScale);
        Assert.Equal(Frame * setDuringDip, time.DeltaTime, 6);
        Assert.Equal(setDuringDip, time.FrameScale);
    }

    [Fact]
    public void Dip_WhileAnotherRuns_KeepsTheDeeperScaleAndTheLaterEnd()
    {
        using var runner = Runner();
        var time = runner.Runtime.Time;
        time.Dip(0.2f, 6 * Frame);
        runner.Step(2);
        // Four frames of the first dip remain, so this one is both shallower and shorter and must
        // change neither the scale nor the end.
        time.Dip(0.5f, 2 * Frame);
        runner.Step();
        Assert.Equal(Frame * 0.2f, time.DeltaTime, 6);
        runner.Step(3);
        Assert.False(time.IsDipped);
        runner.Step();
        Assert.Equal(Frame, time.DeltaTime, 6);
    }

    [Fact]
    public void SceneChange_EndsADip()
    {
        using var runner = Runner();
        var time = runner.Runtime.Time;
        // Ten seconds are 600 frames, so only the scene change can end this dip within the test.
        time.Dip(0f, 10f);
        runner.Step();
        Assert.Equal(0f, time.DeltaTime);

        runner.Build("next", r => r.CreateObject("other"));
        runner.Step();
        Assert.False(time.IsDipped);
        Assert.Equal(Frame, time.DeltaTime, 6);
    }

    [Fact]
    public void Dip_KeepsUnscaledTimeRunning()
    {
        using var runner = Runner();
        var time = runner.Runtime.Time;
        double unscaled = time.UnscaledTimeSinceStart;
        time.Dip(0f, 1f);
        // Half a second, well inside the dip, during which scaled time stands still.
        runner.Step(30);
        Assert.Equal(unscaled + 30 * Frame, time.UnscaledTimeSinceStart, 4);
    }
}

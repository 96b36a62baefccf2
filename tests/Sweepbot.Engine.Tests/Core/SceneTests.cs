/*
 * Checks scene loading through a headless runner whose frames advance when Step is called. The
 * tests start from TwoScenes, with "first" loaded and "second" registered, then request a load and
 * step, because the request is carried out at the end of a frame. Results are read from the active
 * scene, from object lookup by name and from the log.
 */
using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Build indexes follow the order of Add: "first" is 0 and "second" is 1. The caller owns the
    /// runner and disposes it.
    /// </summary>
    private static HeadlessRunner TwoScenes()
    {
        var runner = new HeadlessRunner();
        runner.Runtime.SceneList.Add("first", r => r.CreateObject("in-first"));
        runner.Runtime.SceneList.Add("second", r => r.CreateObject("in-second"));
        runner.Load(0);
        return runner;
    }

    [Fact]
    public void LoadScene_TakesEffectAtEndOfFrame_KeepingSurvivors()
    {
        using var runner = TwoScenes();
        var rt = runner.Runtime;
        var survivor = rt.CreateObject("survivor");
        rt.DontDestroyOnLoad(survivor);
        bool sawOldSceneAfterRequest = false;
        rt.CreateObject("loader").AddComponent<Probe>().OnUpdate = self =>
        {
            // Once the switch has happened, an update must neither request again nor overwrite the
            // flag.
            if (self.Runtime.ActiveScene.Name != "first") return;
            self.Runtime.LoadScene("second");
            // Looked up right after the request, in the same update, to show that LoadScene only
            // queues the change.
            sawOldSceneAfterRequest = self.Runtime.FindObject("in-first") is not null;
        };

        runner.Step();

        Assert.True(sawOldSceneAfterRequest);
        Assert.Equal("second", rt.ActiveScene.Name);
        Assert.Equal(1, rt.ActiveScene.BuildIndex);
        Assert.Null(rt.FindObject("in-first"));
        Assert.NotNull(rt.FindObject("in-second"));
        Assert.Same(survivor, rt.FindObject("survivor"));
    }

    [Fact]
    public void TimeSinceStart_SurvivesSceneLoads()
    {
        using var runner = TwoScenes();
        // Thirty frames first: a clock restarted by the load would show about one frame and fail
        // the comparison.
        runner.Step(30);
        double before = runner.Runtime.Time.TimeSinceStart;

        runner.Runtime.LoadScene(1);
        runner.Step();

        Assert.True(runner.Runtime.Time.TimeSinceStart > before);
    }

    /// <summary>
    /// With indexes 0 and 1 taken, 7 lies past the end and -1 before the start. In the last row the
    /// name is used and the index ignored.
    /// </summary>
    [Theory]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(0, "nowhere")]
    public void LoadScene_Missing_IsReportedAndCurrentSceneStays(int index, string? name)
    {
        using var runner = TwoScenes();

        bool accepted = name is null ? runner.Runtime.LoadScene(index) : runner.Runtime.LoadScene(name);
        runner.Step();

        Assert.False(accepted);
        Assert.Equal("first", runner.Runtime.ActiveScene.Name);
        Assert.NotNull(runner.Runtime.FindObject("in-first"));
        Assert.Contains(runner.Runtime.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void SceneBuilder_Throwing_ReportsFailureAndLeavesNoHalfScene()
    {
        using var runner = TwoScenes();
        runner.Runtime.SceneList.Add("broken", r =>
        {
            // Created before the throw, so the builder leaves something behind that the runtime
            // has to remove.
            r.CreateObject("half");
            throw new FormatException("level.scene:3: expected a wall row");
        });
        string? failed = null;
        runner.Runtime.SceneLoadFailed += (scene, _) => failed = scene;

        runner.Runtime.LoadScene("broken");
        runner.Step();

        Assert.Equal("broken", failed);
        Assert.Null(runner.Runtime.FindObject("half"));
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Error, "level.scene:3"));
    }

    [Fact]
    public void TwoRunners_StepIndependentlyInOneProcess()
    {
        using var a = TwoScenes();
        using var b = TwoScenes();

        a.Step(10);
        b.Step(3);
        a.Runtime.LoadScene(1);
        a.Step();

        // 10 + 1 frames: the frame count carries on through the load, and b's three frames do not
        // leak into it.
        Assert.Equal(11, a.Runtime.Time.FrameCount);
        Assert.Equal(3, b.Runtime.Time.FrameCount);
        Assert.Equal("second", a.Runtime.ActiveScene.Name);
        Assert.Equal("first", b.Runtime.ActiveScene.Name);
    }
}

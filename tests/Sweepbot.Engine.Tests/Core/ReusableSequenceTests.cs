using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public class ReusableSequenceTests
{
    private sealed class Host : GameBehaviour
    {
        public int Calls;
        public void Note() => Calls++;
    }

    // Waits a second, then a frame, then the end of a frame; notes every stage it reaches.
    private sealed class Steps(List<string> log, bool throwAtStageOne = false) : Sequence
    {
        protected override Wait? Step()
        {
            log.Add($"stage {Stage}");
            switch (Stage++)
            {
                case 0: return Wait.Seconds(1f);
                case 1: return throwAtStageOne ? throw new InvalidOperationException("broken step") : Wait.NextFrame;
                case 2: return Wait.EndOfFrame;
                default: return null;
            }
        }

        protected override void Ended() => log.Add("ended");
    }

    private static (HeadlessRunner Runner, Host Host) Scene()
    {
        var runner = new HeadlessRunner { Delta = 0.1f };
        Host host = null!;
        runner.Build("t", r => host = r.CreateObject("host").AddComponent<Host>());
        runner.Step();
        return (runner, host);
    }

    // However a run ends, its Ended runs exactly once and the sequence is free to start again.
    [Theory]
    [InlineData("done", new[] { "stage 0", "stage 1", "stage 2", "stage 3", "ended" })]
    [InlineData("stop", new[] { "stage 0", "ended" })]
    [InlineData("restart", new[] { "stage 0", "ended", "stage 0", "stage 1", "stage 2", "stage 3", "ended" })]
    [InlineData("deactivate", new[] { "stage 0", "ended" })]
    [InlineData("destroy", new[] { "stage 0", "ended" })]
    [InlineData("throws", new[] { "stage 0", "stage 1", "ended" })]
    public void Run_EndsOnceWhicheverWayItEnds(string how, string[] expected)
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var log = new List<string>();
        var steps = new Steps(log, throwAtStageOne: how == "throws");
        host.StartSequence(steps);
        runner.Step(2);

        switch (how)
        {
            case "stop": host.StopSequence(steps); break;
            case "restart": host.StartSequence(steps); break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": runner.Runtime.Destroy(host.GameObject); break;
        }
        runner.Step(20);

        Assert.Equal(expected, log);
        Assert.False(steps.IsRunning);
        if (how == "throws") Assert.True(runner.Runtime.Log.Contains(LogLevel.Error, "broken step"));
    }

    // The same waits as an iterator: a second of 0.1 s frames resumes on the tenth frame.
    [Fact]
    public void Waits_ResumeOnTheSameFramesAsAnIterator()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var log = new List<string>();
        var resumed = new List<long>();
        var t = runner.Runtime.Time;
        long start = t.FrameCount;
        host.StartSequence(new Steps(log));
        host.StartSequence(Iterator());
        for (int i = 0; i < 15; i++)
        {
            int before = log.Count;
            runner.Step();
            if (log.Count > before) resumed.Add(t.FrameCount - start);
        }

        Assert.Equal(new long[] { 10, 11 }, resumed);   // stage 1 after the second, stages 2 and 3 a frame later
        Assert.Equal(new long[] { 10, 11 }, _iteratorFrames.Select(f => f - start));

        IEnumerator<Wait> Iterator()
        {
            yield return Wait.Seconds(1f);
            _iteratorFrames.Add(t.FrameCount);
            yield return Wait.NextFrame;
            _iteratorFrames.Add(t.FrameCount);
        }
    }

    private readonly List<long> _iteratorFrames = new();

    // Starting, waiting on and ending a reusable sequence, and calling a method later by name, all
    // repeated every few frames: nothing is allocated once the first round has run.
    [Fact]
    public void RestartsAndDelayedCalls_AllocateNothing()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var quiet = new Quiet();
        void Round(int i)
        {
            if (i % 20 == 0) host.StartSequence(quiet);
            if (i % 7 == 0) host.Invoke(nameof(Host.Note), 0.3f);
            if (i % 9 == 0) runner.Runtime.Destroy(null, 0.2f);
            runner.Step();
        }
        for (int i = 0; i < 60; i++) Round(i);

        // The least of three windows: a steady allocation shows in every one, the runtime's rare own work in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) Round(i);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(host.Calls > 10);
        Assert.True(quiet.Runs > 10);
        Assert.True(windows.Min() == 0, $"bytes allocated per 120 frames: {string.Join(", ", windows)}");
    }

    private sealed class Quiet : Sequence
    {
        public int Runs;

        protected override Wait? Step() => Stage++ switch
        {
            0 => Wait.Seconds(0.5f),
            1 => Wait.NextFrame,
            2 => Wait.EndOfFrame,
            _ => null,
        };

        protected override void Ended() => Runs++;
    }
}

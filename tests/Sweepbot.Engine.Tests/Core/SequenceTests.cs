/*
 * Checks how sequences and calls delayed by name are timed, stopped and tied to the behaviour that
 * started them. Scene builds a runner with one Host and steps a frame, so the host is live before
 * a test uses it. StartSequence runs an iterator up to its first yield before it returns, and
 * later steps resume it. Tests judge by recorded frame numbers, entries the iterators log, the
 * host's call count or the sequence handle.
 */
using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Host : GameBehaviour
    {
        public void Note() => Calls++;
        public int Calls;
    }

    /// <summary>
    /// The host is assigned inside the scene builder, which has run by the time the pair is
    /// returned. The caller disposes the runner.
    /// </summary>
    private static (HeadlessRunner Runner, Host Host) Scene()
    {
        var runner = new HeadlessRunner();
        Host host = null!;
        runner.Build("t", r => host = r.CreateObject("host").AddComponent<Host>());
        runner.Step();
        return (runner, host);
    }

    /// <summary>
    /// Records the frame on which the wait ended. The list stays empty if the sequence is stopped
    /// first, since the line after the yield is then never reached.
    /// </summary>
    private static IEnumerator<Wait> WaitThenMark(float seconds, List<long> resumedAt, Runtime r)
    {
        yield return Wait.Seconds(seconds);
        resumedAt.Add(r.Time.FrameCount);
    }

    /// <summary>
    /// With 0.3 s frames the clock reads 0.3 and then 0.6, so a 0.5 s wait ends on frame 2. The 0.1
    /// and 1/60 rows land on the wait itself, where rounding in the summed time must not cost an
    /// extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 5)]      // exactly at 0.5 s
    [InlineData(0.3f, 0.5f, 2)]      // first frame past 0.5 s
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(0.1f, 0f, 1)]        // a zero wait still waits for the next frame
    public void WaitSeconds_ResumesOnFirstFrameAtOrAfterTheWait(float delta, float wait, int expectedFrames)
    {
        var (runner, host) = Scene();
        using var _ = runner;
        runner.Delta = delta;
        var resumed = new List<long>();
        long startFrame = runner.Runtime.Time.FrameCount;

        host.StartSequence(WaitThenMark(wait, resumed, runner.Runtime));
        // The two spare frames let a late resume appear as a wrong frame number instead of an
        // empty list.
        runner.Step(expectedFrames + 2);

        Assert.Equal(new[] { startFrame + expectedFrames }, resumed);
    }

    [Fact]
    public void TimeScaleZero_FreezesSequencesAndDelayedCalls()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var resumed = new List<long>();
        host.StartSequence(WaitThenMark(0.1f, resumed, runner.Runtime));
        host.Invoke(nameof(Host.Note), 0.1f);

        // Set after both waits have begun, so the freeze has to hold waits that are already
        // pending.
        runner.Runtime.Time.TimeScale = 0f;
        runner.Step(60);
        Assert.Empty(resumed);
        Assert.Equal(0, host.Calls);

        runner.Runtime.Time.TimeScale = 1f;
        runner.Step(7);
        // The freeze delays the waits but does not drop them: each finishes once when time moves
        // again.
        Assert.Single(resumed);
        Assert.Equal(1, host.Calls);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Sequence_StopsWithItsOwner(string how)
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var resumed = new List<long>();
        var handle = host.StartSequence(WaitThenMark(0.1f, resumed, runner.Runtime));

        if (how == "deactivate") host.GameObject.SetActive(false);
        else runner.Runtime.Destroy(host.GameObject);
        runner.Step(30);

        Assert.Empty(resumed);
        Assert.False(handle.IsRunning);
        // The handle reports only its own state; the count shows that the runtime holds no
        // leftover entry either.
        Assert.Equal(0, runner.Runtime.RunningSequenceCount);
    }

    // Every way a sequence can end early disposes it: its finally runs at once, exactly once, and
    // so does the finally of the sequence it started (both belong to the same behaviour, except
    // with "stop", which ends only the outer one and leaves the inner one running).
    [Theory]
    [InlineData("stop", new[] { "outer" })]
    [InlineData("stop-itself", new[] { "outer" })]
    [InlineData("deactivate", new[] { "inner", "outer" })]
    [InlineData("destroy", new[] { "inner", "outer" })]
    [InlineData("scene-unload", new[] { "inner", "outer" })]
    public void EndedSequence_RunsItsFinallyOnce(string how, string[] finallies)
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var log = new List<string>();
        bool stopItself = false;
        // Declared ahead of its value because Outer refers to it. Outer first runs while
        // StartSequence has yet to return, when this is still null, so stopItself must be false
        // until then.
        SequenceHandle outer = null!;
        outer = host.StartSequence(Outer());
        runner.Step();

        switch (how)
        {
            case "stop": host.StopSequence(outer); break;
            // The step resumes Outer, which stops itself from within its own body. The call
            // returns into the try block, so the finally can run only after the body has reached
            // its next yield.
            case "stop-itself": stopItself = true; runner.Step(); break;
            // Deactivation is checked without a step, so the clean-up must happen inside
            // SetActive; a destroy gets a frame to be carried out.
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": runner.Runtime.Destroy(host.GameObject); runner.Step(); break;
            case "scene-unload": runner.Build("next", _ => { }); break;
        }
        Assert.Equal(finallies, log);
        Assert.False(outer.IsRunning);

        // Further frames would expose a second clean-up of a sequence that has already ended.
        runner.Step(5);
        Assert.Equal(finallies, log);

        IEnumerator<Wait> Outer()
        {
            try
            {
                host.StartSequence(Inner());
                while (true)
                {
                    if (stopItself) host.StopSequence(outer);
                    yield return Wait.NextFrame;
                }
            }
            finally
            {
                log.Add("outer");
            }
        }

        // The long wait keeps it suspended inside the try, so an "inner" entry can come only from
        // its being stopped.
        IEnumerator<Wait> Inner()
        {
            try
            {
                while (true) yield return Wait.Seconds(10f);
            }
            finally
            {
                log.Add("inner");
            }
        }
    }

    [Fact]
    public void FinallyThatThrows_IsLogged_AndTheOtherSequencesStillStop()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var log = new List<string>();
        host.StartSequence(Throws());
        host.StartSequence(Marks());
        runner.Step();

        runner.Runtime.Destroy(host.GameObject);
        runner.Step();

        Assert.Equal(new[] { "marks" }, log);
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Error, "while stopping"));
        Assert.Equal(0, runner.Runtime.RunningSequenceCount);

        // Suspended inside the try, so disposing the iterator runs the finally and the exception
        // comes out of Dispose. The runtime has to catch it there to go on and stop Marks.
        IEnumerator<Wait> Throws()
        {
            try { while (true) yield return Wait.NextFrame; }
            finally { throw new InvalidOperationException("broken clean-up"); }
        }

        IEnumerator<Wait> Marks()
        {
            try { while (true) yield return Wait.NextFrame; }
            finally { log.Add("marks"); }
        }
    }

    [Fact]
    public void Sequence_BelongsToStarter_NotToTheObjectItDrives()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var other = runner.Runtime.CreateObject("other");
        var resumed = new List<long>();

        // Started on host, which stays active, so deactivating the other object must not end it.
        host.StartSequence(WaitThenMark(0.1f, resumed, runner.Runtime));
        other.SetActive(false);
        runner.Step(10);

        Assert.Single(resumed);
    }

    [Fact]
    public void StopSequence_OnFinishedOrNullHandle_IsHarmless()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        // Empty finishes on its first move without yielding a wait, so the stop below gets a
        // handle with nothing left to run.
        var handle = host.StartSequence(Empty());

        host.StopSequence(handle);
        host.StopSequence(null);

        Assert.False(handle.IsRunning);

        static IEnumerator<Wait> Empty() { yield break; }
    }

    [Fact]
    public void Sequence_StartingAnother_RunsBothToTheEnd()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        var log = new List<string>();

        host.StartSequence(Outer());
        runner.Step(5);

        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, log);

        IEnumerator<Wait> Outer()
        {
            log.Add("outer-start");
            // Inner logs its start during this call, before Outer goes on. Outer then polls the
            // handle once a frame and passes the loop only after Inner has ended.
            var inner = host.StartSequence(Inner());
            while (inner.IsRunning) yield return Wait.NextFrame;
            log.Add("outer-end");
        }

        IEnumerator<Wait> Inner()
        {
            log.Add("inner-start");
            yield return Wait.NextFrame;
            log.Add("inner-end");
        }
    }

    [Fact]
    public void DelayedCall_ByName_RunsOnceAndCanBeCancelled()
    {
        var (runner, host) = Scene();
        using var _ = runner;

        host.Invoke(nameof(Host.Note), 0.05f);
        host.Invoke(nameof(Host.Note), 0.05f);
        // Must remove both pending calls: if it took only one, the other and the call queued next
        // would make two.
        host.CancelInvoke(nameof(Host.Note));
        host.Invoke(nameof(Host.Note), 0.05f);
        Assert.True(host.IsInvoking(nameof(Host.Note)));
        runner.Step(10);

        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking(nameof(Host.Note)));
    }

    [Fact]
    public void DelayedCall_UnknownName_IsLoggedNotThrown()
    {
        var (runner, host) = Scene();
        using var _ = runner;

        host.Invoke("noSuchMethod", 0.1f);

        // No frame is stepped before this check, so the name has to be looked up when Invoke is
        // called, not when the delay ends.
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Error, "noSuchMethod"));
    }

    [Fact]
    public void DestroyWithDelay_RemovesAfterScaledDelay()
    {
        var (runner, host) = Scene();
        using var _ = runner;
        runner.Delta = 0.1f;

        runner.Runtime.Destroy(host.GameObject, 0.5f);
        // Four frames of 0.1 s reach 0.4 s, short of the delay; the fifth reaches 0.5 s, and the
        // object must be gone within that same frame.
        runner.Step(4);
        Assert.False(host.IsDestroyed);
        runner.Step(1);
        Assert.True(host.IsDestroyed);
    }
}

namespace Sweepbot.Engine;

/// <summary>
/// The one clock behind timed sequences, delayed calls and delayed removals. Everything here
/// waits in scaled time and stands still while the time scale is 0. A wait always lasts at
/// least until the next frame, so a sequence never runs two steps in one frame. A sequence
/// leaves by returning, by throwing (logged), or by being stopped, which disposes it.
/// </summary>
internal sealed class Scheduler
{
    // Float frame deltas summed in double can land a hair short of an exact wait.
    private const double Tolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<SequenceHandle> _sequences = new();
    private readonly List<DelayedCall> _calls = new();

    public Scheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sequences) if (s.IsRunning) n++;
            return n;
        }
    }

    public SequenceHandle Start(GameBehaviour owner, IEnumerator<Wait> routine)
    {
        var handle = new SequenceHandle(owner, routine);
        // Listed before its first step, so an owner deactivated by that step stops it too.
        _sequences.Add(handle);
        Step(handle);
        if (!handle.IsRunning && _sequences.LastIndexOf(handle) is >= 0 and var at) _sequences.RemoveAt(at);
        return handle;
    }

    public void Invoke(GameBehaviour? owner, string name, Action action, float delay)
    {
        var t = _runtime.Time;
        _calls.Add(new DelayedCall(owner, name, action, t.TimeSinceStart + Math.Max(0f, delay), t.FrameCount));
    }

    public void Cancel(GameBehaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (name is null || c.Name == name)) c.Cancelled = true;
    }

    public bool IsInvoking(GameBehaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name)) return true;
        return false;
    }

    /// <summary>
    /// Stops and disposes the owner's sequences, the last started first (a sequence's helpers
    /// clean up before it does), then any that their finally blocks started.
    /// </summary>
    public void StopOwnedBy(GameBehaviour owner)
    {
        int from = 0, to = _sequences.Count;
        while (from < to)
        {
            for (int i = to - 1; i >= from; i--)
                if (_sequences[i].Owner == owner) _sequences[i].Stop();
            from = to;
            to = _sequences.Count;
        }
    }

    /// <summary>Phase 4: sequences and delayed calls whose wait is over.</summary>
    public void RunDue()
    {
        var time = _runtime.Time;
        if (time.TimeScale == 0f) return;
        long frame = time.FrameCount;
        double now = time.TimeSinceStart + Tolerance;

        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || s.LastStepFrame >= frame) continue;
            bool due = s.Waiting.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now >= s.ResumeAt,
                _ => false,
            };
            if (due) Step(s);
        }

        count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.CreatedFrame >= frame || now < c.DueAt) continue;
            c.Cancelled = true;
            if (c.Owner is { IsDestroyed: true }) continue;
            _runtime.Guard(c.Action, c.Owner, c.Name);
        }
        _calls.RemoveAll(static c => c.Cancelled);
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    /// <summary>Phase 7: sequences waiting for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        if (_runtime.Time.TimeScale == 0f) return;
        long frame = _runtime.Time.FrameCount;
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning && s.Waiting.Kind == WaitKind.EndOfFrame && s.LastStepFrame <= frame) Step(s);
        }
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    private void Step(SequenceHandle s)
    {
        var time = _runtime.Time;
        s.LastStepFrame = time.FrameCount;
        bool more;
        s.Stepping = true;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Sequence of {s.Owner} failed: {e}");
            more = false;
        }
        finally
        {
            s.Stepping = false;
        }
        if (!s.IsRunning) { s.Dispose(); return; }   // stopped during its own step
        if (!more) { s.Finish(); return; }
        var wait = s.Routine.Current;
        s.Waiting = wait;
        if (wait.Kind == WaitKind.Seconds) s.ResumeAt = time.TimeSinceStart + wait.Duration;
    }

    private sealed class DelayedCall(GameBehaviour? owner, string name, Action action, double dueAt, long createdFrame)
    {
        public GameBehaviour? Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double DueAt { get; } = dueAt;
        public long CreatedFrame { get; } = createdFrame;
        public bool Cancelled { get; set; }
    }
}

namespace Sweepbot.Engine;

/// <summary>
/// The one clock behind timed sequences, delayed calls and delayed removals. Everything here
/// waits in scaled time and stands still while the time scale is 0. A wait always lasts at
/// least until the next frame, so a sequence never runs two steps in one frame. A sequence
/// leaves by returning, by throwing (logged), or by being stopped, which ends it at once.
/// Scheduling allocates nothing once its lists have grown to the level's busiest moment.
/// </summary>
internal sealed class Scheduler
{
    // Float frame deltas summed in double can land a hair short of an exact wait.
    private const double Tolerance = 1e-6;

    private readonly Runtime _runtime;
    // Room for a busy fight from the start (each guard's search and patrol, the parts on their
    // way in and the removals they leave), so the lists seldom grow in the middle of one.
    private readonly List<SequenceHandle> _sequences = new(256);
    private readonly List<DelayedCall> _calls = new(64);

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

    public SequenceHandle Start(GameBehaviour owner, IEnumerator<Wait> routine) => Run(owner, new IteratorSequence(routine));

    public Sequence Start(GameBehaviour owner, Sequence sequence)
    {
        if (sequence.Stepping)
            throw new InvalidOperationException($"{sequence.GetType().Name} cannot start itself again from its own step.");
        sequence.Stop();
        sequence.Restart();
        Run(owner, sequence);
        return sequence;
    }

    private SequenceHandle Run(GameBehaviour owner, SequenceHandle sequence)
    {
        sequence.Begin(owner);
        // Listed before its first step, so an owner deactivated by that step stops it too.
        bool added = !sequence.Listed;
        if (added)
        {
            sequence.Listed = true;
            _sequences.Add(sequence);
        }
        Step(sequence);
        if (added && !sequence.IsRunning && _sequences.Count > 0 && _sequences[^1] == sequence)
        {
            _sequences.RemoveAt(_sequences.Count - 1);
            sequence.Listed = false;
        }
        return sequence;
    }

    public void Invoke(GameBehaviour? owner, string name, Action action, float delay) =>
        Add(new DelayedCall { Owner = owner, Name = name, Action = action }, delay);

    /// <summary>Removes <paramref name="obj"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void DestroyLater(GameObject obj, float delay) => Add(new DelayedCall { Name = nameof(Runtime.Destroy), Removed = obj }, delay);

    private void Add(DelayedCall call, float delay)
    {
        var t = _runtime.Time;
        call.DueAt = t.TimeSinceStart + Math.Max(0f, delay);
        call.CreatedFrame = t.FrameCount;
        _calls.Add(call);
    }

    public void Cancel(GameBehaviour owner, string? name)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner != owner || (name is not null && c.Name != name)) continue;
            c.Cancelled = true;
            _calls[i] = c;
        }
    }

    public bool IsInvoking(GameBehaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && (name is null || c.Name == name)) return true;
        return false;
    }

    /// <summary>
    /// Stops the owner's sequences, the last started first (a sequence's helpers clean up before
    /// it does), then any that their clean-up started.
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
            _calls[i] = c;
            if (c.Removed is not null) _runtime.Destroy(c.Removed);
            else if (c.Owner is not { IsDestroyed: true }) _runtime.Guard(c.Action!, c.Owner, c.Name);
        }
        _calls.RemoveAll(static c => c.Cancelled);
        DropEnded();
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
        DropEnded();
    }

    // In place, keeping the order: a sequence restarted before this still runs where it was listed.
    private void DropEnded()
    {
        int kept = 0;
        for (int i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning) _sequences[kept++] = s;
            else s.Listed = false;
        }
        _sequences.RemoveRange(kept, _sequences.Count - kept);
    }

    private void Step(SequenceHandle s)
    {
        var time = _runtime.Time;
        s.LastStepFrame = time.FrameCount;
        bool more;
        Wait wait;
        s.Stepping = true;
        try
        {
            more = s.Advance(out wait);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Sequence of {s.Owner} failed: {e}");
            more = false;
            wait = default;
        }
        finally
        {
            s.Stepping = false;
        }
        if (!s.IsRunning) { s.End(stopped: true); return; }   // stopped during its own step
        if (!more) { s.Finish(); return; }
        s.Waiting = wait;
        if (wait.Kind == WaitKind.Seconds) s.ResumeAt = time.TimeSinceStart + wait.Duration;
    }

    // A call by name, or a delayed removal (Removed set, no owner).
    private struct DelayedCall
    {
        public GameBehaviour? Owner;
        public string Name;
        public Action? Action;
        public GameObject? Removed;
        public double DueAt;
        public long CreatedFrame;
        public bool Cancelled;
    }
}

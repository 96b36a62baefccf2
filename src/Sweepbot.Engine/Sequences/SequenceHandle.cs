namespace Sweepbot.Engine;

/// <summary>
/// A running (or finished) timed sequence. Stopping it ends it at once: an iterator's
/// <c>finally</c> blocks run, a <see cref="Sequence"/> gets its <c>Ended</c>; a sequence that stops
/// itself ends as soon as its current step returns. Stopping a finished one does nothing.
/// </summary>
public abstract class SequenceHandle
{
    private protected SequenceHandle() { }

    /// <summary>The behaviour that started the current (or last) run.</summary>
    public GameBehaviour Owner { get; private set; } = null!;
    public bool IsRunning { get; private set; }

    internal Wait Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long LastStepFrame { get; set; }
    /// <summary>Inside its step: a sequence cannot be ended while it runs.</summary>
    internal bool Stepping { get; set; }
    /// <summary>In the scheduler's list: a restarted sequence is listed once.</summary>
    internal bool Listed { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!Stepping) End(stopped: true);
    }

    internal void Begin(GameBehaviour owner)
    {
        Owner = owner;
        IsRunning = true;
        Waiting = default;
        ResumeAt = 0;
    }

    /// <summary>The sequence returned or threw: an iterator's finally blocks have run already.</summary>
    internal void Finish()
    {
        IsRunning = false;
        End(stopped: false);
    }

    /// <summary>One step; false once the sequence is over, else what it waits for next.</summary>
    internal abstract bool Advance(out Wait wait);

    /// <summary>Clean-up of a run that finished (<paramref name="stopped"/> false) or was cut short.</summary>
    private protected abstract void Release(bool stopped);

    internal void End(bool stopped)
    {
        try
        {
            Release(stopped);
        }
        catch (Exception e)
        {
            Owner.Runtime.Log.Error($"Sequence of {Owner} failed while stopping: {e}");
        }
    }
}

/// <summary>A sequence written as an iterator: each start builds a new one.</summary>
internal sealed class IteratorSequence(IEnumerator<Wait> routine) : SequenceHandle
{
    internal override bool Advance(out Wait wait)
    {
        bool more = routine.MoveNext();
        wait = more ? routine.Current : default;
        return more;
    }

    private protected override void Release(bool stopped)
    {
        if (stopped) routine.Dispose();
    }
}

namespace Sweepbot.Engine;

/// <summary>
/// A running (or finished) timed sequence. Stopping it disposes the routine, so its
/// <c>finally</c> blocks run at once; a sequence that stops itself is disposed as soon as its
/// current step returns. Stopping a finished one does nothing.
/// </summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(GameBehaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public GameBehaviour Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long LastStepFrame { get; set; }
    /// <summary>Inside MoveNext: a routine cannot be disposed while it runs.</summary>
    internal bool Stepping { get; set; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!Stepping) Dispose();
    }

    /// <summary>The routine returned or threw: its own finally blocks have run already.</summary>
    internal void Finish() => IsRunning = false;

    internal void Dispose()
    {
        try
        {
            Routine.Dispose();
        }
        catch (Exception e)
        {
            Owner.Runtime.Log.Error($"Sequence of {Owner} failed while stopping: {e}");
        }
    }
}

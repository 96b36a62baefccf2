namespace Sweepbot.Engine;

/// <summary>A running (or finished) timed sequence. Stopping a finished one does nothing.</summary>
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

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}

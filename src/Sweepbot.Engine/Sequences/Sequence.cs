namespace Sweepbot.Engine;

/// <summary>
/// A timed sequence that game code builds once and starts again and again: starting, waiting and
/// ending it allocate nothing, where an iterator allocates itself and its handle on every start.
/// A run begins at <see cref="Stage"/> 0 and <see cref="Step"/> is called once per step (the
/// first at once, the next after the wait it returned); it moves <see cref="Stage"/> on as it
/// goes and returns null when done. Starting it while it runs ends the old run first.
/// </summary>
public abstract class Sequence : SequenceHandle
{
    /// <summary>Where the run has got to; 0 when it starts.</summary>
    protected int Stage { get; set; }

    /// <summary>The next step: what to wait for before the one after, or null when the run is over.</summary>
    protected abstract Wait? Step();

    /// <summary>Runs once per run, however it ended (done, threw, stopped, its owner gone): the sequence's finally.</summary>
    protected virtual void Ended() { }

    internal void Restart() => Stage = 0;

    internal override bool Advance(out Wait wait)
    {
        var next = Step();
        wait = next.GetValueOrDefault();
        return next.HasValue;
    }

    private protected override void Release(bool stopped) => Ended();
}

namespace Sweepbot.Engine;

/// <summary>
/// Reusable sequences of one kind whose runs may overlap (a second hit while the first still
/// waits): <see cref="Take"/> hands out one that is not running, building another only when more
/// run at once than ever before. Reserve the most a level can need while it loads, and start
/// what Take gives at once.
/// </summary>
public sealed class SequencePool<T>(Func<T> build) where T : Sequence
{
    private readonly List<T> _kept = new();

    /// <summary>How many are built, running or not.</summary>
    public int Count => _kept.Count;

    public void Reserve(int count)
    {
        while (_kept.Count < count) _kept.Add(build());
    }

    public T Take()
    {
        foreach (var s in _kept)
            if (!s.IsRunning) return s;
        var made = build();
        _kept.Add(made);
        return made;
    }
}

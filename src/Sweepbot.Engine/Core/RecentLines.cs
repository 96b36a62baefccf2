namespace Sweepbot.Engine;

/// <summary>
/// The last <see cref="Capacity"/> log lines, oldest first. Once full, each new line takes the
/// place of the oldest, so a long session keeps a fixed amount of memory.
/// </summary>
public sealed class RecentLines : IReadOnlyList<(LogLevel Level, string Text)>
{
    // Full size from the start: a fight's debug lines (a haptic per blow) never grow it.
    private readonly List<(LogLevel Level, string Text)> _ring;
    // Where the oldest line sits once the ring is full.
    private int _oldest;

    public RecentLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _ring = new(capacity);
    }

    public int Capacity { get; }
    public int Count => _ring.Count;

    public (LogLevel Level, string Text) this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_ring.Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _ring[(_oldest + index) % _ring.Count];
        }
    }

    public void Add((LogLevel Level, string Text) line)
    {
        if (_ring.Count < Capacity)
        {
            _ring.Add(line);
            return;
        }
        _ring[_oldest] = line;
        _oldest = (_oldest + 1) % Capacity;
    }

    public IEnumerator<(LogLevel Level, string Text)> GetEnumerator()
    {
        for (int i = 0; i < _ring.Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

using System.Collections;

namespace Sweepbot.Engine;

/// <summary>
/// A read-only view of a list the engine owns (an object's components, a transform's children).
/// A foreach over it walks the list itself, so the renderer, the UI and contact callbacks can look
/// through components and children every frame without allocating.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;
    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}

namespace Sweepbot.Engine.UI;

/// <summary>The handlers a control calls, in the order they were added (a button's click, a scroll bar's change).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler; one added or removed by a handler takes effect from the next call.</summary>
    public void Invoke()
    {
        foreach (var h in _handlers.ToArray()) h();
    }
}

/// <summary>A <see cref="UiEvent"/> whose handlers receive the new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray()) h(value);
    }
}

namespace Sweepbot.Engine;

/// <summary>
/// The runtime's registry of services (stores, remote settings, analytics, ads, the game's
/// shared template sets...), one instance of each type. Components look them up instead of
/// reaching for statics. Engine modules are not here: they are the runtime's own properties
/// (Input, EventSystem, Physics, RenderWorld, Audio).
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _byType = new();

    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _byType.TryGetValue(typeof(T), out var s)
            ? (T)s
            : throw new InvalidOperationException($"No service of type {typeof(T).Name} is registered.");

    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered one, or a new one registered now (shared caches made on first use).</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Find<T>() is { } found) return found;
        var made = new T();
        Set(made);
        return made;
    }
}

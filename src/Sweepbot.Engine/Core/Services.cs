namespace Sweepbot.Engine;

/// <summary>
/// The runtime's registry of services (stores, remote settings, analytics, ads...), one
/// instance of each type. Components look them up instead of reaching for statics.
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
}

namespace Sweepbot.Game.Services;

/// <summary>What the app-analytics back-end's dependency check reports.</summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailableOther }

/// <summary>
/// The app-analytics back-end: it receives one event per ad impression, with its revenue.
/// <see cref="LogEvent"/> may be called from any thread.
/// </summary>
public interface IAppAnalytics
{
    /// <summary>Checks (and where it can, fixes) what the back-end needs; <paramref name="done"/> gets the outcome.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> done);

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>The back-end's default app, once its dependencies are there.</summary>
    string DefaultInstance { get; }

    void LogEvent(string name, Params parameters);
}

/// <summary>
/// The stand-in back-end: its events go to the game's own event log (with level number 0), once
/// collection is on. Its dependencies are always there.
/// </summary>
public sealed class LocalAppAnalytics(IAnalytics sink) : IAppAnalytics
{
    /// <summary>The level number of events that belong to no level.</summary>
    public const int NoLevel = 0;

    private volatile bool _collecting;

    public string DefaultInstance => "local";

    public void CheckAndFixDependencies(Action<DependencyStatus> done) => done(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collecting = enabled;

    public void LogEvent(string name, Params parameters)
    {
        if (_collecting) sink.Event(name, NoLevel, parameters);
    }
}

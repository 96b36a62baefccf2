namespace Sweepbot.Game.Services;

/// <summary>
/// Keeps every analytics call in order. Safe to call from any thread: the ad-impression
/// notice arrives off the game thread.
/// </summary>
public class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    private readonly Lock _gate = new();

    /// <summary>A copy of the calls so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate) return _events.ToArray();
        }
    }

    public void LevelStarted(int level) => Record(AnalyticsEvent.LevelStartedName, level, null);
    public void LevelCompleted(int level) => Record(AnalyticsEvent.LevelCompletedName, level, null);
    public void LevelFailed(int level, Params parameters) => Record(AnalyticsEvent.LevelFailedName, level, parameters);
    public void Event(string name, int level, Params? parameters = null) => Record(name, level, parameters);

    /// <summary>Called under the lock after the event joined <see cref="Events"/>.</summary>
    protected virtual void OnRecorded(AnalyticsEvent recorded) { }

    private void Record(string name, int level, Params? parameters)
    {
        // A copy: the caller may keep setting entries on its parameter set.
        var recorded = new AnalyticsEvent(name, level, parameters?.Entries.ToArray() ?? []);
        lock (_gate)
        {
            _events.Add(recorded);
            OnRecorded(recorded);
        }
    }
}

namespace Sweepbot.Game.Services;

/// <summary>
/// One recorded analytics call. The three level calls are recorded under the names
/// <see cref="LevelStartedName"/>, <see cref="LevelCompletedName"/> and <see cref="LevelFailedName"/>.
/// </summary>
public sealed record AnalyticsEvent(string Name, int Level, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    public const string LevelStartedName = "LevelStarted";
    public const string LevelCompletedName = "LevelCompleted";
    public const string LevelFailedName = "LevelFailed";

    /// <summary>The value of parameter <paramref name="key"/>, or null when it was not set.</summary>
    public object? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;
}

namespace Sweepbot.Game.Services;

/// <summary>
/// Analytics events for the publisher. The level number passed is the player's level
/// ("fakeLevel"), except for the level-map event, which passes the map index.
/// Calls return nothing and the game relies on no effect.
/// </summary>
public interface IAnalytics
{
    void LevelStarted(int level);
    void LevelCompleted(int level);
    void LevelFailed(int level, Params parameters);
    void Event(string name, int level, Params? parameters = null);
}

namespace Sweepbot.Game.Services;

/// <summary>
/// Remote settings as the publisher delivers them. Every call returns at once from values
/// already at hand, so the game may ask every frame; a key without a usable value gives
/// the default passed in.
/// </summary>
public interface IRemoteSettings
{
    string Get(string key, string defaultValue);
    int GetInt(string key, int defaultValue);
    bool GetBool(string key, bool defaultValue);
    float GetFloat(string key, float defaultValue);
}

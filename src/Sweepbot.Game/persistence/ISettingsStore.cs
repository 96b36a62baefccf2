namespace Sweepbot.Game.Persistence;

/// <summary>
/// The device's persistent key-value store of 32-bit integers and floats.
/// Each value keeps its type: reading a key as the other type, or an absent key,
/// gives 0 (or 0.0). A write is visible to the next read at once.
/// </summary>
public interface ISettingsStore
{
    void SetInt(string key, int value);
    int GetInt(string key);
    void SetFloat(string key, float value);
    float GetFloat(string key);
    bool HasKey(string key);
    void DeleteKey(string key);
}

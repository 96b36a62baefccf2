namespace Sweepbot.Game.Persistence;

/// <summary>A store that lives and dies with the object; for tests and throwaway runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>How many keys are stored.</summary>
    public int Count => _ints.Count + _floats.Count;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
    }

    public int GetInt(string key) => _ints.GetValueOrDefault(key);

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
    }

    public float GetFloat(string key) => _floats.GetValueOrDefault(key);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
    }
}

using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>Remote settings held in memory; tests set values and the game reads them at once.</summary>
public sealed class MemoryRemoteSettings : IRemoteSettings
{
    private readonly JObject _values = new();
    private readonly RemoteValues _reader;

    public MemoryRemoteSettings(Log log) => _reader = new RemoteValues(_values, "memory", log);

    public MemoryRemoteSettings Set(string key, string value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, int value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, bool value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, float value) => Put(key, value);

    public void Remove(string key) => _values.Remove(key);

    public string Get(string key, string defaultValue) => _reader.Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => _reader.GetInt(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => _reader.GetBool(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _reader.GetFloat(key, defaultValue);

    private MemoryRemoteSettings Put(string key, JToken value)
    {
        _values[key] = value;
        return this;
    }
}

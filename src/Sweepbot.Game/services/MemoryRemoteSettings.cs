/*
 * Every getter reads the same set of values that Set and Remove change, so a change counts from
 * the very next read, with no file or timed check between.
 */
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>Remote settings held in memory; tests set values and the game reads them at once.</summary>
public sealed class MemoryRemoteSettings : IRemoteSettings
{
    private readonly RemoteValues _values;

    public MemoryRemoteSettings(Log log) => _values = RemoteValues.Empty("memory", log);

    public MemoryRemoteSettings Set(string key, string value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, int value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, bool value) => Put(key, value);
    public MemoryRemoteSettings Set(string key, float value) => Put(key, value);

    /// <summary>
    /// Later reads of the key give the caller's default again.
    /// </summary>
    public void Remove(string key) => _values.Remove(key);

    public string Get(string key, string defaultValue) => _values.Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => _values.GetBool(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => _values.GetFloat(key, defaultValue);

    /// <summary>
    /// The four Set overloads meet here through JToken's implicit conversions, which keep a number
    /// or bool typed. Returning this instance allows chains such as Set("a", 1).Set("b", true).
    /// </summary>
    private MemoryRemoteSettings Put(string key, JToken value)
    {
        _values.Put(key, value);
        return this;
    }
}

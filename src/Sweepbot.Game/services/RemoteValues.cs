using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Typed reads from one set of remote values (a JSON object), each value converted once when
/// the set is made, so a read every frame costs a lookup and nothing else. A value of the
/// wrong type, or a number no setting can hold (NaN, Infinity, 1e400), gives the default and
/// one warning per key that says what was expected, so a typo in the settings never stops play.
/// </summary>
internal sealed class RemoteValues
{
    private enum Kind { Text, Number, Flag, Other }

    private readonly record struct Entry(Kind Kind, string Text, double Number, bool Flag);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string _source;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public RemoteValues(JObject values, string source, Log log)
    {
        _source = source;
        _log = log;
        foreach (var pair in values.Properties()) Put(pair.Name, pair.Value);
    }

    public static RemoteValues Empty(string source, Log log) => new(new JObject(), source, log);

    public int Count => _values.Count;

    public void Put(string key, JToken token)
    {
        _values[key] = token.Type switch
        {
            JTokenType.String => new Entry(Kind.Text, (string)token!, 0, false),
            // A nested object or list is handed over as its JSON text.
            JTokenType.Object or JTokenType.Array => new Entry(Kind.Text, token.ToString(Formatting.None), 0, false),
            JTokenType.Integer or JTokenType.Float => Number(token),
            JTokenType.Boolean => new Entry(Kind.Flag, Json(token), 0, (bool)token),
            _ => new Entry(Kind.Other, Json(token), 0, false),
        };
        _warned.Remove(key);
    }

    public void Remove(string key) => _values.Remove(key);

    public string Get(string key, string defaultValue) => _values.TryGetValue(key, out var e)
        ? e.Kind == Kind.Text ? e.Text : WrongType(key, e, "a text", defaultValue)
        : defaultValue;

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind != Kind.Number || e.Number != Math.Floor(e.Number)) return WrongType(key, e, "a whole number", defaultValue);
        return e.Number is >= int.MinValue and <= int.MaxValue
            ? (int)e.Number
            : WrongType(key, e, $"a whole number from {int.MinValue} to {int.MaxValue}", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue) => _values.TryGetValue(key, out var e)
        ? e.Kind == Kind.Flag ? e.Flag : WrongType(key, e, "true or false", defaultValue)
        : defaultValue;

    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.Kind != Kind.Number) return WrongType(key, e, "a number", defaultValue);
        return Math.Abs(e.Number) <= float.MaxValue
            ? (float)e.Number
            : WrongType(key, e, $"a number from {-float.MaxValue:G3} to {float.MaxValue:G3}", defaultValue);
    }

    private static string Json(JToken token) => token.ToString(Formatting.None);

    private static Entry Number(JToken token)
    {
        double value = AsDouble(token);
        // The text is for warnings: NaN and Infinity as a person writes them, not quoted.
        string text = double.IsFinite(value) ? Json(token) : value.ToString(CultureInfo.InvariantCulture);
        return new Entry(Kind.Number, text, value, false);
    }

    // Integers too large for a long arrive as BigInteger; their text still reads as a double.
    // NaN and Infinity read as themselves and fail every range check above (NaN fails Abs too).
    private static double AsDouble(JToken token) => token.Type == JTokenType.Float
        ? (double)token
        : double.Parse(Json(token), NumberStyles.Float, CultureInfo.InvariantCulture);

    private T WrongType<T>(string key, Entry entry, string expected, T defaultValue)
    {
        if (_warned.Add(key))
            _log.Warning($"remote setting \"{key}\" in {_source} is {entry.Text}, not {expected}; using {Describe(defaultValue)}");
        return defaultValue;
    }

    private static string Describe<T>(T value) => value switch
    {
        string => "the built-in text",
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => $"{value}",
    };
}

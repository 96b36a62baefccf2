using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Typed reads from one set of remote values (a JSON object). A value of the wrong type
/// gives the default and one warning per key, so a typo in the settings never stops play.
/// </summary>
internal sealed class RemoteValues
{
    private readonly JObject _values;
    private readonly string _source;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public RemoteValues(JObject values, string source, Log log)
    {
        _values = values;
        _source = source;
        _log = log;
    }

    public static RemoteValues Empty(string source, Log log) => new(new JObject(), source, log);

    /// <summary>Texts come as strings; a nested object or list is handed over as its JSON text.</summary>
    public string Get(string key, string defaultValue) => Find(key) switch
    {
        null => defaultValue,
        { Type: JTokenType.String } token => (string)token!,
        { Type: JTokenType.Object or JTokenType.Array } token => token.ToString(Formatting.None),
        var token => WrongType(key, token, "a text", defaultValue),
    };

    public int GetInt(string key, int defaultValue) => Find(key) switch
    {
        null => defaultValue,
        { Type: JTokenType.Integer or JTokenType.Float } token when AsWholeInt(token) is { } value => value,
        var token => WrongType(key, token, "a whole number", defaultValue),
    };

    public bool GetBool(string key, bool defaultValue) => Find(key) switch
    {
        null => defaultValue,
        { Type: JTokenType.Boolean } token => (bool)token,
        var token => WrongType(key, token, "true or false", defaultValue),
    };

    public float GetFloat(string key, float defaultValue) => Find(key) switch
    {
        null => defaultValue,
        { Type: JTokenType.Integer or JTokenType.Float } token when AsFloat(token) is { } value => value,
        var token => WrongType(key, token, "a number", defaultValue),
    };

    private JToken? Find(string key) => _values.TryGetValue(key, StringComparison.Ordinal, out var token) ? token : null;

    private static int? AsWholeInt(JToken token)
    {
        double value = AsDouble(token);
        return value == Math.Floor(value) && value >= int.MinValue && value <= int.MaxValue ? (int)value : null;
    }

    private static float? AsFloat(JToken token)
    {
        double value = AsDouble(token);
        return double.IsFinite(value) && Math.Abs(value) <= float.MaxValue ? (float)value : null;
    }

    // Integers too large for a long arrive as BigInteger; their text still reads as a double.
    private static double AsDouble(JToken token) =>
        double.Parse(token.ToString(Formatting.None), NumberStyles.Float, CultureInfo.InvariantCulture);

    private T WrongType<T>(string key, JToken token, string expected, T defaultValue)
    {
        if (_warned.Add(key))
            _log.Warning($"remote setting \"{key}\" in {_source} is {token.ToString(Formatting.None)}, not {expected}; using {Describe(defaultValue)}");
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

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// A remote table text: "{2: 603, 4: 503,}", bare whole-number keys, number values,
/// spaces and line breaks anywhere, a comma allowed after the last pair.
/// </summary>
internal static class RemoteTable
{
    public static bool TryParse(string text, [NotNullWhen(true)] out Dictionary<int, double>? table, out string problem)
    {
        table = null;
        JObject parsed;
        try
        {
            parsed = JObject.Parse(text);
        }
        catch (JsonReaderException e)
        {
            problem = $"it is not a table (line {e.LineNumber}, position {e.LinePosition})";
            return false;
        }

        var result = new Dictionary<int, double>();
        foreach (var pair in parsed.Properties())
        {
            if (!int.TryParse(pair.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int key))
            {
                problem = $"its key \"{pair.Name}\" is not a whole number";
                return false;
            }
            if (pair.Value.Type is not (JTokenType.Integer or JTokenType.Float))
            {
                problem = $"its value for {key} is not a number";
                return false;
            }
            // NaN and Infinity come through as floats; the reader of each table judges them.
            result[key] = pair.Value.Type == JTokenType.Float
                ? (double)pair.Value
                : double.Parse(pair.Value.ToString(Formatting.None), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        table = result;
        problem = "";
        return true;
    }
}

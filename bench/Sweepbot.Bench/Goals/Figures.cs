using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sweepbot.Bench.Goals;

/// <summary>What one probe process measured, by name; printed as one JSON line the harness reads back.</summary>
internal sealed class Figures : Dictionary<string, double>
{
    public const string LinePrefix = "FIGURES ";

    // A figure that could not be taken (no kill in the fight) travels as NaN.
    private static readonly JsonSerializerOptions Json = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    public string ToLine() => LinePrefix + JsonSerializer.Serialize<Dictionary<string, double>>(this, Json);

    public static Figures? FromLine(string line)
    {
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) return null;
        var values = JsonSerializer.Deserialize<Dictionary<string, double>>(line[LinePrefix.Length..], Json)!;
        var f = new Figures();
        foreach (var (k, v) in values) f[k] = v;
        return f;
    }
}

internal static class Stats
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return double.NaN;
        double at = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = (int)Math.Ceiling(at);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    public static string Ms(double ms) => ms.ToString(ms < 0.1 ? "0.000" : ms < 10 ? "0.00" : "0.0", CultureInfo.InvariantCulture);
}

/*
 * Turns a file holding one JSON object per line into an aligned text table. Print reads all the
 * lines, has Row turn each into four cells or reject it, and writes only afterwards, because
 * column widths depend on every row. Rejected lines go to the error writer and make the result 1,
 * but the good rows are still printed.
 */
using System.Globalization;
using System.Text.Json;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// --events FILE: the local analytics log (events.jsonl) as a table, one event a row in the order
/// they were sent. A line that is no event is named with its line number on the error output.
/// </summary>
public static class EventTable
{
    /// <summary>
    /// Same order as the cells Row returns, since Print measures and pads both by index.
    /// </summary>
    public static readonly string[] Columns = ["time", "event", "level", "parameters"];

    /// <summary>Writes the table; returns 0, or 1 when the file cannot be read or a line is no event.</summary>
    public static int Print(string path, TextWriter output, TextWriter errors)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"error: {path}: {e.Message}");
            return 1;
        }

        var rows = new List<string[]>();
        int bad = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank lines are no error, yet i still counts them, so i + 1 matches the line number
            // in the file.
            if (lines[i].Trim().Length == 0) continue;
            if (Row(lines[i]) is { } row) rows.Add(row);
            else
            {
                bad++;
                errors.WriteLine($"error: {path}:{i + 1}: not an event line; expected {{\"time\":...,\"event\":...,\"level\":...,\"params\":{{...}}}}");
            }
        }

        // Widest cell or heading per column; appending the heading also keeps Max from throwing
        // when there are no rows.
        var widths = Columns.Select((c, i) => rows.Select(r => r[i].Length).Append(c.Length).Max()).ToArray();
        output.WriteLine(Line(Columns, widths));
        output.WriteLine(string.Join("  ", widths.Select(w => new string('-', w))));
        foreach (var row in rows) output.WriteLine(Line(row, widths));
        output.WriteLine($"{rows.Count} events");
        return bad == 0 ? 0 : 1;
    }

    /// <summary>
    /// Needs a string "event" and a numeric "level", else null; a missing or unreadable time, or no
    /// parameters, becomes "-".
    /// </summary>
    private static string[]? Row(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.Number)
                return null;
            // RoundtripKind keeps a time ending in Z as written instead of shifting it to the
            // local zone.
            string time = e.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String
                && DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at)
                ? at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                : "-";
            var parameters = new List<string>();
            // Strings lose their quotes and other values keep their JSON text:
            // {"coins":5,"gun":"laser"} gives "coins=5, gun=laser".
            if (e.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var entry in p.EnumerateObject())
                    parameters.Add($"{entry.Name}={(entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : entry.Value.GetRawText())}");
            return [time, name.GetString()!, level.GetRawText(), parameters.Count == 0 ? "-" : string.Join(", ", parameters)];
        }
        catch (JsonException)
        {
            // Malformed JSON counts as a bad line, just like JSON of the wrong shape.
            return null;
        }
    }

    private static string Line(string[] cells, int[] widths) =>
        string.Join("  ", cells.Select((c, i) => i == cells.Length - 1 ? c : c.PadRight(widths[i]))).TrimEnd();
}

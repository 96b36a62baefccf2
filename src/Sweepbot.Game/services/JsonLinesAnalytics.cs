/*
 * Each event recorded through the inherited calls reaches OnRecorded, which turns it into one JSON
 * line and appends it to the file. The base class makes that call while holding its lock, so lines
 * from different threads never interleave and stand in the same order as the events in memory.
 */
using System.Globalization;
using Newtonsoft.Json;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Analytics calls appended to events.jsonl in the data folder, one JSON object a line:
/// {"time":..., "event":..., "level":..., "params":{...}}. Also kept in memory.
/// A file that cannot be written is reported once; play goes on.
/// </summary>
public sealed class JsonLinesAnalytics : MemoryAnalytics
{
    public const string FileName = "events.jsonl";

    private readonly Log _log;
    private bool _reportedFailure;

    public JsonLinesAnalytics(string dataFolder, Log log)
    {
        // Appending creates a missing file but not a missing folder, so the folder must exist
        // before the first event.
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _log = log;
    }

    public string FilePath { get; }

    protected override void OnRecorded(AnalyticsEvent recorded)
    {
        try
        {
            File.AppendAllText(FilePath, ToLine(recorded, DateTime.UtcNow) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            // The base class's lock guards this flag too. Only the warning is silenced: each later
            // event still tries the file, so lines resume once it can be written.
            _reportedFailure = true;
            _log.Warning($"analytics events cannot be written to {FilePath} ({e.Message}); keeping them in memory only");
        }
    }

    private static string ToLine(AnalyticsEvent recorded, DateTime time)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // The writer's default formatting adds no line breaks and escapes those inside strings,
        // which keeps an event on one line.
        using (var json = new JsonTextWriter(text))
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(time.ToString("O", CultureInfo.InvariantCulture));
            json.WritePropertyName("event");
            json.WriteValue(recorded.Name);
            json.WritePropertyName("level");
            json.WriteValue(recorded.Level);
            json.WritePropertyName("params");
            json.WriteStartObject();
            foreach (var (key, value) in recorded.Parameters)
            {
                json.WritePropertyName(key);
                json.WriteValue(value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return text.ToString();
    }
}

using Microsoft.Data.Sqlite;
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Desktop.Scripting;

/// <summary>
/// Starting a replay where its recording started: the header's seed, first scene and window
/// size fill what the command line leaves open, and its saved values seed a fresh save. A save
/// that already holds other progress is never overwritten; the replay says it may not repeat.
/// </summary>
public static class ReplayStart
{
    public static LaunchOptions Apply(LaunchOptions options, ScriptStart start, Log log)
    {
        if (options.Seed is int given && start.Seed is int recorded && given != recorded)
            log.Warning($"--seed {given} replaces the recording's seed {recorded}: the run will not repeat it");
        bool sceneGiven = options.Level is not null || options.Scene is not null;
        return options with
        {
            Seed = options.Seed ?? start.Seed,
            Scene = sceneGiven ? options.Scene : start.Scene,
            Window = options.Window ?? start.Window,
        };
    }

    /// <summary>The values to write into the save before the first scene, or null to leave it as it is.</summary>
    public static IReadOnlyDictionary<string, object>? SaveToWrite(ScriptStart start, IReadOnlyDictionary<string, object>? onDisk, Log log)
    {
        if (start.Save is not { } recorded) return null;
        if (onDisk is { Count: 0 }) return recorded;
        if (onDisk is not null && onDisk.Count == recorded.Count && recorded.All(kv => onDisk.TryGetValue(kv.Key, out var v) && v.Equals(kv.Value)))
            return null;
        log.Warning("the save in this data folder is not the one the recording started from, and it is kept as it is: " +
            "the replay may not repeat the run; replay into a fresh --data-dir");
        return null;
    }

    /// <summary>Every saved value (int or float) in the data folder before the game opens it; null when the file cannot be read.</summary>
    public static IReadOnlyDictionary<string, object>? SavedValues(DataFolder data, Log log)
    {
        try
        {
            // As the game reads them: 32-bit whole numbers and floats, NaN included.
            var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (key, value) in SaveContents.Read(Path.Combine(data.Path, SqliteSettingsStore.FileName)))
                values[key] = value switch { long l => (object)(int)l, float f => f, _ => float.NaN };
            return values;
        }
        catch (SqliteException e)
        {
            log.Warning($"the save could not be read for the recording's header: {e.Message}");
            return null;
        }
    }
}

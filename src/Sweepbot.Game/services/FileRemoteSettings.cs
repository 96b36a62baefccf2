using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Remote settings from a local JSON file: one object of key to value, tables as texts or
/// nested objects. Values are read once and handed out from memory. The file's size and
/// write time are looked at no more than once a second; a change is read once it has held
/// still for a look, so a file caught half-written is not read, and an edit made while
/// playing counts a second or two later. A missing, malformed or oversized file gives the
/// built-in defaults; a malformed or oversized one is reported once.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    /// <summary>The largest settings file read; the publisher's whole table is a few kilobytes.</summary>
    public const int MaxBytes = 256 << 10;

    /// <summary>Seconds between looks at the file.</summary>
    public const double CheckSeconds = 1;

    private readonly Log _log;
    private readonly TimeProvider _clock;
    // Kept and refreshed, so a look at the file allocates nothing.
    private readonly FileInfo _file;
    private RemoteValues _values;
    private (bool Exists, long Length, DateTime WrittenUtc) _loaded;
    private (bool Exists, long Length, DateTime WrittenUtc)? _changing;
    private long _lastCheck;
    private bool _loadedOnce;

    public FileRemoteSettings(string filePath, Log log, TimeProvider? clock = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _clock = clock ?? TimeProvider.System;
        _file = new FileInfo(FilePath);
        _values = RemoteValues.Empty(FilePath, log);
    }

    /// <summary>The settings file of a data folder.</summary>
    public static FileRemoteSettings InDataFolder(string dataFolder, Log log, TimeProvider? clock = null) =>
        new(Path.Combine(dataFolder, FileName), log, clock);

    public string FilePath { get; }

    public string Get(string key, string defaultValue) => Current().Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Current().GetInt(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => Current().GetBool(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Current().GetFloat(key, defaultValue);

    private RemoteValues Current()
    {
        long now = _clock.GetTimestamp();
        if (_loadedOnce && _clock.GetElapsedTime(_lastCheck, now).TotalSeconds < CheckSeconds) return _values;
        _lastCheck = now;
        var seen = Look();
        if (!_loadedOnce)
        {
            // What was there before the game started is read at once.
            _loadedOnce = true;
            Load(seen);
        }
        else if (seen == _loaded) _changing = null;
        else if (seen == _changing) Load(seen);
        else _changing = seen;
        return _values;
    }

    private (bool, long, DateTime) Look()
    {
        _file.Refresh();
        return _file.Exists ? (true, _file.Length, _file.LastWriteTimeUtc) : (false, 0, default);
    }

    private void Load((bool Exists, long Length, DateTime WrittenUtc) seen)
    {
        _loaded = seen;
        _changing = null;
        // The old set goes before the new one is read, so two never share memory.
        _values = RemoteValues.Empty(FilePath, _log);
        _values = Read(seen.Exists);
    }

    private RemoteValues Read(bool exists)
    {
        if (!exists)
        {
            _log.Info($"no remote settings file at {FilePath}; using the built-in settings");
            return RemoteValues.Empty(FilePath, _log);
        }
        try
        {
            if (BoundedFile.ReadText(FilePath, MaxBytes) is not { } text)
            {
                _log.Warning($"remote settings file {FilePath} is larger than {BoundedFile.Describe(MaxBytes)}; using the built-in settings");
                return RemoteValues.Empty(FilePath, _log);
            }
            var root = JToken.Parse(text);
            if (root is not JObject values)
            {
                _log.Warning($"remote settings file {FilePath} holds {root.Type}, not an object of settings; using the built-in settings");
                return RemoteValues.Empty(FilePath, _log);
            }
            var read = new RemoteValues(values, FilePath, _log);
            _log.Info($"remote settings loaded from {FilePath} ({read.Count} values)");
            return read;
        }
        catch (JsonReaderException e)
        {
            // The reader counts from 0 before its first character; people count from 1.
            _log.Warning($"remote settings file {FilePath} is not valid JSON at line {Math.Max(e.LineNumber, 1)}, position {Math.Max(e.LinePosition, 1)} ({e.Message}); using the built-in settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"remote settings file {FilePath} could not be read ({e.Message}); using the built-in settings");
        }
        return RemoteValues.Empty(FilePath, _log);
    }
}

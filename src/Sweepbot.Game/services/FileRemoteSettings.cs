using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Remote settings from a local JSON file: one object of key to value, tables as texts or
/// nested objects. Each read looks at the file's size and write time (a single stat) and
/// reloads it when either changed, so an edit made while playing counts from the next read.
/// A missing or malformed file gives the built-in defaults; a malformed one is reported once.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    private readonly Log _log;
    private RemoteValues _values;
    private (bool Exists, long Length, DateTime WrittenUtc) _seen;
    private bool _loadedOnce;

    public FileRemoteSettings(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        _values = RemoteValues.Empty(FilePath, log);
    }

    /// <summary>The settings file of a data folder.</summary>
    public static FileRemoteSettings InDataFolder(string dataFolder, Log log) =>
        new(Path.Combine(dataFolder, FileName), log);

    public string FilePath { get; }

    public string Get(string key, string defaultValue) => Current().Get(key, defaultValue);
    public int GetInt(string key, int defaultValue) => Current().GetInt(key, defaultValue);
    public bool GetBool(string key, bool defaultValue) => Current().GetBool(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Current().GetFloat(key, defaultValue);

    private RemoteValues Current()
    {
        var info = new FileInfo(FilePath);
        var now = (info.Exists, info.Exists ? info.Length : 0, info.Exists ? info.LastWriteTimeUtc : default);
        if (!_loadedOnce || now != _seen)
        {
            _loadedOnce = true;
            _seen = now;
            _values = Load(info.Exists);
        }
        return _values;
    }

    private RemoteValues Load(bool exists)
    {
        if (!exists)
        {
            _log.Info($"no remote settings file at {FilePath}; using the built-in settings");
            return RemoteValues.Empty(FilePath, _log);
        }
        try
        {
            string text;
            using (var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var reader = new StreamReader(stream))
                text = reader.ReadToEnd();
            var root = JToken.Parse(text);
            if (root is not JObject values)
            {
                _log.Warning($"remote settings file {FilePath} holds {root.Type}, not an object of settings; using the built-in settings");
                return RemoteValues.Empty(FilePath, _log);
            }
            _log.Info($"remote settings loaded from {FilePath} ({values.Count} values)");
            return new RemoteValues(values, FilePath, _log);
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

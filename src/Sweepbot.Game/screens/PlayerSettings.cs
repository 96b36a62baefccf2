using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sweepbot.Engine;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The player's own choices, kept in settings.json beside (not inside) the progress save, so
/// starting over keeps volumes and window: music and sound volume 0..1, fullscreen, window size, smooth edges.
/// A damaged file is kept aside and the defaults are used; every change is written at once.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>The smallest and largest window side a file or the command line may ask for.</summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 8192;

    /// <summary>Window sizes the settings screen offers; all fit a 1080p screen.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(405, 720), (540, 960), (600, 1000), (960, 540), (1280, 720)];

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly string? _path;
    private readonly Log? _log;
    private Values _values = new();

    private PlayerSettings(string? path, Log? log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>Raised after any change, once the file is written.</summary>
    public event Action? Changed;

    public float MusicVolume
    {
        get => _values.MusicVolume;
        set => Update(_values with { MusicVolume = Volume(value) });
    }

    public float SoundVolume
    {
        get => _values.SoundVolume;
        set => Update(_values with { SoundVolume = Volume(value) });
    }

    public bool Fullscreen
    {
        get => _values.Fullscreen;
        set => Update(_values with { Fullscreen = value });
    }

    /// <summary>
    /// 4× multisampled edges. Off by default: on software GL it doubles the cost of filling the
    /// screen for edges that are hardly smoother. Read when the window opens.
    /// </summary>
    public bool SmoothEdges
    {
        get => _values.SmoothEdges;
        set => Update(_values with { SmoothEdges = value });
    }

    public (int Width, int Height) WindowSize => (_values.WindowWidth, _values.WindowHeight);

    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A window of {width}x{height} is not possible.");
        Update(_values with { WindowWidth = width, WindowHeight = height });
    }

    /// <summary>Settings that live only as long as the object (tests, tools).</summary>
    public static PlayerSettings InMemory() => new(null, null);

    public static PlayerSettings Load(string dataFolder, Log log)
    {
        var settings = new PlayerSettings(Path.Combine(dataFolder, FileName), log);
        settings.Read();
        return settings;
    }

    private void Read()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var v = JsonSerializer.Deserialize<Values>(File.ReadAllText(_path), Json) ?? throw new JsonException("the file holds null");
            _values = Sane(v);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            string aside = $"{_path}.bad-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            File.Move(_path, aside, overwrite: true);
            _log?.Warning($"settings file {_path} could not be read ({e.Message}); kept it as {Path.GetFileName(aside)} and started from the defaults");
        }
    }

    private void Update(Values v)
    {
        if (v == _values) return;
        _values = v;
        if (_path is not null)
        {
            try
            {
                // Written beside and moved over, so a crash mid-write never leaves half a file.
                string temp = _path + ".tmp";
                File.WriteAllText(temp, JsonSerializer.Serialize(_values, Json));
                File.Move(temp, _path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full or read-only disk keeps the choice for this run only.
                _log?.Warning($"settings file {_path} cannot be written ({e.Message}); the change lasts until the game closes");
            }
        }
        Changed?.Invoke();
    }

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    // A value out of range in a hand-edited file is dropped for its default, with a line naming it.
    private Values Sane(Values v)
    {
        var d = new Values();
        return v with
        {
            MusicVolume = InRange("musicVolume", v.MusicVolume, d.MusicVolume, 0f, 1f),
            SoundVolume = InRange("soundVolume", v.SoundVolume, d.SoundVolume, 0f, 1f),
            WindowWidth = InRange("windowWidth", v.WindowWidth, d.WindowWidth, MinWindowSide, MaxWindowSide),
            WindowHeight = InRange("windowHeight", v.WindowHeight, d.WindowHeight, MinWindowSide, MaxWindowSide),
        };
    }

    private T InRange<T>(string field, T value, T byDefault, T min, T max) where T : INumber<T>
    {
        if (value >= min && value <= max) return value;
        _log?.Warning(string.Create(CultureInfo.InvariantCulture, $"settings file {_path}: \"{field}\" is {value}, outside {min} to {max}; using {byDefault}"));
        return byDefault;
    }

    private sealed record Values
    {
        public float MusicVolume { get; init; } = 0.8f;
        public float SoundVolume { get; init; } = 1f;
        public bool Fullscreen { get; init; }
        public bool SmoothEdges { get; init; }
        public int WindowWidth { get; init; } = DefaultWindowWidth;
        public int WindowHeight { get; init; } = DefaultWindowHeight;
        [JsonExtensionData] public Dictionary<string, JsonElement>? Unknown { get; init; }
    }
}

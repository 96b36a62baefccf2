using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Engine;
using Sweepbot.Engine.Painting;
using Sweepbot.Game;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Desktop.Loop;

/// <summary>
/// One run of the game, windowed or headless: the runtime with its services over the data
/// folder, the first scene, and what happens when a scene cannot be built (back to the title,
/// or the end of the run when the command line named that scene).
/// </summary>
public sealed class GameHost : IGameShell, IDisposable
{
    public const int ExitFailure = 1;

    private readonly SqliteSettingsStore _store;
    private readonly RetryingSettingsStore _keptStore;
    private readonly SaveAtLevelEnd _saveAtLevelEnd;
    private bool _storeClosed;

    private GameHost(LaunchOptions options, DataFolder data, Log log, int seed, string? contentFolder, PlayerSettings? settings, Lazy<SoundBank>? sounds)
    {
        Options = options;
        Data = data;
        Seed = seed;
        Runtime = new Runtime(seed, log);
        _store = new SqliteSettingsStore(data.Path, log);
        _keptStore = new RetryingSettingsStore(_store, log);
        _saveAtLevelEnd = Runtime.AddModule(new SaveAtLevelEnd(_keptStore, _store, log));
        SaveProblemNotice.Install(Runtime, _keptStore);
        var publisher = PublisherServices.Local(data.Path, log, options.RemoteSettings);
        GameSetup.Install(Runtime, _keptStore, publisher, contentFolder, paintings: new FolderPaintingStore(data.FacesPath, log));
        // Sounds start synthesising now, on workers, while the first scene builds.
        Runtime.Services.Set(sounds?.Value ?? new SoundBank());
        // The offline ad cards: videos with a countdown and Skip, interstitials with a close button.
        LocalAdScreens.Install(Runtime);
        Settings = settings ?? PlayerSettings.Load(data.Path, log);
        Runtime.Services.Set(Settings);
        Runtime.Services.Set<IGameShell>(this);
        if (options.Dev) Runtime.Services.Set(new DeveloperTools());
        Runtime.SceneLoadFailed += OnSceneLoadFailed;
    }

    public LaunchOptions Options { get; }
    public DataFolder Data { get; }
    public int Seed { get; }
    public Runtime Runtime { get; }
    public Log Log => Runtime.Log;
    public PlayerSettings Settings { get; }
    public SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    public string SavePath => _store.FilePath;

    // Written by Ctrl+C on another thread, read by the loop each frame.
    private volatile bool _quit;

    public bool QuitRequested => _quit;
    /// <summary>0 unless the run failed; set together with <see cref="QuitRequested"/>.</summary>
    public int ExitCode { get; private set; }

    /// <param name="contentFolder">The scene files; the folder beside the program when null.</param>
    /// <param name="startingSave">Values written into the save before the first scene (a replay's recorded start).</param>
    /// <param name="settings">The player's settings when the window already read them; read from the data folder when null.</param>
    /// <param name="sounds">The sounds when they are shared with a warm-up copy; made here when null.</param>
    public static GameHost Start(LaunchOptions options, DataFolder data, Log log, string? contentFolder = null,
        IReadOnlyDictionary<string, object>? startingSave = null, PlayerSettings? settings = null, Lazy<SoundBank>? sounds = null)
    {
        int seed = options.Seed ?? Environment.TickCount;
        log.Info($"seed {seed} (replay with --seed {seed})");
        var host = new GameHost(options, data, log, seed, contentFolder, settings, sounds);
        try
        {
            if (startingSave is not null) host.WriteSave(startingSave);
            host.LoadFirstScene();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    public void Quit() => _quit = true;

    /// <summary>Closes the save so it can be read back (the run's report); every write the disk took was already committed.</summary>
    public void CloseSave()
    {
        if (_storeClosed) return;
        _storeClosed = true;
        _saveAtLevelEnd.Save();
        if (_keptStore.PendingCount > 0)
            Log.Warning($"{_keptStore.PendingCount} values of this run's progress could not be saved to {_store.FilePath}");
        _store.Dispose();
    }

    public void Dispose()
    {
        CloseSave();
        Runtime.Dispose();
    }

    private void WriteSave(IReadOnlyDictionary<string, object> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is int i) _store.SetInt(key, i);
            else _store.SetFloat(key, (float)value);
        }
        Log.Info($"the save starts from the recording's {values.Count} values");
    }

    private void LoadFirstScene()
    {
        int index = 0;
        if (Options.Scene is { } name)
        {
            index = Runtime.SceneList.IndexOf(name);
            if (index < 0)
                throw new UsageException($"--scene {name}: no such scene; scenes are {SceneCatalog.TitleScene}, Level-1 … Level-{SceneCatalog.LevelCount}, shop, LevelMap-0 … LevelMap-{SceneCatalog.MapCount - 1}, {string.Join(", ", SceneCatalog.DemoScenes)}");
        }
        else if (Options.Level is int level) index = level;
        // A level scene sends the player to the saved level when it opens, so the named level becomes the saved one.
        if (index is >= 1 and <= SceneCatalog.LevelCount)
        {
            Save.setLastPlayedLevel(index);
            Log.Info($"saved level set to {index} for this run's first scene");
            LevelNumber.StartIn(Runtime, index);
        }
        Runtime.LoadSceneImmediately(index);
    }

    private void OnSceneLoadFailed(string scene, Exception e)
    {
        // The runtime has logged the one-line reason; a programming fault also gets its trace.
        if (e is not ContentException || e.InnerException is not null) Log.Info($"details: {e.InnerException ?? e}");
        if (Options.StartsInNamedScene || scene == SceneCatalog.TitleScene)
        {
            Log.Error($"stopping: scene '{scene}' is needed for this run and could not be built");
            ExitCode = ExitFailure;
            _quit = true;
            return;
        }
        Log.Warning($"back to the title scene after '{scene}' failed to load");
        Runtime.LoadScene(0);
    }
}

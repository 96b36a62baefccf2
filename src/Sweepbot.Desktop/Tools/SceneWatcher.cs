using System.Diagnostics;
using Sweepbot.Engine;
using Sweepbot.Game;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// Live editing (--watch): the running scene's file is checked a few times a second, and a
/// saved change rebuilds the scene in place, robot back at its start. A change that does not
/// load keeps the last good version running and shows "file:line: what" until the next save.
/// An edit counts once the file has held still for one check, so an editor's save in two writes
/// is not read half written.
/// </summary>
public sealed class SceneWatcher
{
    public const double CheckSeconds = 0.25;

    private readonly Runtime _runtime;
    private readonly SceneLoader _loader;
    private readonly Stopwatch _sinceCheck = Stopwatch.StartNew();
    private string? _scene;
    private SceneEntry? _entry;
    private Stamp _loaded;
    private Stamp? _seen;

    public SceneWatcher(Runtime runtime)
    {
        _runtime = runtime;
        _loader = runtime.Services.Get<SceneLoader>();
    }

    /// <summary>Why the file on disk is not what is running, as "file:line: what"; null while they agree.</summary>
    public string? Problem { get; private set; }

    public int Reloads { get; private set; }

    /// <summary>Once a frame: checks the file when a check is due.</summary>
    public void Tick()
    {
        if (_sinceCheck.Elapsed.TotalSeconds < CheckSeconds) return;
        _sinceCheck.Restart();
        Check();
    }

    /// <summary>Looks at the file now; a reload it starts happens at the end of the next frame.</summary>
    public void Check()
    {
        if (_runtime.ActiveScene.Name != _scene)
        {
            _scene = _runtime.ActiveScene.Name;
            _entry = SceneCatalog.Entries.FirstOrDefault(e => e.Name == _scene);
            _loaded = _entry is null ? default : StampOf(_entry);
            _seen = null;
            Problem = null;
            return;
        }
        if (_entry is null) return;
        var now = StampOf(_entry);
        if (now == _loaded) return;
        if (now != _seen)
        {
            _seen = now;
            return;
        }
        _loaded = now;
        _seen = null;
        Reload(_entry);
    }

    private void Reload(SceneEntry entry)
    {
        SceneFile file;
        try
        {
            file = _loader.Read(entry);
            TryBuild(entry, file);
        }
        catch (ContentException e)
        {
            Problem = e.Message;
            _runtime.Log.Error($"{e.Message} (the last good version of '{entry.Name}' keeps running)");
            return;
        }
        Problem = null;
        Reloads++;
        _runtime.ReloadActiveScene(rt => _loader.Build(rt, file));
        _runtime.Log.Info($"{entry.File} changed: '{entry.Name}' rebuilt");
    }

    // Builds the scene once in a scratch game, so a value that only fails while building
    // (a bad number, an anchor not in the map) is caught before the running scene is replaced.
    private void TryBuild(SceneEntry entry, SceneFile file)
    {
        using var scratch = new Runtime(0, new Log { WriteToConsole = false });
        var loader = GameSetup.InstallInMemory(scratch, _loader.Folder, _loader.Kinds);
        Exception? failure = null;
        scratch.SceneLoadFailed += (_, e) => failure = e;
        scratch.BuildScene(entry.Name, rt => loader.Build(rt, file));
        if (failure is ContentException content) throw content;
        if (failure is not null) throw new ContentException(entry.File, 0, failure.Message, failure);
    }

    private readonly record struct Stamp(bool Exists, DateTime Written, long Length);

    private Stamp StampOf(SceneEntry entry)
    {
        var info = new FileInfo(_loader.PathOf(entry));
        return info.Exists ? new Stamp(true, info.LastWriteTimeUtc, info.Length) : default;
    }
}

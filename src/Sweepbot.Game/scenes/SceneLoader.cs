using Sweepbot.Engine;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// Reads scene files and builds them into a runtime: terrain and its navigation first, then the main camera and
/// the light (defaults when the file names none), then every entity in file order, then the room's drawn surfaces.
/// Files are read at load time, so an edited file shows on the next load of its scene.
/// </summary>
public sealed class SceneLoader
{
    private readonly string _contentFolder;
    private readonly EntityKinds _kinds;

    public SceneLoader(string contentFolder, EntityKinds kinds)
    {
        _contentFolder = contentFolder;
        _kinds = kinds;
    }

    public EntityKinds Kinds => _kinds;

    /// <summary>The folder the scene files are read from.</summary>
    public string Folder => _contentFolder;

    /// <summary>Where a scene's file is on disk.</summary>
    public string PathOf(SceneEntry entry) => Path.Combine(_contentFolder, entry.File);

    /// <summary>Adds every scene of <see cref="SceneCatalog"/> to the runtime's list, in build order.</summary>
    public void RegisterScenes(Runtime runtime)
    {
        foreach (var entry in SceneCatalog.Entries)
            runtime.SceneList.Add(entry.Name, rt => Build(rt, Read(entry)));
    }

    /// <summary>Reads and checks one scene's file; a missing or malformed file throws <see cref="ContentException"/>.</summary>
    public SceneFile Read(SceneEntry entry)
    {
        string path = PathOf(entry);
        if (!File.Exists(path)) throw new ContentException(entry.File, 0, $"the file is missing; expected it at {path}");
        var scene = SceneFileParser.Parse(File.ReadAllText(path), entry.File, _kinds);
        if (scene.Kind != entry.Kind)
            throw new ContentException(entry.File, 0, $"the file says kind {Name(scene.Kind)}, but scene '{entry.Name}' is a {Name(entry.Kind)} scene; expected 'kind {Name(entry.Kind)}'");
        foreach (var (kind, why) in _kinds.RequiredIn(scene.Kind))
            if (scene.Count(kind) == 0)
                throw new ContentException(entry.File, 0, $"no {kind} line; a {Name(scene.Kind)} scene needs one ({why})");
        return scene;
    }

    public void Build(Runtime runtime, SceneFile scene)
    {
        var terrain = TerrainBuilder.Build(runtime, scene);
        TerrainNavigation.Create(runtime);
        if (scene.Count(CameraEntity.Kind) == 0) CameraEntity.PlaceOverview(runtime, scene);
        if (scene.Count(LightEntity.Kind) == 0) LightEntity.CreateDefault(runtime);

        var once = new Dictionary<string, int>();
        foreach (var line in scene.Entities)
        {
            if (line.Kind is CameraEntity.Kind or LightEntity.Kind && !once.TryAdd(line.Kind, line.Line))
                throw new ContentException(scene.File, line.Line, $"a second {line.Kind}; a scene has one (the first is on line {once[line.Kind]})");
            var context = new EntityContext(runtime, scene, line);
            try
            {
                _kinds.BuilderOf(line.Kind)(context);
            }
            catch (Exception e) when (e is not ContentException)
            {
                throw new ContentException(scene.File, line.Line, $"{line.Kind} could not be built: {e.Message}", e);
            }
        }
        // Last, so its shadows fall around everything that stands in the room.
        Dressing.RoomMesh.Build(runtime, scene, terrain);
    }

    private static string Name(SceneKind kind) => kind.ToString().ToLowerInvariant();
}

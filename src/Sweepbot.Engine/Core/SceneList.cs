namespace Sweepbot.Engine;

/// <summary>
/// The scenes the game can load, addressed by build index (their order) and by name.
/// A scene is a builder that creates its objects in the runtime.
/// </summary>
public sealed class SceneList
{
    private readonly List<(string Name, Action<Runtime> Build)> _scenes = new();

    public int Count => _scenes.Count;

    /// <summary>Adds a scene at the next build index and returns that index.</summary>
    public int Add(string name, Action<Runtime> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named '{name}' is already listed.", nameof(name));
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public string NameOf(int buildIndex) => _scenes[buildIndex].Name;

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++)
            if (_scenes[i].Name == name) return i;
        return -1;
    }

    public bool Contains(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count;

    internal Action<Runtime> BuilderOf(int buildIndex) => _scenes[buildIndex].Build;
}

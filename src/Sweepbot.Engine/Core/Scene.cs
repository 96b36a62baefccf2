namespace Sweepbot.Engine;

/// <summary>A loaded scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>-1 for the scene that holds objects surviving scene loads.</summary>
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void OnParentChanged(GameObject obj)
    {
        if (obj.Transform.Parent is null) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

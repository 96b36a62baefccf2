namespace Sweepbot.Engine;

/// <summary>
/// A named builder that produces a fresh object tree each time it is instantiated.
/// The builder runs with lifecycle callbacks held back, so it may set component fields
/// before Awake sees them.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Runtime, GameObject> _build;

    public ObjectTemplate(string name, Func<Runtime, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Runtime runtime) => _build(runtime);

    public override string ToString() => $"Template '{Name}'";
}

namespace Sweepbot.Game.Scenes;

/// <summary>Turns one entity line of a scene file into objects.</summary>
public delegate void EntityBuilder(EntityContext entity);

/// <summary>
/// The entity kinds scene files may use, each with its builder and the keys it accepts.
/// Subsystems register their kinds ("robot", "enemy"...) when the game's content is set up;
/// a file naming an unknown kind or key fails to load with the line that names it.
/// </summary>
public sealed class EntityKinds
{
    /// <summary>Keys every entity takes: position in cells or at an anchor, height and yaw.</summary>
    public static readonly IReadOnlyList<string> CommonKeys = ["x", "z", "y", "at", "rot"];

    private readonly Dictionary<string, (EntityBuilder Build, HashSet<string> Keys)> _kinds = new(StringComparer.Ordinal);
    private readonly List<(SceneKind Scene, string Kind, string Why)> _required = new();

    public IEnumerable<string> Names => _kinds.Keys.Order(StringComparer.Ordinal);

    public void Register(string kind, EntityBuilder build, params string[] keys)
    {
        if (!SceneFileParser.IsName(kind))
            throw new ArgumentException($"'{kind}' is not a usable entity kind: lower-case letters, digits and '-', starting with a letter.", nameof(kind));
        if (_kinds.ContainsKey(kind))
            throw new ArgumentException($"Entity kind '{kind}' is registered twice.", nameof(kind));
        var accepted = new HashSet<string>(CommonKeys, StringComparer.Ordinal);
        foreach (string key in keys) accepted.Add(key);
        _kinds[kind] = (build, accepted);
    }

    /// <summary>
    /// Every scene of kind <paramref name="scene"/> must have an entity of <paramref name="kind"/>;
    /// a file without one fails to load rather than leaving the player stuck.
    /// </summary>
    public void Require(SceneKind scene, string kind, string why) => _required.Add((scene, kind, why));

    /// <summary>The entity kinds a scene of <paramref name="scene"/> cannot do without, with the reason.</summary>
    public IEnumerable<(string Kind, string Why)> RequiredIn(SceneKind scene) =>
        _required.Where(r => r.Scene == scene).Select(r => (r.Kind, r.Why));

    public bool Contains(string kind) => _kinds.ContainsKey(kind);

    public bool Accepts(string kind, string key) => _kinds.TryGetValue(kind, out var k) && k.Keys.Contains(key);

    public IEnumerable<string> KeysOf(string kind) =>
        _kinds.TryGetValue(kind, out var k) ? k.Keys.Order(StringComparer.Ordinal) : [];

    internal EntityBuilder BuilderOf(string kind) => _kinds[kind].Build;
}

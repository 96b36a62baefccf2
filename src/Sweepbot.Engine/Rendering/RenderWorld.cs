using Sweepbot.Engine.Effects;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// What a frame can draw: the renderers, particle effects, cameras and lights that are active
/// and enabled right now. Components register themselves when enabled and leave when disabled,
/// so the renderer never scans the whole scene. One per runtime, created on first use.
/// </summary>
public sealed class RenderWorld : IRuntimeModule
{
    // Room for a furnished room with a fight's parts, coins and splats, so enabling one never grows the list.
    private readonly Roster<MeshRenderer> _renderers = new(1024);
    private readonly Roster<ParticleEffect> _particles = new(128);
    private readonly Roster<Camera> _cameras = new(4);
    private readonly Roster<SceneLight> _lights = new(4);

    internal RenderWorld(Runtime runtime) => Cameras = new CameraDirector(runtime);

    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles.Items;
    /// <summary>Chooses the live virtual camera and moves the main camera.</summary>
    public CameraDirector Cameras { get; }

    /// <summary>The camera on the object tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            var items = _cameras.Items;
            for (int i = 0; i < items.Count; i++)
                if (items[i].GameObject.CompareTag(Camera.MainCameraTag)) return items[i];
            return items.Count > 0 ? items[0] : null;
        }
    }

    /// <summary>The first enabled light; null leaves the renderer's default daylight.</summary>
    public SceneLight? Light => _lights.Items.Count > 0 ? _lights.Items[0] : null;

    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(ParticleEffect p) => _particles.Add(p);
    internal void Remove(ParticleEffect p) => _particles.Remove(p);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(SceneLight l) => _lights.Add(l);
    internal void Remove(SceneLight l) => _lights.Remove(l);

    /// <summary>An unordered list with O(1) removal: each member remembers its slot.</summary>
    private sealed class Roster<T>(int capacity) where T : class, IRosterMember
    {
        private readonly List<T> _items = new(capacity);

        public IReadOnlyList<T> Items => _items;

        public void Add(T item)
        {
            if (item.RosterIndex >= 0) return;
            item.RosterIndex = _items.Count;
            _items.Add(item);
        }

        public void Remove(T item)
        {
            if (item.RosterIndex < 0) return;
            int last = _items.Count - 1;
            var moved = _items[last];
            _items[item.RosterIndex] = moved;
            moved.RosterIndex = item.RosterIndex;
            _items.RemoveAt(last);
            item.RosterIndex = -1;
        }
    }
}

/// <summary>A component listed in the render world; -1 while it is not.</summary>
internal interface IRosterMember
{
    int RosterIndex { get; set; }
}

/*
 * Holds one node of the scene tree: its components, its layer and whether it is active. Activity
 * is kept as two flags, the object's own switch and a cached result that also takes in its
 * ancestors; SetActive and OnParentChanged both go through RefreshActiveInHierarchy, which updates
 * the cache, tells the runtime and walks down to the children. Component lookups scan the list in
 * the order of attachment and pass over destroyed entries, so a component may be marked destroyed
 * before RemoveComponent takes it out. AddComponent and ComponentDestroyed together keep the
 * counts of trigger hearers in step.
 */
namespace Sweepbot.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an activation switch, a transform and components.
/// Created through <see cref="Runtime.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private int _layer;

    /// <summary>
    /// The transform is attached and listed by hand rather than through AddComponent, so it takes
    /// the first place in the list and does not pass through RegisterComponent here.
    /// </summary>
    internal GameObject(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Destroyed, or due to go at the end of this frame.</summary>
    public bool DestroyPendingOrGone => IsDestroyed || DestroyPending;
    public ListView<Component> Components => new(_components);

    /// <summary>Collision layer 0..31. Raised at once so physics applies the change to the next query.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // Out-of-range layers are pulled to the nearest end, so 40 becomes 31 and -1 becomes
            // 0; the comparison below uses the clamped value, so setting 40 on layer 31 notifies
            // nobody.
            int v = Math.Clamp(value, 0, 31);
            if (v == _layer) return;
            _layer = v;
            foreach (var c in _components)
                if (!c.IsDestroyed) c.InvokeLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        // Under an inactive parent only the object's own switch changes; the callbacks wait until
        // the parent becomes active and its walk reaches this object.
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Attaching comes first because the component's GameObject property throws until then;
        // registration comes last, when the component is already counted and listed.
        c.Attach(this);
        (c.HearsTriggers, c.HearsTriggersInPlane) = (TriggerHearing<T>.In3D, TriggerHearing<T>.InPlane);
        if (c.HearsTriggers) TriggerHearers++;
        if (c.HearsTriggersInPlane) TriggerHearersInPlane++;
        _components.Add(c);
        Runtime.RegisterComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets GetComponentsInChildren gather a whole
        // subtree into one list.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, its own components included,
        // whereas GetComponent ignores activity.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first, parents before children, children in order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself, and inactive ancestors count too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Components not yet destroyed that answer trigger callbacks (3D, plane).</summary>
    internal int TriggerHearers { get; private set; }
    internal int TriggerHearersInPlane { get; private set; }

    /// <summary>
    /// Must run once per destroyed component, since RemoveComponent leaves the counts alone.
    /// </summary>
    internal void ComponentDestroyed(Component c)
    {
        if (c.HearsTriggers) TriggerHearers--;
        if (c.HearsTriggersInPlane) TriggerHearersInPlane--;
    }

    internal void OnParentChanged()
    {
        Scene.OnParentChanged(this);
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        // Children depend on this object only through the cached flag, so if it is unchanged the
        // subtree needs no visit.
        if (now == _activeInHierarchy) return;
        // Stored before the runtime is told, so callbacks that read ActiveInHierarchy see the new
        // state.
        _activeInHierarchy = now;
        if (now) Runtime.OnObjectActivated(this);
        else Runtime.OnObjectDeactivated(this);
        // Walked by index: a callback above may move a child away, and the walk must not allocate a copy.
        var children = Transform.Children;
        // The starting count n keeps children appended during the walk out of it, and the second
        // test stops the index running past a list that has shrunk.
        for (int i = 0, n = children.Count; i < n && i < children.Count; i++)
            children[i].GameObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => $"GameObject '{Name}'";
}

namespace Sweepbot.Engine;

// Creation, activation and removal of components: the promises of GameBehaviour's contract.
public sealed partial class Runtime
{
    // Room for a frame in which a guard's parts, coins and splats all go.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(16);
    // Components destroyed but still in the scene's lists, which skip them; the lists are
    // compacted once these are a fair share, so a frame that removes a few walks nothing.
    private int _removedInLists;
    // Room for removing a guard whole (its body, parts, coins and their components), so a death
    // in a fight never grows them.
    private readonly List<Component> _componentScratch = new(256);
    private readonly List<Transform> _childScratch = new(256);

    internal void RegisterComponent(Component c)
    {
        c.Order = _nextOrder++;
        _components.Add(c);
        AddToTypeLists(c);
        if (c is GameBehaviour g) AddToPhaseLists(g);
        if (_constructionDepth > 0) _pendingAwake.Add(c);
        else if (c.GameObject.ActiveInHierarchy && c is Behaviour b) Activate(b);
    }

    /// <summary>Holds back Awake and OnEnable while a template or scene is being built.</summary>
    internal void BeginConstruction() => _constructionDepth++;

    internal void EndConstruction()
    {
        _constructionDepth--;
        if (_constructionDepth == 0) FlushPendingAwake();
    }

    private void FlushPendingAwake()
    {
        var pending = _pendingAwake;
        _pendingAwake = new List<Component>();
        // Every Awake of the batch runs before any OnEnable, so references found in Awake are set.
        foreach (var c in pending)
            if (c is Behaviour b && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && !b.Awoken)
            {
                b.Awoken = true;
                Guard(AwakeCall, b, "Awake");
            }
        foreach (var c in pending)
            if (c is Behaviour b && b.Awoken && b.IsActiveAndEnabled) EnableBehaviour(b);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(AwakeCall, b, "Awake");
        }
        if (b.IsActiveAndEnabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledCallbackRan) return;
        b.EnabledCallbackRan = true;
        Guard(static b => b.InvokeEnable(), b, "OnEnable");
        if (b is GameBehaviour g && !g.Started && !g.StartQueued)
        {
            g.StartQueued = true;
            _startQueue.Add(g);
        }
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.EnabledCallbackRan) return;
        b.EnabledCallbackRan = false;
        Guard(static b => b.InvokeDisable(), b, "OnDisable");
    }

    // Callbacks may add components (appended, and handled by their own activation) but never take
    // any out before the frame's removals, so the components there at the start are walked by index.
    internal void OnObjectActivated(GameObject obj)
    {
        if (_constructionDepth > 0) return;
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
            if (components[i] is Behaviour b && !b.IsDestroyed) Activate(b);
    }

    internal void OnObjectDeactivated(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            DisableBehaviour(b);
            if (b is GameBehaviour g) Scheduler.StopOwnedBy(g);
        }
    }

    private void MoveToScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) MoveToScene(child.GameObject, scene);
    }

    /// <summary>Phase 8: objects and components destroyed this frame leave the scene.</summary>
    private void ProcessRemovals()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            RemoveComponentNow(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();

        // Index loop: OnDestroy may destroy further objects, which go this same frame.
        for (int i = 0; i < _destroyQueue.Count; i++)
            DestroyTreeNow(_destroyQueue[i]);
        _destroyQueue.Clear();

        if (_removedInLists * CompactEvery >= _components.Count) RemoveDestroyedComponents();
    }

    private void DestroyTreeNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        if (parent is not null) obj.Transform.SetParent(null, worldPositionStays: true);
        obj.Scene.RemoveRoot(obj);
        DestroyRecursive(obj);
    }

    private void DestroyRecursive(GameObject obj)
    {
        obj.IsDestroyed = true;
        // OnDestroy may add components or move children, so both are walked from copies: each
        // level's stretch at the end of a list the runtime reuses, given back before it returns.
        int from = _componentScratch.Count;
        foreach (var c in obj.Components) _componentScratch.Add(c);
        int to = _componentScratch.Count;
        for (int i = from; i < to; i++) RemoveComponentNow(_componentScratch[i]);
        _componentScratch.RemoveRange(from, to - from);

        from = _childScratch.Count;
        foreach (var child in obj.Transform.Children) _childScratch.Add(child);
        to = _childScratch.Count;
        for (int i = from; i < to; i++) DestroyRecursive(_childScratch[i].GameObject);
        _childScratch.RemoveRange(from, to - from);
        obj.Transform.DetachChildrenForDestroy();
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            DisableBehaviour(b);
            if (b is GameBehaviour g)
            {
                Scheduler.StopOwnedBy(g);
                Scheduler.Cancel(g, null);
            }
            if (b.Awoken) Guard(static b => b.InvokeDestroy(), b, "OnDestroy");
        }
        c.IsDestroyed = true;
        c.GameObject.ComponentDestroyed(c);
        _removedInLists++;
    }

    // Lifecycle calls pass one shared delegate and the behaviour, so calling one allocates nothing.
    private static readonly Action<Behaviour> AwakeCall = static b => b.InvokeAwake();
    private void Guard(Action<Behaviour> call, Behaviour b, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {b} failed: {e}");
        }
    }

    internal void Guard(Action action, object? owner, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{what} of {owner} failed: {e}");
        }
    }
}

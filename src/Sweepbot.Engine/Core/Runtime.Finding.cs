using System.Runtime.CompilerServices;

namespace Sweepbot.Engine;

// Finding components by type without walking every component of the scene: each type asked for
// keeps its own list in creation order, made on the first search and kept up to date after.
public sealed partial class Runtime
{
    private readonly Dictionary<Type, List<Component>> _byType = new();
    // For each concrete component type, the lists it belongs to; rebuilt when a new type is asked for.
    private readonly Dictionary<Type, List<Component>[]> _listsOf = new();

    /// <summary>The first component of type <typeparamref name="T"/> in creation order, on an active object unless asked otherwise.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in OfType(typeof(T)))
            if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return Unsafe.As<T>(c);
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var c in OfType(typeof(T)))
            if (!c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) results.Add(Unsafe.As<T>(c));
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var c in OfType(typeof(Transform)))
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Tag == tag) return c.GameObject;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var c in OfType(typeof(Transform)))
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Tag == tag) results.Add(c.GameObject);
    }

    /// <summary>An active object by name, or by a path of names from a root object ("Canvas/Panel/Button").</summary>
    public GameObject? FindObject(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var c in OfType(typeof(Transform)))
        {
            var t = Unsafe.As<Transform>(c);
            if (c.IsDestroyed || !t.GameObject.ActiveInHierarchy || t.GameObject.Name != first) continue;
            if (slash < 0) return t.GameObject;
            if (t.Parent is not null) continue;
            var found = t.Find(nameOrPath[(slash + 1)..]);
            if (found is not null && found.GameObject.ActiveInHierarchy) return found.GameObject;
        }
        return null;
    }

    private List<Component> OfType(Type type)
    {
        if (_byType.TryGetValue(type, out var list)) return list;
        list = new List<Component>();
        foreach (var c in _components)
            if (type.IsInstanceOfType(c)) list.Add(c);
        _byType.Add(type, list);
        _listsOf.Clear();
        return list;
    }

    private void AddToTypeLists(Component c)
    {
        if (_byType.Count == 0) return;
        var type = c.GetType();
        if (!_listsOf.TryGetValue(type, out var lists))
        {
            int count = 0;
            foreach (var t in _byType.Keys)
                if (t.IsAssignableFrom(type)) count++;
            lists = new List<Component>[count];
            count = 0;
            foreach (var (t, l) in _byType)
                if (t.IsAssignableFrom(type)) lists[count++] = l;
            _listsOf.Add(type, lists);
        }
        foreach (var l in lists) l.Add(c);
    }

    // One destroyed component in this many listed makes the lists worth compacting.
    private const int CompactEvery = 8;

    /// <summary>Drops destroyed components from the scene's lists, keeping the order of the rest.</summary>
    private void RemoveDestroyedComponents()
    {
        _removedInLists = 0;
        _components.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        _lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        foreach (var list in _byType.Values) list.RemoveAll(static c => c.IsDestroyed);
    }
}

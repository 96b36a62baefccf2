using System.Numerics;
using Sweepbot.Engine.Audio;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Engine;

/// <summary>
/// One running game: its clock, scenes, objects, scheduler, services and engine modules.
/// Nothing here is static, so several runtimes can run side by side in one process.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly List<Component> _components = new();
    private readonly List<GameBehaviour> _startQueue = new();
    private readonly List<IRuntimeModule> _modules = new();
    // What the frame hooks walk: a copy, so a module first used inside another's hook joins
    // from the next hook on and never shifts the one running.
    private IRuntimeModule[]? _hooks;
    private readonly Scene _persistent = new("DontDestroyOnLoad", -1);
    private List<Component> _pendingAwake = new();
    private int _constructionDepth;
    private long _nextOrder;

    public Runtime(int seed = 0, Log? log = null)
    {
        Log = log ?? new Log();
        Random = new Random(seed);
        Scheduler = new Scheduler(this);
        ActiveScene = new Scene("Untitled", -1);
    }

    public Time Time { get; } = new();
    public Log Log { get; }
    public Services Services { get; } = new();
    public SceneList SceneList { get; } = new();
    /// <summary>The game's one random source; seeded so runs can be replayed.</summary>
    public Random Random { get; }
    public Scene ActiveScene { get; private set; }
    public FramePhase Phase { get; private set; }

    /// <summary>
    /// Whether the frame running now ends in a draw. Headless frames draw nothing, so work whose
    /// only reader is the picture (a view cone's fan) can wait until something asks for it.
    /// </summary>
    public bool DrawsThisFrame { get; private set; }
    internal Scheduler Scheduler { get; }

    /// <summary>Raised when a scene's builder fails; the failed scene's objects are already gone.</summary>
    public event Action<string, Exception>? SceneLoadFailed;

    /// <summary>
    /// Adds a module to the frame hooks; returns it. The engine's own modules keep one order
    /// whichever is used first: input, UI events, physics, flat physics, rendering, audio. The
    /// game's modules follow them, in the order added.
    /// </summary>
    public T AddModule<T>(T module) where T : IRuntimeModule
    {
        int rank = Rank(module);
        int at = _modules.Count;
        while (at > 0 && Rank(_modules[at - 1]) > rank) at--;
        _modules.Insert(at, module);
        _hooks = null;
        return module;
    }

    private static int Rank(IRuntimeModule module) => module switch
    {
        InputSystem => 0,
        Sweepbot.Engine.UI.EventSystem => 1,
        PhysicsWorld => 2,
        Physics2DWorld => 3,
        Sweepbot.Engine.Rendering.RenderWorld => 4,
        AudioModule => 5,
        _ => 6,
    };

    private IRuntimeModule[] Hooks => _hooks ??= _modules.ToArray();

    public T? FindModule<T>() where T : class, IRuntimeModule
    {
        foreach (var m in _modules)
            if (m is T t) return t;
        return null;
    }

    // ---- objects ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name, ActiveScene);
        ActiveScene.AddRoot(obj);
        // Registered so finds by name and tag see the object.
        RegisterComponent(obj.Transform);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public GameObject Instantiate(ObjectTemplate template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject obj;
        _constructionDepth++;
        try
        {
            obj = template.Build(this);
            if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _constructionDepth--;
        }
        if (_constructionDepth == 0) FlushPendingAwake();
        return obj;
    }

    /// <summary>Removes the object and its children at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            Scheduler.DestroyLater(obj, delay);
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform is removed only with its object.");
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == _persistent) return;
        root.Scene.RemoveRoot(root);
        _persistent.AddRoot(root);
        MoveToScene(root, _persistent);
    }

    public int RunningSequenceCount => Scheduler.RunningCount;

    public void Dispose()
    {
        foreach (var m in _modules)
            if (m is IDisposable d) d.Dispose();
        Log.Dispose();
    }
}

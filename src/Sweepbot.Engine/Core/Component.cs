namespace Sweepbot.Engine;

/// <summary>A part of a scene object. Created only through <see cref="GameObject.AddComponent{T}()"/>.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;
    public string Name => GameObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order across the runtime; finds and updates run in this order.</summary>
    internal long Order { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Whether this component answers trigger callbacks of the 3D world, of the plane.</summary>
    internal bool HearsTriggers { get; set; }
    internal bool HearsTriggersInPlane { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called once, when the object first becomes active in the hierarchy.</summary>
    internal virtual void InvokeAwake() { }
    internal virtual void InvokeEnable() { }
    internal virtual void InvokeDisable() { }
    internal virtual void InvokeDestroy() { }
    /// <summary>The object's layer changed; colliders take it up at once.</summary>
    internal virtual void InvokeLayerChanged() { }

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}

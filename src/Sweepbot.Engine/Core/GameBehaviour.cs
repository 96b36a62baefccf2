using System.Reflection;

namespace Sweepbot.Engine;

/// <summary>
/// Base class of every scripted component. The lifecycle contract:
/// <list type="number">
/// <item>Awake runs once, when the object is first active in the hierarchy; components built by a
/// template or a scene are all attached before any of them gets Awake.</item>
/// <item>OnEnable follows Awake, and runs again each time the behaviour becomes active and enabled;
/// OnDisable mirrors it.</item>
/// <item>Start runs once, before the first FixedUpdate or Update, also for objects created mid-frame
/// (they start in the next start phase, never in the middle of the update loop).</item>
/// <item>Update and LateUpdate run once per frame, FixedUpdate once per fixed step, in creation order,
/// only while active and enabled.</item>
/// <item>Timed sequences belong to the behaviour that started them and stop when its object is
/// deactivated or destroyed, when its scene unloads, or by StopSequence. A stopped sequence is
/// disposed at once, so its <c>finally</c> blocks run (a sequence stopping itself is disposed when
/// its step returns); so are sequences it started, as they belong to the same behaviour. Delayed
/// calls stop only on destruction.</item>
/// <item>OnDestroy runs at the end of the frame in which the object or component was destroyed.</item>
/// </list>
/// </summary>
public abstract partial class GameBehaviour : Behaviour
{
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDestroy() { }

    internal override void InvokeAwake() => Awake();
    internal override void InvokeEnable() => OnEnable();
    internal override void InvokeDisable() => OnDisable();
    internal override void InvokeDestroy() => OnDestroy();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();

    // ---- timed sequences ----

    /// <summary>Starts a sequence owned by this behaviour; it runs its first step at once.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => Runtime.Scheduler.Start(this, routine);

    /// <summary>Starts a reusable sequence afresh, owned by this behaviour; a run still going ends first.</summary>
    public Sequence StartSequence(Sequence sequence) => Runtime.Scheduler.Start(this, sequence);

    /// <summary>Stops a sequence and runs its finally blocks; a null or finished handle is ignored.</summary>
    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    public void StopAllSequences() => Runtime.Scheduler.StopOwnedBy(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var action = DelayedTarget(methodName);
        if (action is null)
        {
            Runtime.Log.Error($"{GetType().Name} has no parameterless method '{methodName}' to call later.");
            return;
        }
        Runtime.Scheduler.Invoke(this, methodName, action, delay);
    }

    /// <summary>
    /// Looks up <paramref name="methodName"/> for <see cref="Invoke(string, float)"/> now, while the
    /// level loads, so its first delayed call in play allocates nothing either.
    /// </summary>
    public void PrepareInvoke(string methodName)
    {
        if (DelayedTarget(methodName) is null)
            Runtime.Log.Error($"{GetType().Name} has no parameterless method '{methodName}' to call later.");
    }

    // Methods called by name, looked up once each: a call repeated every kill allocates nothing.
    private List<(string Name, Action Call)>? _delayedTargets;

    private Action? DelayedTarget(string methodName)
    {
        if (_delayedTargets is not null)
            foreach (var (name, call) in _delayedTargets)
                if (name == methodName) return call;
        var method = FindMethod(GetType(), methodName);
        if (method is null) return null;
        var action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        (_delayedTargets ??= new()).Add((methodName, action));
        return action;
    }

    public void CancelInvoke(string methodName) => Runtime.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Runtime.Scheduler.IsInvoking(this, methodName);

    private static MethodInfo? FindMethod(Type? type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (; type is not null; type = type.BaseType)
        {
            var m = type.GetMethod(name, flags, null, Type.EmptyTypes, null);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }
}

using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// The 3D physics of one runtime, reached as <c>Runtime.Physics</c>. Each fixed step (after every
/// FixedUpdate) it applies what game code changed, steps the simulation with the runtime's fixed
/// step, writes the poses back and then delivers the contact callbacks.
/// </summary>
public sealed partial class PhysicsWorld : IRuntimeModule, IDisposable
{
    /// <summary>
    /// Three substeps make the solver step 0.0067 s at the usual 0.02 s fixed step, well inside
    /// Jitter2's advice of 1/60 s. Under the game's gravity of −50, light debris pressed into a
    /// corner by a heap sank up to a quarter unit into walls and floors with two; with three it
    /// stays out, at about a fifth more cost than two where four cost half as much again. Tall
    /// stacks would want four; the levels have none.
    /// </summary>
    public const int DefaultSubsteps = 3;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Runtime _runtime;
    private readonly Simulation _sim;
    private readonly List<ColliderLink> _links = new();
    private readonly ContactDelivery<Collider, Collision> _contacts;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _sim = new Simulation(runtime, planar: false, DefaultSubsteps) { Gravity = DefaultGravity };
        _contacts = CreateContactDelivery();
    }

    internal Simulation Simulation => _sim;

    /// <summary>World gravity in units per second squared; wakes resting bodies when changed.</summary>
    public Vector3 Gravity
    {
        get => _sim.Gravity;
        set => _sim.Gravity = value;
    }

    public int Substeps
    {
        get => _sim.Substeps;
        set => _sim.Substeps = value;
    }

    /// <summary>Steps on Jitter2's worker threads. Off by default: small scenes step faster on one thread.</summary>
    public bool MultiThreaded
    {
        get => _sim.MultiThreaded;
        set => _sim.MultiThreaded = value;
    }

    /// <summary>
    /// Above this many rigid bodies the step goes to worker threads anyway: a room full of debris
    /// must hold the frame; the solve order is fixed either way, so runs repeat on workers too.
    /// </summary>
    public int WorkerThreadsAboveBodies
    {
        get => _sim.WorkerThreadsAboveBodies;
        set => _sim.WorkerThreadsAboveBodies = value;
    }

    /// <summary>Bodies at rest for a second stop being simulated until something touches them.</summary>
    public bool AllowSleeping
    {
        get => _sim.AllowSleeping;
        set => _sim.AllowSleeping = value;
    }

    /// <summary>Whether queries see triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Which layers collide; set by content. Changes end contacts between layers that no longer collide.</summary>
    public LayerCollisionMatrix LayerCollisions => _sim.Matrix;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _sim.Matrix.SetCollision(layerA, layerB, !ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_sim.Matrix.Collides(layerA, layerB);

    /// <summary>
    /// Moves static colliders and teleported bodies to their transforms now. Queries otherwise see
    /// poses as of the last physics step (new, removed and re-layered colliders they see at once).
    /// </summary>
    public void SyncTransforms() => _sim.SyncTransforms();

    void IRuntimeModule.FixedStep(float deltaSeconds)
    {
        _sim.Step(deltaSeconds);
        _contacts.Deliver(_sim.Events);
    }

    void IRuntimeModule.SceneUnloaded() => _sim.EnsureStructure();

    public void Dispose() => _sim.Dispose();

    private bool HitTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => QueriesHitTriggers,
    };
}

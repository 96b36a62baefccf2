/*
 * Runs a planar Simulation and translates between its 3D terms and the 2D API: queries go in at z
 * = 0, and hits and contacts come back with z dropped. A fixed step advances the simulation first
 * and then delivers the events it holds, with DescribeCollision building the Collision2D that one
 * side receives. Links are cast back to Collider2D, so only 2D colliders may be attached to this
 * simulation.
 */
using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// The plane-locked physics of one runtime (<c>Runtime.Physics2D</c>): a separate world in the x-y
/// plane with its own gravity, layer matrix and queries, stepped and dispatched like the 3D one.
/// </summary>
public sealed class Physics2DWorld : IRuntimeModule, IDisposable
{
    private readonly Runtime _runtime;
    private readonly Simulation _sim;
    /// <summary>
    /// Result buffer shared by the overlap queries, which copy what they need out of it before
    /// returning; two of them must not run at once on the same world.
    /// </summary>
    private readonly List<ColliderLink> _links = new();
    private readonly ContactDelivery<Collider2D, Collision2D> _contacts;

    internal Physics2DWorld(Runtime runtime)
    {
        _runtime = runtime;
        _sim = new Simulation(runtime, planar: true, PhysicsWorld.DefaultSubsteps) { Gravity = new Vector3(0f, -9.81f, 0f) };
        // Order matters: collision enter and exit, then trigger enter and exit. The two callbacks
        // of a pair take the same argument type, so swapping them would still compile.
        _contacts = new(runtime.Log, DescribeCollision, "2D",
            static (g, c) => g.InvokeCollisionEnter2D(c), static (g, c) => g.InvokeCollisionExit2D(c),
            static (g, c) => g.InvokeTriggerEnter2D(c), static (g, c) => g.InvokeTriggerExit2D(c));
    }

    internal Simulation Simulation => _sim;

    public Vector2 Gravity
    {
        get => new(_sim.Gravity.X, _sim.Gravity.Y);
        set => _sim.Gravity = new Vector3(value, 0f);
    }

    public bool MultiThreaded
    {
        get => _sim.MultiThreaded;
        set => _sim.MultiThreaded = value;
    }

    public bool QueriesHitTriggers { get; set; } = true;

    public LayerCollisionMatrix LayerCollisions => _sim.Matrix;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _sim.Matrix.SetCollision(layerA, layerB, !ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_sim.Matrix.Collides(layerA, layerB);

    public void SyncTransforms() => _sim.SyncTransforms();

    /// <summary>The first collider (in the order added) overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = LayerMask.Everything)
    {
        _sim.OverlapSphere(new Vector3(point, 0f), radius, layerMask, QueriesHitTriggers, _links);
        return _links.Count > 0 ? (Collider2D)_links[0].Component : null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = LayerMask.Everything)
    {
        _sim.OverlapSphere(new Vector3(point, 0f), radius, layerMask, QueriesHitTriggers, _links);
        var result = new Collider2D[_links.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (Collider2D)_links[i].Component;
        return result;
    }

    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = LayerMask.Everything)
    {
        ArgumentNullException.ThrowIfNull(results);
        _sim.OverlapSphere(new Vector3(point, 0f), radius, layerMask, QueriesHitTriggers, _links);
        // With 5 overlaps and an array of 3, only the first 3 are written and 3 is returned; with
        // fewer overlaps than slots, the slots past the count keep their old contents.
        int count = Math.Min(results.Length, _links.Count);
        for (int i = 0; i < count; i++) results[i] = (Collider2D)_links[i].Component;
        return count;
    }

    /// <summary>The first collider along the ray in the x-y plane; a ray starting inside a collider ignores it.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        if (!_sim.Raycast(new Vector3(origin, 0f), new Vector3(direction, 0f), distance, layerMask, QueriesHitTriggers, out var hit))
            return default;
        return new RaycastHit2D((Collider2D)hit.Link.Component, new Vector2(hit.Point.X, hit.Point.Y),
            new Vector2(hit.Normal.X, hit.Normal.Y), hit.Distance);
    }

    void IRuntimeModule.FixedStep(float deltaSeconds)
    {
        _sim.Step(deltaSeconds);
        _contacts.Deliver(_sim.Events);
    }

    void IRuntimeModule.SceneUnloaded() => _sim.EnsureStructure();

    public void Dispose() => _sim.Dispose();

    private static Collision2D DescribeCollision(in ContactEvent e, Collider2D self, Collider2D other, bool forA)
    {
        // Sample normals are stored as B receives them, so A's are flipped: a sample of (0, 1)
        // reaches A as (0, -1).
        float sign = forA ? -1f : 1f;
        var contacts = e.Count == 0 ? [] : new ContactPoint2D[e.Count];
        for (int k = 0; k < e.Count; k++)
        {
            var s = e.Samples[k];
            contacts[k] = new ContactPoint2D(new Vector2(s.Point.X, s.Point.Y), new Vector2(s.Normal.X, s.Normal.Y) * sign);
        }
        // Uses the opposite sign to the normals, because the event holds B's velocity minus A's:
        // (3, 0) stays so for A and becomes (-3, 0) for B.
        var relative = e.RelativeVelocity * -sign;
        return new Collision2D(other, self, new Vector2(relative.X, relative.Y), contacts);
    }
}

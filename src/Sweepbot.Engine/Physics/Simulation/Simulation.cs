using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// One Jitter2 world with the bookkeeping that ties it to scene objects: structure (which
/// collider is a shape of which body), pose sync both ways, contacts and queries. The 3D world
/// and the plane-locked world each own one; the plane-locked one keeps every body at z = 0
/// and turning about z only.
/// </summary>
internal sealed partial class Simulation : IDisposable
{
    private readonly Runtime _runtime;
    private readonly World _world;
    /// <summary>Room for this many rigid bodies from the start, so parts and coins flying in a fight never grow the lists.</summary>
    private const int BodyCapacity = 512;

    private readonly List<BodyLink> _bodies = new(BodyCapacity);
    private readonly List<ColliderLink> _colliders = new();
    private readonly List<BodyLink> _writeOrder = new(BodyCapacity);
    private bool _writeOrderDirty;
    private float _dampingStep;
    private int _stepIndex;

    public Simulation(Runtime runtime, bool planar, int substeps)
    {
        _runtime = runtime;
        Planar = planar;
        // Jitter2's regular solver takes contacts in the order of its broad-phase pair set, a hash
        // set seeded once per process: the same scene came out differently in every run of the
        // game. The deterministic solver puts them in a fixed order first.
        _world = new World { SubstepCount = substeps, SolveMode = SolveMode.Deterministic, CcdIterations = SweepPasses };
        Matrix = new LayerCollisionMatrix();
        Matrix.Changed += PurgeRejectedPairs;
        var rules = new CollisionRules(this, Matrix, _world.NarrowPhaseFilter);
        _world.BroadPhaseFilter = rules;
        _world.NarrowPhaseFilter = rules;
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _dampingStep = runtime.Time.FixedDeltaTime;
    }

    /// <summary>
    /// Sweep passes a step: later passes find what a part bounced off the floor meets next (a wall,
    /// a corner). Jitter2's default of four costs a burst of parts most; with one, flung parts got
    /// out of a closed room, and with two a flung gun came to rest against a wall, out of the
    /// vacuum's reach.
    /// </summary>
    private const int SweepPasses = 3;

    public bool Planar { get; }
    public LayerCollisionMatrix Matrix { get; }
    public bool MultiThreaded { get; set; }
    public int WorkerThreadsAboveBodies { get; set; } = 300;
    internal Log Log => _runtime.Log;
    internal float FixedDeltaTime => _runtime.Time.FixedDeltaTime;

    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToJ();
            // A resting crate would otherwise keep ignoring the new gravity until something touched it.
            foreach (var b in _bodies)
                if (b.Jitter!.MotionType == MotionType.Dynamic) b.Jitter.SetActivationState(true);
        }
    }

    public IReadOnlyList<ColliderLink> Colliders => _colliders;

    /// <summary>
    /// One fixed step: apply structure changes and game-code moves, integrate, then write the
    /// simulated poses back to the transforms. Contact events collect in <see cref="Events"/>.
    /// </summary>
    public void Step(float dt)
    {
        EnsureStructure();
        SyncFromTransforms();
        ApplyPendingMotion(dt);
        _stepIndex++;
        int firstStepEvent = Events.Count;
        _world.Step(dt, MultiThreaded || _bodies.Count > WorkerThreadsAboveBodies);
        UntieSpareBodies();
        FinishTriggers();
        OrderStepEvents(firstStepEvent);
        WriteBack();
    }

    /// <summary>Moves static colliders and teleported bodies to their transforms without stepping.</summary>
    public void SyncTransforms()
    {
        EnsureStructure();
        SyncFromTransforms();
    }

    public void Dispose() => _world.Dispose();

    private void ApplyPendingMotion(float dt)
    {
        bool dampingChanged = MathF.Abs(dt - _dampingStep) > 1e-7f;
        _dampingStep = dt;
        var gravity = Gravity;
        foreach (var b in _bodies)
        {
            var jb = b.Jitter!;
            if (dampingChanged) b.Source.ApplyDamping(jb, dt);
            if (jb.MotionType == MotionType.Dynamic)
            {
                var linear = b.PendingLinear + b.Source.ExtraAcceleration(gravity) * dt;
                if (linear != Vector3.Zero) jb.Velocity += linear.ToJ();
                if (b.PendingAngular != Vector3.Zero) jb.AngularVelocity += b.PendingAngular.ToJ();
                if (b.PendingLinear != Vector3.Zero || b.PendingAngular != Vector3.Zero) jb.SetActivationState(true);
                bool sweep = NeedsSweep(b, jb, dt);
                if (jb.EnableCcd != sweep) jb.EnableCcd = sweep;
                b.PreStepPosition = jb.Position.ToNumerics();
                b.PreStepSpeed = jb.Velocity.Length();
            }
            else if (jb.MotionType == MotionType.Kinematic)
            {
                // A kinematic body asked to move gets the velocity that lands it there in one step,
                // so it pushes what it meets instead of jumping through it.
                if (b.HasMoveTarget) jb.Velocity = ((b.MovePosition - jb.Position.ToNumerics()) / dt).ToJ();
                if (b.HasRotateTarget) jb.AngularVelocity = AngularVelocityTowards(jb.Orientation.ToNumerics(), b.MoveRotation, dt).ToJ();
            }
            b.PendingLinear = Vector3.Zero;
            b.PendingAngular = Vector3.Zero;
        }
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void WriteBack()
    {
        if (_writeOrderDirty) RebuildWriteOrder();
        foreach (var b in _writeOrder)
        {
            var jb = b.Jitter!;
            bool active = jb.IsActive;
            bool write;
            if (jb.MotionType == MotionType.Dynamic)
            {
                // The step in which a body falls asleep may still have moved it.
                write = active || b.WasActive;
                if (write) LimitLockedDepenetration(b, jb);
            }
            else
            {
                write = b.HasMoveTarget || b.HasRotateTarget;
                if (write)
                {
                    jb.Velocity = default;
                    jb.AngularVelocity = default;
                    b.HasMoveTarget = false;
                    b.HasRotateTarget = false;
                }
            }
            b.WasActive = active;
            b.WrittenBack = write;
            if (write) WritePose(b.Transform, jb.Position.ToNumerics(), jb.Orientation.ToNumerics());
        }
        // Colliders riding a written body moved with its shapes; other descendants (a kinematic
        // part under the robot) keep the stale version, so the next step moves them along.
        foreach (var c in _colliders)
            if (c.Owner is { WrittenBack: true }) c.SeenVersion = c.Transform.PoseVersion;
    }

    /// <summary>
    /// A body with a locked linear axis (a boat held at its height) that ends up inside a wall or
    /// floor can only be pushed out along its free axes; when the contact's normal lies almost
    /// along the locked one, the solver's push along the free axes grows without bound and the
    /// body is thrown across the world in one step. Such a body leaves a penetration no faster
    /// than <see cref="MaxDepenetrationSpeed"/> beyond the speed it already had.
    /// </summary>
    private void LimitLockedDepenetration(BodyLink b, RigidBody jb)
    {
        if ((jb.AllowedMotion & MotionAxes.Linear) == MotionAxes.Linear) return;
        float limit = b.PreStepSpeed + MaxDepenetrationSpeed;
        var velocity = jb.Velocity.ToNumerics();
        float speed = velocity.Length();
        if (speed > limit) jb.Velocity = (velocity * (limit / speed)).ToJ();
        var start = b.PreStepPosition;
        var moved = jb.Position.ToNumerics() - start;
        float reach = limit * _dampingStep;
        if (moved.LengthSquared() > reach * reach) jb.Position = (start + Vector3.Normalize(moved) * reach).ToJ();
    }

    /// <summary>Metres per second; the usual engine default for pushing bodies out of each other.</summary>
    public const float MaxDepenetrationSpeed = 10f;

    private void RebuildWriteOrder()
    {
        _writeOrderDirty = false;
        _writeOrder.Clear();
        foreach (var b in _bodies)
        {
            int depth = 0;
            for (var t = b.Transform.Parent; t is not null; t = t.Parent) depth++;
            b.Depth = depth;
            _writeOrder.Add(b);
        }
        _writeOrder.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
    }

    // ---- poses: the plane-locked world keeps z at 0 and turns about z only ----

    internal void ReadPose(Transform t, out Vector3 position, out Quaternion rotation)
    {
        position = t.Position;
        rotation = t.Rotation;
        if (!Planar) return;
        position.Z = 0f;
        rotation = PlanarRotation(rotation);
    }

    private void WritePose(Transform t, Vector3 position, Quaternion rotation)
    {
        if (Planar) position.Z = t.Position.Z;
        t.SetWorldPoseFromSimulation(position, rotation);
    }

    internal Vector3 AbsScale(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return Planar ? new Vector3(s.X, s.Y, 1f) : s;
    }

    private static Quaternion PlanarRotation(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(right.Y, right.X));
    }
}

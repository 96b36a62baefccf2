using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

// Jitter2 takes no removed body back, and a new one allocates: bodies that leave wait here,
// dynamic but without shapes or gravity and asleep, for the next collider or rigid body, and a
// scene's switched-off physics objects get theirs built ahead.
internal sealed partial class Simulation
{
    /// <summary>Contacts a piece of debris holds at once: the floor, a wall, another piece or two.</summary>
    private const int ArbitersPerCollider = 3;
    /// <summary>Shapes counted for each collider when making room for them: boxes and balls have one, a compound a few.</summary>
    private const int ShapesPerCollider = 4;
    /// <summary>Steps after which spares still tied are untied by hand.</summary>
    private const int MostStepsTied = 3;

    // Sized like the world's body lists: a collider switched off or scaled puts its body back here.
    private readonly Stack<RigidBody> _spareBodies = new(BodyCapacity);
    private readonly List<RigidBody> _tiedBodies = new();
    private int _tiedArbiters, _tiedSteps;

    /// <summary>
    /// Builds spare bodies now and makes room in the lists for that many more colliders, so they
    /// can come in later without allocating.
    /// </summary>
    public void ReserveBodies(int bodies, int colliders)
    {
        if (_tiedArbiters > 0) UntieSpareBodies(now: true);
        // New spares stay awake until their ties are ended (below).
        while (_spareBodies.Count < bodies)
        {
            var jb = _world.CreateRigidBody();
            jb.AffectedByGravity = false;
            _spareBodies.Push(jb);
            _tiedBodies.Add(jb);
        }
        TieSpareBodies(ArbitersPerCollider * colliders);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
        _listed.EnsureCapacity(_listed.Count + colliders);
        _dirtyColliders.EnsureCapacity(colliders);
        _dirtyBodies.EnsureCapacity(bodies);
        _byShapeId.EnsureCapacity(_byShapeId.Count + ShapesPerCollider * colliders);
    }

    private RigidBody CreateJitterBody()
    {
        // A spare still tied to others would bring empty contacts into a real body's island.
        if (_tiedArbiters > 0) UntieSpareBodies(now: true);
        if (!_spareBodies.TryPop(out var jb)) jb = _world.CreateRigidBody();
        else
        {
            jb.AffectedByGravity = true;
            jb.SetActivationState(true);
        }
        // A new contact starts from the larger of its bodies' values; these make that the default pair's.
        jb.Friction = PhysicMaterial.Default.DynamicFriction;
        jb.Restitution = PhysicMaterial.Default.Bounciness;
        return jb;
    }

    /// <summary>
    /// Keeps a body whose shapes are all gone for reuse: dynamic as a new body is, but without
    /// gravity and asleep at once, so waking it later is a plain wake. What its next owner does not
    /// set is put back to Jitter2's defaults. A body tied to others in its island is removed instead.
    /// </summary>
    private void RetireJitterBody(RigidBody jb)
    {
        if (jb.Island.Bodies.Count != 1)
        {
            _world.Remove(jb);
            return;
        }
        jb.MotionType = MotionType.Dynamic;
        jb.EnableCcd = false;
        jb.AllowedMotion = MotionAxes.All;
        jb.DeactivationTime = TimeSpan.FromSeconds(Rigidbody.DefaultSleepDelay);
        jb.DeactivationThreshold = (Rigidbody.DefaultSleepThreshold, Rigidbody.DefaultSleepThreshold);
        jb.Tag = null;
        Sleep(jb);
        _spareBodies.Push(jb);
    }

    private void Sleep(RigidBody jb)
    {
        jb.AffectedByGravity = false;
        _world.ForceSleepIsland(jb.Island);
    }

    /// <summary>
    /// Jitter2 keeps what ended contacts used (their records, island sets, each body's lists of
    /// contacts and neighbours) for reuse, but builds more whenever more touch at once than ever
    /// before, which a fight's first cut would do. Here the new spares are tied to one another by
    /// <paramref name="count"/> empty contacts: the next step takes them in as it would real ones
    /// and, finding them touch nowhere, ends them in the step after, and the spares go to sleep.
    /// Their keys lie far above any shape's id, so no real pair ever meets them and no callback
    /// hears of them.
    /// </summary>
    private void TieSpareBodies(int count)
    {
        int n = _tiedBodies.Count;
        if (n < 2 || count <= 0)
        {
            SleepTiedBodies();
            return;
        }
        for (int k = 0; k < count; k++)
        {
            var a = _tiedBodies[k % n];
            var b = _tiedBodies[(k % n + 1 + k / n % (n - 1)) % n];
            var (low, high) = TieKey(k);
            _world.GetOrCreateArbiter(low, high, a, b, out _);
        }
        _tiedArbiters = count;
        _tiedSteps = 0;
    }

    private static (ulong, ulong) TieKey(int k) => (ulong.MaxValue - 2ul * (ulong)k - 1, ulong.MaxValue - 2ul * (ulong)k);

    /// <summary>
    /// After each step while spares are tied: once Jitter2 has ended their contacts (or after a
    /// few steps, or at once when one is wanted, by hand), they go to sleep.
    /// </summary>
    private void UntieSpareBodies(bool now = false)
    {
        if (_tiedArbiters == 0) return;
        bool anyLeft = false;
        for (int k = 0; k < _tiedArbiters && !anyLeft; k++)
        {
            var (low, high) = TieKey(k);
            anyLeft = _world.GetArbiter(low, high, out _);
        }
        if (!now && anyLeft && ++_tiedSteps < MostStepsTied) return;
        for (int k = 0; k < _tiedArbiters; k++)
        {
            var (low, high) = TieKey(k);
            if (_world.GetArbiter(low, high, out var arbiter)) _world.Remove(arbiter);
        }
        _tiedArbiters = 0;
        SleepTiedBodies();
    }

    // No spare is taken while tied (taking one unties them first), so all of them still wait.
    private void SleepTiedBodies()
    {
        foreach (var jb in _tiedBodies) Sleep(jb);
        _tiedBodies.Clear();
    }
}

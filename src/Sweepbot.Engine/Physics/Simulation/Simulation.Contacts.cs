using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

// Contacts are tracked per collider pair: a pair enters with its first Jitter2 arbiter (one per
// shape pair, so a mesh floor can hold several) and exits with its last. Triggers never get an
// arbiter; their overlaps are recorded by the narrow-phase rule and compared step to step.
internal sealed partial class Simulation
{
    // Pairs are values in their maps, so a new contact allocates nothing.
    private struct SolidPair
    {
        public ColliderLink A;
        public ColliderLink B;
        public int Arbiters;
    }

    private struct TriggerPair
    {
        public ColliderLink A;
        public ColliderLink B;
        public int SeenStep;
        public bool Entered;
    }

    /// <summary>
    /// Room for this many contacts and events from the start: a fight heaps up parts, coins and
    /// splats, and growing these lists then would allocate in the middle of it.
    /// </summary>
    private const int ContactCapacity = 512;

    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly Dictionary<(ulong, ulong), long> _arbiterPairs = new(ContactCapacity);
    private readonly Dictionary<long, SolidPair> _solidPairs = new(ContactCapacity);
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(ContactCapacity);
    private readonly List<(ulong, ulong)> _purgeArbiters = new(ContactCapacity);
    private readonly List<long> _purgePairs = new(ContactCapacity);
    private readonly List<(int Phase, long Pair, int Index)> _stepOrder = new(ContactCapacity);
    private readonly List<ContactEvent> _stepEvents = new(ContactCapacity);

    /// <summary>Enters and exits since the owner last dispatched them, in the order they happened (within a step, in collider order).</summary>
    public List<ContactEvent> Events { get; } = new(ContactCapacity);

    private static long PairKey(ColliderLink a, ColliderLink b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    // Raised on the stepping thread once per body of a new arbiter; the second call is ignored.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (_arbiterPairs.ContainsKey(key)) return;
        if (!_byShapeId.TryGetValue(key.Key1, out var a) || !_byShapeId.TryGetValue(key.Key2, out var b)) return;

        long pairKey = PairKey(a, b);
        _arbiterPairs.Add(key, pairKey);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_solidPairs, pairKey, out bool known);
        if (!known) (pair.A, pair.B, pair.Arbiters) = (a, b, 0);
        if (pair.Arbiters++ > 0) return;

        var e = new ContactEvent { Kind = ContactKind.CollisionEnter, A = a, B = b };
        // Jitter2's normal pushes Body2; the event's normal pushes B.
        float sign = arbiter.Body1 == a.JitterBody ? 1f : -1f;
        var origin = arbiter.Body1.Position.ToNumerics();
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            ref var contact = ref k == 0 ? ref data.Contact0 : ref k == 1 ? ref data.Contact1 : ref k == 2 ? ref data.Contact2 : ref data.Contact3;
            e.Samples[e.Count++] = new ContactSample
            {
                Point = origin + contact.RelativePosition1.ToNumerics(),
                Normal = contact.Normal.ToNumerics() * sign,
            };
        }
        e.RelativeVelocity = VelocityOf(b) - VelocityOf(a);
        Events.Add(e);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        if (_arbiterPairs.Remove((data.Key.Key1, data.Key.Key2), out long pairKey)) ReleaseArbiter(pairKey);
    }

    private void ReleaseArbiter(long pairKey)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_solidPairs, pairKey);
        if (Unsafe.IsNullRef(ref pair) || --pair.Arbiters > 0) return;
        var (a, b) = (pair.A, pair.B);
        _solidPairs.Remove(pairKey);
        AddExit(ContactKind.CollisionExit, a, b);
    }

    /// <summary>
    /// Sets a pair's combined friction and bounce on its arbiter before the contact is made: Jitter2
    /// takes the bounce of a new contact when it is added, too early for BeginCollide. Pairs of
    /// default materials need nothing, since every body carries the default values.
    /// </summary>
    public void ApplyMaterials(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        // Jitter2 keys arbiters by the smaller shape id first; a pair in the other order would be a second arbiter.
        if (shapeB.ShapeId < shapeA.ShapeId) (shapeA, shapeB) = (shapeB, shapeA);
        var a = ((ILinkedShape)shapeA).Link;
        var b = ((ILinkedShape)shapeB).Link;
        _world.GetOrCreateArbiter(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, out var arbiter);
        ref ContactData data = ref arbiter.Handle.Data;
        data.Friction = PhysicMaterial.CombineFriction(a.Material, b.Material);
        data.Restitution = PhysicMaterial.CombineBounce(a.Material, b.Material);
    }

    /// <summary>
    /// Whether a behaviour of the collider's object or of its body's object answers trigger
    /// callbacks, the ones this world delivers to. Read by the broad-phase rule, on worker threads
    /// when stepping multithreaded.
    /// </summary>
    public bool HearsTriggers(ColliderLink c)
    {
        var obj = c.Component.GameObject;
        if (Hearers(obj) > 0) return true;
        var body = c.Owner?.Component.GameObject;
        return body is not null && body != obj && Hearers(body) > 0;
    }

    private int Hearers(GameObject obj) => Planar ? obj.TriggerHearersInPlane : obj.TriggerHearers;

    /// <summary>Called by the narrow-phase rule, on worker threads when stepping multithreaded.</summary>
    public void RecordTriggerOverlap(ColliderLink a, ColliderLink b)
    {
        long pairKey = PairKey(a, b);
        lock (_triggerPairs)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPairs, pairKey, out bool known);
            if (!known) (pair.A, pair.B, pair.Entered) = (a, b, false);
            pair.SeenStep = _stepIndex;
        }
    }

    private void FinishTriggers()
    {
        _purgePairs.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.SeenStep == _stepIndex)
            {
                if (pair.Entered) continue;
                // A value written through its slot: enumeration goes on, as no key changed.
                CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key).Entered = true;
                Events.Add(new ContactEvent
                {
                    Kind = ContactKind.TriggerEnter, A = pair.A, B = pair.B,
                    RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A),
                });
                continue;
            }
            // Jitter2 skips pairs whose bodies both sleep; such a pair is still overlapping.
            if (!IsAwake(pair.A) && !IsAwake(pair.B)) continue;
            _purgePairs.Add(key);
        }
        RemoveTriggerPairs();
    }

    /// <summary>
    /// Jitter2 raises a step's new and ended contacts in hash-set order, which differs between
    /// processes; the step's events are put in collider order so callbacks repeat run to run.
    /// Collision enters still come before collision exits, and both before triggers.
    /// </summary>
    private void OrderStepEvents(int first)
    {
        if (Events.Count - first < 2) return;
        _stepOrder.Clear();
        _stepEvents.Clear();
        for (int i = first; i < Events.Count; i++)
        {
            var e = Events[i];
            int phase = e.Kind switch { ContactKind.CollisionEnter => 0, ContactKind.CollisionExit => 1, _ => 2 };
            _stepOrder.Add((phase, PairKey(e.A, e.B), i - first));
            _stepEvents.Add(e);
        }
        _stepOrder.Sort();
        for (int k = 0; k < _stepOrder.Count; k++) Events[first + k] = _stepEvents[_stepOrder[k].Index];
    }

    // Overlaps were listed in the order Jitter2 found them; pair keys give an order that repeats.
    private void RemoveTriggerPairs()
    {
        _purgePairs.Sort();
        foreach (long key in _purgePairs) RemoveTriggerPair(key);
    }

    private void RemoveTriggerPair(long key)
    {
        if (!_triggerPairs.Remove(key, out var pair)) return;
        if (pair.Entered) AddExit(ContactKind.TriggerExit, pair.A, pair.B);
    }

    /// <summary>
    /// Ends the contacts of <paramref name="c"/> now: all of them (it leaves the world or turns
    /// trigger), or only those the layer matrix no longer allows (it changed layer).
    /// </summary>
    private void PurgeContacts(ColliderLink c, bool onlyRejected)
    {
        _purgeArbiters.Clear();
        foreach (var (key, pairKey) in _arbiterPairs)
        {
            var pair = _solidPairs[pairKey];
            if ((pair.A == c || pair.B == c) && (!onlyRejected || !Matrix.Collides(pair.A.Layer, pair.B.Layer)))
                _purgeArbiters.Add(key);
        }
        RemoveArbiters();

        _purgePairs.Clear();
        foreach (var (key, pair) in _triggerPairs)
            if ((pair.A == c || pair.B == c) && (!onlyRejected || !Matrix.Collides(pair.A.Layer, pair.B.Layer)))
                _purgePairs.Add(key);
        RemoveTriggerPairs();
    }

    /// <summary>After a matrix change: ends every contact between layers that no longer collide.</summary>
    private void PurgeRejectedPairs()
    {
        _purgeArbiters.Clear();
        foreach (var (key, pairKey) in _arbiterPairs)
        {
            var pair = _solidPairs[pairKey];
            if (!Matrix.Collides(pair.A.Layer, pair.B.Layer)) _purgeArbiters.Add(key);
        }
        RemoveArbiters();

        _purgePairs.Clear();
        foreach (var (key, pair) in _triggerPairs)
            if (!Matrix.Collides(pair.A.Layer, pair.B.Layer)) _purgePairs.Add(key);
        RemoveTriggerPairs();
    }

    private void RemoveArbiters()
    {
        // Arbiters were listed in the order Jitter2 made them; shape ids give an order that repeats.
        _purgeArbiters.Sort();
        foreach (var key in _purgeArbiters)
        {
            _arbiterPairs.Remove(key, out long pairKey);
            // Removing an arbiter by hand raises no EndCollide, and a resting body would keep it.
            if (_world.GetArbiter(key.Item1, key.Item2, out var arbiter)) _world.Remove(arbiter);
            ReleaseArbiter(pairKey);
        }
    }

    public void LayerChanged(ColliderLink c)
    {
        if (c.Live) PurgeContacts(c, onlyRejected: true);
    }

    /// <summary>Turning solid into trigger or back ends its contacts; the next step finds them anew.</summary>
    public void TriggerChanged(ColliderLink c)
    {
        if (c.Live) PurgeContacts(c, onlyRejected: false);
    }

    /// <summary>A moved static trigger must see sleepers leave: waking them gets the pair re-tested.</summary>
    private void WakeTriggerPartners(ColliderLink c)
    {
        foreach (var pair in _triggerPairs.Values)
        {
            var other = pair.A == c ? pair.B : pair.B == c ? pair.A : null;
            if (other?.JitterBody is { } body && body.MotionType != MotionType.Static) body.SetActivationState(true);
        }
    }

    private void AddExit(ContactKind kind, ColliderLink a, ColliderLink b) =>
        Events.Add(new ContactEvent { Kind = kind, A = a, B = b, RelativeVelocity = VelocityOf(b) - VelocityOf(a) });

    private static bool IsAwake(ColliderLink c) => c.JitterBody?.IsActive == true;

    private static Vector3 VelocityOf(ColliderLink c) =>
        c.Owner?.Jitter is { } body ? body.Velocity.ToNumerics() : Vector3.Zero;
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

/// <summary>A ray hit as the simulation sees it; the worlds turn it into their public hit types.</summary>
internal struct RayHitData
{
    public ColliderLink Link;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}

// Queries pre-filter on the bounding-box tree and the layer mask, then test exactly. They see
// structure changes at once (a new, removed or re-layered collider) and poses as of the last
// step or SyncTransforms. Results come in registration order (rays: nearest first), and the
// lists they fill are kept, so a query allocates nothing once warm.
internal sealed partial class Simulation
{
    // Room for what a wide search finds in a furnished room full of debris.
    private readonly List<IDynamicTreeProxy> _proxies = new(256);
    private readonly List<RayHitData> _rayHits = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;

    private static readonly Comparison<ColliderLink> ById = static (x, y) => x.Id.CompareTo(y.Id);
    private static readonly Comparison<RayHitData> ByDistance = static (x, y) =>
        x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Link.Id.CompareTo(y.Link.Id);

    private bool Accepts(ColliderLink link) =>
        (_queryMask & (1 << link.Layer)) != 0 && (_queryTriggers || !link.IsTrigger);

    /// <summary>Colliders overlapping the sphere; stops at the first when <paramref name="firstOnly"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, int mask, bool hitTriggers, List<ColliderLink> results, bool firstOnly = false)
    {
        results.Clear();
        EnsureStructure();
        if (!(radius >= 0f)) return;
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        int stamp = ++_queryStamp;

        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, box);

        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in _proxies)
        {
            if (proxy is not ILinkedShape { Link: var link } || link.QueryStamp == stamp || !Accepts(link)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!SphereOverlaps(sphere, radius, c, shape)) continue;
            link.QueryStamp = stamp;
            results.Add(link);
            if (firstOnly) return;
        }
        results.Sort(ById);
    }

    /// <summary>
    /// Boxes and balls, most of a room, get a closed-form test: the nearest point of the box, or
    /// the distance of the centres. Other shapes take the general convex test.
    /// </summary>
    private static bool SphereOverlaps(in SupportPrimitives.Sphere sphere, float radius, in JVector center, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var orientation = body.Orientation;
        var position = body.Position;
        switch (shape)
        {
            case SphereShape ball:
            {
                float reach = radius + ball.Radius;
                return (center - position).LengthSquared() <= reach * reach;
            }
            case BoxShape box:
            {
                var local = JVector.ConjugatedTransform(center - position, orientation);
                var half = box.Size * 0.5f;
                var outside = new JVector(
                    MathF.Max(MathF.Abs(local.X) - half.X, 0f),
                    MathF.Max(MathF.Abs(local.Y) - half.Y, 0f),
                    MathF.Max(MathF.Abs(local.Z) - half.Z, 0f));
                return outside.LengthSquared() <= radius * radius;
            }
            default:
                var identity = JQuaternion.Identity;
                return NarrowPhase.Overlap(sphere, shape, identity, orientation, center, position);
        }
    }

    /// <summary>The nearest hit along the ray, ignoring colliders the ray starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, out RayHitData hit)
    {
        hit = default;
        EnsureStructure();
        if (!Normalize(direction, out var unit) || !(maxDistance > 0f)) return false;
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        var o = origin.ToJ();
        if (!_world.DynamicTree.RayCast(o, unit.ToJ(), MathF.Min(maxDistance, float.MaxValue), _rayPre, _rayPost,
                out var proxy, out var normal, out float lambda)) return false;
        hit = new RayHitData
        {
            Link = ((ILinkedShape)proxy!).Link,
            Distance = lambda,
            Point = origin + unit * lambda,
            Normal = normal.ToNumerics(),
        };
        return true;
    }

    /// <summary>Every collider the ray meets (its nearest point on each), nearest first, into <see cref="RayHits"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers)
    {
        _rayHits.Clear();
        EnsureStructure();
        if (!Normalize(direction, out var unit) || !(maxDistance > 0f)) return;
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        var o = origin.ToJ();
        var d = unit.ToJ();
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, o, d);
        foreach (var proxy in _proxies)
        {
            if (proxy is not ILinkedShape { Link: var link } || !Accepts(link)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            int existing = IndexOfHit(link);
            var data = new RayHitData { Link = link, Distance = lambda, Point = origin + unit * lambda, Normal = normal.ToNumerics() };
            if (existing < 0) _rayHits.Add(data);
            else if (lambda < _rayHits[existing].Distance) _rayHits[existing] = data;
        }
        _rayHits.Sort(ByDistance);
    }

    public List<RayHitData> RayHits => _rayHits;

    /// <summary>
    /// How far each ray from <paramref name="origin"/> goes before the first collider of the mask
    /// (<paramref name="maxDistance"/> where it meets none), as <see cref="Raycast"/> would answer
    /// each. The tree is walked once for the colliders in reach; each ray then tests only those
    /// whose box it crosses, so a view cone of a hundred rays costs little more than one ray.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int mask, bool hitTriggers, Span<float> distances)
    {
        EnsureStructure();
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        // Unbounded rays reach the whole tree: one walk per ray is the better plan there.
        if (!float.IsFinite(maxDistance))
        {
            for (int i = 0; i < directions.Length; i++)
                distances[i] = Raycast(origin, directions[i], maxDistance, mask, hitTriggers, out var hit) ? hit.Distance : maxDistance;
            return;
        }
        var o = origin.ToJ();
        int count = maxDistance > 0f ? ShapesInReach(o, maxDistance) : 0;
        for (int i = 0; i < directions.Length; i++)
        {
            float best = maxDistance;
            if (count > 0 && Normalize(directions[i], out var unit))
            {
                var d = unit.ToJ();
                // Where a component is zero its inverse is infinite, which the slab test handles.
                var inverse = new JVector(1f / d.X, 1f / d.Y, 1f / d.Z);
                for (int k = 0; k < count; k++)
                {
                    if (!RayMeetsBox(_fanBoxes[k], o, inverse, best)) continue;
                    // The same test and rules as the tree's walk: nearer than the best so far, not from inside.
                    if (!_fanShapes[k].RayCast(o, d, out var normal, out float lambda) || !(lambda < best)) continue;
                    if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
                    best = lambda;
                }
            }
            distances[i] = best;
        }
        // Hold no shapes past the query: the next structure pass may drop them.
        Array.Clear(_fanShapes, 0, count);
    }

    private RigidBodyShape[] _fanShapes = new RigidBodyShape[16];
    private JBoundingBox[] _fanBoxes = new JBoundingBox[16];

    // The query's shapes within reach of the fan's origin, each with its box at its current pose
    // (the one the exact test uses, not the tree's of the last update).
    private int ShapesInReach(in JVector origin, float reach)
    {
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, new JBoundingBox(origin - new JVector(reach), origin + new JVector(reach)));
        int count = 0;
        foreach (var proxy in _proxies)
        {
            if (proxy is not RigidBodyShape shape || !RayPre(proxy)) continue;
            if (count == _fanShapes.Length)
            {
                Array.Resize(ref _fanShapes, count * 2);
                Array.Resize(ref _fanBoxes, count * 2);
            }
            var body = shape.RigidBody;
            shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
            _fanBoxes[count] = box;
            _fanShapes[count++] = shape;
        }
        return count;
    }

    /// <summary>
    /// Whether the ray (given by its direction's inverse) enters the box, grown a little so rounding
    /// never drops a grazing hit, before <paramref name="reach"/>. A ray lying in a face's plane
    /// makes a NaN, which drops out of the comparisons: such a ray is kept for the exact test.
    /// </summary>
    private static bool RayMeetsBox(in JBoundingBox box, in JVector origin, in JVector inverse, float reach)
    {
        float enter = 0f, leave = reach;
        return Slab(origin.X, inverse.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(origin.Y, inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(origin.Z, inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    private static bool Slab(float origin, float inverse, float min, float max, ref float enter, ref float leave)
    {
        const float Margin = 1e-3f;
        float t1 = (min - Margin - origin) * inverse, t2 = (max + Margin - origin) * inverse;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < leave) leave = t2;
        return !(enter > leave);
    }

    // A mesh meets the ray once per triangle; its nearest triangle stands for it.
    private int IndexOfHit(ColliderLink link)
    {
        for (int i = 0; i < _rayHits.Count; i++)
            if (_rayHits[i].Link == link) return i;
        return -1;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ILinkedShape { Link: var link } && Accepts(link);

    // Jitter2 reports a ray starting inside a shape as a hit at 0 with no normal; the ray leaves it instead.
    private static bool RayPost(DynamicTree.RayCastResult result) =>
        !(result.Lambda <= 0f && result.Normal.LengthSquared() == 0f);

    private static bool Normalize(Vector3 v, out Vector3 unit)
    {
        float length = v.Length();
        unit = length > 1e-12f ? v / length : Vector3.Zero;
        return length > 1e-12f;
    }
}

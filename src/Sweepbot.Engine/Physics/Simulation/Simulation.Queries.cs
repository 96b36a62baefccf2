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
    private readonly List<IDynamicTreeProxy> _proxies = new();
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
        var identity = JQuaternion.Identity;
        foreach (var proxy in _proxies)
        {
            if (proxy is not ILinkedShape { Link: var link } || link.QueryStamp == stamp || !Accepts(link)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position)) continue;
            link.QueryStamp = stamp;
            results.Add(link);
            if (firstOnly) return;
        }
        results.Sort(ById);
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

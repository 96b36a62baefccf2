using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sweepbot.Engine.Physics;

// Which collider is a shape of which body. Components only mark what they want; the changes are
// applied here before the next step or query, so a collider added and sized in the same frame is
// built once, and a body added after its colliders takes them over from their static bodies.
internal sealed partial class Simulation
{
    private readonly List<BodyLink> _dirtyBodies = new();
    private readonly List<ColliderLink> _dirtyColliders = new();
    // Room for the colliders and shapes of one large compound body.
    private readonly List<ColliderLink> _scratchColliders = new(16);
    private readonly List<RigidBodyShape> _scratchShapes = new(16);
    private readonly Dictionary<ulong, ColliderLink> _byShapeId = new();
    private readonly HashSet<ColliderLink> _listed = new();
    private int _nextColliderId = 1;

    /// <summary>A static body with more shapes (a room's mesh) is removed whole: taking shapes off one by one costs its square.</summary>
    private const int MostShapesToKeepBody = 8;

    public void Enlist(ColliderLink c)
    {
        if (c.Id == 0) c.Id = _nextColliderId++;
        c.WantLive = true;
        Queue(c);
    }

    public void Withdraw(ColliderLink c)
    {
        c.WantLive = false;
        Queue(c);
    }

    public void Enlist(BodyLink b)
    {
        b.WantLive = true;
        Queue(b);
    }

    public void Withdraw(BodyLink b)
    {
        b.WantLive = false;
        Queue(b);
    }

    /// <summary>Size, centre or mesh changed: the shapes are rebuilt before the next step or query.</summary>
    public void MarkShapeDirty(ColliderLink c)
    {
        c.MadeValid = false;
        if (!c.WantLive) return;
        c.ShapeDirty = true;
        Queue(c);
    }

    /// <summary>
    /// Scaled, or moved under another body: attached anew before the next step. Shapes made for
    /// the same kind of owner are resized where they are, so a gate that narrows every frame
    /// builds none.
    /// </summary>
    public void MarkPlacementDirty(ColliderLink c)
    {
        if (!c.WantLive) return;
        c.ShapeDirty = true;
        Queue(c);
    }

    private void Queue(ColliderLink c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _dirtyColliders.Add(c);
    }

    private void Queue(BodyLink b)
    {
        if (b.Queued) return;
        b.Queued = true;
        _dirtyBodies.Add(b);
    }

    public void EnsureStructure()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0) return;

        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.Queued = false;
            if (b.WantLive && !b.Live) CreateBody(b);
            else if (!b.WantLive && b.Live) RemoveBody(b);
        }
        _dirtyBodies.Clear();

        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Queued = false;
            if (!c.WantLive)
            {
                if (c.Live) DetachShapes(c);
                if (_listed.Remove(c)) _colliders.Remove(c);
                continue;
            }
            var owner = c.Source.FindOwner();
            if (c.Live && owner == c.Owner && !c.ShapeDirty) continue;
            if (c.Live) DetachShapes(c);
            if (_listed.Add(c)) _colliders.Add(c);
            AttachShapes(c, owner);
        }
        _dirtyColliders.Clear();

        foreach (var b in _bodies)
        {
            if (!b.MassDirty) continue;
            b.MassDirty = false;
            b.Jitter!.SetMassInertia(b.Source.Mass);
            b.Thickness = Thinnest(b.Jitter);
        }
        _writeOrderDirty = true;
    }

    private void CreateBody(BodyLink b)
    {
        var jb = CreateJitterBody();
        ReadPose(b.Transform, out var position, out var rotation);
        jb.Position = position.ToJ();
        jb.Orientation = rotation.ToJ();
        jb.Tag = b;
        jb.BeginCollide += _onBegin;
        jb.EndCollide += _onEnd;
        b.Jitter = jb;
        b.Live = true;
        b.WasActive = true;
        b.SeenVersion = b.Transform.PoseVersion;
        b.MassDirty = true;
        b.Source.Configure(jb, FixedDeltaTime);
        _bodies.Add(b);

        _scratchColliders.Clear();
        b.Source.CollectColliders(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.WantLive) Queue(c);
    }

    private static float Thinnest(RigidBody body)
    {
        float thinnest = float.PositiveInfinity;
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        foreach (var shape in body.Shapes)
        {
            shape.CalculateBoundingBox(identity, origin, out var box);
            var size = box.Max - box.Min;
            thinnest = MathF.Min(thinnest, MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }
        return thinnest;
    }

    private void RemoveBody(BodyLink b)
    {
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            DetachShapes(c);
            if (c.WantLive) Queue(c);
        }
        var jb = b.Jitter!;
        jb.BeginCollide -= _onBegin;
        jb.EndCollide -= _onEnd;
        if (jb.Shapes.Count == 0) RetireJitterBody(jb);
        else _world.Remove(jb);
        b.Jitter = null;
        b.Live = false;
        _bodies.Remove(b);
    }

    /// <summary>Builds a switched-off collider's shapes ahead, for the owner it expects; a bad size is left to tell when it comes in.</summary>
    public void PrepareShapes(ColliderLink c, bool forBody)
    {
        if (!c.MadeValid) TryMakeShapes(c, AbsScale(c.Transform), forBody, out _);
    }

    private static bool TryMakeShapes(ColliderLink c, Vector3 scale, bool forBody, out string? error)
    {
        error = null;
        if (c.MadeValid && c.MadeForBody == forBody)
        {
            if (c.MadeScale == scale) return true;
            try
            {
                if (c.Source.TryRescale(scale, c.MadeShapes))
                {
                    c.MadeScale = scale;
                    return true;
                }
            }
            catch (ArgumentException)
            {
                // A size Jitter2 refuses: building anew says so in the log.
            }
        }
        c.MadeValid = false;
        c.MadeShapes.Clear();
        c.PlacedShapes.Clear();
        try
        {
            c.Source.CreateShapes(c, scale, forBody, c.MadeShapes);
        }
        catch (ArgumentException e)
        {
            c.MadeShapes.Clear();
            error = e.Message;
            return false;
        }
        (c.MadeValid, c.MadeScale, c.MadeForBody) = (true, scale, forBody);
        return true;
    }

    private void AttachShapes(ColliderLink c, BodyLink? owner)
    {
        var scale = AbsScale(c.Transform);
        if (!TryMakeShapes(c, scale, owner is not null, out var error))
        {
            // A degenerate mesh or size: the collider stays out of the world until it changes.
            Log.Error($"{c.Component} has no usable shape and is left out of physics: {error}");
            c.ShapeDirty = false;
            return;
        }
        _scratchShapes.Clear();
        _scratchShapes.AddRange(c.MadeShapes);
        ReadPose(c.Transform, out var position, out var rotation);
        var center = position + Vector3.Transform(c.Source.ScaledCenter(scale), rotation);
        var shapeRotation = rotation * c.Source.AxisRotation;

        if (owner is null)
        {
            var jb = CreateJitterBody();
            jb.Position = center.ToJ();
            jb.Orientation = shapeRotation.ToJ();
            jb.MotionType = MotionType.Static;
            jb.Tag = c;
            foreach (var s in _scratchShapes) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.StaticBody = jb;
            c.BuiltOffset = Vector3.Zero;
            c.BuiltRotation = Quaternion.Identity;
        }
        else
        {
            RelativePose(owner, center, shapeRotation, out var offset, out var relative);
            bool placed = offset.LengthSquared() > 1e-12f || MathF.Abs(relative.W) < 1f - 1e-7f;
            if (placed)
            {
                Place(c, offset, relative);
                _scratchShapes.Clear();
                _scratchShapes.AddRange(c.PlacedShapes);
            }
            var jb = owner.Jitter!;
            foreach (var s in _scratchShapes) jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            owner.MassDirty = true;
            c.Owner = owner;
            c.BuiltOffset = offset;
            c.BuiltRotation = relative;
        }

        foreach (var s in _scratchShapes)
        {
            _byShapeId[s.ShapeId] = c;
            c.Shapes.Add(s);
        }
        c.BuiltScale = scale;
        c.SeenVersion = c.Transform.PoseVersion;
        c.ShapeDirty = false;
        c.Live = true;
    }

    /// <summary>Wraps the made shapes at <paramref name="offset"/> in their body; the last wrappers are moved there when there are some.</summary>
    private static void Place(ColliderLink c, Vector3 offset, Quaternion relative)
    {
        var translation = offset.ToJ();
        var matrix = JMatrix.CreateFromQuaternion(relative.ToJ());
        if (c.PlacedShapes.Count == c.MadeShapes.Count)
        {
            foreach (TransformedShape s in c.PlacedShapes)
            {
                s.Translation = translation;
                s.Transformation = matrix;
            }
            return;
        }
        c.PlacedShapes.Clear();
        foreach (var s in c.MadeShapes) c.PlacedShapes.Add(new LinkedTransformed(c, s, translation, matrix));
    }

    /// <summary>A collider's shape pose in its owner body's frame, both read from the transforms.</summary>
    private void RelativePose(BodyLink owner, Vector3 center, Quaternion shapeRotation, out Vector3 offset, out Quaternion relative)
    {
        ReadPose(owner.Transform, out var bodyPosition, out var bodyRotation);
        var inverse = Quaternion.Conjugate(bodyRotation);
        offset = Vector3.Transform(center - bodyPosition, inverse);
        relative = Quaternion.Normalize(inverse * shapeRotation);
    }

    private void DetachShapes(ColliderLink c)
    {
        PurgeContacts(c, onlyRejected: false);
        foreach (var s in c.Shapes) _byShapeId.Remove(s.ShapeId);
        if (c.StaticBody is { } staticBody)
        {
            if (c.Shapes.Count <= MostShapesToKeepBody)
            {
                foreach (var s in c.Shapes) staticBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                RetireJitterBody(staticBody);
            }
            else _world.Remove(staticBody);
            c.StaticBody = null;
        }
        else if (c.Owner is { } owner)
        {
            foreach (var s in c.Shapes) owner.Jitter!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owner.MassDirty = true;
            c.Owner = null;
        }
        c.Shapes.Clear();
        c.Live = false;
    }
}

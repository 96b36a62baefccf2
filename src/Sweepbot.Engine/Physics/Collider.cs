using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. With a <see cref="Rigidbody"/> on the object or a parent
/// it is a shape of that body (several colliders make one compound body); otherwise it is static,
/// and moving its transform moves it. Disabling it, or deactivating its object, takes it out.
/// </summary>
public abstract class Collider : Behaviour, IColliderSource
{
    private Vector3 _center;

    private protected Collider() => Link = new ColliderLink(this, this);

    internal ColliderLink Link { get; }

    /// <summary>A trigger reports overlaps (enter, exit) and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => Link.IsTrigger;
        set => Link.SetTrigger(value);
    }

    /// <summary>Friction and bounce; null uses <see cref="PhysicMaterial.Default"/>. Applies to contacts that begin afterwards.</summary>
    public PhysicMaterial? Material
    {
        get => Link.Material;
        set => Link.Material = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of: the nearest rigid body on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody => ((IColliderSource)this).FindOwner()?.Component as Rigidbody;

    private protected void ShapeChanged() => Link.Sim?.MarkShapeDirty(Link);

    internal override void InvokeEnable() => Link.Attach(Runtime.Physics.Simulation);

    internal override void InvokeDisable() => Link.Detach();

    internal override void InvokeLayerChanged() => Link.ObjectLayerChanged();

    /// <summary>The shape's bounding box in the object's rotated frame, scale applied.</summary>
    internal abstract void LocalBounds(Vector3 absScale, out Vector3 center, out Vector3 halfExtents);

    private protected abstract void CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into);

    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    BodyLink? IColliderSource.FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { Link.WantLive: true } body) return body.Link;
        return null;
    }

    Vector3 IColliderSource.ScaledCenter(Vector3 absScale) => _center * absScale;

    Quaternion IColliderSource.AxisRotation => AxisRotation;

    void IColliderSource.CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into) =>
        CreateShapes(link, absScale, ownedByBody, into);

    bool IColliderSource.TryRescale(Vector3 absScale, List<RigidBodyShape> made) => TryRescale(absScale, made);

    /// <summary>A splat laid down at its own size keeps the shape it was built with.</summary>
    private protected virtual bool TryRescale(Vector3 absScale, List<RigidBodyShape> made) => false;

    /// <summary>Jitter2 rejects zero-sized shapes; a flat box or a zero radius keeps a millimetre.</summary>
    private protected static float AtLeast(float size) => MathF.Max(size, 1e-3f);
}

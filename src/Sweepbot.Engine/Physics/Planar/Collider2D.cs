using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// A shape in the plane-locked world (x-y plane; z is ignored). Like its 3D counterpart it joins
/// the nearest <see cref="Rigidbody2D"/> on its object or above it, or is static.
/// </summary>
public abstract class Collider2D : Behaviour, IColliderSource
{
    /// <summary>Thickness along z of the solid a plane shape is simulated as; everything lies at z = 0.</summary>
    internal const float Depth = 1f;

    private Vector2 _offset;

    private protected Collider2D() => Link = new ColliderLink(this, this);

    internal ColliderLink Link { get; }

    public bool IsTrigger
    {
        get => Link.IsTrigger;
        set => Link.SetTrigger(value);
    }

    public PhysicMaterial? Material
    {
        get => Link.Material;
        set => Link.Material = value;
    }

    /// <summary>The shape's centre in the object's local x-y.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    public Rigidbody2D? AttachedRigidbody => ((IColliderSource)this).FindOwner()?.Component as Rigidbody2D;

    private protected void ShapeChanged() => Link.Sim?.MarkShapeDirty(Link);

    internal override void InvokeEnable() => Link.Attach(Runtime.Physics2D.Simulation);

    internal override void InvokeDisable() => Link.Detach();

    internal override void InvokeLayerChanged() => Link.ObjectLayerChanged();

    private protected abstract RigidBodyShape CreateShape(ColliderLink link, Vector2 absScale);

    BodyLink? IColliderSource.FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody2D>() is { Link.WantLive: true } body) return body.Link;
        return null;
    }

    Vector3 IColliderSource.ScaledCenter(Vector3 absScale) => new(_offset.X * absScale.X, _offset.Y * absScale.Y, 0f);

    Quaternion IColliderSource.AxisRotation => Quaternion.Identity;

    void IColliderSource.CreateShapes(ColliderLink link, Vector3 absScale, bool ownedByBody, List<RigidBodyShape> into) =>
        into.Add(CreateShape(link, new Vector2(absScale.X, absScale.Y)));
}

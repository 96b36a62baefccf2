using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// A collider component's standing in the simulation. The component owns it and forwards its
/// settings here; the simulation keeps the Jitter2 side (shapes, static body, owner) in step.
/// </summary>
internal sealed class ColliderLink
{
    public ColliderLink(Behaviour component, IColliderSource source)
    {
        Component = component;
        Source = source;
    }

    public Behaviour Component { get; }
    public IColliderSource Source { get; }
    public Transform Transform => Component.Transform;

    /// <summary>Registration order in its world; queries return colliders in this order.</summary>
    public int Id { get; set; }
    public int Layer { get; private set; }
    public bool IsTrigger { get; private set; }
    public PhysicMaterial? Material { get; set; }

    public Simulation? Sim { get; private set; }
    /// <summary>What the component wants (enabled and active); applied at the next structure pass.</summary>
    public bool WantLive { get; set; }
    public bool Live { get; set; }
    public bool Queued { get; set; }
    public bool ShapeDirty { get; set; }

    public BodyLink? Owner { get; set; }
    public RigidBody? StaticBody { get; set; }
    /// <summary>The shapes in the world now, wrapped when placed off the body's origin.</summary>
    public List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>
    /// The shapes last built, kept while the collider is out of the world: switching it back on,
    /// or moving it to another body, builds nothing unless its size, scale or kind of owner changed.
    /// </summary>
    public List<RigidBodyShape> MadeShapes { get; } = new(1);
    public bool MadeValid { get; set; }
    public Vector3 MadeScale { get; set; }
    public bool MadeForBody { get; set; }
    /// <summary>The made shapes wrapped to sit off their body's origin, kept for the same reason.</summary>
    public List<RigidBodyShape> PlacedShapes { get; } = new(1);
    public RigidBody? JitterBody => Owner?.Jitter ?? StaticBody;

    /// <summary>Transform version last seen by the simulation; a difference means game code moved it.</summary>
    public int SeenVersion { get; set; }
    public Vector3 BuiltScale { get; set; }
    public Vector3 BuiltOffset { get; set; }
    public Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>Marks the query that last took this collider, so a mesh's triangles count once.</summary>
    public int QueryStamp { get; set; }

    public void SetTrigger(bool value)
    {
        if (IsTrigger == value) return;
        IsTrigger = value;
        Sim?.TriggerChanged(this);
    }

    public void Attach(Simulation sim)
    {
        Sim = sim;
        Layer = Component.GameObject.Layer;
        sim.Enlist(this);
    }

    public void Detach() => Sim?.Withdraw(this);

    /// <summary>Only a collider in the world follows its object's layer now; one coming back reads it then.</summary>
    public void ObjectLayerChanged()
    {
        if (!WantLive) return;
        Layer = Component.GameObject.Layer;
        Sim?.LayerChanged(this);
    }
}

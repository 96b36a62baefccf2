using System.Numerics;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>A rigid body component's standing in the simulation, with the Jitter2 body once it exists.</summary>
internal sealed class BodyLink(Behaviour component, IBodySource source)
{
    public Behaviour Component { get; } = component;
    public IBodySource Source { get; } = source;
    public Transform Transform => Component.Transform;

    public Simulation? Sim { get; private set; }
    public RigidBody? Jitter { get; set; }
    public bool WantLive { get; set; }
    public bool Live { get; set; }
    public bool Queued { get; set; }
    public bool MassDirty { get; set; }
    public List<ColliderLink> Colliders { get; } = new(1);

    /// <summary>The thinnest extent of its shapes (units): faster than half of it per step, it is swept.</summary>
    public float Thickness { get; set; } = float.PositiveInfinity;

    public int SeenVersion { get; set; }
    /// <summary>Parents are written back before children, so a child's local pose is taken against the parent's new pose.</summary>
    public int Depth { get; set; }
    public bool WasActive { get; set; }
    public bool WrittenBack { get; set; }

    /// <summary>Velocity changes from forces since the last step (world units per second).</summary>
    /// <summary>Where a height- or axis-locked body stood, and how fast it went, before this step.</summary>
    public Vector3 PreStepPosition { get; set; }
    public float PreStepSpeed { get; set; }

    public Vector3 PendingLinear { get; set; }
    public Vector3 PendingAngular { get; set; }

    public bool HasMoveTarget { get; set; }
    public Vector3 MovePosition { get; set; }
    public bool HasRotateTarget { get; set; }
    public Quaternion MoveRotation { get; set; }

    /// <summary>A body turned kinematic stops where it is; one turned simulated wakes.</summary>
    public void SetKinematic(bool kinematic)
    {
        if (Jitter is not { } body) return;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (kinematic)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
        else body.SetActivationState(true);
    }

    // Jitter2 damps per step, so drag per second is turned into a per-step fraction.
    public static void Damp(RigidBody body, float drag, float angularDrag, float fixedDeltaTime) =>
        body.Damping = (Math.Clamp(drag * fixedDeltaTime, 0f, 1f), Math.Clamp(angularDrag * fixedDeltaTime, 0f, 1f));

    public void Attach(Simulation sim)
    {
        Sim = sim;
        sim.Enlist(this);
    }

    public void Detach() => Sim?.Withdraw(this);
}

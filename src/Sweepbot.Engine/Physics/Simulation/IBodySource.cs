using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>What the simulation asks of a rigid body component, 3D or plane-locked.</summary>
internal interface IBodySource
{
    /// <summary>Pushes every setting (motion type, gravity, locks, drag, velocity) to a fresh body.</summary>
    void Configure(RigidBody body, float fixedDeltaTime);

    /// <summary>Applies drag for the given step length; Jitter2 damps per step.</summary>
    void ApplyDamping(RigidBody body, float fixedDeltaTime);

    float Mass { get; }

    /// <summary>Sweeps the body always; otherwise only while it is fast for its size.</summary>
    bool AlwaysContinuous { get; }

    /// <summary>Acceleration added each step on top of world gravity (a plane body's gravity scale).</summary>
    System.Numerics.Vector3 ExtraAcceleration(System.Numerics.Vector3 gravity);

    /// <summary>Colliders on this object and below that may belong to it.</summary>
    void CollectColliders(List<ColliderLink> into);
}

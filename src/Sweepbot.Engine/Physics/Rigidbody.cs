using System.Numerics;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>
/// Makes an object simulated: colliders on it and on its children become one body that gravity,
/// forces and contacts move, and whose pose is written back to the transform after each step.
/// Setting the transform (or <see cref="Position"/>) teleports it. A kinematic body is moved only
/// by game code and pushes simulated bodies; its velocity stays zero unless it is moved with
/// <see cref="MovePosition"/>. Disabling the component takes the body out of the world.
/// </summary>
public sealed partial class Rigidbody : Behaviour, IBodySource
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _collisionDetection;
    private float _sleepDelay = DefaultSleepDelay;
    private float _sleepThreshold = DefaultSleepThreshold;
    // Held until the body exists.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public Rigidbody() => Link = new BodyLink(this, this);

    internal BodyLink Link { get; }

    private RigidBody? Body => Link.Jitter;

    /// <summary>Kilograms; 1 unless set. Contacts and forces divide by it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-6f);
            Body?.SetMassInertia(_mass);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not { } body) return;
            body.AffectedByGravity = value;
            if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            Link.SetKinematic(value);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } body) body.AllowedMotion = value.ToAllowedMotion();
        }
    }

    /// <summary>Linear drag per second (0: none); a velocity loses about drag × step of itself each step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (Body is { } body) Damp(body, Link.Sim!.FixedDeltaTime);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (Body is { } body) Damp(body, Link.Sim!.FixedDeltaTime);
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is { } body) body.EnableCcd = value == CollisionDetectionMode.Continuous;
        }
    }

    /// <summary>Seconds at rest before a body falls asleep; Jitter2's own default.</summary>
    public const float DefaultSleepDelay = 1f;
    /// <summary>Units and radians per second; Jitter2's own default, whose square is exactly its 0.1.</summary>
    public const float DefaultSleepThreshold = 0.31622776f;

    /// <summary>
    /// Seconds the body must stay slower than <see cref="SleepThreshold"/> before it sleeps; a
    /// sleeping body costs the step nothing until it is touched, pushed or moved.
    /// </summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = MathF.Max(0f, value);
            if (Body is { } body) Rest(body);
        }
    }

    /// <summary>Speed (units per second) and spin (radians per second) below which the body counts as resting.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = MathF.Max(0f, value);
            if (Body is { } body) Rest(body);
        }
    }

    /// <summary>World velocity in units per second. Ignored on a kinematic body.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Body is { } body) body.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second. Ignored on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Body is { } body) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform together.</summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.Position.ToNumerics() : Transform.Position;
        set => Teleport(value, Rotation);
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Orientation.ToNumerics() : Transform.Rotation;
        set => Teleport(Position, value);
    }

    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Moves a kinematic body there over the next step, pushing what is in the way; a simulated
    /// body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic)
        {
            Position = position;
            return;
        }
        Link.MovePosition = position;
        Link.HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic)
        {
            Rotation = rotation;
            return;
        }
        Link.MoveRotation = Quaternion.Normalize(rotation);
        Link.HasRotateTarget = true;
    }

    private void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (Body is not { } body) return;
        body.Position = position.ToJ();
        body.Orientation = Quaternion.Normalize(rotation).ToJ();
        Link.SeenVersion = Transform.PoseVersion;
    }

    internal override void InvokeEnable() => Link.Attach(Runtime.Physics.Simulation);

    internal override void InvokeDisable() => Link.Detach();

    void IBodySource.Configure(RigidBody body, float fixedDeltaTime)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _constraints.ToAllowedMotion();
        body.EnableCcd = _collisionDetection == CollisionDetectionMode.Continuous;
        Damp(body, fixedDeltaTime);
        Rest(body);
        if (_isKinematic) return;
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
    }

    void IBodySource.ApplyDamping(RigidBody body, float fixedDeltaTime) => Damp(body, fixedDeltaTime);

    private void Rest(RigidBody body)
    {
        body.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
        body.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
    }

    private void Damp(RigidBody body, float fixedDeltaTime) => BodyLink.Damp(body, _drag, _angularDrag, fixedDeltaTime);

    Vector3 IBodySource.ExtraAcceleration(Vector3 gravity) => Vector3.Zero;

    bool IBodySource.AlwaysContinuous => _collisionDetection == CollisionDetectionMode.Continuous;

    void IBodySource.CollectColliders(List<ColliderLink> into) => CollectColliders(GameObject, into);

    // Active objects only, parents before children: the order of GetComponentsInChildren, without its list.
    private static void CollectColliders(GameObject obj, List<ColliderLink> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is Collider { IsDestroyed: false } collider) into.Add(collider.Link);
        foreach (var child in obj.Transform.Children) CollectColliders(child.GameObject, into);
    }
}

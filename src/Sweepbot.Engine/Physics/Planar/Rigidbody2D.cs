/*
 * Feeds an object's motion settings into the Jitter2 body held by its BodyLink. Enabling attaches
 * the link to the runtime's 2D simulation, which takes settings, damping, extra gravity and
 * colliders through IBodySource; disabling detaches it. Setters such as Drag and GravityScale
 * store their value and also write it through while a body exists. Forces are gathered in the link
 * as velocity changes instead of being applied at once.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Sweepbot.Engine.Physics;

/// <summary>A body of the plane-locked world: it moves in x-y and turns about z only.</summary>
public sealed class Rigidbody2D : Behaviour, IBodySource
{
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag;
    /// <summary>
    /// The last velocity assigned, not the simulated one: it is what Velocity returns while there
    /// is no body, and what Configure starts a body with.
    /// </summary>
    private Vector2 _velocity;

    // Spin in the plane slows as a 3D body's does by default.
    private const float AngularDrag = 0.05f;

    public Rigidbody2D() => Link = new BodyLink(this, this);

    internal BodyLink Link { get; }

    private RigidBody? Body => Link.Jitter;

    public float Mass
    {
        get => _mass;
        set
        {
            // The floor keeps the divisions by mass in AddForce finite when 0 or a negative value
            // is given.
            _mass = MathF.Max(value, 1e-6f);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Multiplies the plane world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body is not { } body) return;
            // Only an exact 0 switches world gravity off. At 0.5 it stays on and ExtraAcceleration
            // adds -0.5 times gravity: -9.81 + 4.905 = -4.905.
            body.AffectedByGravity = value != 0f;
            // A sleeping body would not respond to the new scale until something else woke it.
            body.SetActivationState(true);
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

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } body) body.AllowedMotion = AllowedMotion;
        }
    }

    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            // Damping depends on the step length. Sim can be taken as set here because a body
            // exists only while the link is attached.
            if (Body is { } body) Damp(body, Link.Sim!.FixedDeltaTime);
        }
    }

    public Vector2 Velocity
    {
        get => Body is { } body ? new Vector2(body.Velocity.X, body.Velocity.Y) : _velocity;
        set
        {
            // The value is not stored either, so it does not appear later when the body turns
            // dynamic.
            if (_isKinematic) return;
            _velocity = value;
            if (Body is { } body) body.Velocity = new(value.X, value.Y, 0f);
        }
    }

    /// <summary>Degrees per second about z, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.Z * (180f / MathF.PI) : 0f;
        set
        {
            // The body works in radians: 90 degrees per second is stored as about 1.571.
            if (Body is { } body && !_isKinematic) body.AngularVelocity = new(0f, 0f, value * (MathF.PI / 180f));
        }
    }

    public Vector2 Position
    {
        get
        {
            var p = Body is { } body ? body.Position.ToNumerics() : Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => MovePosition(value);
    }

    /// <summary>Teleports the body (and its transform, keeping its z) to the point.</summary>
    public void MovePosition(Vector2 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
        if (Body is not { } body) return;
        body.Position = new(position.X, position.Y, 0f);
        // Must follow the transform write above: it records the pose version that write produced,
        // marking the pose as one the body already has.
        Link.SeenVersion = Transform.PoseVersion;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_isKinematic) return;
        // Both modes yield a velocity change. With force 10, mass 2 and a step of 0.02, Force adds
        // 0.1 and Impulse adds 5; repeated calls add up.
        var change = mode == ForceMode2D.Force ? force * (Runtime.Time.FixedDeltaTime / _mass) : force / _mass;
        Link.PendingLinear += new Vector3(change, 0f);
    }

    public bool IsSleeping => Body is { IsActive: false };

    public void WakeUp() => Body?.SetActivationState(true);

    private MotionAxes AllowedMotion => _freezeRotation ? MotionAxes.LinearX | MotionAxes.LinearY : MotionAxes.PlaneXY;

    internal override void InvokeEnable() => Link.Attach(Runtime.Physics2D.Simulation);

    internal override void InvokeDisable() => Link.Detach();

    /// <summary>
    /// Brings over what was set while no body existed. A kinematic body gets no stored velocity,
    /// matching the Velocity setter.
    /// </summary>
    void IBodySource.Configure(RigidBody body, float fixedDeltaTime)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _gravityScale != 0f;
        body.AllowedMotion = AllowedMotion;
        Damp(body, fixedDeltaTime);
        if (!_isKinematic) body.Velocity = new(_velocity.X, _velocity.Y, 0f);
    }

    bool IBodySource.AlwaysContinuous => false;

    void IBodySource.ApplyDamping(RigidBody body, float fixedDeltaTime) => Damp(body, fixedDeltaTime);

    private void Damp(RigidBody body, float fixedDeltaTime) => BodyLink.Damp(body, _drag, AngularDrag, fixedDeltaTime);

    // World gravity already acts once; a scale other than 0 or 1 adds the difference.
    Vector3 IBodySource.ExtraAcceleration(Vector3 gravity) =>
        _gravityScale == 0f || _gravityScale == 1f ? Vector3.Zero : gravity * (_gravityScale - 1f);

    void IBodySource.CollectColliders(List<ColliderLink> into) => CollectColliders(GameObject, into);

    // Active objects only, parents before children: the order of GetComponentsInChildren, without its list.
    private static void CollectColliders(GameObject obj, List<ColliderLink> into)
    {
        // Returning here leaves out the whole subtree, not just this object.
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is Collider2D { IsDestroyed: false } collider) into.Add(collider.Link);
        foreach (var child in obj.Transform.Children) CollectColliders(child.GameObject, into);
    }
}

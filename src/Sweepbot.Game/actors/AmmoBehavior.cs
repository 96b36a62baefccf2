using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Actors;

/// <summary>
/// The boss's bullet. It aims once, at the robot as it stood when the shot was fired, and flies
/// that whole distance in 1 / <see cref="speed"/> seconds however far it is, then on beyond. The
/// first physics step it touches the robot hurts it; a wall or the floor stops it. Child 0 is the
/// burst shown when it stops, child 1 the bullet itself. A spent bullet hides five seconds after
/// it stops, and the boss fires it again: each showing is a fresh shot.
/// </summary>
public sealed class AmmoBehavior : GameBehaviour
{
    // Seconds a spent bullet's burst stays before the bullet goes.
    private const float RemoveAfterSeconds = 5f;
    // The bullet aims at the middle of the robot's body, above its wheels.
    private static readonly Vector3 AimOffset = new(0f, 0.4f, 0f);

    /// <summary>Hit radius, units.</summary>
    public float sense = 0.3f;
    /// <summary>Multiplier of the flight vector per second.</summary>
    public float speed = 10f;
    public int playerLayer;
    public int wallGroundLayers;
    public PlayerBehaviour? p;
    /// <summary>From the muzzle to the robot at the shot: the flight per 1 / speed seconds, not normalized.</summary>
    public Vector3 direction;
    public bool exploded;
    private double _goneAt;

    // Each shot aims afresh from where it is fired, its bullet showing and its burst not yet.
    protected override void OnEnable()
    {
        exploded = false;
        var t = Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(true);
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(false);
        p = Runtime.FindFirst<PlayerBehaviour>();
        if (p is not null) direction = p.Transform.Position + AimOffset - Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (exploded)
        {
            if (Runtime.Time.TimeSinceStart >= _goneAt) GameObject.SetActive(false);
            return;
        }
        Transform.Position += direction * speed * Runtime.Time.DeltaTime;
        if (direction != Vector3.Zero) Transform.Rotation = MathX.LookRotation(direction, Vector3.UnitY);

        // The robot is asked first: a bullet reaching the robot and a wall in one step hit the robot.
        var physics = Runtime.Physics;
        if (physics.CheckSphere(Transform.Position, sense, playerLayer))
        {
            if (p is not null) StartSequence(p.takeDamage(Transform, true));
            explode();
        }
        else if (physics.CheckSphere(Transform.Position, sense, wallGroundLayers)) explode();
    }

    private void explode()
    {
        var t = Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(false);
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(true);
        _goneAt = Runtime.Time.TimeSinceStart + RemoveAfterSeconds;
        exploded = true;
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>
/// The side-view demo chaser: a red box that walks left and right in the flat world, hops when
/// its target is above it, and turns back when it walks into something.
/// </summary>
public sealed class RedBox2DAI : EnemyAI
{
    private const float ArrivedDistance = 0.5f;
    private const float StuckDistance = 0.0001f;
    private const float JumpForce = 400f;
    // A hop starts only while the box is not already rising this fast.
    private const float RisingSpeed = 1f;

    public Rigidbody2D? rb;
    public float movementSpeed = 3f;
    public Material? seenMaterial;
    public Material? unseenMaterial;
    public Vector3 lastMove;
    public bool canJump = true;

    protected override void Start() => rb = GetComponent<Rigidbody2D>();

    public void MoveTo(Vector3 pos)
    {
        if (rb is null) return;
        var offset = pos - Transform.Position;
        if (offset.LengthSquared() < 1e-8f) return;
        var direction = Vector3.Normalize(offset);
        rb.Velocity = new Vector2(direction.X * movementSpeed, rb.Velocity.Y);
        if (direction.Y > 0f && rb.Velocity.Y < RisingSpeed && canJump)
        {
            canJump = false;
            rb.AddForce(new Vector2(0f, JumpForce));
        }
        Face(direction.X < 0f ? -1f : 1f);
    }

    public override void DoPatrol()
    {
        var here = Transform.Position;
        if (Vector3.Distance(here, lastKnownPos) > ArrivedDistance)
        {
            MoveTo(lastKnownPos);
            if (Vector3.Distance(here, lastMove) < StuckDistance)
            {
                // Walked into something: turn back.
                float facing = Transform.LocalScale.X;
                lastKnownPos = here - Transform.Right * facing * movementSpeed - Transform.Up;
                Face(-facing);
            }
        }
        else
        {
            ShowCone(unseenMaterial);
            lastKnownPos = here + new Vector3(PatrolStep(), 0f, 0f);
        }
        lastMove = Transform.Position;
    }

    public override void DoIdle() => ShowCone(unseenMaterial);

    public override void DoFollow() => FollowFirstTarget(seenMaterial, MoveTo);

    public override void DoAttack() => Attack();

    protected override void OnCollisionEnter2D(Collision2D collision) => canJump = true;

    // Faces left or right by the sign of the x scale; the field of view, a separate object so the
    // mirror does not turn its cone inside out, is turned to look the same way.
    private void Face(float side)
    {
        Transform.LocalScale = new Vector3(side, 1f, 1f);
        if (lineOfSight is not null)
            lineOfSight.Transform.Rotation = MathX.LookRotation(new Vector3(side, 0f, 0f), Vector3.UnitZ);
    }

    protected override void LateUpdate()
    {
        if (lineOfSight is not null) lineOfSight.Transform.Position = Transform.Position;
    }
}

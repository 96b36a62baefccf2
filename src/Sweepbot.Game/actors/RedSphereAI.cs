using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>The 3D demo chaser: a red ball that rolls to random patrol points and follows what it sees.</summary>
public sealed class RedSphereAI : EnemyAI
{
    // Arrived at a patrol point within this distance; stuck when a step moved it less than StuckDistance.
    private const float ArrivedDistance = 0.5f;
    private const float StuckDistance = 0.03f;

    public Rigidbody? rb;
    public float movementSpeed = 3f;
    public Material? seenMaterial;
    public Material? unseenMaterial;
    public Vector3 lastMove;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    public void MoveTo(Vector3 pos)
    {
        if (rb is null) return;
        var offset = pos - rb.Position;
        if (offset.LengthSquared() < 1e-8f) return;
        var forward = Vector3.Normalize(offset);
        float k = Runtime.Time.FixedDeltaTime * movementSpeed;
        rb.MoveRotation(Quaternion.Slerp(rb.Rotation, MathX.LookRotation(forward), k));
        rb.MovePosition(Vector3.Lerp(rb.Position, rb.Position + forward, k));
    }

    public override void DoPatrol()
    {
        var here = Transform.Position;
        if (Vector3.Distance(here, lastKnownPos) > ArrivedDistance)
        {
            MoveTo(lastKnownPos);
            if (Vector3.Distance(here, lastMove) < StuckDistance) lastKnownPos = here - Transform.Forward;
        }
        else
        {
            ShowCone(unseenMaterial);
            lastKnownPos = here + new Vector3(PatrolStep(), 0f, PatrolStep());
        }
        lastMove = Transform.Position;
    }

    public override void DoIdle() => ShowCone(unseenMaterial);

    public override void DoFollow() => FollowFirstTarget(seenMaterial, MoveTo);

    public override void DoAttack() => Attack();
}

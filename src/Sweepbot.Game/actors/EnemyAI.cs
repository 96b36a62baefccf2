using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Actors;

/// <summary>
/// A demonstration chaser for trying out sight set-ups outside the game: idle, patrolling,
/// following what its field of view sees, attacking within <see cref="attackRange"/>. Once a
/// physics step it either changes its state or runs the state's action, never both. It gives up
/// patrolling and idles 20 s after it last followed a target.
/// </summary>
public abstract class EnemyAI : GameBehaviour
{
    public enum State { Idle = 0, Patrol = 1, Follow = 2, Attack = 3 }

    /// <summary>Seconds of patrolling without a target before the chaser idles.</summary>
    public const float GiveUpSeconds = 20f;

    public LineOfSight? lineOfSight;
    public State currentState = State.Idle;
    /// <summary>The patrol target, or where a target was last seen.</summary>
    public Vector3 lastKnownPos;
    /// <summary>Seconds of game time when a target was last followed.</summary>
    public float lastKnownTime;
    public float attackRange = 2f;

    public abstract void DoPatrol();
    public abstract void DoIdle();
    public abstract void DoFollow();
    public abstract void DoAttack();

    protected Transform? FirstTarget => lineOfSight is { visibleTargets.Count: > 0 } sight ? sight.visibleTargets[0] : null;

    protected float Now => (float)Runtime.Time.TimeSinceStart;

    protected override void FixedUpdate()
    {
        var target = FirstTarget;
        bool inRange = target is not null && Vector3.Distance(target.Position, Transform.Position) < attackRange;
        switch (currentState)
        {
            case State.Idle:
                if (target is not null) currentState = State.Follow;
                else DoIdle();
                break;
            case State.Patrol:
                if (target is not null) currentState = State.Follow;
                else if (Now - lastKnownTime > GiveUpSeconds) currentState = State.Idle;
                else DoPatrol();
                break;
            case State.Follow:
                if (target is null) currentState = State.Patrol;
                else if (inRange) currentState = State.Attack;
                else DoFollow();
                break;
            case State.Attack:
                if (target is null) currentState = State.Patrol;
                else if (inRange) DoAttack();
                else currentState = State.Follow;
                break;
        }
    }

    // The actions both variants share.

    protected void ShowCone(Material? material) => lineOfSight?.SetMaterial(material);

    /// <summary>Heads for the first target seen and remembers where and when.</summary>
    protected void FollowFirstTarget(Material? seen, Action<Vector3> moveTo)
    {
        if (FirstTarget is not { } target) return;
        ShowCone(seen);
        moveTo(target.Position);
        lastKnownPos = target.Position;
        lastKnownTime = Now;
    }

    protected void Attack() => Runtime.Log.Info("Pew Pew!");

    /// <summary>A random whole number from −5 to 4, for the next patrol point.</summary>
    protected int PatrolStep() => Runtime.Random.Next(-5, 5);
}

using Sweepbot.Engine;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.World;

/// <summary>
/// The trail to the open elevator, on the robot's elevator-navigation object (shown once the
/// room is clear): every <see cref="intervalTime"/> seconds an arrow leaves the robot and walks
/// the navigation surface to the elevator. While the robot is off the ground (flying, falling)
/// none leaves, but the interval runs on. The trail starts when the object is first shown and
/// stops for good when it is hidden.
/// </summary>
public sealed class NavigationBehaviour : GameBehaviour
{
    // An arrow sets off a moment after the robot is seen on the ground.
    private const float SpawnDelay = 0.1f;

    public ObjectTemplate? arrow;
    public GameObject? elevatorTarget;
    public float intervalTime = 0.6f;
    public PlayerBehaviour? player;
    public SequenceHandle? spawnArrowSequence;

    protected override void Awake()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        elevatorTarget ??= Runtime.FindFirst<ElevatorBehaviour>()?.GameObject;
        spawnArrowSequence = StartSequence(spawnArrow());
    }

    private IEnumerator<Wait> spawnArrow()
    {
        if (player is { nearGround: true })
        {
            yield return Wait.Seconds(SpawnDelay);
            if (arrow is not null && elevatorTarget is { IsDestroyed: false } target)
            {
                var target3 = target.Transform.Position;
                var made = Runtime.Instantiate(arrow, player.Transform.Position, player.Transform.Rotation);
                made.GetComponent<Engine.Navigation.NavMeshAgent>()?.SetDestination(target3);
                if (made.GetComponent<NavigationArrowBehaviour>() is { } walker) walker.elevatorPos = target3;
                made.Transform.LookAt(target3 with { Y = made.Transform.Position.Y });
            }
        }
        yield return Wait.Seconds(intervalTime);
        spawnArrowSequence = StartSequence(spawnArrow());
    }
}

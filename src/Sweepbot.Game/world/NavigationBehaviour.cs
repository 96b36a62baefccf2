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

    /// <summary>Arrows made while the level loads and sent off again once gone; the template fills it.</summary>
    public readonly List<GameObject> arrows = new();

    protected override void Awake()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        elevatorTarget ??= Runtime.FindFirst<ElevatorBehaviour>()?.GameObject;
        spawnArrowSequence = StartSequence(_trail);
    }

    private readonly Trail _trail;

    public NavigationBehaviour() => _trail = new Trail(this);

    // An arrow, then the interval, again and again until the object is hidden.
    private sealed class Trail(NavigationBehaviour spawner) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage == 1)
            {
                spawner.sendArrow();
                Stage = 0;
            }
            else if (spawner.player is { nearGround: true })
            {
                Stage = 1;
                return Wait.Seconds(SpawnDelay);
            }
            return Wait.Seconds(spawner.intervalTime);
        }
    }

    private void sendArrow()
    {
        if (arrow is null || elevatorTarget is not { IsDestroyed: false } target || player is null) return;
        var target3 = target.Transform.Position;
        var made = restingArrow();
        if (made is null) made = Runtime.Instantiate(arrow, player.Transform.Position, player.Transform.Rotation);
        else
        {
            made.Transform.SetPositionAndRotation(player.Transform.Position, player.Transform.Rotation);
            made.SetActive(true);
        }
        made.GetComponent<Engine.Navigation.NavMeshAgent>()?.SetDestination(target3);
        if (made.GetComponent<NavigationArrowBehaviour>() is { } walker) walker.elevatorPos = target3;
        made.Transform.LookAt(target3 with { Y = made.Transform.Position.Y });
    }

    // The arrow gone the longest, so each one sent off was hidden before.
    private GameObject? restingArrow()
    {
        for (int i = 0; i < arrows.Count; i++)
        {
            var a = arrows[i];
            if (a.IsDestroyed || a.ActiveSelf) continue;
            arrows.RemoveAt(i);
            arrows.Add(a);
            return a;
        }
        return null;
    }
}

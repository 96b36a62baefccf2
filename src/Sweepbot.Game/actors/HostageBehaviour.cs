using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Actors;

/// <summary>
/// A kneeling person a guard keeps. The guard's death frees them: they stand up happy, the help
/// bubble shrinks away and confetti bursts; once the lift opens they run to it and wait there
/// facing the robot.
/// </summary>
public sealed class HostageBehaviour : GameBehaviour, IRescuable
{
    public Transform? elevatorPos;
    public Animator? helpBubbleAnim;
    public GameObject? confetti;
    /// <summary>Face variants with an enemy's indices: 0 calm, 1 hurt, 2 angry, 3 scared.</summary>
    public List<GameObject> faces = new();
    public Animator? anim;
    public NavMeshAgent? navMeshAgent;
    public PlayerBehaviour? player;
    public bool onElevator;
    public bool isRescued;

    private const int CalmFace = 0, ScaredFace = 3;
    /// <summary>The bubble's shrink before it goes, in seconds.</summary>
    public const float BubbleOutSeconds = 0.5f;
    /// <summary>A freed hostage catches their breath this long before running for the lift.</summary>
    public const float RunDelaySeconds = 2f;
    public const float RunSpeed = 2f;
    public const float ElevatorReach = 0.4f;
    private const float LiftSpotAhead = 1.1f, LiftSpotAside = 0.9f;

    private readonly NavPath _path = new();
    private ElevatorBehaviour? _elevator;
    private bool _running;

    protected override void Start()
    {
        anim = GameObject.GetComponent<Animator>();
        navMeshAgent = GameObject.GetComponent<NavMeshAgent>();
        player = Runtime.FindFirst<PlayerBehaviour>();
        _elevator = Runtime.FindFirst<ElevatorBehaviour>();
        if (elevatorPos is null && _elevator is not null)
        {
            // Beside the lift's mouth, out of the robot's way in.
            var lift = _elevator.Transform;
            var spot = Runtime.CreateObject(GameObject.Name + " Lift Spot");
            spot.Transform.Position = lift.Position - lift.Forward * LiftSpotAhead + lift.Right * LiftSpotAside;
            elevatorPos = spot.Transform;
        }
        anim?.SetFloat("kneel", Runtime.Random.Next(1, 3));
    }

    protected override void Update()
    {
        // Freed hostages make for the lift once it opens.
        if (isRescued && !_running && _elevator is { didOpen: true })
        {
            _running = true;
            StartSequence(runToElevator());
        }
        if (onElevator && player is not null) Transform.LookAt(player.Transform.Position);
    }

    public IEnumerator<Wait> rescued()
    {
        isRescued = true;
        if (faces.Count > ScaredFace) faces[ScaredFace].SetActive(false);
        if (faces.Count > CalmFace) faces[CalmFace].SetActive(true);
        anim?.SetFloat("happy", Runtime.Random.Next(1, 3));
        anim?.SetFloat("kneel", 0f);
        helpBubbleAnim?.SetTrigger("scaleOut");
        yield return Wait.Seconds(BubbleOutSeconds);
        helpBubbleAnim?.GameObject.SetActive(false);
        confetti?.SetActive(true);
    }

    public IEnumerator<Wait> runToElevator()
    {
        yield return Wait.Seconds(RunDelaySeconds);
        if (navMeshAgent is null || elevatorPos is null) yield break;
        if (!navMeshAgent.CalculatePath(elevatorPos.Position, _path))
        {
            navMeshAgent.IsStopped = true;
            anim?.SetBool("isRunning", false);
            yield break;
        }
        navMeshAgent.Speed = RunSpeed;
        navMeshAgent.IsStopped = false;
        navMeshAgent.SetDestination(elevatorPos.Position);
        anim?.SetBool("isRunning", true);
        while (Vector3.Distance(Flat(Transform.Position), Flat(elevatorPos.Position)) > ElevatorReach) yield return Wait.NextFrame;
        anim?.SetBool("isRunning", false);
        navMeshAgent.IsStopped = true;
        onElevator = true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

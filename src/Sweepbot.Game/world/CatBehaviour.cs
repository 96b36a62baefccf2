using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.World;

/// <summary>
/// A cat placed in the level. An ordinary cat waits, then walks to the robot and becomes its
/// companion; a running cat (<see cref="broomLevel"/>) laps its waypoints until the robot comes
/// near; a find-the-cats cat (<see cref="findTheCatLevel"/>) hides when the level opens, hops onto
/// its own seat on the robot once found and bursts into money at the elevator.
/// </summary>
public sealed class CatBehaviour : GameBehaviour
{
    public int catID;
    public int moneyAmount;
    /// <summary>Units per second on the way to the robot.</summary>
    public float speed = 1.5f;
    public bool broomLevel;
    public bool findTheCatLevel;
    public GameObject? buffFx;
    public GameObject? goldExplosionFx;
    public ObjectTemplate? moneyTemplate;
    public ParticleEffect? goldDroplets;
    public Animator? anim;
    /// <summary>Ends the running loop when set.</summary>
    public bool isDead;
    public NavMeshAgent? navMeshAgent;
    public SequenceHandle? roundAroundSequence;
    public PlayerBehaviour? player;
    /// <summary>The running loop's waypoints; entry 0 is also a find-the-cats cat's hiding spot.</summary>
    public List<Transform> roundPoses = new();
    /// <summary>Seconds an ordinary cat waits before walking to the robot by itself.</summary>
    public float timer = 2f;
    public bool walkingStarted;
    public Vector3 moneyCreatePos;

    // A running cat's animations play this much faster, and it closes in on the robot this much faster.
    public const float RunningAnimationSpeed = 3f;
    public const float RunningWalkFactor = 5f;

    /// <summary>How close counts as arrived: at a waypoint, and at the robot's walk point.</summary>
    public const float WaypointReach = 0.2f;
    public const float WalkPointReach = 0.3f;

    /// <summary>The hop onto a seat advances by this per second (so it takes 0.5 s), a running cat's by the second (0.2 s).</summary>
    public const float HopRate = 2f;
    public const float RunningHopRate = 5f;

    /// <summary>Coins burst out this far to a side of the cat and one unit up, this many seconds apart.</summary>
    public const float MoneyOffset = 0.4f;
    public const float MoneySpacingSeconds = 0.025f;
    public const float MoneyPullDelaySeconds = 0.25f;
    private const float MoneyBlastRadius = 10f;
    private const int MoneyBlastMin = 250, MoneyBlastMaxExclusive = 450;

    // Explosion pieces: the head and the legs hide, the body's renderer goes off.
    private const int HiddenChildA = 0, BodyChild = 1, HiddenChildB = 3;

    private const float HopTilt = 45f;

    protected override void Start()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        navMeshAgent = GameObject.GetComponent<NavMeshAgent>();
        anim = GameObject.GetComponent<Animator>();

        if (broomLevel)
        {
            if (anim is not null)
            {
                anim.Speed = RunningAnimationSpeed;
                anim.SetBool("isWalking", true);
            }
            roundAroundSequence = StartSequence(roundAroundPoses());
        }
        else if (findTheCatLevel) anim?.SetTrigger("sit");
    }

    protected override void Update()
    {
        if (broomLevel || findTheCatLevel) return;
        // The countdown runs from the scene's first frame, started level or not.
        if (timer < 0f && !walkingStarted)
        {
            StartSequence(startWalkingToRoomba());
            return;
        }
        timer -= Runtime.Time.DeltaTime;
    }

    /// <summary>One round of the cat's poses; the round's last step starts the next, which is its own run.</summary>
    public Sequence roundAroundPoses() => _rounds.Take();

    private readonly SequencePool<Round> _rounds;

    public CatBehaviour()
    {
        _rounds = new(() => new Round(this));
        _rounds.Reserve(2);
    }

    private sealed class Round(CatBehaviour cat) : Sequence
    {
        private int _pose;

        protected override Wait? Step()
        {
            var agent = cat.navMeshAgent;
            if (Stage == 0)
            {
                // No poses, no rounds: an empty round would start the next one at once, forever.
                if (agent is null || !agent.Enabled || cat.isDead || cat.roundPoses.Count == 0) return null;
                Stage = 1;
                _pose = 0;
            }
            var poses = cat.roundPoses;
            while (_pose < poses.Count)
            {
                var pose = poses[_pose];
                if (Stage == 1)
                {
                    agent!.SetDestination(pose.Position);
                    Stage = 2;
                }
                if (FlatDistance(cat.Transform.Position, pose.Position) > WaypointReach && !cat.isDead) return Wait.NextFrame;
                _pose++;
                Stage = 1;
            }
            cat.roundAroundSequence = cat.StartSequence(cat.roundAroundPoses());
            return null;
        }
    }

    /// <summary>The dash to the hiding spot when a find-the-cats level opens; started on the robot.</summary>
    public IEnumerator<Wait> runForHiding()
    {
        if (roundPoses.Count == 0) yield break;
        goldDroplets?.Play();
        if (anim is not null)
        {
            anim.Speed = RunningAnimationSpeed;
            anim.SetBool("isWalking", true);
        }
        var spot = roundPoses[0].Position;
        navMeshAgent?.SetDestination(spot);
        while (FlatDistance(Transform.Position, spot) > WaypointReach) yield return Wait.NextFrame;
        anim?.SetBool("isWalking", false);
        anim?.SetTrigger("sit");
        goldDroplets?.Pause();
    }

    /// <summary>Walks straight to the robot's walk point, then gives way to the robot's companion.</summary>
    public IEnumerator<Wait> startWalkingToRoomba()
    {
        walkingStarted = true;
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        roundAroundSequence?.Stop();
        var walkPos = player?.catWalkPos;
        if (walkPos is null) yield break;

        float pace = speed * (broomLevel ? RunningWalkFactor : 1f);
        while (Vector3.Distance(Transform.Position, walkPos.Position) > WalkPointReach)
        {
            var to = walkPos.Position;
            Transform.Position = MathX.MoveTowards(Transform.Position, to, pace * Runtime.Time.DeltaTime);
            Transform.LookAt(to);
            anim?.SetBool("isWalking", true);
            yield return Wait.NextFrame;
        }
        player!.enableCat();
        GameObject.SetActive(false);
    }

    /// <summary>The hop onto the cat's own seat on the robot, with a 45° lean at its top.</summary>
    public IEnumerator<Wait> walkOnRoomba()
    {
        if (player is null || catID < 0 || catID >= player.catSitPoses.Length) yield break;
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
        var seat = player.catSitPoses[catID];
        float t = 0f;
        Vector3 start = Transform.Position;
        Transform.LookAt(player.Transform.Position);
        var startRotation = Transform.Rotation;
        var euler = MathX.ToEuler(startRotation);
        var middle = MathX.Euler(HopTilt, euler.Y, euler.Z);
        var end = startRotation;
        float rate = broomLevel ? RunningHopRate : HopRate;
        while (t < 1f)
        {
            t += Runtime.Time.DeltaTime * rate;
            Transform.Rotation = t < 0.5f
                ? Quaternion.Normalize(Quaternion.Lerp(startRotation, middle, MathX.Clamp01(2f * t)))
                : Quaternion.Normalize(Quaternion.Lerp(middle, end, MathX.Clamp01(2f * t)));
            Transform.Position = Vector3.Lerp(start, seat.Position, MathX.Clamp01(t));
            yield return Wait.NextFrame;
        }
        GameObject.Layer = Layers.Default;
        var body = player.hugeRoombaAnim?.GameObject.Transform;
        if (body is not null) Transform.SetParent(body);
        Transform.LocalRotation = Quaternion.Identity;
        anim?.SetBool("isWalking", false);
        anim?.SetTrigger("sit");
        if (player.isFindTheCatsLevel)
        {
            buffFx?.SetActive(true);
            player.collectedCat();
        }
    }

    public void explode()
    {
        var t = Transform;
        if (t.ChildCount > HiddenChildA) t.GetChild(HiddenChildA).GameObject.SetActive(false);
        if (t.ChildCount > HiddenChildB) t.GetChild(HiddenChildB).GameObject.SetActive(false);
        if (t.ChildCount > BodyChild && t.GetChild(BodyChild).GameObject.GetComponent<MeshRenderer>() is { } body) body.Enabled = false;
        buffFx?.SetActive(false);
        goldExplosionFx?.SetActive(true);
        StartSequence(generateMoney());
    }

    public IEnumerator<Wait> generateMoney()
    {
        for (int i = 0; i < moneyAmount; i++)
        {
            var t = Transform;
            Vector3 offset = Runtime.Random.Next(4) switch
            {
                0 => -MoneyOffset * t.Right,
                1 => MoneyOffset * t.Right,
                2 => -MoneyOffset * t.Forward,
                _ => MoneyOffset * t.Forward,
            };
            moneyCreatePos = t.Position + offset + t.Up;
            if (moneyTemplate is null) yield break;
            var money = Runtime.Instantiate(moneyTemplate, moneyCreatePos, Quaternion.Identity);
            money.GetComponent<Rigidbody>()?.AddExplosionForce(Runtime.Random.Next(MoneyBlastMin, MoneyBlastMaxExclusive), t.Position, MoneyBlastRadius);
            yield return Wait.Seconds(MoneySpacingSeconds);
            StartSequence(moveMoneyToPlayer(money));
        }
    }

    public IEnumerator<Wait> moveMoneyToPlayer(GameObject part)
    {
        yield return Wait.Seconds(MoneyPullDelaySeconds);
        if (player is not null && !part.IsDestroyed) StartSequence(player.shrinkPart(part));
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

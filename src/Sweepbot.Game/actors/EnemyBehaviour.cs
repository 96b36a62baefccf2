using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Actors;

/// <summary>
/// A person in the level: stands or patrols, notices the robot or a dead body through its field
/// of view, chases and kicks or shoots, gets stunned, and calms down when the robot dies. A boss
/// aims and fires from where it stands instead. Taking hits, dying and loot are in
/// EnemyBehaviour.Damage.cs; the two files share these fields.
/// </summary>
public sealed partial class EnemyBehaviour : GameBehaviour
{
    private const int CalmFace = 0, HurtFace = 1, AngryFace = 2, ScaredFace = 3;

    private const float DoorReach = 1.0f;          // units around the enemy that open a door
    private const float PoseReached = 0.2f;        // units: a patrol pose, the start or a boss target is reached
    private const float NoiseReached = 1.0f;       // units: close enough to the noise it investigates
    private const float FaceRobotRange = 1.4f;     // units: a chaser this close keeps turning to the robot
    private const float KickApproachShare = 0.8f;  // a kicker closes in to this share of its kick range
    private const float BodyGap = 0.05f;           // units kept between a chaser's body and the robot's
    private const float BossShotInterval = 4f;     // seconds between boss shots while a target stays visible
    private const float BossWalkBackSpeed = 5f;    // units per second
    private const float LaserLevelSpeedFactor = 1.5f;
    private const float ShotAimSeconds = 0.35f;
    private const float CoolDownSeconds = 2.5f;
    private const float StunSeconds = 30f;

    // Waits, in seconds.
    private const float PatrolPauseSeconds = 1f;     // standing at each patrol pose
    private const float HostageConeDelay = 0.2f;     // a hostage's cone takes its colour after start-up
    private const float ScaredSeconds = 0.8f;        // frightened by a body or the calm robot before the chase
    private const float KickWindUpSeconds = 0.15f;
    private const float KickLandSeconds = 0.25f;     // from the kick's start to the robot's hurt
    private const float KickRecoverSeconds = 2f;     // fight idle after a kick, before chasing again
    private const float TurnHomeSeconds = 0.3f;      // turning back to its start facing
    private const float NoiseAlarmSeconds = 2f;      // scared at a noise before walking over
    private const float NoiseLookSeconds = 2f;       // looking round where the noise was
    private const float BackOnPatrolSeconds = 0.5f;  // walking off before it is an ordinary enemy again
    private const float ScaredRunSeconds = 1f;       // running scared before the patrol resumes

    // ---- set per scene ----
    public Transform? alertedTargetPos;
    public Transform? garbageCreatePos;
    public Transform? shootPos;
    public Transform? head;
    public int whatIsDoor;
    public GameObject? enemyPartsHolder;
    public GameObject? bloodFx;
    public GameObject? body;
    public ObjectTemplate? moneyTemplate;
    public GameObject? exclamationMark;
    public ObjectTemplate? keyTemplate;
    public GameObject? targetSprite;
    public GameObject? stunFx;
    public ObjectTemplate? fireFx;
    public ObjectTemplate? pistolTemplate;
    public ObjectTemplate? flameThrowerTemplate;
    public ObjectTemplate? laserGunTemplate;
    public ObjectTemplate? bullet;
    public GameObject? gun;
    public GameObject? cat;
    public GameObject? hostage;
    public GameObject? bossCard;
    public List<ObjectTemplate> garbageTemplates = new();
    public GameObject? upperBody;
    public GameObject? lowerBody;
    public GameObject? poisonedEmoji;
    public GameObject? broom;
    public GameObject? phone;
    public Material? alertedVisionMaterial;
    public Material? defaultVisionMaterial;
    public Material? suspectedVisionMaterial;
    public ParticleEffect? muzzleFx;
    // Tuning: the enemy template sets these from the scene's enemy line.
    public int maxHp;
    public int bossRewardAmount;
    public int moneyAmount;
    public float force;
    public float dropGarbageFrequency;
    public float runSpeed;
    public float walkSpeed;
    public float kickRange;
    public float shootFreq;
    public float dropPistolChance;
    public float dropLaserGunChance;
    public float dropFlameThrowerChance;
    public bool isMale;
    public bool hasMeleeWeapon;
    public bool willDropKey;
    public bool willDropGarbage;
    public bool isBoss;
    public bool isCrying;
    public bool isKissing;
    public bool twerkLevel;
    public bool willCutInHalf;
    public bool poisonLevel;
    public bool broomLevel;
    public bool isDrunk;
    public bool laserLevel;
    public LineOfSight? lineOfSight;
    public Animator? talkBubble;
    public Animator? hpBarAnim;
    public List<GameObject> faces = new();
    public List<Transform> roundPoses = new();
    public List<Transform> bossTargets = new();
    public Material? outlineMaterial;
    public Material? burntMaterial;
    public ParticleEffect? hitObjectFx;
    public Image? hpBarFill;

    // ---- run time ----
    public Animator? anim;
    public AudioManager? audioManager;
    public NavMeshAgent? navMeshAgent;
    public SequenceHandle? roundAroundSequence;
    public PlayerBehaviour? player;
    public bool isDead;
    public int currentHP;
    public bool isTriggered;
    public InGameUI? inGameUI;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;
    public IGarbageCounter? garbageHandler;
    public SequenceHandle? kickSequence;
    public bool kicked;
    public bool kickedFirstTime;
    public SequenceHandle? dropGarbageSequence;
    public SequenceHandle? walkBackSequence;
    public bool chasingPlayer;
    public SequenceHandle? getTriggeredSequence;
    public bool untriggered;
    public Vector3 moneyCreatePos;
    public bool wasBoss;
    public bool tookDamage;
    public int bossTargetCounter;
    public bool isRunningToNextPosition;
    public bool burnedToDeath;
    public bool canDaze = true;
    public float shootTimer;
    public bool isAimingAtPlayer;
    public bool isShooting;
    public SequenceHandle? shootSequence;

    private readonly Collider[] _doorHit = new Collider[1];
    private readonly NavPath _chasePath = new();

    private string walkingParameter => isMale ? "isMaleWalking" : "isFemaleWalking";
    private string patrolWalkingParameter => isDrunk ? "drunkWalking" : walkingParameter;

    // Each hit and what it sets off is a run of its own: a quick second hit overlaps the first.
    private readonly SequencePool<Hit> _hits;
    private readonly SequencePool<Wince> _winces;
    private readonly SequencePool<HitFlash> _hitFlashes;
    private readonly SequencePool<Trigger> _triggers;
    private readonly KnockBack _knockBack;
    private readonly MoneyDrop _moneyDrop;
    private readonly SequencePool<Patrol> _patrols;
    private readonly SequencePool<Kick> _kicks;
    private readonly SequencePool<Shot> _shots;
    private SequencePool<CoinPull>? _coinPulls;

    // Apart from the step that takes a pull: a lambda over the robot there would build its closure on every step.
    private SequencePool<CoinPull> coinPullsFor(PlayerBehaviour robot) => _coinPulls = new(() => new CoinPull(robot));
    // More overlapping hits than this only a very tough guard takes; past it a run is built mid-fight.
    private const int HitsKept = 8;

    public EnemyBehaviour()
    {
        _hits = new(() => new Hit(this));
        _winces = new(() => new Wince(this));
        _hitFlashes = new(() => new HitFlash(this));
        _triggers = new(() => new Trigger(this));
        _knockBack = new KnockBack(this);
        _moneyDrop = new MoneyDrop(this);
        _bossRun = new BossRun(this);
        _bossFlash = new BossFlash(this);
        _slowMotion = new SlowMotion(this);
        // A round hands over to the next from its last step, and a kick or a shot can start while the last one recovers.
        _patrols = new(() => new Patrol(this));
        _kicks = new(() => new Kick(this));
        _shots = new(() => new Shot(this));
        _patrols.Reserve(2);
        _kicks.Reserve(2);
        _shots.Reserve(2);
    }

    protected override void Start()
    {
        currentHP = maxHp;
        setHpFill();

        garbageHandler = Runtime.FindFirst<IGarbageCounter>();
        inGameUI = Runtime.FindFirst<InGameUI>();
        player = Runtime.FindFirst<PlayerBehaviour>();
        audioManager = Runtime.FindFirst<AudioManager>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        startPos = Transform.Position;
        startRot = Transform.Rotation;

        anim?.SetFloat("idle", hostage is not null ? 7 : Runtime.Random.Next(1, 7));
        if (isBoss) anim?.SetBool("rifleIdle", true);
        if (twerkLevel) anim?.SetBool("takingPicture", true);
        if (isKissing) anim?.SetBool(isMale ? "maleKissing" : "femaleKissing", true);
        if (isCrying) anim?.SetBool("isCrying", true);
        if (broomLevel)
        {
            if (navMeshAgent is not null) navMeshAgent.Speed = runSpeed;
            anim?.SetBool("broomRunning", true);
        }
        if (laserLevel && navMeshAgent is not null) navMeshAgent.Speed = runSpeed * LaserLevelSpeedFactor;

        if (roundPoses.Count >= 2 && !laserLevel) roundAroundSequence = StartSequence(roundAroundPoses());
        if (willDropGarbage) dropGarbageSequence = StartSequence(dropGarbage());
        if (hostage is not null) Invoke(nameof(setVisionMat), HostageConeDelay);
        if (!hasMeleeWeapon) kickedFirstTime = true;

        // A guard falls after maxHp hits at most, so no more of its hits overlap than that.
        int hits = Math.Clamp(maxHp, 1, HitsKept);
        _hits.Reserve(hits);
        _winces.Reserve(hits);
        _hitFlashes.Reserve(hits);
        reserveTints();
        _triggers.Reserve(hits + 1);
        buildCoins();
        buildDrops();
        buildBullets();
        if (player is not null) coinPullsFor(player).Reserve(_coins.Length);
    }

    protected override void Update()
    {
        if (isDead) return;
        openDoorsNearby();

        if (isBoss)
        {
            bossAim();
            bossLookAround();
        }
        else if (!untriggered && !isTriggered && visibleTargetCount > 0)
        {
            getTriggeredSequence = StartSequence(getTriggered());
        }

        if (chasingPlayer && player is not null)
        {
            if (player.isDead) stopAgent();
            else
            {
                hitCheck();
                pathStep();
            }
        }
    }

    /// <summary>Sets the cone to the alerted colour; guards of a hostage show it from the start.</summary>
    public void setVisionMat() => lineOfSight?.SetMaterial(alertedVisionMaterial);

    /// <summary>Cools down: stops chasing and goes back to patrolling. The robot calls it for every enemy when it dies.</summary>
    public void unTrigger() => StartSequence(coolDown());

    /// <summary>Goes to look at <see cref="alertedTargetPos"/>; the noise source sets it first.</summary>
    public void alert() => StartSequence(investigate());

    /// <summary>Runs its patrol again after a second's fright; scenes may bind it.</summary>
    public void scaredRun() => StartSequence(scaredRunSequence());

    // ---- each frame ----

    private void openDoorsNearby()
    {
        if (whatIsDoor == 0) return;
        if (Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, DoorReach, _doorHit, whatIsDoor) == 0) return;
        var door = _doorHit[0].GameObject;
        door.Layer = Layers.Default;
        var doorAnim = door.GetComponentInParent<Animator>();
        if (doorAnim is not null) doorAnim.Enabled = true;
        play("openDoor");
    }

    private void hitCheck()
    {
        if (hasMeleeWeapon)
        {
            if (distanceTo(player!.Transform.Position) < kickRange && !kicked) kickSequence = StartSequence(kick());
            return;
        }
        if (visibleTargetCount > 0 && !isShooting)
        {
            int layer = firstTargetLayer;
            if (layer == Layers.AttackingRobot || layer == Layers.CalmRobot) shootSequence = StartSequence(shoot());
        }
    }

    private void pathStep()
    {
        var robot = player!.Transform.Position;
        bool reachable = navMeshAgent is not null && navMeshAgent.CalculatePath(robot, _chasePath);
        if (!reachable)
        {
            // It stands and yells at a robot it cannot reach.
            if (!getBool("isYelling"))
            {
                stopAgent();
                setBool("isRunning", false);
                setBool("isPistolAiming", false);
                setBool("isYelling", true);
            }
            flatLookAt(robot);
        }
        else if (!hasMeleeWeapon)
        {
            if (visibleTargetCount > 0 && firstTargetLayer == Layers.AttackingRobot)
            {
                // The robot attacks in plain view: stand and shoot.
                setCone(alertedVisionMaterial);
                setBool("isRunning", false);
                setBool("isYelling", false);
                stopAgent();
                return;
            }
            if (isShooting) return;
            if (!getBool("isRunning"))
            {
                setCone(suspectedVisionMaterial);
                setBool("isRunning", true);
                setBool("isYelling", false);
                resumeAgent();
            }
        }
        else if (getBool("isYelling"))
        {
            setBool("isRunning", true);
            setBool("isYelling", false);
            resumeAgent();
        }

        if (navMeshAgent is not null) navMeshAgent.Destination = standOffFrom(robot);
        if (distanceTo(robot) < FaceRobotRange) flatLookAt(robot);
    }

    // Distance (units) between this body's centre and the robot's when the two touch.
    private float? _bodiesTouchAt;

    // Where a chaser makes for: short of the robot on its own side, within kick range for a
    // kicker, and never so close that the two bodies meet. One that is already closer backs off.
    private Vector3 standOffFrom(Vector3 robot)
    {
        _bodiesTouchAt ??= (GetComponent<CapsuleCollider>()?.Radius ?? 0f) + (player?.GetComponent<SphereCollider>()?.Radius ?? 0f);
        float keep = _bodiesTouchAt.Value + BodyGap;
        if (hasMeleeWeapon) keep = MathF.Max(keep, kickRange * KickApproachShare);
        var away = new Vector3(Transform.Position.X - robot.X, 0f, Transform.Position.Z - robot.Z);
        if (away.LengthSquared() < 1e-6f) away = -Transform.Forward with { Y = 0f };
        return away.LengthSquared() < 1e-6f ? robot : robot + Vector3.Normalize(away) * keep;
    }

    private void bossAim()
    {
        if (cat is not null && !isRunningToNextPosition)
        {
            if (!getBool("isAiming"))
            {
                setBool("isAiming", true);
                setCone(alertedVisionMaterial);
            }
            flatLookAt(cat.Transform.Position);
        }
        if (visibleTargetCount == 0 || isRunningToNextPosition || player is null)
        {
            isAimingAtPlayer = false;
            setCone(defaultVisionMaterial);
            return;
        }
        if (!getBool("isAiming"))
        {
            setBool("isAiming", true);
            setCone(alertedVisionMaterial);
            isAimingAtPlayer = true;
        }
        setCone(alertedVisionMaterial);
        flatLookAt(player.Transform.Position);

        // The first shot comes one frame after a target shows up, later ones 4 s apart.
        if (shootTimer < 0f && !isShooting)
        {
            shootTimer = BossShotInterval;
            shootSequence = StartSequence(shoot());
        }
        else shootTimer -= Runtime.Time.DeltaTime;
    }

    /// <summary>
    /// The boss's cone sweeps with its head animation unless it is aiming or on the move. The cone
    /// takes the head's turn relative to the body, so it looks where the head looks whichever way
    /// the boss was placed; for a boss facing down the arena (yaw 180) that is the head's yaw + 180.
    /// </summary>
    private void bossLookAround()
    {
        if (lineOfSight is null) return;
        var sight = lineOfSight.Transform;
        if (isRunningToNextPosition || isAimingAtPlayer)
        {
            sight.LocalRotation = Quaternion.Identity;
            return;
        }
        if (head is null) return;
        var own = sight.EulerAngles;
        sight.LocalEulerAngles = new Vector3(own.X, head.EulerAngles.Y - Transform.EulerAngles.Y, own.Z);
    }

    // ---- sequences ----

    private Sequence roundAroundPoses() => _patrols.Take();

    // Walks from pose to pose, pausing at each, and starts the round again; a round that ends
    // hands over to a fresh run, as each round is its own.
    private sealed class Patrol(EnemyBehaviour enemy) : Sequence
    {
        private int _pose;

        protected override Wait? Step()
        {
            var agent = enemy.navMeshAgent;
            if (Stage == 0)
            {
                if (agent is not { Enabled: true } || enemy.isDead || enemy.isTriggered)
                {
                    enemy.setBool(enemy.patrolWalkingParameter, false);
                    return null;
                }
                _pose = 0;
                Stage = 1;
            }
            var poses = enemy.roundPoses;
            while (_pose < poses.Count)
            {
                var pose = poses[_pose];
                if (Stage == 1)
                {
                    agent!.Destination = pose.Position;
                    if (!enemy.broomLevel) enemy.setBool(enemy.patrolWalkingParameter, true);
                    Stage = 2;
                }
                if (Stage == 2)
                {
                    if (enemy.distanceTo(pose.Position) > PoseReached && !enemy.isDead && !enemy.isTriggered) return Wait.NextFrame;
                    enemy.setBool(enemy.patrolWalkingParameter, false);
                    Stage = 3;
                    if (!enemy.laserLevel) return Wait.Seconds(PatrolPauseSeconds);
                }
                _pose++;
                Stage = 1;
            }
            enemy.setBool(enemy.patrolWalkingParameter, false);
            if (enemy.inGameUI is not { levelFinished: true }) enemy.roundAroundSequence = enemy.StartSequence(enemy.roundAroundPoses());
            return null;
        }
    }

    private Sequence getTriggered() => _triggers.Take();

    // The enemy spots the robot (or a fright) and gives chase; anything but the attacking robot
    // (a dead body, the calm robot) frightens it first.
    private sealed class Trigger(EnemyBehaviour enemy) : Sequence
    {
        protected override Wait? Step()
        {
            if (Stage++ == 0)
            {
                if (enemy.isDead || enemy.visibleTargetCount == 0) return null;
                bool scared = enemy.firstTargetLayer != Layers.AttackingRobot;
                enemy.isTriggered = true;
                enemy.targetSprite?.SetActive(false);
                enemy.StopSequence(enemy.roundAroundSequence);
                enemy.StopSequence(enemy.dropGarbageSequence);
                enemy.setCone(enemy.alertedVisionMaterial);
                if (enemy.lineOfSight is not null) enemy.lineOfSight.targetMask = Layers.AlertSight;
                enemy.stopAgent();
                enemy.setBool(enemy.walkingParameter, false);
                enemy.hideFaces();
                if (scared)
                {
                    enemy.showFace(ScaredFace, true);
                    enemy.anim?.SetTrigger("scared");
                    return Wait.Seconds(ScaredSeconds);
                }
            }
            enemy.chase();
            return null;
        }
    }

    private void chase()
    {
        showFace(ScaredFace, false);
        showFace(AngryFace, true);
        resumeAgent();
        if (player is { isRageLevel: true })
        {
            kickedFirstTime = true;
            setBool(walkingParameter, true);
        }
        else
        {
            if (navMeshAgent is not null) navMeshAgent.Speed = runSpeed;
            setBool("isRunning", true);
        }
        chasingPlayer = true;
    }

    private Sequence kick() => _kicks.Take();

    // The wind-up, the blow that lands on the robot, and a moment to recover before the chase goes on.
    private sealed class Kick(EnemyBehaviour enemy) : Sequence
    {
        protected override Wait? Step()
        {
            switch (Stage++)
            {
                case 0:
                    enemy.kicked = true;
                    return Wait.Seconds(KickWindUpSeconds);
                case 1:
                    enemy.setBool("isRunning", false);
                    enemy.anim?.SetTrigger("kick");
                    enemy.setBool("fightIdle", true);
                    enemy.play("meleeHit");
                    return Wait.Seconds(KickLandSeconds);
                case 2:
                    if (enemy.player is not null) enemy.StartSequence(enemy.player.takeDamage(enemy.Transform, true));
                    enemy.chasingPlayer = false;
                    enemy.kicked = false;
                    return Wait.Seconds(KickRecoverSeconds);
                default:
                    enemy.kickedFirstTime = true;
                    if (enemy.player is null || enemy.player.isDead) return null;
                    enemy.setBool("fightIdle", false);
                    enemy.setBool("isRunning", true);
                    enemy.chasingPlayer = true;
                    return null;
            }
        }
    }

    private Sequence shoot() => _shots.Take();

    // Aims a moment, fires, and waits out the time between shots.
    // A boss's bullets are made while the level loads and fired again once spent.
    private readonly List<GameObject> _bullets = new();
    // A shot every few seconds, each spent bullet showing its burst for five: this many are out at once.
    private const int BulletsKept = 3;

    private void buildBullets()
    {
        if (!isBoss || bullet is null) return;
        while (_bullets.Count < BulletsKept)
        {
            var made = Runtime.Instantiate(bullet, Transform.Position, Quaternion.Identity);
            made.SetActive(false);
            _bullets.Add(made);
        }
    }

    private void fireBullet(Vector3 at)
    {
        if (bullet is null) return;
        GameObject? shot = null;
        foreach (var b in _bullets)
            if (!b.IsDestroyed && !b.ActiveSelf) { shot = b; break; }
        if (shot is null)
        {
            shot = Runtime.Instantiate(bullet, at, Quaternion.Identity);
            _bullets.Add(shot);
            return;
        }
        shot.Transform.SetPositionAndRotation(at, Quaternion.Identity);
        shot.SetActive(true);
    }

    private sealed class Shot(EnemyBehaviour enemy) : Sequence
    {
        private float _t;

        protected override Wait? Step()
        {
            var player = enemy.player;
            if (Stage == 0)
            {
                Stage = 1;
                enemy.isShooting = true;
                enemy.stopAgent();
                if (!enemy.isBoss)
                {
                    enemy.setBool("isRunning", false);
                    enemy.setBool("isPistolAiming", true);
                }
                _t = 0f;
            }
            if (Stage == 1)
            {
                _t += enemy.Runtime.Time.DeltaTime;
                if (player is not null) enemy.flatLookAt(player.Transform.Position);
                // The shot comes a frame after the last look.
                if (_t >= ShotAimSeconds) Stage = 2;
                return Wait.NextFrame;
            }
            if (Stage == 2)
            {
                Stage = 3;
                enemy.anim?.SetTrigger("shoot");
                enemy.muzzleFx?.Play();
                if (enemy.isBoss)
                {
                    // The bullet flies on its own and can miss.
                    if (enemy.shootPos is not null) enemy.fireBullet(enemy.shootPos.Position);
                    enemy.play("rifleShoot");
                }
                else
                {
                    // A shooter never misses.
                    if (player is not null) enemy.StartSequence(player.takeDamage(enemy.Transform, false));
                    enemy.play("revolverShoot");
                }
                return Wait.Seconds(enemy.shootFreq);
            }
            enemy.resumeAgent();
            enemy.isShooting = false;
            return null;
        }
    }

    private IEnumerator<Wait> walkBacktoStartPos()
    {
        if (navMeshAgent is not null) navMeshAgent.Destination = startPos;
        if (isBoss)
        {
            // Back home the boss is whole again, and its bar says so.
            currentHP = maxHp;
            setHpFill();
            if (navMeshAgent is not null) navMeshAgent.Speed = BossWalkBackSpeed;
            setBool("isRunning", true);
        }
        else setBool(walkingParameter, true);

        while (distanceTo(startPos) > PoseReached && !isDead && !isTriggered) yield return Wait.NextFrame;

        if (isBoss)
        {
            setBool("rifleIdle", true);
            setBool("isRunning", false);
        }
        else setBool(walkingParameter, false);

        float t = 0f;
        while (t < TurnHomeSeconds)
        {
            t += Runtime.Time.DeltaTime;
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, startRot, MathX.Clamp01(4f * t));
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> coolDown()
    {
        if (isDead || !isTriggered) yield break;
        untriggered = true;
        isTriggered = false;
        chasingPlayer = false;
        setBool("isRunning", false);
        setBool("isPistolAiming", false);
        setBool("fightIdle", false);
        setBool("rifleIdle", false);
        setBool("isAiming", false);

        hideFaces();
        showFace(isBoss ? CalmFace : AngryFace, true);

        if (lineOfSight is not null)
        {
            lineOfSight.Enabled = true;
            var cone = lineOfSight.GetComponent<MeshRenderer>();
            if (cone is not null) cone.Enabled = true;
            lineOfSight.SetMaterial(defaultVisionMaterial);
            lineOfSight.targetMask = Layers.CalmSight;
        }

        if (navMeshAgent is not null) navMeshAgent.Speed = walkSpeed;
        resumeAgent();
        returnToRound();

        yield return Wait.Seconds(CoolDownSeconds);
        untriggered = false;
        GameObject.Layer = Layers.Enemy;
    }

    // Spotting the robot on the way ends it: the chase takes over from the look round.
    private IEnumerator<Wait> investigate()
    {
        if (isDead || chasingPlayer || alertedTargetPos is null) yield break;
        StopSequence(roundAroundSequence);
        StopSequence(walkBackSequence);
        StopSequence(dropGarbageSequence);
        exclamationMark?.SetActive(true);
        hideFaces();
        showFace(ScaredFace, true);
        setCone(suspectedVisionMaterial);
        stopAgent();
        setBool(walkingParameter, false);
        anim?.SetTrigger("scared");
        yield return Wait.Seconds(NoiseAlarmSeconds);
        if (spottedWhileInvestigating()) yield break;

        showFace(ScaredFace, false);
        showFace(AngryFace, true);
        resumeAgent();
        if (navMeshAgent is not null)
        {
            navMeshAgent.Destination = alertedTargetPos.Position;
            navMeshAgent.Speed = walkSpeed;
        }
        setBool(walkingParameter, true);
        while (distanceTo(alertedTargetPos.Position) > NoiseReached)
        {
            if (spottedWhileInvestigating()) yield break;
            yield return Wait.NextFrame;
        }

        stopAgent();
        setBool(walkingParameter, false);
        showFace(AngryFace, false);
        showFace(CalmFace, true);
        setCone(defaultVisionMaterial);
        exclamationMark?.GetComponent<Animator>()?.SetTrigger("close");
        yield return Wait.Seconds(NoiseLookSeconds);

        resumeAgent();
        if (navMeshAgent is not null) navMeshAgent.Speed = walkSpeed;
        returnToRound();
        yield return Wait.Seconds(BackOnPatrolSeconds);
        GameObject.Layer = Layers.Enemy;
    }

    private bool spottedWhileInvestigating()
    {
        if (!isTriggered && !isDead) return false;
        exclamationMark?.GetComponent<Animator>()?.SetTrigger("close");
        return true;
    }

    private IEnumerator<Wait> scaredRunSequence()
    {
        yield return Wait.Seconds(ScaredRunSeconds);
        roundAroundSequence = StartSequence(roundAroundPoses());
    }

    private IEnumerator<Wait> getDazed()
    {
        canDaze = false;
        stopAgent();
        hitObjectFx?.Play();
        chasingPlayer = false;
        showFace(AngryFace, false);
        showFace(ScaredFace, true);
        anim?.SetTrigger("getHit");
        setBool("isStunned", true);
        setBool("isRunning", false);
        stunFx?.SetActive(true);
        yield return Wait.Seconds(StunSeconds);

        resumeAgent();
        setBool("isStunned", false);
        setBool("isRunning", true);
        showFace(AngryFace, true);
        showFace(ScaredFace, false);
        stunFx?.SetActive(false);
        chasingPlayer = true;
        canDaze = true;
    }

    // ---- contact ----

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.Layer == Layers.StunsEnemy && chasingPlayer && canDaze)
        {
            if (hitObjectFx is not null && collision.ContactCount > 0)
                hitObjectFx.Transform.Position = collision.GetContact(0).Point;
            StartSequence(getDazed());
        }
        else if (other.Layer == Layers.HurtsEnemy)
        {
            // Moved off the layer so one object hurts only once.
            other.Layer = Layers.Default;
            takeDamage(1);
        }
    }

    // ---- helpers ----

    private int visibleTargetCount => lineOfSight?.visibleTargets.Count ?? 0;
    private int firstTargetLayer => lineOfSight!.visibleTargets[0].GameObject.Layer;

    /// <summary>Patrols when it has poses, otherwise walks back to where it started.</summary>
    private void returnToRound()
    {
        if (roundPoses.Count > 0) roundAroundSequence = StartSequence(roundAroundPoses());
        else walkBackSequence = StartSequence(walkBacktoStartPos());
    }

    private float distanceTo(Vector3 point) => Vector3.Distance(Transform.Position, point);

    /// <summary>Turns to the point's x and z at its own height, so it stays upright.</summary>
    private void flatLookAt(Vector3 point) => Transform.LookAt(MathX.Flat(point, Transform.Position.Y));

    private void stopAgent()
    {
        if (navMeshAgent is not null) navMeshAgent.IsStopped = true;
    }

    private void resumeAgent()
    {
        if (navMeshAgent is not null) navMeshAgent.IsStopped = false;
    }

    private void setCone(Material? material) => lineOfSight?.SetMaterial(material);

    private void setBool(string name, bool value) => anim?.SetBool(name, value);

    private bool getBool(string name) => anim is not null && anim.GetBool(name);

    private void play(string sound) => audioManager?.Play(sound);

    private void showFace(int index, bool shown)
    {
        if (index < faces.Count) faces[index].SetActive(shown);
    }

    private void hideFaces()
    {
        foreach (var face in faces) face.SetActive(false);
    }
}

using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Robot;

/// <summary>
/// The player's robot, one per level scene. One large component on purpose: every robot topic
/// lives in its own partial file, and this one holds the fields, the start-up and the frame loop,
/// so the order of the per-frame work reads top to bottom in <see cref="Update"/>.
/// </summary>
public sealed partial class PlayerBehaviour : GameBehaviour, IRobotRewards
{
    // ---- level kind and robot variant (set per scene) ----
    public bool isShopLevel;
    public bool isRageLevel;
    public bool isBossLevel;
    public bool isFindTheCatsLevel;
    public bool isHugeRoomba;
    public bool isVacuum;
    public bool poisonLevel;
    public bool ratLevel;
    public bool laserLevel;
    public bool isSpider;
    public bool isGunRoomba;
    /// <summary>From the remote settings at creation: the player picks modes with buttons.</summary>
    public bool willSwitchManually;
    public bool batteryActive;
    /// <summary>Set by the face-drawing screen while it is open.</summary>
    public bool isDrawingFace;
    /// <summary>Set by the side panels while the customization shop is open.</summary>
    public bool isInShop;
    bool IRobotRewards.isInShop => isInShop;
    public bool isCleaning;
    public bool angryForCheating;

    // ---- tuning (set per scene) ----
    // The robot template and the scene's robot line set these; they have no second home here.
    /// <summary>Units per second; set at creation from the remote speed.</summary>
    public float speed;
    public float turnSpeed;
    public float cleanRange;
    public float cutRange;
    public float senseEnemyRange;
    public float checkWallRange;
    public float checkGroundRange;
    /// <summary>World heights held in drone and boat modes.</summary>
    public float flightHeight;
    public float swimHeight;
    public float kickForce = 10f;
    public float maxRage;
    public float shootTimer;
    public float defShootTimer = 0.5f;
    public int maxHp;
    public int cleanlinessRewardAmount = 10;
    public int levelCompleteRewardAmount;

    // ---- probe points ----
    public Transform? cleanPos;
    public Transform? checkWallPos;
    public Transform? checkGroundPos;
    /// <summary>Entry 0 is the main cutting point; entry 1 an extra point two guns switch on.</summary>
    public Transform[] cutPoses = [];
    public Transform? flameThrowerCutPos;
    public Transform? moneyTarget;
    public Transform? catWalkPos;
    public Transform[] catSitPoses = [];

    // ---- layer masks ----
    public int whatIsDiggable;
    public int whatIsEnemyPart;
    public int whatIsEnemy;
    public int whatIsElevator;
    public int whatIsHouse;
    public int whatIsCat;
    public int whatIsCheckpoint;
    public int whatIsDoor;
    public int whatIsWall;
    public int whatIsBreakableWall;
    public int whatIsGround;
    public int whatIsWater;
    public int whatIsFlyZone;
    public int whatIsHandTutorialPoint;

    // ---- cameras (objects carrying a virtual camera) ----
    public GameObject? startCam;
    public GameObject? defaultCam;
    public GameObject? gunCam;
    public GameObject? customizationCam;
    public GameObject? catsCam;

    // ---- weapon objects ----
    public GameObject? pistol;
    public GameObject? laserGun;
    public GameObject? flameThrower;
    public GameObject? hammer;
    public GameObject? laserBeam;

    // ---- body animators ----
    public Animator? hugeRoombaAnim;
    public Animator? sawBladeAnim;
    public Animator? sawStickAnim;
    public Animator? hatchAnim;
    public Animator? vacuumAnim;
    public Animator? vacuumSawAnim;
    public Animator? spiderLegsAnim;
    public Animator? colliderAnim;
    public Animator? switchModeLeverAnim;
    public Animator? wallVacuumAnim;
    public Animator? droneAnim;
    public Animator? boatAnim;
    public Animator? gunAnim;
    public Animator? crosshairAnim;
    public Animator? rotatingBladesAnim;
    public Animator? rageBladesAnim;
    public Animator? pipeAnim;

    // ---- screen animators ----
    public Animator? circleSceneTransitionAnim;
    public Animator? cleanWarningAnim;
    public Animator? allCleanAnim;
    public Animator? revivedMessageAnim;
    public Animator? feverModeAnim;
    public Animator? bossEliminatedAnim;
    public Animator? catchTheCatsAnim;
    public Animator? nextTargetAnim;
    public Animator? traderRobotAnim;
    public Animator? shopPanelAnim;

    // ---- mode buttons: child 0 is the highlight, child 2 the hand pointer ----
    public GameObject? cleanButton;
    public GameObject? attackButton;
    public GameObject? swimButton;
    public GameObject? flyButton;
    public GameObject? climbingButton;
    public GameObject? hammerButton;

    // ---- level-complete controls ----
    public GameObject? levelCompleteMultiplierButton;
    public GameObject? levelCompleteDefaultButton;
    public Transform? levelCompleteMultiplierNeedle;
    public Text? defaultLevelCompleteRewardText;
    public Text? multipliedLevelCompleteRewardText;
    public Text? levelCompleteMultiplyText;

    // ---- counters and bars ----
    public Text? enemyCounter;
    public Text? moneyCounter;
    public Text? catCounter;
    public Text? batteryHeaderText;
    public Image? rageFillBar;
    public Image? hpBarFill;
    public Image? batteryBar;
    public GameObject? batteryBarHolder;

    // ---- particle effects ----
    public ParticleEffect? vacuumFx;
    public ParticleEffect? moneyParticle;
    public ParticleEffect? powFx;
    public ParticleEffect? windFx;
    public ParticleEffect? waterRippleFx;
    public ParticleEffect? angryFx;
    public ParticleEffect? muzzleFx;
    public ParticleEffect? flameThrowerFx;
    public ParticleEffect? waterSplashFx;
    public ParticleEffect? hammerHitFx;
    public ParticleEffect? bladeSparksFx;
    public ParticleEffect? rageWhirlwindFx;
    public ParticleEffect? healFx;
    public ParticleEffect? speedUpFx;
    public ParticleEffect? reviveFx;
    public ParticleEffect? poisonFx;

    // ---- other objects ----
    /// <summary>The robot's pre-broken copy, at most 8 pieces, hidden until it dies.</summary>
    public GameObject? brokenParts;
    public GameObject? dieFx;
    public GameObject? killCounterTick;
    public GameObject? pickedUpKey;
    /// <summary>One coin flying across the screen to the money counter.</summary>
    public ObjectTemplate? UIMoneyObj;
    public GameObject? catCompanion;
    public GameObject? catColorCustomizationTab;
    /// <summary>The arrow that points at the nearest enemy.</summary>
    public GameObject? navigator;
    public GameObject? elevatorNavigation;
    public GameObject? vacuumBag;
    public GameObject? vacuumRope;
    public GameObject? vacuumEmojis;

    // ---- face and colour ----
    public LineOfSight? lineOfSight;
    public Material? alertedSightMaterial;
    public Material? defaultSightMaterial;
    /// <summary>The face plate; it carries its own collider, used while the robot climbs.</summary>
    public MeshRenderer? faceRenderer;
    public MeshRenderer? faceRenderer2;
    public MeshRenderer? faceRenderer3;
    public MeshRenderer? sidePartsRenderer;
    public MeshRenderer? tradeBotRenderer;
    public Material? normalFaceMaterial;
    public Material? evilFaceMaterial;
    public Material? moneyFaceMaterial;
    public Material? deadFaceMaterial;
    public Material[] normalFaceMats = [];
    public Material[] evilFaceMats = [];
    public Material[] moneyFaceMats = [];
    public Material? tradeBotSellMat;
    public Material? tradeBotDefaultMat;
    public PhysicMaterial? noFrictionMaterial;
    public PhysicMaterial? bounceMaterial;

    // ---- shop ----
    /// <summary>Entries 0, 1 and 2 are the pistol, flame thrower and laser gun.</summary>
    public ShopObject[] shopObjects = [];
    public NavMeshAgent? catAgent;

    // ---- found at creation and on the first frame ----
    public InGameUI? inGameUI;
    public CharacterCustomizationBehaviour? characterCustomizationBehaviour;
    public Rigidbody? rb;
    public FloatingJoystick? variableJoystick;
    public ElevatorBehaviour? elevator;
    public GarbageHandler? garbageHandler;
    public AudioManager? audioManager;
    public DrawingBehaviour? drawingBehaviour;
    public readonly List<EnemyBehaviour> allEnemies = new();
    public EnemyBehaviour? bossEnemy;
    /// <summary>The health bar's canvas: the third ancestor of <see cref="hpBarFill"/>.</summary>
    public Transform? hpCanvas;
    public string fadeInKey = "";
    public float batteryTime;
    public Color initialBatteryColor;
    public float cutPosDefaultRange;
    public Vector3 cutPosStartPos;
    public Vector3 playerStartPos;
    public Vector3[] brokenPartStartPos = new Vector3[BrokenPartCount];
    public Quaternion[] brokenPartStartRot = new Quaternion[BrokenPartCount];
    public int totalEnemyCount;
    public int totalCatCount;

    // ---- driving ----
    public bool canMove;
    public Vector3 direction;
    public bool isOnWall;
    public bool climbedUp;
    public float checkWallTimer;
    public float checkGroundWhenOnWallTimer;
    public bool nearGround;
    public bool isOnWater;
    public bool isInFlyZone;
    public float outOfWaterTimer = ModeGraceSeconds;
    public float outOfFlyZoneTimer = ModeGraceSeconds;
    public bool boatDisabled;
    public bool flyModeDisabled;
    public bool damagedByWater;

    // ---- modes ----
    public bool vacuumModeOn;
    public bool bladeModeOn;
    public bool swimmingModeOn;
    public bool flyingModeOn;
    public bool climbingModeOn;
    public bool pistolModeOn;
    public bool laserModeOn;
    public bool flameThrowerModeOn;
    public bool hammerModeOn;
    public bool legsOn;

    // ---- attack and cleaning ----
    public bool isAngry;
    public bool bladesEnabled;
    public float canCutTimer = 0.25f;
    public bool canClean = true;
    public bool isShooting;
    public float shootCd;
    public bool isUsingFlameThrower;
    public Collider[] enemies = new Collider[CutBufferSize];
    public bool canShowWarning = true;
    public int killedEnemyCount;
    public bool killedAllEnemies;
    public float currentRage;

    // ---- health and death ----
    public int currentHp;
    public bool isDead;
    public bool tookDamage;
    public Vector3 lastCheckPointPos;

    // ---- world ----
    public bool hasKey;
    public bool isInElevator;
    public bool beingChased;

    // ---- cat ----
    public bool catIsEnabled;
    public bool catOnRoomba;
    public int collectedCatCount;
    public Material? catMat;

    // ---- face ----
    public bool normalFaceEnabled;
    public bool angryFaceEnabled;
    public float faceAnimTimer = 3f;
    public Material?[] face0Mats = [];
    public Material?[] face1Mats = [];
    public Material?[] face2Mats = [];
    public Material? sidePartMat;

    // ---- running timed sequences: each is stopped before another of its kind starts ----
    public SequenceHandle? handleFacesSequence;
    public SequenceHandle? faceAnimSequence;
    public SequenceHandle? activateGunSequence;

    /// <summary>Pieces in the robot's broken copy.</summary>
    public const int BrokenPartCount = 8;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    private RemoteHelper Remote => Runtime.Services.Get<RemoteHelper>();
    private IAnalytics Analytics => Runtime.Services.Get<IAnalytics>();

    // The vacuum's pulls, the coins' flights to the counter and the cleaning pause, built once.
    private readonly SequencePool<Pull> _pulls;
    private readonly SequencePool<ScreenFlight> _flights;
    private readonly CleanPause _cleanPause;
    private readonly SequencePool<Hurt> _hurts;
    private readonly SequencePool<HurtFlash> _hurtFlashes;
    private readonly SequencePool<CamShake> _shakes;
    private readonly SequencePool<CleanWarning> _cleanWarnings;
    // One of each, built with the robot so their first run in a fight builds nothing.
    private readonly FaceAnimation _faceAnimation;
    private readonly Fever _fever;
    private readonly SequencePool<PistolShot> _pistolShots;
    private readonly SequencePool<FlameBurst> _flameBursts;
    private readonly SequencePool<LaserShot> _laserShots;
    // Blows, flashes and shakes that overlap: a kick and a shot, a flash still showing at the next hit.
    private const int HurtsKept = 3;
    // Keys, guns and litter in the vacuum at once, over the enemies' parts and coins.
    private const int LooseKept = 8;
    // Half a second of coins at a coin a frame: as many as fly to the counter at once.
    private const int ScreenCoinsKept = 32;

    public PlayerBehaviour()
    {
        _pulls = new(() => new Pull(this));
        _flights = new(() => new ScreenFlight(this));
        _cleanPause = new CleanPause(this);
        _hurts = new(() => new Hurt(this));
        _hurtFlashes = new(() => new HurtFlash(this));
        _shakes = new(() => new CamShake(this));
        _hurts.Reserve(HurtsKept);
        // A bump into the shut lift while the warning is quiet runs beside the one that showed it.
        _cleanWarnings = new(() => new CleanWarning(this));
        _cleanWarnings.Reserve(2);
        _faceAnimation = new FaceAnimation(this);
        _fever = new Fever(this);
        _hurtFlashes.Reserve(HurtsKept);
        _shakes.Reserve(HurtsKept);
        // Guns fire again once they have cooled; the laser hits every frame, so its beams overlap.
        _pistolShots = new(() => new PistolShot(this));
        _flameBursts = new(() => new FlameBurst(this));
        _laserShots = new(() => new LaserShot(this));
        _pistolShots.Reserve(2);
        _flameBursts.Reserve(2);
        _laserShots.Reserve(LaserBeamsKept);
    }

    // A beam starts every frame the laser is in reach and shows for half a second.
    private const int LaserBeamsKept = 32;

    protected override void Awake()
    {
        for (int i = 0; i < FaceChangesKept; i++) _faceChanges.Add(new FaceChange(this));
        characterCustomizationBehaviour = Runtime.FindFirst<CharacterCustomizationBehaviour>();
        inGameUI = Runtime.FindFirst<InGameUI>();
        circleSceneTransitionAnim?.GameObject.SetActive(true);

        var remote = Remote;
        willSwitchManually = !remote.isAutoSwitchActive();
        speed = remote.getSpeed();
        batteryActive = remote.isBatteryActive();
        batteryTime = remote.getBatteryTimeByLevel();

        hpCanvas = hpBarFill?.Transform.Parent?.Parent?.Parent;
        fadeInKey = "fadeIn";

        if (batteryActive && !isInShop && batteryBar is not null) initialBatteryColor = batteryBar.Color;
    }

    protected override void Start()
    {
        rb = GameObject.GetComponent<Rigidbody>();
        variableJoystick = Runtime.FindFirst<FloatingJoystick>();
        elevator = Runtime.FindFirst<ElevatorBehaviour>();
        garbageHandler = Runtime.FindFirst<GarbageHandler>();
        reCountAllEnemies();
        totalEnemyCount = allEnemies.Count;
        reserveForLoot();
        reserveForBlows();
        audioManager = Runtime.FindFirst<AudioManager>();
        drawingBehaviour = Runtime.FindFirst<DrawingBehaviour>();
        // A room with no one to fight is clear from the start; cats open a cat level's lift.
        if (totalEnemyCount == 0 && !isFindTheCatsLevel) roomCleared();

        if (isBossLevel)
            foreach (var enemy in allEnemies)
                if (enemy.isBoss) bossEnemy = enemy;

        normalFaceEnabled = true;

        if (isRageLevel)
        {
            if (rageFillBar is not null)
            {
                rageFillBar.FillAmount = 0f;
                rageFillBar.Transform.Parent?.Parent?.Parent?.GameObject.SetActive(true);
            }
            canMove = true;
            Invoke(nameof(enableUI), 0.15f);
        }

        cutPosDefaultRange = cutRange;
        if (cutPoses.Length > 0) cutPosStartPos = cutPoses[0].LocalPosition;
        playerStartPos = Transform.Position;

        var save = Save;
        int savedHp = save.getHp();
        if (savedHp > 0) currentHp = savedHp;
        else
        {
            currentHp = maxHp;
            save.setHp(maxHp);
        }
        if (hpBarFill is not null) hpBarFill.FillAmount = maxHp > 0 ? (float)currentHp / maxHp : 0f;

        circleSceneTransitionAnim?.SetBool("isOn", true);
        ShowNumber(enemyCounter, totalEnemyCount - killedEnemyCount);

        if (isFindTheCatsLevel)
        {
            totalCatCount = Runtime.FindAll<CatBehaviour>().Count;
            if (catCounter is not null)
                catCounter.Value = Decimal(collectedCatCount) + " / " + Decimal(totalCatCount);
        }

        RecordBrokenParts();
        ShowNumber(moneyCounter, save.getMoney());

        if (save.getPistol()) ShowManualSwitchButton(PistolGun);
        if (save.getFlameThrower()) ShowManualSwitchButton(FlameThrowerGun);
        if (save.getLaser()) ShowManualSwitchButton(LaserGun);

        if (save.getCat()) TakeOwnedCat();

        ChooseOpening(save);

        if (willSwitchManually)
        {
            Runtime.Physics.Gravity = ManualSwitchingGravity;
            vacuumModeOn = true;
            Highlight(cleanButton)?.SetActive(true);
            if (!isShopLevel) inGameUI?.switchHolder?.SetActive(true);
        }

        if (levelCompleteMultiplyText is not null) levelCompleteMultiplyText.Value = "1";
        levelCompleteRewardAmount = Remote.getWinPrice();
        ShowNumber(defaultLevelCompleteRewardText, levelCompleteRewardAmount);
        ShowNumber(multipliedLevelCompleteRewardText, levelCompleteRewardAmount);
    }

    /// <summary>Manual switching plays with a heavier world so the robot sticks to the floor.</summary>
    public static readonly Vector3 ManualSwitchingGravity = new(0f, -50f, 0f);

    protected override void Update()
    {
        // Before the tap to start and after the level is won or lost the robot does nothing.
        if (inGameUI is null || inGameUI.levelFinished || !inGameUI.levelStarted) return;

        // The attack state checkEnemy decides is what cutEnemy uses this frame; movement sees
        // the water, fly-zone and ground flags of the previous frame.
        checkEnemy();
        deformMesh();
        cleanEnemyParts();
        checkCat();
        cutEnemy();
        handleMovement();
        checkElevator();
        checkHouse();
        checkCheckpoint();
        checkLockedDoor();
        checkWater();
        checkFlyZone();
        checkGround();
        checkFall();
        checkHandTutorialPoint();
        checkBreakableWall();
        handleFaceAnims();
        handleCatMovement();
        handleCustomizationButton();

        if (Runtime.Services.Find<DeveloperTools>() is not null && Runtime.Input.GetKeyDown(Key.Space))
        {
            Save.addMoney(DeveloperTools.MoneyKeyGift);
            ShowNumber(moneyCounter, Save.getMoney());
        }

        if (batteryActive && !isDead && !isInShop && !isInElevator && canMove) handleBatteryTimer();

        KeepHealthBarFlat();
    }

    protected override void FixedUpdate() => lookAtHandler();

    /// <summary>Shows the tap-to-start screen; called by name once the opening is over.</summary>
    public void enableUI()
    {
        // Once play has begun the tap-to-start screen would only cover it.
        if (inGameUI is { levelStarted: true }) return;
        canClean = true;
        if (inGameUI is not null)
        {
            inGameUI.tapToStartPanel?.SetActive(true);
            inGameUI.leftSideUIElements?.GetComponent<Animator>()?.SetBool("isOn", true);
            inGameUI.openCustomizationButton?.GetComponent<Animator>()?.SetBool("isOn", true);
        }
        // No offer to draw while the drawing feature itself is switched off.
        if (Runtime.ActiveScene.BuildIndex == 3 && Remote.isFaceOfferActive() && Remote.getFaceDrawingActive() && drawingBehaviour is not null)
        {
            drawingBehaviour.drawingOfferPanel?.SetActive(true);
            drawingBehaviour.turnDrawingFaceOn();
        }
        hpCanvas?.GameObject.GetComponent<Animator>()?.SetTrigger(fadeInKey);
    }

    /// <summary>For the scene to call when its opening camera move ends.</summary>
    public void enableMovement()
    {
        var startAnimator = startCam?.Transform.Parent?.GameObject.GetComponent<Animator>();
        if (startAnimator is not null) startAnimator.Enabled = false;
        canMove = true;
    }

    private void ChooseOpening(SaveLoadManager save)
    {
        // A level map opens plainly: no trader's offer, no customization.
        bool onLevelMap = inGameUI is { isLevelMap: true };
        bool plainOpening = save.getLastPlayedLevel() == 1 || isShopLevel || isRageLevel || onLevelMap;
        bool customizationStarted = false;
        if (plainOpening && isFindTheCatsLevel) StartSequence(startCatLevel());
        else if (plainOpening && isShopLevel)
        {
            // The trader robot opens the customization shop; closing it leads on to the next level.
            StartSequence(enableCustomization());
            save.enableShopAfterDeath(0);
            customizationStarted = true;
        }
        else if (plainOpening)
        {
            // A rage level has asked for its screen already, sooner.
            if (!isRageLevel) Invoke(nameof(enableUI), 1.75f);
            canMove = true;
        }
        else if (isFindTheCatsLevel) StartSequence(startCatLevel());
        else Invoke(nameof(enableShopPanel), 1f);

        if (!customizationStarted && !onLevelMap && (isShopLevel || save.willEnableShopPanel()))
        {
            StartSequence(enableCustomization());
            save.enableShopAfterDeath(0);
        }
    }

    // Enough pulls and coin flights for everything the room's enemies can leave, so a fight builds none.
    private void reserveForLoot()
    {
        int parts = 0, coins = 0;
        foreach (var enemy in allEnemies)
        {
            parts += enemy.enemyPartsHolder?.Transform.ChildCount ?? 0;
            coins += enemy.isBoss ? enemy.bossRewardAmount : enemy.moneyAmount;
        }
        _pulls.Reserve(parts + coins + LooseKept);
        int flying = Math.Min(coins, ScreenCoinsKept);
        _flights.Reserve(flying);
        reserveScreenCoins(flying);
    }

    // What a fight's first kill, first blow and first switch would otherwise build: the calls made
    // by name, and room for every body renderer in the hurt flash's list.
    private void reserveForBlows()
    {
        PrepareInvoke(nameof(reCountAllEnemies));
        PrepareInvoke(nameof(startBladeLoopSound));
        PrepareInvoke(nameof(hammerOn));
        var t = Transform;
        if (t.ChildCount == 0) return;
        _hurtRenderers.Clear();
        t.GetChild(0).GameObject.GetComponentsInChildren(_hurtRenderers, includeInactive: true);
        _hurtRenderers.Clear();
    }

    private void RecordBrokenParts()
    {
        if (brokenParts is null) return;
        var t = brokenParts.Transform;
        int n = Math.Min(t.ChildCount, BrokenPartCount);
        for (int i = 0; i < n; i++)
        {
            brokenPartStartPos[i] = t.GetChild(i).LocalPosition;
            brokenPartStartRot[i] = t.GetChild(i).LocalRotation;
        }
    }

    private void ShowManualSwitchButton(int entry)
    {
        if (entry < shopObjects.Length) shopObjects[entry].manualSwitchButton?.SetActive(true);
    }

    private void TakeOwnedCat()
    {
        if (!isFindTheCatsLevel) Runtime.FindWithTag("PickableCat")?.SetActive(false);
        enableCat();
    }

    // The canvas takes the y of its own rotation and the z of the robot's as Euler degrees:
    // both are quaternion components, so it lies flat and tilts by a degree at most.
    private void KeepHealthBarFlat()
    {
        if (hpCanvas is null) return;
        hpCanvas.Rotation = MathX.Euler(90f, hpCanvas.Rotation.Y, Transform.Rotation.Z);
    }

    private static void ShowNumber(Text? text, int value)
    {
        if (text is not null) text.Value = Decimal(value);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A mode button's highlight: its first child.</summary>
    private static GameObject? Highlight(GameObject? button) =>
        button is not null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject : null;

    /// <summary>A mode button's hand pointer: its third child.</summary>
    private static GameObject? HandPointer(GameObject? button) =>
        button is not null && button.Transform.ChildCount > 2 ? button.Transform.GetChild(2).GameObject : null;
}

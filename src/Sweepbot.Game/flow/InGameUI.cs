using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The level flow, one in every level and shop scene: which scene the player belongs in, the
/// level number, the tap to start, the level-complete and level-fail screens and the scene
/// that comes next. Its two flags gate the rest of the level: the robot's frame loop runs only
/// while <see cref="levelStarted"/> is set and <see cref="levelFinished"/> is not, and enemies
/// stop patrolling once the level is finished.
/// </summary>
public sealed partial class InGameUI : GameBehaviour, ILevelLoader, IRevealRewards
{
    /// <summary>The world's weight in every level.</summary>
    public static readonly Vector3 LevelGravity = new(0f, -50f, 0f);

    /// <summary>One entry of the reveal progress: the object a full picture gives.</summary>
    public sealed class RevealObject
    {
        public int revealOrderID;
        public int contentID;
        public int customizationObjectID;
        public Sprite? revealObjBackgroundImage;
        public Sprite? revealObjFillImage;
        public bool isGun;
    }

    public Text? levelText;
    public GameObject? levelCompletePanel;
    public GameObject? levelFailPanel;
    public GameObject? tutorialPanel;
    public GameObject? tapToStartPanel;
    public GameObject? confettiRain;
    public GameObject? pauseButton;
    public GameObject? levelIndicator;
    /// <summary>The cleanliness bar's holder (animator bool "isOn" slides it in).</summary>
    public GameObject? progressIndicator;
    /// <summary>The side buttons; an animator with the bool "isOn" slides them in and out.</summary>
    public GameObject? leftSideUIElements;
    /// <summary>The enemy counter's holder.</summary>
    public GameObject? humanCounter;
    public GameObject? heartsHolder;
    /// <summary>The panel of mode buttons for manual switching (animator bool "isOn").</summary>
    public GameObject? switchHolder;
    public GameObject? customizationPanel;
    public GameObject? moneyCounter;
    /// <summary>Every picture of the sound switch's two states: the pre-start button's icon, the pause card's mark, the settings card's.</summary>
    public List<GameObject> soundMutedImages = new();
    public List<GameObject> soundEnabledImages = new();
    /// <summary>Progress through the five-level mission (triggers "moveOut", "moveIn", "reverseShrink", "shrink").</summary>
    public GameObject? missionPanel;
    public GameObject? revealedObjClaimPanel;
    /// <summary>The mission's five level dots: child 0 marks the current level, child 1 a finished one.</summary>
    public List<GameObject> missionLevels = new();
    public GameObject? reviveOfferPanel;
    /// <summary>The revive offer's coin button; usable only by a player who can pay the price.</summary>
    public Button? reviveForMoneyButton;
    public GameObject? batteryOfferPanel;
    public GameObject? revivePanelRetry;
    public GameObject? retryButton;
    /// <summary>The revive offer's five dots; child 1 marks a level that would be lost.</summary>
    public List<GameObject> reviveOfferLevels = new();
    public Text? missionText;
    public Text? reviveOfferMissionCountText;
    public Text? reviveOfferPriceText;
    public Text? revealObjPercentageText;
    public Text? batteryFailTimeText;
    public Text? lossProgressText;
    /// <summary>The circular wipe between scenes; "isOn" false closes it.</summary>
    public Animator? circleSceneTransitionAnim;
    public Image? revealObjFill;
    public Image? revealObjBackground;
    public Image? revealedObjImage;
    /// <summary>Opens the customization shop (animator bool "isOn").</summary>
    public GameObject? openCustomizationButton;
    /// <summary>Money a revive from the fail screen costs.</summary>
    public int reviveOfferPrice = 150;
    public List<RevealObject> revealObjects = new();
    public List<RevealObject> revealObjectsGun = new();
    public bool levelFinished;
    public bool levelStarted;
    public bool gunsIsActiveEndScene;
    public bool isOfferObjectsByLevelActive;
    public PlayerBehaviour? player;
    public AudioManager? audioManager;
    public CharacterCustomizationBehaviour? customizationBehaviour;
    public DrawingBehaviour? drawingBehaviour;
    public static readonly IReadOnlyDictionary<int, int> basicLevels = new Dictionary<int, int>
    {
        [1] = 47, [2] = 48, [3] = 49, [4] = 50, [5] = 51, [6] = 52,
        [8] = 53, [9] = 54, [10] = 55, [11] = 56, [12] = 57,
    };
    public bool isOfferActive;
    public int offerId = -1;
    public float revealEndValue;

    /// <summary>The multiplier the level-complete screen's multiplier button shows now.</summary>
    public int shownMultiplier = 1;

    /// <summary>The pause screen, shown while the game stands still.</summary>
    public GameObject? pausePanel;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    private RemoteHelper Remote => Runtime.Services.Get<RemoteHelper>();
    private IAnalytics Analytics => Runtime.Services.Get<IAnalytics>();

    protected override void Awake()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        audioManager = Runtime.FindFirst<AudioManager>();
        customizationBehaviour = Runtime.FindFirst<CharacterCustomizationBehaviour>();
        drawingBehaviour = Runtime.FindFirst<DrawingBehaviour>();

        if (lossProgressText is not null)
            lossProgressText.Value = Remote.isProgressFailRestartSameLevelActive() ? "RETRY" : "LOSE\nPROGRESS";

        redirectToSavedScene();

        int level = Save.getFakeLevel();
        if (player is { isFindTheCatsLevel: true }) levelIndicator?.SetActive(false);
        else if (levelText is not null && !isLevelMap) levelText.Value = "Level " + Decimal(level);

        // A level map is no level: it names its town (LevelMapBehaviour) and starts nothing.
        if (!isLevelMap) Analytics.LevelStarted(level);
        Runtime.Time.TimeScale = 1f;
        scaleCanvas(Runtime.Screen.Ratio);
    }

    protected override void Start()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Physics.Gravity = LevelGravity;
        if (reviveOfferPriceText is not null) reviveOfferPriceText.Value = Decimal(reviveOfferPrice);
        startMusic();
        var remote = Remote;
        gunsIsActiveEndScene = remote.IsGunsActiveEndScene();
        isOfferObjectsByLevelActive = remote.isOfferObjectsByLevelActive();
        initialRevealItem();
    }

    // Esc and the gamepad's Start pause and resume; over a screen with buttons of its own (an
    // ad card, the end screens, the pause card itself) that screen has Esc instead.
    protected override void Update()
    {
        // On a level map Esc leads back to the title instead (LevelMapBehaviour).
        if (isLevelMap) return;
        var input = Runtime.Input;
        bool pauseKey = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
        if (pauseKey && Runtime.EventSystem.ActiveScope is null) togglePause();
        else if (input.GetGamepadButtonDown(GamepadButton.Start) && isPaused) ResumeGame();
    }

    // After the updates, so the label shows the zone the needle's animator has just posed.
    protected override void LateUpdate()
    {
        if (levelFinished) showMultiplier();
    }

    /// <summary>Bound to the tap-to-start panel.</summary>
    public void StartLevel()
    {
        levelStarted = true;
        SetOn(openCustomizationButton, false);
        SetOn(leftSideUIElements, false);
        if (Remote.isBatteryActive()) StartSequence(batteryBarAnimation());
        else
        {
            // The mission's progress makes way for play, as the battery bar's entrance does.
            Trigger(missionPanel, "moveOut");
            if (player is { willSwitchManually: true }) SetOn(switchHolder, true);
        }
        player?.startCam?.SetActive(false);
        player?.defaultCam?.SetActive(true);
        tutorialPanel?.SetActive(false);
        tapToStartPanel?.SetActive(false);
    }

    /// <summary>A gun claimed from the level-complete screen: rewarded once, and owned.</summary>
    public void setGuns(int id)
    {
        var save = Save;
        save.setGunRewardedOnce(id);
        switch (id)
        {
            case 0: save.hasPistol(1); break;
            case 1: save.hasFlameThrower(1); break;
            case 2: save.hasLaser(1); break;
        }
    }

    /// <summary>Guns picked up in a level are lent for that level only.</summary>
    public void resetGuns()
    {
        var save = Save;
        save.hasPistol(0);
        save.hasFlameThrower(0);
        save.hasLaser(0);
    }

    // The claim button's amount follows the needle's zone until the reward is claimed. It holds
    // still while the button is pressed, so a tap gets what the finger came down on.
    private void showMultiplier()
    {
        if (player is not { levelRewardClaimed: false, levelCompleteMultiplierNeedle: { } needle }) return;
        if (player.levelCompleteMultiplierButton?.GetComponent<Button>() is { IsPressed: true }) return;
        showMultiplier(PlayerBehaviour.multiplierFor(needle.LocalEulerAngles.Z));
    }

    /// <summary>The multiplier claim button shows <paramref name="multiplier"/> times the level reward.</summary>
    public void showMultiplier(int multiplier)
    {
        shownMultiplier = multiplier;
        if (player is null) return;
        if (player.multipliedLevelCompleteRewardText is { } amount) amount.Value = Decimal(player.levelCompleteRewardAmount * multiplier);
        if (player.levelCompleteMultiplyText is { } label) label.Value = "x" + Decimal(multiplier);
    }

    /// <summary>An angle in degrees brought into 0 up to 360.</summary>
    public static float Degrees360(float degrees)
    {
        float a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    private static void SetOn(GameObject? obj, bool on) => obj?.GetComponent<Animator>()?.SetBool("isOn", on);

    private static void Trigger(GameObject? obj, string trigger) => obj?.GetComponent<Animator>()?.SetTrigger(trigger);

    private static GameObject? Child(GameObject? obj, int index) =>
        obj is not null && obj.Transform.ChildCount > index ? obj.Transform.GetChild(index).GameObject : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The level flow: shows the level number, starts play when the player taps, and ends it.
/// Its two flags gate the rest of the level: the robot's frame loop runs only while
/// <see cref="levelStarted"/> is set and <see cref="levelFinished"/> is not.
/// </summary>
public sealed class InGameUI : GameBehaviour
{
    /// <summary>The world's weight in every level.</summary>
    public static readonly Vector3 LevelGravity = new(0f, -50f, 0f);

    // Seconds between the failure and the fail screen.
    private const float FailScreenDelay = 0.2f;

    public Text? levelText;
    public GameObject? levelCompletePanel;
    public GameObject? levelFailPanel;
    public GameObject? tutorialPanel;
    public GameObject? tapToStartPanel;
    public GameObject? pauseButton;
    public GameObject? levelIndicator;
    public GameObject? progressIndicator;
    /// <summary>The side buttons; an animator with the bool "isOn" slides them in and out.</summary>
    public GameObject? leftSideUIElements;
    /// <summary>The panel of mode buttons for manual switching (animator bool "isOn").</summary>
    public GameObject? switchHolder;
    public GameObject? moneyCounter;
    public GameObject? retryButton;
    public Animator? circleSceneTransitionAnim;
    /// <summary>Opens the customization shop (animator bool "isOn").</summary>
    public GameObject? openCustomizationButton;

    public bool levelFinished;
    public bool levelStarted;

    public PlayerBehaviour? player;
    public AudioManager? audioManager;
    public CharacterCustomizationBehaviour? customizationBehaviour;
    public DrawingBehaviour? drawingBehaviour;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();

    protected override void Awake()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        audioManager = Runtime.FindFirst<AudioManager>();
        customizationBehaviour = Runtime.FindFirst<CharacterCustomizationBehaviour>();
        drawingBehaviour = Runtime.FindFirst<DrawingBehaviour>();

        int level = Save.getFakeLevel();
        if (player is { isFindTheCatsLevel: true }) levelIndicator?.SetActive(false);
        else if (levelText is not null) levelText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);

        Runtime.Services.Get<IAnalytics>().LevelStarted(level);
        Runtime.Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Physics.Gravity = LevelGravity;
    }

    /// <summary>Bound to the tap-to-start panel.</summary>
    public void StartLevel()
    {
        levelStarted = true;
        SetOn(openCustomizationButton, false);
        SetOn(leftSideUIElements, false);
        if (player is { willSwitchManually: true } && !Runtime.Services.Get<RemoteHelper>().isBatteryActive())
            SetOn(switchHolder, true);
        player?.startCam?.SetActive(false);
        player?.defaultCam?.SetActive(true);
        tutorialPanel?.SetActive(false);
        tapToStartPanel?.SetActive(false);
    }

    /// <summary>The level is lost: the robot stops and the fail screen offers a retry.</summary>
    public void levelFail(bool isLevelFailFromBattery) => StartSequence(levelFailSequence(isLevelFailFromBattery));

    /// <summary>Bound to the retry button: the same level again.</summary>
    public void RestartLevel()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.LoadScene(Runtime.ActiveScene.BuildIndex);
    }

    private IEnumerator<Wait> levelFailSequence(bool fromBattery)
    {
        Runtime.Services.Get<IAnalytics>().LevelFailed(Save.getFakeLevel(),
            Params.New().Set("reason", fromBattery ? "fromBattery" : "fromDie"));
        levelFinished = true;
        yield return Wait.Seconds(FailScreenDelay);

        pauseButton?.SetActive(false);
        progressIndicator?.SetActive(false);
        switchHolder?.SetActive(false);
        moneyCounter?.SetActive(false);
        levelIndicator?.SetActive(false);
        player?.batteryBarHolder?.SetActive(false);
        levelFailPanel?.SetActive(true);
        audioManager?.Stop("music1");
        audioManager?.Stop("music2");
        retryButton?.SetActive(true);
    }

    private static void SetOn(GameObject? obj, bool on) => obj?.GetComponent<Animator>()?.SetBool("isOn", on);
}

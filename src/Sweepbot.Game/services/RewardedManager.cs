using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Services;

/// <summary>
/// The scene's ads: the banner and its backdrop, interstitials no more often than the remote
/// interval allows, and rewarded videos for seven purposes. Play time is the scaled time since
/// the app started; the interstitial clock is carried across scenes through the save.
/// <para>
/// A purpose is recorded only when its video is actually shown, and every result clears all
/// of them, so a request made while no video was available can never be granted by a later one.
/// </para>
/// </summary>
public sealed class RewardedManager : GameBehaviour
{
    // Screen shapes (height over width) the three banner backdrops are made for.
    private const float TallRatio = 1.95f;
    private const float PhoneRatio = 1.6f;

    /// <summary>Interstitials every frame, as soon as one is due.</summary>
    public const int EveryFramePlacement = 2;

    private readonly List<string> _bannerAdUnits = ["3f9c2a7e5b1d4c8a9e6f0b2d7c4a1e93"];
    private readonly List<string> _interstitialAdUnits = ["b8e41d6c2a7f4903b5d8e1c6a2f9047d"];
    private readonly List<string> _rewardedVideoAdUnits = ["7a2d9e4b1c6f48e0a3b7d5c9e2f1064a"];

    public GameObject? bannerBackground1080;
    public GameObject? bannerBackground1242;
    public GameObject? bannerBackground2048;
    public ICustomizationRewards? characterCustomizationBehaviour;
    public IRobotRewards? playerBehaviour;
    public IRevealRewards? inGameUI;
    public IDrawingRewards? drawingBehaviour;
    public FloatingJoystick? variableJoystick;
    public float lastInterTime;
    public bool readyToShowInter;
    public float interstitialFrequancyAfterRewardedAdd;
    public bool adForCustomizationObject;
    public int customizationCategoryId;
    public ICustomizationEntry? customizationObject;
    public bool adForShop;
    public string shopKey = "";
    public bool adForLevelEndMultiplier;
    public bool adForSaveFaceDrawing;
    public bool adForFreeCustomizationObject;
    public bool adForRevive;
    public bool adForBatteryRevive;

    private IAdsManager Ads => Runtime.Services.Get<IAdsManager>();
    private IAnalytics Analytics => Runtime.Services.Get<IAnalytics>();
    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    private RemoteHelper Remote => Runtime.Services.Get<RemoteHelper>();
    private float playTime => (float)Runtime.Time.TimeSinceStart;

    protected override void Awake()
    {
        var ads = Ads;
        ads.init(_rewardedVideoAdUnits, _bannerAdUnits, _interstitialAdUnits, AdsLogLevel.None);
        ads.rewardedAdResultCallback = RewardedAdResultCallback;
        ads.onInterstitialAdClosedEvent += interstitialAdOpened;
    }

    protected override void Start()
    {
        characterCustomizationBehaviour ??= Runtime.FindFirst<ICustomizationRewards>();
        playerBehaviour ??= Runtime.FindFirst<IRobotRewards>();
        inGameUI ??= Runtime.FindFirst<IRevealRewards>();
        drawingBehaviour ??= Runtime.FindFirst<IDrawingRewards>();
        variableJoystick ??= Runtime.FindFirst<FloatingJoystick>();

        if (Remote.isShowBanner()) showBannerBackdrop(Runtime.Screen.Ratio);

        lastInterTime = Save.getLastInterstitialTime();
        // A stored time not behind the clock is from an earlier run of the app.
        if (!(lastInterTime < playTime))
        {
            lastInterTime = playTime;
            Save.setLastInterstitialTime(0f);
        }
        interstitialFrequancyAfterRewardedAdd = Remote.getIntersitialFrequancy();
        Ads.onSdkInitializedEvent += OnSdkInitialized;
    }

    protected override void Update()
    {
        if (playTime - lastInterTime > Remote.getIntersitialFrequancy()) readyToShowInter = true;
        if (Remote.getInterPlacement() == EveryFramePlacement) showInterstitialAd();
    }

    protected override void OnDestroy()
    {
        // The ads manager outlives the scene: leave nothing of this one behind in it.
        var ads = Ads;
        if (ads.rewardedAdResultCallback == RewardedAdResultCallback) ads.rewardedAdResultCallback = null;
        ads.onInterstitialAdClosedEvent -= interstitialAdOpened;
        ads.onSdkInitializedEvent -= OnSdkInitialized;
    }

    // ---- rewarded videos, one request per purpose ----

    public void showRewardedForCustomization(int categoryId, ICustomizationEntry obj)
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForCustomizationObject = true;
        customizationCategoryId = categoryId;
        customizationObject = obj;
        Show("rewarded_customization_clicked", Params.New().Set("categoryId", categoryId).Set("objId", obj.id));
    }

    public void showRewardedForShop(string key)
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForShop = true;
        shopKey = key;
        Show("rewarded_" + key + "_clicked");
    }

    /// <summary>Bound to the multiplier claim button of the level-complete screen.</summary>
    public void showRewardedForLevelEndMultiplier()
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForLevelEndMultiplier = true;
        Show("rewarded_levelcomplete_multiplier_clicked");
    }

    public void showRewardedForForSaveFaceDrawing()
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForSaveFaceDrawing = true;
        Show("rewarded_save_face_drawing_clicked");
    }

    /// <summary>Bound to the claim button of the revealed-object panel.</summary>
    public void showRewardedForFreeCustomizationObject()
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForFreeCustomizationObject = true;
        Show("rewarded_levelcomplete_customization_clicked");
    }

    /// <summary>Bound to the ad button of the revive offer.</summary>
    public void showRewardedForRevive()
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForRevive = true;
        Show("rewarded_levelfail_revive_clicked");
    }

    /// <summary>Bound to the ad button of the battery offer.</summary>
    public void showRewardedForBatteryRevive()
    {
        if (!Ads.isRewardedVideoAvailable()) return;
        adForBatteryRevive = true;
        Show("rewarded_levelfail_battery_revive_clicked");
    }

    private void Show(string requestEvent, Params? parameters = null)
    {
        Analytics.Event(requestEvent, Save.getFakeLevel(), parameters);
        Ads.showRewardedVideo();
    }

    public void RewardedAdResultCallback(RewardedAdResult result)
    {
        if (IsDestroyed) return;
        if (result == RewardedAdResult.Finished)
        {
            int level = Save.getFakeLevel();
            if (adForCustomizationObject && customizationObject is { } obj)
            {
                Analytics.Event("rewarded_customization", level, Params.New().Set("categoryId", customizationCategoryId).Set("objId", obj.id));
                characterCustomizationBehaviour?.rewardedCallback(customizationCategoryId, obj);
            }
            if (adForShop)
            {
                Analytics.Event("rewarded_" + shopKey, level);
                playerBehaviour?.rewardedCallbackShop(shopKey);
            }
            if (adForLevelEndMultiplier)
            {
                Analytics.Event("rewarded_levelcomplete_multiplier", level);
                playerBehaviour?.getLevelCompleteReward(true);
            }
            if (adForFreeCustomizationObject)
            {
                Analytics.Event("rewarded_levelcomplete_customization", level);
                inGameUI?.claimObject();
            }
            if (adForRevive)
            {
                Analytics.Event("rewarded_levelfail_revive", level);
                playerBehaviour?.revivePlayer();
            }
            if (adForBatteryRevive)
            {
                Analytics.Event("rewarded_levelfail_battery_revive", level);
                if (playerBehaviour is not null) StartSequence(playerBehaviour.reviveFromBattery());
            }
            if (adForSaveFaceDrawing)
            {
                Analytics.Event("rewarded_save_face_drawing", level);
                drawingBehaviour?.saveFacesAfterRewarded();
            }
            resetInterstitialTimer(true);
        }
        adForCustomizationObject = false;
        customizationObject = null;
        adForShop = false;
        adForLevelEndMultiplier = false;
        adForSaveFaceDrawing = false;
        adForFreeCustomizationObject = false;
        adForRevive = false;
        adForBatteryRevive = false;
    }

    // ---- interstitials ----

    /// <summary>Shows an interstitial when one is due and ready; in the customization shop it only restarts the clock.</summary>
    public void showInterstitialAd()
    {
        bool inShop = playerBehaviour is { isInShop: true };
        if (readyToShowInter && !inShop)
        {
            if (!Ads.isInterstitialReady()) return;
            Ads.showInterstitial();
            resetInterstitialTimer(false);
        }
        else if (inShop) resetInterstitialTimer(false);
    }

    /// <summary>
    /// Restarts the interstitial interval. After a rewarded video the next interstitial waits
    /// <see cref="interstitialFrequancyAfterRewardedAdd"/> instead; the save keeps the plain time.
    /// </summary>
    public void resetInterstitialTimer(bool fromRewarded)
    {
        float now = playTime;
        lastInterTime = fromRewarded ? now + (interstitialFrequancyAfterRewardedAdd - Remote.getIntersitialFrequancy()) : now;
        Save.setLastInterstitialTime(now);
        readyToShowInter = false;
    }

    /// <summary>Runs when an interstitial closes: the stick lets go, whatever it held when the ad came up.</summary>
    public void interstitialAdOpened() => variableJoystick?.ResetJoystick();

    // ---- banner ----

    // Shows the one backdrop made for this screen shape (height over width).
    private void showBannerBackdrop(float ratio)
    {
        bannerBackground2048?.SetActive(ratio < PhoneRatio);
        bannerBackground1080?.SetActive(ratio >= PhoneRatio && ratio < TallRatio);
        bannerBackground1242?.SetActive(ratio >= TallRatio);
    }

    private void OnSdkInitialized(string message)
    {
        if (Remote.isShowBanner()) Ads.loadBanner();
    }
}

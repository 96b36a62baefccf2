using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Flow;

// The level-complete and level-fail screens.
public sealed partial class InGameUI
{
    /// <summary>Levels in a mission; the mission panel and the revive offer show one dot each.</summary>
    public const int MissionSize = 5;

    /// <summary>The last saved level whose fail screen offers a revive; later ones offer a retry only.</summary>
    public const int LastReviveOfferLevel = 31;

    // Seconds of the mission dot's animation on the level-complete screen.
    private const float MissionDotDelay = 0.5f;
    private const float MissionHold = 1.5f;
    private const float MissionShrink = 0.5f;
    // Seconds between the failure and the fail screen, then before and during the revive offer.
    private const float FailScreenDelay = 0.2f;
    private const float ReviveOfferDelay = 0.5f;
    private const float ReviveDotsDelay = 0.25f;

    // Reveal progress ends after this many objects in each mode.
    private const int LastRevealObject = 15;
    private const int LastRevealGun = 2;

    private bool revealStarted;

    /// <summary>The level-complete sequence has run in this scene: the level was won.</summary>
    public bool levelCompleteRan { get; private set; }

    /// <summary>The level-fail sequence has run in this scene, whatever a revive did after.</summary>
    public bool levelFailRan { get; private set; }

    /// <summary>The level is won: from the cleanliness reward, or the end of a find-the-cats level.</summary>
    public void levelComplete() => StartSequence(levelCompleteSequence());

    /// <summary>The level is lost: by death without a checkpoint, or by an empty battery.</summary>
    public void levelFail(bool isLevelFailFromBattery) => StartSequence(levelFailSequence(isLevelFailFromBattery));

    private IEnumerator<Wait> levelCompleteSequence()
    {
        var save = Save;
        Analytics.LevelCompleted(save.getFakeLevel());
        levelCompleteRan = true;
        levelFinished = true;
        resetGuns();
        SetOn(progressIndicator, false);
        SetOn(switchHolder, false);
        if (Remote.isBatteryActive()) player?.batteryBarHolder?.SetActive(false);

        if (save.getLastPlayedLevel() != FirstLevel && !isFindTheCatsLevel && player is not { isBossLevel: true })
        {
            int m = save.getMissionLevel();
            Trigger(missionPanel, "reverseShrink");
            var dot = missionDot(missionLevels, m % MissionSize);
            Child(dot, 1)?.SetActive(true);
            yield return Wait.Seconds(MissionDotDelay);
            Trigger(dot, "pop");
            save.setMissionLevel(m + 1);
            yield return Wait.Seconds(MissionHold);
            Trigger(missionPanel, "shrink");
            yield return Wait.Seconds(MissionShrink);
            missionPanel?.SetActive(false);
        }

        pauseButton?.SetActive(false);
        levelIndicator?.SetActive(false);
        progressIndicator?.SetActive(false);
        humanCounter?.SetActive(false);
        heartsHolder?.SetActive(false);
        switchHolder?.SetActive(false);
        confettiRain?.SetActive(true);

        revealStep();
        levelCompletePanel?.SetActive(true);
    }

    // An offer for this level number shows its object; otherwise progress fills while any is
    // left in the active mode, and the widget goes once none is.
    private void revealStep()
    {
        int offer = isOfferObjectsByLevelActive ? offerIdFor(Remote.getOfferObjectByLevel()) : -1;
        isOfferActive = offer >= 0;
        offerId = isOfferActive ? offer : -1;
        bool progressLeft = gunsIsActiveEndScene
            ? Save.getObjToBeRevealedIDForGun() <= LastRevealGun
            : Save.getObjToBeRevealedID() <= LastRevealObject;
        if ((isOfferActive || progressLeft) && !revealStarted)
        {
            revealStarted = true;
            StartSequence(handleReveal());
        }
        if (!progressLeft) revealObjBackground?.Transform.Parent?.GameObject.SetActive(false);
    }

    private IEnumerator<Wait> levelFailSequence(bool fromBattery)
    {
        var save = Save;
        Analytics.LevelFailed(save.getFakeLevel(), Params.New().Set("reason", fromBattery ? "fromBattery" : "fromDie"));
        levelFailRan = true;
        levelFinished = true;
        yield return Wait.Seconds(FailScreenDelay);

        pauseButton?.SetActive(false);
        progressIndicator?.SetActive(false);
        heartsHolder?.SetActive(false);
        humanCounter?.SetActive(false);
        switchHolder?.SetActive(false);
        moneyCounter?.SetActive(false);
        levelIndicator?.SetActive(false);
        missionPanel?.SetActive(false);
        player?.batteryBarHolder?.SetActive(false);
        // A revive puts away only some endings; a second failure shows one ending, marked afresh.
        reviveOfferPanel?.SetActive(false);
        batteryOfferPanel?.SetActive(false);
        revivePanelRetry?.SetActive(false);
        retryButton?.SetActive(false);
        foreach (var dot in reviveOfferLevels) Child(dot, 1)?.SetActive(false);
        levelFailPanel?.SetActive(true);
        audioManager?.Stop("music1");
        audioManager?.Stop("music2");

        int saved = save.getLastPlayedLevel();
        if (saved == FirstLevel || saved > LastReviveOfferLevel || fromBattery)
        {
            if (fromBattery)
            {
                levelFinished = false;
                if (batteryFailTimeText is not null)
                    batteryFailTimeText.Value = "+" + Remote.getFailBatteryTime().ToString(CultureInfo.InvariantCulture) + "s";
                batteryOfferPanel?.SetActive(true);
            }
            else retryButton?.SetActive(true);
            yield break;
        }

        levelFinished = false;
        yield return Wait.Seconds(ReviveOfferDelay);
        if (Remote.isProgressFailRestartSameLevelActive())
        {
            revivePanelRetry?.SetActive(true);
            yield break;
        }
        reviveOfferPanel?.SetActive(true);
        if (reviveForMoneyButton is not null) reviveForMoneyButton.Interactable = save.getMoney() >= reviveOfferPrice;
        int m = save.getMissionLevel();
        bool boss = player is { isBossLevel: true };
        if (reviveOfferMissionCountText is not null)
            reviveOfferMissionCountText.Value = "- " + Decimal(boss ? m / MissionSize : m / MissionSize + 1);
        yield return Wait.Seconds(ReviveDotsDelay);
        int last = boss ? MissionSize - 1 : m % MissionSize;
        for (int i = 0; i <= last; i++) Child(missionDot(reviveOfferLevels, i), 1)?.SetActive(true);
    }

    private static GameObject? missionDot(List<GameObject> dots, int index) => index < dots.Count ? dots[index] : null;
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Robot;

// A won level pays twice: the cleanliness reward as the robot enters the elevator, then the
// level reward from the level-complete screen, plain or multiplied by the needle after a video.
public sealed partial class PlayerBehaviour
{
    public RewardedManager? rewardedManager;

    // Seconds between two coins of a reward.
    private const float RewardCoinSpacing = 0.03f;
    // Seconds before the first coin of the cleanliness reward.
    private const float CleanlinessCoinDelay = 0.25f;
    // Seconds after the last coin, long enough for it to land (a flight takes 0.5 s).
    private const float CleanlinessLandingWait = 1.7f;
    private const float LevelRewardLandingWait = 2f;

    // Where "interPlacement" asks for an interstitial from these rewards.
    private const int InterstitialBeforeLevelComplete = 0;
    private const int InterstitialAfterPlainReward = 1;

    /// <summary>The level reward has been claimed; the claim buttons show what was paid from then on.</summary>
    public bool levelRewardClaimed;
    /// <summary>What the multiplier claim button showed when the player tapped it; 0 before a tap.</summary>
    public int tappedMultiplier;

    /// <summary>
    /// The robot is in the elevator: coins for how clean the level is, by where the cleanliness
    /// bar's handle stands against its ×2, ×4 and ×6 marks, then the level-complete screen.
    /// </summary>
    public IEnumerator<Wait> createCleanlinessReward()
    {
        inGameUI?.progressIndicator?.GetComponent<Animator>()?.SetBool("isOn", true);
        int multiplier = 1;
        RectTransform? mark = null;
        if (garbageHandler is not null) multiplier = garbageHandler.cleanlinessMultiplier(out mark);
        mark?.GameObject.GetComponent<Animator>()?.SetTrigger("popUp");
        int reward = multiplier * cleanlinessRewardAmount;
        yield return Wait.Seconds(CleanlinessCoinDelay);

        // Coins leave from the mark's label, or from the handle when no mark was reached.
        var from = mark is not null ? (mark.Transform.ChildCount > 0 ? mark.Transform.GetChild(0) : mark.Transform) : garbageHandler?.sliderHandle?.Transform;
        for (int i = 0; i < reward; i++)
        {
            flyCoin(screenPointOf(from));
            yield return Wait.Seconds(RewardCoinSpacing);
        }
        yield return Wait.Seconds(CleanlinessLandingWait);

        if (Remote.getInterPlacement() == InterstitialBeforeLevelComplete) findRewardedManager()?.showInterstitialAd();
        inGameUI?.levelComplete();
    }

    /// <summary>
    /// Bound to the multiplier claim button, before its video: the video, once watched, pays
    /// what the button shows at this moment, wherever the needle swings meanwhile.
    /// </summary>
    public void levelCompleteMultiplierTapped()
    {
        if (!levelRewardClaimed && inGameUI is not null) tappedMultiplier = inGameUI.shownMultiplier;
    }

    /// <summary>
    /// Bound to the plain claim button (false); the multiplier video calls it with true once
    /// watched. The needle stops where it is; a multiplied claim pays what the multiplier button
    /// showed when tapped. A level pays once.
    /// </summary>
    public void getLevelCompleteReward(bool isMultiplied)
    {
        if (levelRewardClaimed) return;
        levelRewardClaimed = true;
        setInteractable(levelCompleteDefaultButton, false);
        setInteractable(levelCompleteMultiplierButton, false);
        disableAnimator(levelCompleteMultiplierButton);
        disableAnimator(levelCompleteMultiplierNeedle?.GameObject);

        int multiplier = 1;
        if (isMultiplied)
        {
            multiplier = tappedMultiplier > 0 ? tappedMultiplier : inGameUI?.shownMultiplier ?? 1;
            inGameUI?.showMultiplier(multiplier);
        }
        StartSequence(createLevelRewardMoney(multiplier));
    }

    /// <summary>
    /// The dial's one reading, for the claim button's label and the payout alike: the needle at
    /// <paramref name="z"/> degrees, read as a signed angle, stands on ×1 beyond +85°, ×4 from
    /// +85° to +45°, ×2 from +45° to 0°, ×5 from 0° to −45°, ×3 beyond −45°; exactly −45° is ×1.
    /// </summary>
    public static int multiplierFor(float z)
    {
        float a = InGameUI.Degrees360(z);
        if (a > 180f)
        {
            float signed = a - 360f;
            return signed < -45f ? 3 : signed > -45f ? 5 : 1;
        }
        if (a < 45f) return 2;
        if (a < 85f) return 4;
        return 1;
    }

    /// <summary>The level reward as coins, from the button that was used, then the next level.</summary>
    public IEnumerator<Wait> createLevelRewardMoney(int multiplierValue)
    {
        int reward = multiplierValue * levelCompleteRewardAmount;
        var from = (multiplierValue > 1 ? levelCompleteMultiplierButton : levelCompleteDefaultButton)?.Transform;
        for (int i = 0; i < reward; i++)
        {
            flyCoin(screenPointOf(from));
            yield return Wait.Seconds(RewardCoinSpacing);
        }
        yield return Wait.Seconds(LevelRewardLandingWait);

        if (Remote.getInterPlacement() == InterstitialAfterPlainReward && multiplierValue == 1) findRewardedManager()?.showInterstitialAd();
        inGameUI?.LoadNextLevel();
    }

    private RewardedManager? findRewardedManager() => rewardedManager ??= Runtime.FindFirst<RewardedManager>();

    // A screen element's place in pixels; the middle of the screen when there is none.
    private Vector2 screenPointOf(Transform? element)
    {
        if (element is null) return new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);
        Vector3 p = element.Position;
        return new Vector2(p.X, p.Y);
    }

    private static void setInteractable(GameObject? button, bool on)
    {
        var b = button?.GetComponent<Button>();
        if (b is not null) b.Interactable = on;
    }

    private static void disableAnimator(GameObject? obj)
    {
        var animator = obj?.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
    }
}

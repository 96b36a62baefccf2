/*
 * Covers the two payouts at the end of a level: the cleanliness reward, run as a sequence and
 * scaled by the bar's handle, and the complete screen's claim, plain or multiplied by the zone of
 * a swinging needle. The payout tests open level 3, trigger the reward by a tap or a direct call,
 * and follow the coins, the saved money or the change to the next level. Remote values are set
 * before the level opens, and the local ads are driven by hand where a video or an interstitial
 * matters.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The cleanliness reward as the robot enters the elevator, and the level reward of the complete screen.
public sealed class LevelRewardTests
{
    // Needle angle (z, degrees): the multiplier the claim button shows and a multiplied claim pays.
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(30f, 2)]
    [InlineData(44.9f, 2)]
    [InlineData(45f, 4)]
    [InlineData(84.9f, 4)]
    [InlineData(85f, 1)]
    [InlineData(100f, 1)]
    [InlineData(180f, 1)]
    [InlineData(181f, 3)]
    [InlineData(314f, 3)]
    [InlineData(315f, 1)]
    [InlineData(316f, 5)]
    [InlineData(359.9f, 5)]
    [InlineData(-30f, 5)]
    [InlineData(420f, 4)]
    public void NeedleAngle_ReadsItsZone(float z, int multiplier)
    {
        // The rows fix the edges: 45 already pays 4 and 85 pays 1, 180 still pays 1, and 315 pays
        // 1 between the zones for 3 and 5. Angles outside a turn wrap, so -30 reads as 330 and
        // pays 5, and 420 reads as 60 and pays 4.
        Assert.Equal(multiplier, PlayerBehaviour.multiplierFor(z));
    }

    [Fact]
    public void CompleteScreen_NeedleSwings_TheClaimButtonFollowsItsZone()
    {
        using var g = new FlowGame();
        g.OpenSaved(3).Start();
        g.Complete();
        var p = g.Robot;
        var seen = new HashSet<string>();

        for (int i = 0; i < 180; i++)
        {
            g.Runner.Step();
            // The zone is worked out from the angle after the step, so the text has to follow
            // within the same frame.
            int shown = PlayerBehaviour.multiplierFor(p.levelCompleteMultiplierNeedle!.LocalEulerAngles.Z);
            Assert.Equal("x" + shown, p.levelCompleteMultiplyText!.Value);
            Assert.Equal((p.levelCompleteRewardAmount * shown).ToString(System.Globalization.CultureInfo.InvariantCulture), p.multipliedLevelCompleteRewardText!.Value);
            seen.Add(p.levelCompleteMultiplyText.Value);
        }

        // All five zones must come by within the 180 frames, or the loop has checked only some of
        // them.
        Assert.Equal(["x1", "x2", "x3", "x4", "x5"], seen.Order());
    }

    // Wherever the swinging needle stands when the player taps the multiplier button, the watched
    // video pays what the button showed at that moment, though the needle swings on meanwhile.
    [Theory]
    [InlineData(85f, 180f)]
    [InlineData(45f, 85f)]
    [InlineData(181f, 315f)]
    public void MultiplierButton_TappedWithTheNeedleInAZone_PaysWhatTheButtonShowed(float from, float to)
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.winPrice, 20);
        g.OpenSaved(3).Start();
        g.Complete();
        var p = g.Robot;
        // Both limits are left out, which keeps the needle off the zone edges. The three rows
        // catch it in x1, x4 and x3.
        g.Until(() => p.levelCompleteMultiplierNeedle!.LocalEulerAngles.Z is var z && z > from && z < to, 5f, "the needle in the zone");
        int shown = int.Parse(p.levelCompleteMultiplyText!.Value[1..], System.Globalization.CultureInfo.InvariantCulture);
        int before = g.Save.getMoney();

        g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.MultiplierButtonName}");
        // Half the video runs while the game steps; one tick of the ad's full length then brings
        // it to its end.
        g.Runner.StepSeconds(LocalAdsManager.DefaultVideoSeconds * 0.5f);
        g.Ads.Tick(g.Ads.VideoSeconds);
        // Kept now, because the destruction of this level's flow shows that the next level has
        // taken over.
        var flow = g.Flow;
        g.Until(() => flow.IsDestroyed, 10f, "the next level");

        Assert.Equal(before + 20 * shown, g.Save.getMoney());
    }

    // Which claim, where the needle stopped: the coins paid and the button they leave from.
    [Theory]
    [InlineData(false, 30f, 20, LevelCompleteScreen.DefaultButtonName)]
    [InlineData(true, 30f, 40, LevelCompleteScreen.MultiplierButtonName)]
    [InlineData(true, 330f, 100, LevelCompleteScreen.MultiplierButtonName)]
    [InlineData(true, 100f, 20, LevelCompleteScreen.DefaultButtonName)]
    public void Claim_ByNeedle_PaysItsCoinsFromItsButtonThenTheNextLevel(bool multiplied, float needle, int coins, string from)
    {
        // With a base of 20, needle 30 pays 2 x 20 = 40 and needle 330 pays 5 x 20 = 100. At 100
        // the zone is x1, so even a multiplied claim pays 20 and sends its coins from the default
        // button.
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.winPrice, 20);
        g.OpenSaved(3).Start();
        g.Complete();
        var p = g.Robot;
        // The needle held where the case puts it, for a frame, so the button shows its zone.
        p.levelCompleteMultiplierNeedle!.GameObject.GetComponent<Sweepbot.Engine.Animation.Animator>()!.Enabled = false;
        // Set only after the animator is off, which would otherwise move the needle again in the
        // step below.
        p.levelCompleteMultiplierNeedle.LocalEulerAngles = new Vector3(0f, 0f, needle);
        g.Runner.Step();
        var button = g.Runtime.FindObject($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{from}")!.GetComponent<RectTransform>()!;

        p.getLevelCompleteReward(multiplied);

        var first = Assert.Single(g.Coins());
        Assert.True(Vector2.Distance(first.ScreenCenter, button.ScreenCenter) < 30f, $"the first coin is at {first.ScreenCenter}, the button at {button.ScreenCenter}");
        // Either claim locks both buttons, so a second tap has nothing to press.
        Assert.False(p.levelCompleteDefaultButton!.GetComponent<Button>()!.Interactable);
        Assert.False(p.levelCompleteMultiplierButton!.GetComponent<Button>()!.Interactable);
        var flow = g.Flow;
        g.Until(() => flow.IsDestroyed, 3f + coins * 0.05f, "the next level");
        Assert.Equal(coins, g.Save.getMoney());
        Assert.Equal(4, g.Save.getLastPlayedLevel());
    }

    // The multiplier button plays a video; watched to the end it pays what the button showed, and shows it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MultiplierButton_Video_PaysTheNeedlesZoneOnlyWhenWatched(bool watched)
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.winPrice, 20);
        g.OpenSaved(3).Start();
        g.Complete();
        var p = g.Robot;
        string shown = p.levelCompleteMultiplyText!.Value;

        g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.MultiplierButtonName}");
        Assert.Equal(LocalAd.RewardedVideo, g.Ads.Showing);
        if (!watched) g.Ads.SkipVideo();
        g.Runner.StepSeconds(LocalAdsManager.DefaultVideoSeconds + 0.5f);

        if (!watched)
        {
            // A skipped video pays nothing and leaves the plain claim open to the player.
            Assert.Empty(g.Coins());
            Assert.True(p.levelCompleteDefaultButton!.GetComponent<Button>()!.Interactable);
            return;
        }
        Assert.Equal(shown, p.levelCompleteMultiplyText.Value);
        int multiplier = int.Parse(shown[1..], System.Globalization.CultureInfo.InvariantCulture);
        var flow = g.Flow;
        g.Until(() => flow.IsDestroyed, 10f, "the next level");
        Assert.Equal(20 * multiplier, g.Save.getMoney());
    }

    [Fact]
    public void Claim_Coins_Leave0p03SecondsApartAndPayOnce()
    {
        using var g = new FlowGame();
        // At 0.005 seconds a frame, 0.03 seconds between coins is 6 frames, the gap checked below.
        g.Runner.Delta = 0.005f;
        g.Remote.Set(RemoteConfigNames.winPrice, 20);
        g.OpenSaved(3).Start();
        g.Complete();
        var p = g.Robot;

        p.getLevelCompleteReward(false);
        // The second claim comes while the first is being paid and must add nothing to its 20
        // coins.
        p.getLevelCompleteReward(true);
        // A coin sets off when it shows: landed coins fly again.
        var created = new List<int>();
        var before = new HashSet<RectTransform>();
        // The last of 20 coins leaves 19 x 6 = 114 frames after the first, so 150 frames leave
        // room for them all.
        for (int frame = 0; frame < 150; frame++)
        {
            var flying = g.Coins();
            foreach (var coin in flying)
                if (!before.Contains(coin)) created.Add(frame);
            before = flying.ToHashSet();
            g.Runner.Step();
        }

        Assert.Equal(20, created.Count);
        Assert.All(created.Zip(created.Skip(1)), pair => Assert.Equal(6, pair.Second - pair.First));
        g.Runner.StepSeconds(1f);
        Assert.Equal(20, g.Save.getMoney());
    }

    // Where the bar's handle stands against the marks at x2 -140, x4 280 and x6 560.
    [Theory]
    [InlineData(-700f, 1, null)]
    [InlineData(-140f, 1, null)]
    [InlineData(-139f, 2, "x2")]
    [InlineData(280f, 2, "x2")]
    [InlineData(400f, 4, "x4")]
    [InlineData(561f, 6, "x6")]
    [InlineData(700f, 6, "x6")]
    public void CleanlinessReward_ByHandle_PaysItsMultipleFromItsMark(float handleX, int multiplier, string? mark)
    {
        // A mark counts only once the handle is past it: -140 still pays 1 x 10, -139 pays 2 x 10,
        // and 280 stays at x2.
        using var g = new FlowGame();
        g.OpenSaved(3).Start();
        var p = g.Robot;
        p.cleanlinessRewardAmount = 10;
        var handler = g.Runner.Find<Sweepbot.Game.World.GarbageHandler>();
        g.Runner.StepSeconds(1.2f);
        handler.sliderHandle!.AnchoredPosition = new Vector2(handleX, handler.sliderHandle.AnchoredPosition.Y);
        // With no mark passed, the coins leave from the handle itself.
        var from = mark is null ? handler.sliderHandle : g.Runtime.FindObject($"{RobotScreen.CanvasName}/{GarbageBar.IndicatorName}/{mark}/Label")!.GetComponent<RectTransform>()!;

        p.StartSequence(p.createCleanlinessReward());
        g.Runner.StepSeconds(0.26f);

        var first = Assert.Single(g.Coins());
        Assert.True(Vector2.Distance(first.ScreenCenter, from.ScreenCenter) < 30f, $"the first coin is at {first.ScreenCenter}, its mark at {from.ScreenCenter}");
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 8f, "the level-complete screen");
        Assert.Equal(10 * multiplier, g.Save.getMoney());
    }

    // "interPlacement": 0 before the complete screen, 1 after a plain claim, never after a multiplied one.
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(1, false, false, true)]
    [InlineData(1, true, false, false)]
    [InlineData(3, false, false, false)]
    public void Interstitial_ByPlacement_ComesWhereItIsAsked(int placement, bool multiplied, bool beforeScreen, bool afterClaim)
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.interstitialPlacement, placement);
        g.OpenSaved(3).Start();
        var p = g.Robot;
        g.AdsComponent.readyToShowInter = true;
        p.cleanlinessRewardAmount = 1;

        p.StartSequence(p.createCleanlinessReward());
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 8f, "the level-complete screen");
        Assert.Equal(beforeScreen, g.Ads.Showing == LocalAd.Interstitial);
        g.Ads.CloseInterstitial();
        // Made ready again, so that the placement and the kind of claim decide whether an ad
        // follows.
        g.AdsComponent.readyToShowInter = true;

        // Angle 30 lies in the x2 zone, so the multiplied claim really multiplies; at x1 its coins
        // would leave from the plain button. The claim follows without a step, before the needle
        // can swing on.
        p.levelCompleteMultiplierNeedle!.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        p.getLevelCompleteReward(multiplied);
        var flow = g.Flow;
        bool shown = false;
        // An ad seen in one frame stays recorded in shown, and the wait ends on it or on the next
        // level, whichever comes first.
        g.Until(() => (shown |= g.Ads.Showing == LocalAd.Interstitial) || flow.IsDestroyed, 6f, "the next level");
        Assert.Equal(afterClaim, shown);
    }
}

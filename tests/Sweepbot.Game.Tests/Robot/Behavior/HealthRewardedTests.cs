/*
 * Plays the fail screen's video offers from the tap on the button to the robot's recovery. Each
 * test opens a saved level, lets the robot fail, waits for the offer panel and taps its video
 * button. The test then moves the ad's own clock with Ads.Tick, since stepping the game is not
 * what finishes the video. Remote switches and money are set before OpenSaved, so the level starts
 * with them.
 */
using System.Numerics;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Flow;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The fail screen's videos, through the ads component and the offline ads, reach the robot.
public sealed class HealthRewardedTests
{
    /// <summary>
    /// Tap finds a button by its path in the canvas; an offer's name and its button's name are
    /// appended to this prefix.
    /// </summary>
    private const string FailCard = RobotScreen.CanvasName + "/" + LevelFailScreen.PanelName + "/Card/";

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void BatteryVideo_FinishedOrSkipped_RechargesOnlyWhenWatched(bool watched, bool recharged)
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.batteryActive, true);
        g.OpenSaved(16).Start();
        var p = g.Robot;
        g.Runner.StepSeconds(2.5f);
        p.batteryTime = 0.05f;
        g.Until(() => g.Flow.batteryOfferPanel!.ActiveSelf, 1.5f, "the battery offer");

        g.Runner.Tap(FailCard + LevelFailScreen.BatteryOfferName + "/RechargeForVideo");
        // Ticking the full length counts as watched and earns the recharge; skipping closes the
        // video without it, so the robot stays down and the fail panel stays open.
        if (watched) g.Ads.Tick(g.Ads.VideoSeconds);
        else g.Ads.SkipVideo();
        g.Runner.StepSeconds(1f);

        Assert.Equal(!recharged, p.isDead);
        Assert.Equal(recharged, p.canMove);
        Assert.Equal(!recharged, g.Flow.levelFailPanel!.ActiveSelf);
        // One second has been played since the video, so up to one of the 30 s may already be
        // used.
        if (recharged) Assert.InRange(p.batteryTime, 29f, 30f);
    }

    // Whether or not the player could have paid with coins, the video revive is free.
    [Theory]
    [InlineData(35)]
    [InlineData(LevelScreens.ReviveOfferPrice + 50)]
    public void ReviveVideo_Finished_RevivesAtTheStartForFree(int money)
    {
        using var g = new FlowGame();
        g.Save.addMoney(money);
        g.OpenSaved(14).Start();
        var p = g.Robot;
        var start = p.Transform.Position;
        g.Runner.SetAxes(0f, 1f);
        g.Until(() => p.isDead, 6f, "sinking off the cabinet");
        g.Runner.SetAxes(0f, 0f);
        g.Until(() => g.Flow.reviveOfferPanel!.ActiveSelf, 2f, "the revive offer");

        g.Runner.Tap(FailCard + LevelFailScreen.ReviveOfferName + "/ReviveForVideo");
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Until(() => p.canMove, 3f, "the revive");

        Assert.False(p.isDead);
        // The balance is compared with the full starting sum, so a revive that charged the price
        // would fail here even for a player able to pay.
        Assert.Equal(money, g.Save.getMoney());
        Assert.True(Vector3.Distance(start, p.Transform.Position) < 0.3f, $"revived at {p.Transform.Position}, started at {start}");
        Assert.Contains(g.Analytics.Events, e => e.Name == "rewarded_levelfail_revive");
    }

    [Fact]
    public void ReviveVideo_SameLevelSwitchOnAfterDrowning_GetsUpOnTheNearestFloorAndStaysUp()
    {
        using var g = new FlowGame();
        // With this switch on, the fail screen shows revivePanelRetry in place of the usual offer,
        // and the robot gets up near the spot where it fell instead of at the start.
        g.Remote.Set(RemoteConfigNames.progressFailRestartSameLevelActive, true);
        g.OpenSaved(14).Start();
        var p = g.Robot;
        g.Runner.SetAxes(0f, 1f);
        g.Until(() => p.isDead, 6f, "sinking off the cabinet");
        g.Runner.SetAxes(0f, 0f);
        var fell = p.Transform.Position;
        g.Until(() => g.Flow.revivePanelRetry!.ActiveSelf, 2f, "the revive offer");

        g.Runner.Tap(FailCard + LevelFailScreen.ReviveRetryName + "/ReviveForVideo");
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Until(() => p.canMove, 3f, "the revive");
        // Three more seconds of play would show a robot set down over water sinking again.
        g.Runner.StepSeconds(3f);

        Assert.False(p.isDead);
        Assert.False(p.isOnWater);
        Assert.Equal(InGameUI.LevelGravity, g.Runtime.Physics.Gravity);
        // Compared with the place of the fall, not the start: the nearest floor has to lie within
        // 2 m of it.
        Assert.True(Vector3.Distance(fell, p.Transform.Position) < 2f, $"fell at {fell}, got up at {p.Transform.Position}");
        Assert.True(p.checkGround(), $"not on a floor at {p.Transform.Position}");
    }
}

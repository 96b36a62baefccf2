/*
 * Checks what the end of a level leaves on screen, in the save and in the analytics. Each test
 * builds its own FlowGame, opens a saved level and, except in the last two tests, ends it through
 * Complete, levelComplete or levelFail. The endings unfold over game time, so the tests step the
 * runner or wait for a panel before they read a late result. The last two tests look at gun
 * ownership and a label on a level that is only opened.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The level-complete and level-fail screens of the level flow.
public sealed class LevelEndTests
{
    [Fact]
    public void Complete_HidesThePlayWidgetsAndShowsConfettiAndTheCard()
    {
        using var g = new FlowGame();
        g.OpenSaved(1).Start();
        var f = g.Flow;
        // Two guns are given first, so that the later check for none shows that completing took
        // them away.
        g.Save.hasPistol(1);
        g.Save.hasLaser(1);

        g.Complete();

        Assert.True(f.levelFinished);
        Assert.False(g.Save.getPistol() || g.Save.getLaser() || g.Save.getFlameThrower(), "guns of the level are kept");
        Assert.All(new[] { f.pauseButton, f.levelIndicator, f.progressIndicator, f.humanCounter, f.heartsHolder, f.switchHolder },
            o => Assert.False(o!.ActiveSelf, o.Name));
        Assert.True(f.confettiRain!.ActiveSelf);
        Assert.True(f.moneyCounter!.ActiveSelf);
        Assert.Single(g.Analytics.Events, e => e.Name == AnalyticsEvent.LevelCompletedName && e.Level == 1);
    }

    // A completed level counts towards the mission, except the first level and boss levels.
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(6, false, 8)]
    [InlineData(6, true, 7)]
    public void Complete_MissionProgress_MarksTheDotAndCounts(int saved, bool boss, int missionAfter)
    {
        using var g = new FlowGame();
        // Both level 6 rows start at 7: the plain level counts to 8 and the boss level stays at 7.
        // Level 1 starts at 0 and stays there.
        g.Save.setMissionLevel(saved == 1 ? 0 : 7);
        g.OpenSaved(saved);
        g.Robot.isBossLevel = boss;
        var dot = g.Flow.missionLevels[2];

        g.Flow.levelComplete();
        g.Runner.StepSeconds(0.25f);
        // Child 1 is the mark. It is read before the wait below, so a mark that came only with the
        // complete screen would fail.
        bool markedAtOnce = dot.Transform.GetChild(1).GameObject.ActiveSelf;
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 3f, "the level-complete screen");

        Assert.Equal(missionAfter, g.Save.getMissionLevel());
        Assert.Equal(saved != 1 && !boss, markedAtOnce);
        Assert.False(g.Flow.missionPanel!.ActiveSelf);
    }

    // How the fail screen ends, by the saved level and the cause.
    [Theory]
    [InlineData(1, false, "Retry")]
    [InlineData(2, false, "ReviveOffer")]
    [InlineData(31, false, "ReviveOffer")]
    [InlineData(32, false, "Retry")]
    [InlineData(1, true, "BatteryOffer")]
    [InlineData(40, true, "BatteryOffer")]
    public void Fail_BySavedLevelAndCause_ShowsOneEnding(int saved, bool fromBattery, string ending)
    {
        using var g = new FlowGame();
        g.OpenSaved(saved).Start();
        var f = g.Flow;

        f.levelFail(fromBattery);
        g.Runner.StepSeconds(1.2f);

        // The four endings are compared together, so the check below fails both when the expected
        // one is missing and when a second one is left open.
        var endings = new Dictionary<string, GameObject>
        {
            ["Retry"] = f.retryButton!, ["ReviveOffer"] = f.reviveOfferPanel!,
            ["ReviveRetry"] = f.revivePanelRetry!, ["BatteryOffer"] = f.batteryOfferPanel!,
        };
        Assert.True(f.levelFailPanel!.ActiveInHierarchy);
        Assert.Equal([ending], endings.Where(e => e.Value.ActiveSelf).Select(e => e.Key));
        // Only a revive or a recharge lets play go on.
        Assert.Equal(ending == "Retry", f.levelFinished);
        if (fromBattery) Assert.Equal("+30s", f.batteryFailTimeText!.Value);
        var failed = Assert.Single(g.Analytics.Events, e => e.Name == AnalyticsEvent.LevelFailedName);
        Assert.Equal(fromBattery ? "fromBattery" : "fromDie", failed.Parameters.Single(p => p.Key == "reason").Value);
    }

    [Fact]
    public void Fail_RestartSameLevelSwitch_OffersTheReviveWithARetry()
    {
        using var g = new FlowGame();
        // With this switch on, a revivable fail gets the variant with a retry instead of the plain
        // revive offer, and the label reads RETRY instead of its default text.
        g.Remote.Set(RemoteConfigNames.progressFailRestartSameLevelActive, true);
        g.OpenSaved(5).Start();

        g.Flow.levelFail(false);
        g.Runner.StepSeconds(1.2f);

        Assert.True(g.Flow.revivePanelRetry!.ActiveSelf);
        Assert.False(g.Flow.reviveOfferPanel!.ActiveSelf);
        Assert.Equal("RETRY", g.Flow.lossProgressText!.Value);
    }

    // The revive offer shows the mission and marks the levels a give-up would lose.
    [Theory]
    [InlineData(7, false, "- 2", 3)]
    [InlineData(7, true, "- 1", 5)]
    [InlineData(10, false, "- 3", 1)]
    public void Fail_ReviveOffer_ShowsTheMissionAndItsLevels(int missionLevel, bool boss, string count, int marked)
    {
        using var g = new FlowGame();
        g.Save.setMissionLevel(missionLevel);
        g.OpenSaved(5).Start();
        g.Robot.isBossLevel = boss;

        g.Flow.levelFail(false);
        g.Runner.StepSeconds(1.2f);

        // The rows fit missions of five levels counted from 0: 7 is 5 + 2, so the second mission
        // with three levels marked, and 10 is 2 x 5 + 0, so the third mission with one. On a boss
        // level, 7 gives 1 with all five marked.
        Assert.Equal(count, g.Flow.reviveOfferMissionCountText!.Value);
        var lost = g.Flow.reviveOfferLevels.Select(d => d.Transform.GetChild(1).GameObject.ActiveSelf).ToArray();
        // For 3 marked this expects true, true, true, false, false, and it also fixes the number
        // of dots at five.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < marked), lost);
        Assert.Equal("100", g.Flow.reviveOfferPriceText!.Value);
    }

    [Fact]
    public void Fail_AgainAfterARevive_ShowsOnlyTheNewEnding()
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.progressFailRestartSameLevelActive, true);
        g.OpenSaved(5).Start();
        var f = g.Flow;
        f.levelFail(false);
        g.Runner.StepSeconds(1.2f);
        Assert.True(f.revivePanelRetry!.ActiveSelf);
        // Stands in for the revive: the fail panel is hidden and play goes on, but the first
        // ending is left as it was, so the second fail has to clear it.
        f.levelFailPanel!.SetActive(false);
        f.levelFinished = false;

        f.levelFail(true);
        g.Runner.StepSeconds(1.2f);

        Assert.True(f.batteryOfferPanel!.ActiveSelf);
        Assert.False(f.revivePanelRetry!.ActiveSelf);
    }

    // A gun claimed from the complete screen is owned and marked as given once; other ids only marked.
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, false, false)]
    public void SetGuns_ById_OwnsThatGunAndMarksIt(int id, bool pistol, bool flame, bool laser)
    {
        using var g = new FlowGame();
        g.OpenSaved(5);

        g.Flow.setGuns(id);

        Assert.Equal((pistol, flame, laser), (g.Save.getPistol(), g.Save.getFlameThrower(), g.Save.getLaser()));
        Assert.True(g.Save.isGunRewardedOnce(id));
    }

    /// <summary>
    /// levelFail is not called, as the text is already in place once the level is open.
    /// </summary>
    [Fact]
    public void Fail_LossProgressLabel_ByDefaultNamesTheLoss()
    {
        using var g = new FlowGame();
        g.OpenSaved(5);

        Assert.Equal("LOSE\nPROGRESS", g.Flow.lossProgressText!.Value);
    }
}

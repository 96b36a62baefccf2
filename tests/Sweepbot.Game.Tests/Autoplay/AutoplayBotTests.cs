using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Tests.Flow;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Autoplay;

// What the autoplay does beyond winning the levels of the table (which the desktop tests play).
public sealed class AutoplayBotTests
{
    [Fact]
    public void Trader_MoneyToSpend_EveryAffordableCardIsBoughtThenThePanelCloses()
    {
        using var g = new FlowGame();
        g.Save.addMoney(1000);
        g.OpenSaved(5);
        var bot = new AutoplayBot(g.Runtime);

        bool started = g.Runner.StepUntil(() =>
        {
            bot.BeforeFrame();
            return g.Flow.levelStarted;
        }, 600);

        Assert.True(started, "the bot did not get past the trader to the start");
        var drawn = g.Robot.shopCards.Where(id => id >= 0).ToList();
        Assert.Equal(3, drawn.Count);
        // Every card but the free money bundle is paid for, and each payment is reported.
        var paid = g.Analytics.Events.Count(e => e.Name.StartsWith("buy_", StringComparison.Ordinal));
        Assert.Equal(drawn.Count(id => id != PlayerBehaviour.MoneyEntry), paid);
        int spent = drawn.Where(id => id != PlayerBehaviour.MoneyEntry).Sum(id => g.Robot.shopObjects[id].price);
        Assert.True(g.Save.getMoney() <= 1000 - spent + g.Robot.shopObjects[PlayerBehaviour.MoneyEntry].amount, $"money {g.Save.getMoney()} after spending {spent}");
    }

    [Fact]
    public void Level_NotWonWithinTheLimit_GivesUpSayingWhatItWasDoing()
    {
        using var g = new FlowGame();
        g.OpenSaved(8);

        var play = g.Runner.Autoplay(timeLimitSeconds: 4f);

        Assert.False(play.Won);
        Assert.True(play.Done);
        Assert.StartsWith("autoplay: gave up after 4s: it still goes for ", play.GaveUp);
        Assert.Contains($"kills {g.Robot.killedEnemyCount}/{g.Robot.totalEnemyCount}", play.GaveUp);
        // It lets go of the stick when it gives up.
        g.Runner.Step();
        Assert.Equal(System.Numerics.Vector2.Zero, g.Runtime.Input.GamepadLeftStick);
    }

    [Fact]
    public void LevelMap_OpenHouse_IsEnteredAndItsFirstLevelLoads()
    {
        using var g = new FlowGame();
        g.Runner.Load("LevelMap-0");
        g.Runner.Step(2);
        var first = g.Runtime.FindAll<HouseBehaviour>().Single(h => h.firstHouse);
        int firstLevel = first.includedScenes[0];

        var play = g.Runner.Autoplay(30f);

        Assert.True(play.Won, play.GaveUp);
        Assert.Equal(firstLevel, g.Scene);
    }

    // With manual switching the robot cuts, vacuums and hammers only at a tap on its mode buttons.
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(15)]
    public void ManualSwitching_Level_IsWonByTappingTheModes(int level)
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.autoSwitchActive, false);
        g.OpenSaved(level);

        var play = g.Runner.Autoplay();

        Assert.True(play.Won, play.GaveUp);
        Assert.Contains(g.Analytics.Events, e => e.Name == "use_blade_mode");
    }

    // With the mode buttons on screen, the bot answers a hand pointer by tapping its button.
    [Fact]
    public void ManualSwitching_HandPointerOnTheBoatButton_IsTappedAndTheBoatComesOn()
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.autoSwitchActive, false);
        g.OpenSaved(2);

        g.Runner.Autoplay(timeLimitSeconds: 15f);

        Assert.Contains(g.Analytics.Events, e => e.Name == "use_swimming_mode");
    }
}

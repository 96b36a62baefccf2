/*
 * Plays level 1 from an empty SQLite store to the opening of level 2 and checks that progress and
 * money reach that store. The level bot clears the room, then drives to the elevator, and the
 * plain claim is tapped on the level-complete screen. Coins seen flying are the measure for the
 * money saved.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// A new player's first level, played through from a fresh data folder.
public sealed class FirstLevelRunTests(ITestOutputHelper output)
{
    [Fact]
    public void FreshDataFolder_WinLevel1WithThePlainClaim_LandsInLevel2WithEveryCoinPaid()
    {
        using var folder = new TempFolder();
        using var store = new SqliteSettingsStore(folder.Path, new Log { WriteToConsole = false });
        using var g = new FlowGame(store: store);
        g.Open(1).Start();
        Assert.Equal(1, g.Scene);
        var bot = new LevelBot(g);

        Assert.True(bot.ClearTheRoom(120f), "the robot did not clear level 1");
        Assert.True(g.Robot.killedEnemyCount > 0, "level 1 has nobody to fight");
        Assert.True(bot.DriveIntoElevator(60f, output.WriteLine), "the robot did not reach the elevator");
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.DefaultButtonName}");
        g.NextScene();

        output.WriteLine($"coins {g.CoinsFlown}, money {g.Save.getMoney()}");
        Assert.Equal(2, g.Scene);
        Assert.Equal((2, 2), (store.GetInt("lastPlayedLevel"), store.GetInt("fakeLevel")));
        // Strictly more than the win price, so at least one coin must have come from play and not
        // from the reward.
        Assert.True(g.CoinsFlown > new RemoteHelper(g.Remote, g.Save, g.Runtime.Log).getWinPrice(), "only the level reward was paid");
        // The balance can equal the coins flown because the fresh folder brings no earlier money
        // into the sum.
        Assert.Equal(g.CoinsFlown, store.GetInt("moneyAmount"));
    }
}

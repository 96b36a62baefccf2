/*
 * Plays one find-the-cats level to its end against a SQLite store in a temporary folder, then
 * checks what carries over into the next level. The kittens and their coins are counted before the
 * robot moves, so the later checks compare with the level's own content and not with fixed
 * numbers. The level bot drives to the lift, the plain claim is tapped, and the companion must
 * then show up both in the store and on the robot.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;
using Sweepbot.Game.World;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// A find-the-cats level played through from a fresh data folder, and the level after it.
public sealed class CatLevelRunTests(ITestOutputHelper output)
{
    private const int KittenLevel = 20;

    [Fact]
    public void FreshDataFolder_FindEveryKitten_TheNextLevelOpensWithTheCompanion()
    {
        // Disposal runs in reverse order: the game first, then the store, and the folder last,
        // after its database has been closed.
        using var folder = new TempFolder();
        using var store = new SqliteSettingsStore(folder.Path, new Log { WriteToConsole = false });
        using var g = new FlowGame(store: store);
        g.OpenSaved(KittenLevel).Start();
        Assert.True(g.Robot.isFindTheCatsLevel);
        int kittens = g.Runtime.FindAll<CatBehaviour>().Count;
        int money = g.Runtime.FindAll<CatBehaviour>().Sum(c => c.moneyAmount);
        Assert.False(g.Flow.levelIndicator!.ActiveSelf, "a find-the-cats level shows no level number");

        Assert.True(new LevelBot(g).DriveIntoElevator(90f, output.WriteLine), "the robot did not find the kittens and reach the lift");
        Assert.Equal(kittens, g.Robot.collectedCatCount);
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        // A lower bound, so coins earned in other ways during the run do not break the check.
        Assert.True(g.CoinsFlown >= money, $"the kittens paid {g.CoinsFlown} of their {money} coins");
        g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.DefaultButtonName}");
        g.NextScene();

        Assert.Equal(KittenLevel + 1, g.Scene);
        // Read from the store itself, which proves that the flag was written and not just held by
        // the running scene.
        Assert.Equal(1, store.GetInt("hasCat"));
        Assert.True(g.Robot.catIsEnabled);
        Assert.True(g.Robot.catCompanion!.ActiveInHierarchy);
        Assert.DoesNotContain(g.Runtime.Log.Problems, l => l.Level == LogLevel.Error);
    }
}

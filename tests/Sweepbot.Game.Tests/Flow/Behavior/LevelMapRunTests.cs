/*
 * Plays one long path through the title, the level map and the first house, with taps for the
 * menus and LevelBot for the driving. The house's includedScenes give the levels, which must open
 * in that order; winning each one and claiming its reward leads to the next or back to the map.
 * Values taken before the first level are compared with the save at the end.
 */
using Sweepbot.Game.Screens;
using Sweepbot.Game.World;
using Xunit.Abstractions;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The level map as a new player finds it from the title: into the first house, through its
// levels, and back out onto the map.
public sealed class LevelMapRunTests(ITestOutputHelper output)
{
    [Fact]
    public void FreshMap_FirstHousePlayedThrough_BackOnTheMapWithItCompleted()
    {
        using var g = new FlowGame();
        g.Runner.Load("Title");
        g.Runner.Step(2);
        g.Runner.Tap($"{TitleMenuEntity.CanvasName}/Main/Level Map");
        g.Runner.StepSeconds(SceneFade.OutSeconds);
        g.Runner.Step(2);
        string map = g.SceneName;
        Assert.Equal("LevelMap-" + g.Save.getLevelMapIndex(), map);

        var first = House(g, h => h.firstHouse);
        Assert.True(first.availableState!.ActiveSelf, "the first house of a fresh map is not open");
        var scenes = first.includedScenes.ToList();
        Assert.NotEmpty(scenes);
        int savedLevel = g.Save.getLastPlayedLevel(), fakeLevel = g.Save.getFakeLevel();

        g.Start();
        var bot = new LevelBot(g);
        // The door is tried first; the house's own position is driven at only if that returns
        // false. Both drives watch for the house's layer to become Default.
        Assert.True(bot.DriveTo(first.doorPoint!.Position, () => first.GameObject.Layer == Layers.Default, 20f) ||
                    bot.DriveTo(first.Transform.Position, () => first.GameObject.Layer == Layers.Default, 10f),
            "the robot did not get into the first house");

        foreach (int level in scenes)
        {
            // The flow object is awaited along with the scene number, since the steps below use
            // it.
            g.Until(() => g.Scene == level && g.Runtime.FindFirst<Sweepbot.Game.Flow.InGameUI>() is { } f && !f.IsDestroyed, 5f, $"house level {level}");
            g.Runner.Step(2);
            Assert.Equal(level, g.Scene);
            g.Start();
            Assert.True(bot.DriveIntoElevator(90f, output.WriteLine), $"house level {level} was not won");
            g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
            g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.DefaultButtonName}");
            g.NextScene();
            // An interstitial falls due after the plain claim once enough has been played.
            g.Ads.CloseInterstitial();
        }

        Assert.Equal(map, g.SceneName);
        // Looked up anew, because the map has been loaded again since the first house was found.
        var back = House(g, h => h.firstHouse);
        Assert.True(back.completedState!.ActiveSelf, "the played house does not show as completed");
        Assert.True(House(g, h => h == back.nextHouse).availableState!.ActiveSelf, "the next house did not open");
        Assert.All(scenes, s => Assert.True(g.Save.checkSceneComplated(s)));
        // The map path raises the level number but leaves the saved progress where it was.
        Assert.Equal((savedLevel, fakeLevel + scenes.Count), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
        Assert.DoesNotContain(g.Runtime.Log.Problems, l => l.Level == Sweepbot.Engine.LogLevel.Error);
    }

    /// <summary>
    /// Single throws unless exactly one house matches, so an ambiguous condition fails here at
    /// once.
    /// </summary>
    private static HouseBehaviour House(FlowGame g, Func<HouseBehaviour, bool> which) =>
        g.Runtime.FindAll<HouseBehaviour>().Single(which);
}

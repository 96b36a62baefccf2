/*
 * Checks which scene a saved level leads to and which one follows a win. Two saved numbers matter:
 * lastPlayedLevel picks the scene, while fakeLevel is the number shown to the player and goes on
 * rising when the scenes wrap round. Tests prepare the save and remote values first, because the
 * choice is made as a scene is created, then open a scene and read where the player ends up.
 */
using System.Numerics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// Which scene the player is in, and which one follows a won level.
public sealed class SceneFlowTests
{
    [Fact]
    public void FreshInstall_WinLevel1_PlaysLevel2LabelledLevel2()
    {
        using var g = new FlowGame();
        g.Open(1);
        Assert.Equal((1, "Level 1"), (g.Scene, g.Flow.levelText!.Value));

        g.WinWithPlainClaim();

        Assert.Equal((2, "Level 2"), (g.Scene, g.Flow.levelText!.Value));
        Assert.Equal((2, 2), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
    }

    // The scene opened, and the one the player ends up in for the saved level.
    [Theory]
    [InlineData(false, 1, 5, 1)]
    [InlineData(false, 30, 30, 30)]
    [InlineData(true, 1, 1, 47)]
    [InlineData(true, 2, 1, 48)]
    [InlineData(true, 7, 1, 7)]
    [InlineData(true, 12, 3, 57)]
    public void Creation_SavedLevel_PlaysItsScene(bool basicLevels, int saved, int opened, int expected)
    {
        // With basic levels off, the saved number is the scene: saved 1 with scene 5 opened ends
        // in scene 1. With them on, 1, 2 and 12 play scenes 47, 48 and 57, while 7 still plays
        // scene 7. The saved number itself stays as it was.
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.basicLevelsActive, basicLevels);
        g.Save.setLastPlayedLevel(saved);

        g.Open(opened);

        Assert.Equal(expected, g.Scene);
        Assert.Equal(saved, g.Save.getLastPlayedLevel());
    }

    [Fact]
    public void Creation_RedirectedScene_StillReportsItsStart()
    {
        using var g = new FlowGame();
        g.Save.setLastPlayedLevel(3);

        g.Open(9);

        Assert.Equal(3, g.Scene);
        // Two starts are reported, one by scene 9 before it gives way and one by scene 3.
        Assert.Equal(2, g.Analytics.Events.Count(e => e.Name == AnalyticsEvent.LevelStartedName));
    }

    [Fact]
    public void BasicLevels_WinScene47_Saves2AndPlaysItsVariant48()
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.basicLevelsActive, true);
        g.Open(1);
        Assert.Equal(47, g.Scene);

        g.WinWithPlainClaim();
        // The save holds 2, not 48, so these frames leave time for the change to the variant
        // scene.
        g.Runner.Step(3);

        Assert.Equal(48, g.Scene);
        Assert.Equal((2, 2), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
    }

    [Fact]
    public void Level47_Won_WrapsToLevel2AndTheNumberKeepsRising()
    {
        using var g = new FlowGame();
        g.Runtime.Services.Get<ISettingsStore>().SetInt("fakeLevel", 60);
        g.OpenSaved(47);

        g.WinWithPlainClaim();

        // After scene 47 comes 2 and not 1, while the number shown goes from 60 to 61.
        Assert.Equal(2, g.Scene);
        Assert.Equal((2, 61), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
        Assert.Equal("Level 61", g.Flow.levelText!.Value);
    }

    // A due shop comes between the level won and the next one; leaving it keeps the number.
    [Theory]
    [InlineData(5, 6)]
    [InlineData(47, 2)]
    public void ShopDue_WinLevel_TheShopThenTheNextLevel(int won, int next)
    {
        using var g = new FlowGame();
        g.Runtime.Services.Get<ISettingsStore>().SetInt("fakeLevel", 9);
        g.Save.isLoadingShopScene(1);
        g.OpenSaved(won);

        g.WinWithPlainClaim();
        Assert.Equal(InGameUI.ShopSceneName, g.SceneName);
        // Both numbers have already moved on when the shop opens, so leaving it must not add
        // again: 9 becomes 10 here and is still 10 in the next level.
        Assert.Equal((next, 10), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
        // The flag is used up on the way in; left set, it would bring the shop again.
        Assert.False(g.Save.willLoadShopScene());

        g.Flow.LoadNextLevel();
        g.NextScene();

        Assert.Equal(next, g.Scene);
        Assert.Equal((next, 10), (g.Save.getLastPlayedLevel(), g.Save.getFakeLevel()));
    }

    [Fact]
    public void ShopScene_SavedLevelElsewhere_IsNotRedirected()
    {
        using var g = new FlowGame();
        g.Save.setLastPlayedLevel(4);

        g.Open(g.Runtime.SceneList.IndexOf(InGameUI.ShopSceneName));
        // Gives a redirect time to happen, so that staying in the shop means something.
        g.Runner.Step(3);

        Assert.Equal(InGameUI.ShopSceneName, g.SceneName);
    }

    [Fact]
    public void LoadMapLevel_SendsTheMapEventAndOpensTheMap()
    {
        using var g = new FlowGame();
        g.Open(1);
        // This index names both the map scene to load and the level sent with the event.
        g.Runtime.Services.Get<ISettingsStore>().SetInt("levelMapIndex", 3);

        g.Flow.loadMapLevel();
        g.Runner.Step();

        Assert.Equal("LevelMap-3", g.SceneName);
        Assert.Contains(g.Analytics.Events, e => e.Name == "LevelMap" && e.Level == 3);
    }

    [Fact]
    public void RestartLevel_WhilePaused_PlaysTheSameSceneAtFullSpeed()
    {
        using var g = new FlowGame();
        g.OpenSaved(6);
        // The restarted scene has the same number, so only the old flow being destroyed proves
        // that it was loaded afresh.
        var first = g.Flow;
        g.Flow.PauseGame();

        g.Flow.RestartLevel();
        // The reload waits for the screen to darken, so the whole fade-out has to pass first.
        g.Runner.StepSeconds(SceneFade.OutSeconds);
        g.Runner.Step(2);

        Assert.True(first.IsDestroyed);
        Assert.Equal(6, g.Scene);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    // Height over width picks the canvas reference: below 1.6, up to 1.95, and above.
    [Theory]
    [InlineData(720, 1080, 3000f)]
    [InlineData(1280, 720, 3000f)]
    [InlineData(540, 960, 2300f)]
    [InlineData(1080, 2340, 1920f)]
    public void Creation_ScreenShape_PicksTheCanvasReference(int width, int height, float referenceWidth)
    {
        // The four windows have ratios of 1.5, 0.56, 1.78 and 2.17, so the first two fall below
        // 1.6, the third in the middle band and the last above 1.95.
        using var g = new FlowGame(width, height);
        g.Open(1);

        var scaler = g.Flow.GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(referenceWidth, 1080f), scaler.ReferenceResolution);
    }
}

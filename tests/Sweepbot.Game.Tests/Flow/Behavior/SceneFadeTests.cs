using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// Scene changes the player asks for fade through dark: the old scene darkens, the new one
// shows through as the dark lifts, it loads once however often it was asked for, and the
// cover never takes a tap.
public sealed class SceneFadeTests
{
    private const string Play = TitleMenuEntity.CanvasName + "/Main/Play";

    [Fact]
    public void TitlePlay_DarkensThenLoadsTheLevelOnce_AndTheFirstTapStartsIt()
    {
        using var g = new FlowGame();
        g.Runner.Load("Title");
        g.Runner.Step(2);
        var title = g.Runtime.ActiveScene;
        var scenesSeen = new List<Scene>();

        g.Runner.Tap(Play);
        // A second tap on the way out is the same request.
        g.Runner.Tap(Play);
        var fade = SceneFade.Of(g.Runtime);
        Assert.True(fade.Cover is > 0f and < 1f, $"the cover is at {fade.Cover} on the way out");
        Assert.Equal("Title", g.SceneName);

        float cover = 0f;
        for (float t = 0f; t < SceneFade.OutSeconds + SceneFade.InSeconds + 0.2f; t += g.Runner.Delta)
        {
            g.Runner.Step();
            if (g.Runtime.ActiveScene != title && !scenesSeen.Contains(g.Runtime.ActiveScene)) scenesSeen.Add(g.Runtime.ActiveScene);
            if (g.SceneName != "Title" && cover == 0f) cover = fade.Cover;
        }
        Assert.Equal(["Level-1"], scenesSeen.Select(s => s.Name));
        Assert.Equal(1f, cover, 2);
        Assert.False(fade.IsFading);
        Assert.False(fade.GameObject.ActiveSelf);
        Assert.Equal(1, g.Save.getLastPlayedLevel());

        // The level's own tap-to-start takes the first tap, the cover lifted or not.
        g.Start();
        g.Runner.Step();
        Assert.True(g.Flow.levelStarted);
    }

    // The cover lies over the buttons but takes no tap: one pressed on the way out is reached,
    // and asks for nothing more while the first change is under way.
    [Fact]
    public void OnTheWayOut_ButtonsUnderTheCoverAreReached_ButTheFirstChangeStands()
    {
        using var g = new FlowGame();
        g.Runner.Load("Title");
        g.Runner.Step(2);

        g.Runner.Tap(Play);
        Assert.True(SceneFade.Of(g.Runtime).Cover > 0f);
        g.Runner.Tap(TitleMenuEntity.CanvasName + "/Main/Level Map");
        g.Runner.StepSeconds(SceneFade.OutSeconds + SceneFade.InSeconds);

        Assert.Equal("Level-1", g.SceneName);
    }

    // The whole window darkens: the cover is drawn last, over the ad banner strip along the bottom.
    [Fact]
    public void OnTheWayOut_TheCoverLiesOverTheWholeWindow_TheBannerToo()
    {
        using var g = new FlowGame();
        g.Runner.Load(SceneCatalog.LevelMapPrefix + 1);
        g.Runner.Step(30);
        var banner = g.Runtime.FindObject(LocalAdScreens.CanvasName + "/" + LocalAdScreens.BannerName);
        Assert.True(banner is { ActiveInHierarchy: true }, "no banner to cover");

        g.Runner.Tap(LevelMapScreen.CanvasName + "/" + LevelMapScreen.BackName);
        var list = new UiDrawList();
        g.Runtime.EventSystem.CollectDrawList(list);
        var nodes = list.Nodes.Select(n => n.Graphic.GameObject).ToList();
        var cover = SceneFade.Of(g.Runtime).group!.Transform.GetChild(0).GameObject;
        Assert.True(nodes.IndexOf(cover) > nodes.IndexOf(banner!), "the banner is drawn over the fade");
        Assert.Equal(nodes.Count - 1, nodes.IndexOf(cover));
        var screen = g.Runtime.Screen;
        var box = cover.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(box.X <= 0f && box.Y <= 0f && box.XMax >= screen.Width && box.YMax >= screen.Height, $"the cover {box} leaves part of the {screen.Width}x{screen.Height} window");
    }
}

using Sweepbot.Engine.UI;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// Going on to the next level darkens the screen and lightens it again gradually, never in one frame.
public sealed class SceneWipeTests
{
    // Most of the screen's darkness one frame may add or take away.
    private const float MaxStep = 0.1f;

    [Fact]
    public void NextLevel_FadesOutThenTheNewSceneFadesIn()
    {
        using var g = new FlowGame();
        g.OpenSaved(5).Start();
        g.Runner.Step(30);
        float Alpha() => g.Flow.circleSceneTransitionAnim!.GameObject.GetComponent<CanvasGroup>()!.Alpha;

        g.Flow.LoadNextLevel();
        var seen = new List<(string Scene, float Alpha)>();
        float last = Alpha();
        for (int i = 0; i < 180; i++)
        {
            g.Runner.Step();
            float now = Alpha();
            Assert.True(MathF.Abs(now - last) <= MaxStep, $"frame {i} in '{g.SceneName}': the wipe jumped from {last:0.00} to {now:0.00}");
            seen.Add((g.SceneName, now));
            last = now;
        }

        Assert.Contains(seen, s => s.Scene == "Level-5" && s.Alpha == 1f);
        Assert.Equal(("Level-6", 0f), seen[^1]);
    }

    // While a level opens the whole window is dark: the wipe is drawn over the ad banner strip
    // along the bottom, and over every edge of the window.
    [Fact]
    public void LevelOpening_TheWipeLiesOverTheWholeWindow_TheBannerToo()
    {
        using var g = new FlowGame();
        g.OpenSaved(5);
        var banner = g.Runtime.FindObject(LocalAdScreens.CanvasName + "/" + LocalAdScreens.BannerName);
        Assert.True(banner is { ActiveInHierarchy: true }, "no banner to cover");
        var wipe = g.Flow.circleSceneTransitionAnim!.GameObject;
        Assert.True(wipe.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "the wipe is already open");

        var list = new UiDrawList();
        g.Runtime.EventSystem.CollectDrawList(list);
        var nodes = list.Nodes.Select(n => n.Graphic.GameObject).ToList();
        Assert.True(nodes.IndexOf(wipe) > nodes.IndexOf(banner!), "the banner is drawn over the wipe");
        var screen = g.Runtime.Screen;
        var box = wipe.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(box.X <= 0f && box.Y <= 0f && box.XMax >= screen.Width && box.YMax >= screen.Height, $"the wipe {box} leaves part of the {screen.Width}x{screen.Height} window");
    }
}

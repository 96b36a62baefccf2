using Sweepbot.Engine.UI;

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
}

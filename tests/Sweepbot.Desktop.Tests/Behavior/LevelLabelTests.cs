using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;

namespace Sweepbot.Desktop.Tests.Behavior;

// A run started with --level shows the level number a player has on arriving there by play:
// one more for each level left on the way, none for a find-the-cats level.
public sealed class LevelLabelTests
{
    [Theory]
    [InlineData(1, null, "Level 1")]
    [InlineData(5, null, "Level 5")]
    [InlineData(21, null, "Level 20")]  // leaving the living room's kittens (20) raises nothing
    [InlineData(53, null, "Level 8")]   // a basic variant counts as the level it stands for
    [InlineData(5, 70, "Level 70")]     // a save further on keeps its own number
    public void LevelOnTheCommandLine_TheLabelShowsTheNumberAPlayerHasThere(int level, int? savedNumber, string label)
    {
        using var temp = new TempFolder();
        var save = savedNumber is int n ? new Dictionary<string, object> { ["fakeLevel"] = n } : null;
        var options = new LaunchOptions { Level = level, Headless = true, Seed = 1 };
        using var host = GameHost.Start(options, DataFolder.Open(temp.File("data")), new Log { WriteToConsole = false }, startingSave: save);
        var runner = new HeadlessRunner(host.Runtime);

        runner.Step(3);

        Assert.Equal($"Level-{level}", host.Runtime.ActiveScene.Name);
        Assert.Equal(label, host.Runtime.FindFirst<InGameUI>()!.levelText!.Value);
    }
}

using System.Text.Json;
using Sweepbot.Desktop.Report;
using Sweepbot.Engine;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Sweepbot.Desktop.Tests.Report;

// The report of a run that wins a level and goes on into the next one.
public class RunReportTests(ITestOutputHelper output)
{
    private sealed class EachFrame(Action action) : IRuntimeModule
    {
        public void EndFrame() => action();
    }

    // Level 9's lift closes its gate on the robot: the report still counts the win.
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void WonLevelThenTheNext_ListsBothPlays_TheWonOneWithItsKillsAndTime(int buildIndex)
    {
        using var g = new FlowGame();
        var observer = new RunObserver();
        g.Runtime.AddModule(new EachFrame(() => observer.AfterFrame(g.Runtime)));
        g.OpenSaved(buildIndex).Start();

        var bot = new LevelBot(g);
        Assert.True(bot.ClearTheRoom(120f, fromBehind: true), $"level {buildIndex} was not cleared");
        Assert.True(bot.DriveIntoElevator(120f, output.WriteLine), $"level {buildIndex} was not won");
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        g.Runner.Tap($"{RobotScreen.CanvasName}/{LevelCompleteScreen.PanelName}/{LevelCompleteScreen.DefaultButtonName}");
        g.NextScene();
        g.Runner.Step(30);

        using var temp = new TempFolder();
        string path = temp.File("r.json");
        RunReport.Write(path, g.Runtime, observer.Snapshot(g.Runtime), observer.Levels, 0, 0, 0, new Dictionary<string, object>());
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();

        Assert.Equal(2, levels.Count);
        var won = levels[0];
        Assert.Equal(($"Level-{buildIndex}", true, true, false), (won.GetProperty("scene").GetString(), won.GetProperty("started").GetBoolean(),
            won.GetProperty("won").GetBoolean(), won.GetProperty("lost").GetBoolean()));
        Assert.True(won.GetProperty("killsNeeded").GetInt32() > 0, "the level had nobody to fight");
        Assert.Equal(won.GetProperty("killsNeeded").GetInt32(), won.GetProperty("kills").GetInt32());
        // The clock stopped when the level ended, before the claim and the next scene.
        double seconds = won.GetProperty("seconds").GetDouble();
        Assert.InRange(seconds, 1.0, g.Runtime.Time.TimeSinceStart - 1.0);

        var next = levels[1];
        Assert.Equal((g.SceneName, false, false), (next.GetProperty("scene").GetString(), next.GetProperty("started").GetBoolean(), next.GetProperty("won").GetBoolean()));
        // The top "level" is the scene the run ended in.
        Assert.False(json.RootElement.GetProperty("level").GetProperty("won").GetBoolean());
    }
}

using System.Text.Json;
using Sweepbot.Game.Screens;
using Xunit.Abstractions;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>--record writes a run as an input script that --input replays to the same end, frame for frame.</summary>
public class RecordReplayTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private const string Frames = "420";

    // Starts level 1, drives with the stick and the keys, and clicks into the room (a press that is no button).
    private const string Play = $"""
        2.5 tap {RobotScreen.CanvasName}/{RobotScreen.TapToStartName}
        3   axes 0 1
        4   axes 0.7 -0.4
        4.6 axes 0 0
        4.7 hold D
        5.4 release D
        5.5 click 100 700
        6   key Space
        """;

    [Fact]
    public void HeadlessRecording_ReplaysIntoAFreshFolder_WithAnIdenticalReport()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("play.txt"), Play);
        // The recording starts from a save with progress of its own, which the replay must bring along.
        Run(["--headless", "--level", "3", "--data-dir", temp.File("d1")], withDisplay: false, frames: "5");

        var recorded = Run(["--headless", "--level", "1", "--seed", "7", "--input", temp.File("play.txt"), "--record", temp.File("rec.txt"),
            "--report", temp.File("a.json"), "--data-dir", temp.File("d1")], withDisplay: false);
        // No seed, level or start save on the command line: the recording's header brings them.
        var replayed = Run(["--headless", "--input", temp.File("rec.txt"), "--report", temp.File("b.json"), "--data-dir", temp.File("d2")], withDisplay: false);

        string recording = File.ReadAllText(temp.File("rec.txt"));
        output.WriteLine(recording);
        Assert.Contains("\nseed 7\n", recording);
        Assert.Contains("\nscene Level-1\n", recording);
        Assert.Contains("\nsave lastPlayedLevel int 3\n", recording);
        Assert.Contains($" tap {RobotScreen.CanvasName}/{RobotScreen.TapToStartName}\n", recording);
        Assert.DoesNotContain("inputErrors\": 1", File.ReadAllText(temp.File("a.json")));
        AssertSameRun(temp.File("a.json"), temp.File("b.json"));
        Assert.Contains("recording written to", recorded.Output);
        Assert.DoesNotContain("may not repeat", replayed.Errors);
    }

    [WindowFact]
    public void WindowRecording_ReplaysHeadless_WithAnIdenticalReport()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("play.txt"), Play);

        Run(["--level", "1", "--input", temp.File("play.txt"), "--record", temp.File("rec.txt"),
            "--report", temp.File("a.json"), "--data-dir", temp.File("d1")], withDisplay: true);
        Run(["--headless", "--input", temp.File("rec.txt"), "--report", temp.File("b.json"), "--data-dir", temp.File("d2")], withDisplay: false);

        AssertSameRun(temp.File("a.json"), temp.File("b.json"));
    }

    [Fact]
    public void ReplayIntoASaveWithOtherProgress_KeepsItAndWarns()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("rec.txt"), "seed 3\nscene Level-2\nsave money int 40\nf10 axes 0 1\n");
        // Progress of its own: level 1 saved by an earlier run.
        Run(["--headless", "--level", "1", "--data-dir", temp.File("d")], withDisplay: false, frames: "5");

        var replay = Run(["--headless", "--input", temp.File("rec.txt"), "--report", temp.File("r.json"), "--data-dir", temp.File("d")], withDisplay: false, frames: "30");

        Assert.Contains("may not repeat", replay.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(temp.File("r.json")));
        Assert.Equal("Level-2", json.RootElement.GetProperty("scene").GetString());
        Assert.False(json.RootElement.GetProperty("store").TryGetProperty("money", out var money) && money.GetInt32() == 40, "the recorded money was written over the save");
    }

    private static ProgramProcess.Result Run(string[] args, bool withDisplay, string frames = Frames)
    {
        var run = ProgramProcess.Run([.. args, "--frames", frames], withDisplay, Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return run;
    }

    // The run's pace (frames a second, launch time, bytes a frame) measures the machine, not the game.
    private static readonly System.Text.RegularExpressions.Regex PaceLine =
        new(@"^\s*""(fps|launchMs|allocatedBytesPerFrame)"":.*\n", System.Text.RegularExpressions.RegexOptions.Multiline);

    private static void AssertSameRun(string first, string second)
    {
        string a = PaceLine.Replace(File.ReadAllText(first), ""), b = PaceLine.Replace(File.ReadAllText(second), "");
        using var json = JsonDocument.Parse(a);
        var robot = json.RootElement.GetProperty("robot");
        Assert.True(json.RootElement.GetProperty("level").GetProperty("started").GetBoolean(), "the recorded run never started the level");
        Assert.True(robot.GetProperty("travelled").GetDouble() > 2.0, $"the recorded run drove only {robot.GetProperty("travelled")} m");
        Assert.Equal(a, b);
    }
}

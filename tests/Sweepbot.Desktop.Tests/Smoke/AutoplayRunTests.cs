/*
 * Checks both ways an autoplay run can end, a win and a time limit. Each test starts the program
 * as its own process through ProgramProcess.Run, with a report path and data folder inside a
 * TempFolder. The exit code is checked first, because the report is read only once the process has
 * ended as expected.
 */
using System.Text.Json;

namespace Sweepbot.Desktop.Tests.Smoke;

// The program's autoplay as a level designer runs it: headless, one level, a report to read.
public class AutoplayRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void Headless_Level2_IsWonAndTheRunEndsWithTheReport()
    {
        using var temp = new TempFolder();
        string report = temp.File("r.json");

        var run = ProgramProcess.Run(["--autoplay", "--headless", "--level", "2", "--report", report, "--data-dir", temp.File("data"), "--seed", "1"], withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var autoplay = json.RootElement.GetProperty("autoplay");
        Assert.Equal("Level-2", autoplay.GetProperty("scene").GetString());
        Assert.True(autoplay.GetProperty("won").GetBoolean());
        // GetProperty throws on a missing name, so the report must carry gaveUp even after a win,
        // as a JSON null.
        Assert.Equal(JsonValueKind.Null, autoplay.GetProperty("gaveUp").ValueKind);
        Assert.Equal(autoplay.GetProperty("killsNeeded").GetInt32(), autoplay.GetProperty("kills").GetInt32());
        // The claimed reward took the game on to the next level, where the run stopped.
        Assert.Equal("Level-3", json.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Headless_TooShortALimit_GivesUpWithTheReasonAndExitCode1()
    {
        using var temp = new TempFolder();
        string report = temp.File("r.json");

        // Two seconds is the limit that has to run out on level 8, well before the three-minute
        // process timeout.
        var run = ProgramProcess.Run(["--autoplay", "--autoplay-limit", "2", "--headless", "--level", "8", "--report", report, "--data-dir", temp.File("data")], withDisplay: false, Timeout);

        Assert.Equal(1, run.ExitCode);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var autoplay = json.RootElement.GetProperty("autoplay");
        Assert.False(autoplay.GetProperty("won").GetBoolean());
        Assert.StartsWith("autoplay: gave up after 2s: ", autoplay.GetProperty("gaveUp").GetString());
        // The two streams are joined, so the message may arrive on either one.
        Assert.Contains("autoplay: gave up after 2s: ", run.Output + run.Errors);
    }
}

using System.Text.Json;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>A level lost in deep water and played again, as a scripted headless run of the program.</summary>
public class DeepWaterRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // Level 14 opens with the trader's offer at 1 s; closing it brings the tap 1.5 s later.
    // Straight ahead the robot climbs the cabinet and rolls off into the canal; the fail
    // screen's give-up button starts the mission over, which is this level, with the trader
    // again, and the robot drives in it again.
    private const string Script = """
        1.4  tap LevelCanvas/TraderShop/Panel/Close
        3.2  tap LevelCanvas/TapToStart
        3.4  axes 0 1
        9.7  axes 0 0
        10.2 tap LevelCanvas/LevelFail/Card/ReviveOffer/GiveUp
        12.4 tap LevelCanvas/TraderShop/Panel/Close
        14.2 tap LevelCanvas/TapToStart
        14.4 axes 1 0
        15.7 axes 0 0
        """;

    [Fact]
    public void Headless_Level14IntoDeepWater_FailsAndPlaysTheLevelAgain()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("sink.txt"), Script);
        string report = temp.File("r.json"), data = temp.File("data");

        var run = ProgramProcess.Run(
            ["--headless", "--level", "14", "--frames", "1000", "--input", temp.File("sink.txt"), "--report", report, "--data-dir", data, "--seed", "1"],
            withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        Assert.Equal(0, r.GetProperty("inputErrors").GetInt32());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.Equal("Level-14", r.GetProperty("scene").GetString());
        Assert.Equal(14, r.GetProperty("store").GetProperty("lastPlayedLevel").GetInt32());
        var robot = r.GetProperty("robot");
        Assert.False(robot.GetProperty("isDead").GetBoolean());
        Assert.Equal(3, r.GetProperty("health").GetInt32());
        Assert.True(robot.GetProperty("travelled").GetDouble() > 1.0, $"the robot of the second try drove only {robot.GetProperty("travelled")} m");

        string[] events = File.ReadAllLines(Path.Combine(data, "events.jsonl"))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => e.GetProperty("event").GetString() + (e.GetProperty("params").TryGetProperty("reason", out var why) ? ":" + why.GetString() : ""))
            // The banner's impressions share the log; this run is about play.
            .Where(e => !e.EndsWith("ad_impression", StringComparison.Ordinal))
            .ToArray();
        Assert.Equal(["LevelStarted", "die_at_water", "LevelFailed:fromDie", "LevelStarted"], events);
    }
}

/*
 * Starts the built program with different command lines and judges it by exit code, console text,
 * JSON report and screenshot. Each test gives ProgramProcess.Run its arguments and whether a
 * display is wanted; runs that write files put them in a TempFolder of their own. The window test
 * feeds DriveScript as input, then uses DistinctColours to tell a drawn picture from a blank one
 * and Distance to tell real movement from none.
 */
using System.Text.Json;
using Raylib_cs;
using Sweepbot.Game.Screens;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>The built program end to end: a headless run, a windowed run under Xvfb, and a bad command line.</summary>
public class ProgramRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // Waits for the level's tap-to-start screen, starts, and drives up and to the right.
    private const string DriveScript = $"""
        2.5 tap {RobotScreen.CanvasName}/{RobotScreen.TapToStartName}
        3   axes 0 1
        4.5 axes 0.8 0.6
        5.5 axes 0 0
        """;

    [Fact]
    public void Headless_Level1_RunsWithoutADisplayAndReports()
    {
        using var temp = new TempFolder();
        string report = temp.File("r.json");

        var run = ProgramProcess.Run(["--headless", "--level", "1", "--frames", "600", "--report", report, "--data-dir", temp.File("data")], withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"data folder: {temp.File("data")}", run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var r = json.RootElement;
        // Comparing one tuple shows scene, build index and frame count together when any of them
        // differs.
        Assert.Equal(("Level-1", 1, 600), (r.GetProperty("scene").GetString(), r.GetProperty("buildIndex").GetInt32(), r.GetProperty("frames").GetInt32()));
        Assert.Equal(JsonValueKind.Object, r.GetProperty("robot").ValueKind);
        Assert.Equal(JsonValueKind.Object, r.GetProperty("store").ValueKind);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        Assert.True(r.GetProperty("launchMs").GetDouble() > 0);
        Assert.True(r.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
    }

    // The money key is a developer's shortcut: a shipped run ignores it.
    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void Headless_SpaceDuringPlay_AddsMoneyOnlyWithDev(bool dev, int money)
    {
        using var temp = new TempFolder();
        string report = temp.File("r.json");
        // Space must come after the tap that starts the level, and the 240 frames must reach past
        // 3 s for the key to be played at all.
        File.WriteAllText(temp.File("keys.txt"), $"2.5 tap {RobotScreen.CanvasName}/{RobotScreen.TapToStartName}\n3 key Space\n");
        string[] args = ["--headless", "--level", "1", "--frames", "240", "--input", temp.File("keys.txt"), "--report", report, "--data-dir", temp.File("data")];

        // The two cases differ in the --dev flag alone, so a difference in money can come from
        // nothing else. One press is worth 1000.
        var run = ProgramProcess.Run(dev ? [.. args, "--dev"] : args, withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(money, json.RootElement.GetProperty("money").GetInt32());
    }

    /// <summary>
    /// Three ways to be refused: a frame count that is not a number, an unknown option, and
    /// --headless with nothing beside it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--no-such-option")]
    [InlineData("--headless")]
    public void BadCommandLine_ExitsWithCode2AndTheUsage(params string[] args)
    {
        var run = ProgramProcess.Run(args, withDisplay: false, Timeout);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage: Sweepbot", run.Errors);
    }

    [SkippableFact]
    public void Window_Level1WithScriptedInput_DrawsAndDrives()
    {
        // Skip.If ends the test here as skipped, so a machine without a display does not report a
        // failure.
        Skip.If(ProgramProcess.WindowHost() is null, "neither xvfb-run nor a DISPLAY is available, so no window can be opened");
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("drive.txt"), DriveScript);
        // The test does not create the shots folder, so the program has to make it before it saves
        // the picture.
        string shot = temp.File("shots/level1.png"), report = temp.File("r.json");

        var run = ProgramProcess.Run(
            ["--level", "1", "--frames", "360", "--input", temp.File("drive.txt"), "--screenshot", shot, "--report", report, "--data-dir", temp.File("data"), "--seed", "1"],
            withDisplay: true, Timeout);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // A blank window would give one colour or a few; 20 is a low bar that a drawn room clears.
        Assert.True(DistinctColours(shot) >= 20, $"the screenshot looks blank: {DistinctColours(shot)} colours");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var robot = json.RootElement.GetProperty("robot");
        Assert.Equal(0, json.RootElement.GetProperty("inputErrors").GetInt32());
        Assert.True(json.RootElement.GetProperty("level").GetProperty("started").GetBoolean());
        Assert.True(robot.GetProperty("travelled").GetDouble() > 2.0, $"the robot drove only {robot.GetProperty("travelled")} m");
        // The travelled length also grows when driving back and forth, so the straight distance
        // from start to end is checked as well.
        Assert.True(Distance(robot.GetProperty("startPosition"), robot.GetProperty("position")) > 2.0, "the robot ended where it started");
        Assert.True(json.RootElement.GetProperty("fps").GetDouble() > 0);
        Assert.True(json.RootElement.GetProperty("launchMs").GetDouble() > 0);
    }

    /// <summary>
    /// Counts the different RGB values in a picture. Alpha is left out, and the three bytes are
    /// packed into one int for the set: (255, 128, 0) becomes 0xFF8000.
    /// </summary>
    private static unsafe int DistinctColours(string png)
    {
        Assert.True(File.Exists(png), $"no screenshot at {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            // This is a raw pointer to Width × Height colours in native memory, hence the unsafe
            // method. It has its own release call, apart from the image's.
            var colours = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            for (int i = 0; i < image.Width * image.Height; i++)
                seen.Add(colours[i].R << 16 | colours[i].G << 8 | colours[i].B);
            Raylib.UnloadImageColors(colours);
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Distance over the ground: height (y) is ignored, so a robot that merely drops does not count
    /// as having moved. From (0, 0) to (3, 4) is 5.
    /// </summary>
    private static double Distance(JsonElement a, JsonElement b)
    {
        double dx = a.GetProperty("x").GetDouble() - b.GetProperty("x").GetDouble();
        double dz = a.GetProperty("z").GetDouble() - b.GetProperty("z").GetDouble();
        return Math.Sqrt(dx * dx + dz * dz);
    }
}

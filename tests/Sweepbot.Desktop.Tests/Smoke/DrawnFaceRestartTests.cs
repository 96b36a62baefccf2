/*
 * Draws three faces in one run of the program and looks for them in the next. The first run is a
 * separate process fed by a tap script; it leaves PNG files and settings in the data folder. The
 * second is a GameHost inside the test, opened on that same folder and stepped by a single frame.
 * The order matters: the process has ended before the host opens the folder, and the saved smile
 * is decoded before the host starts, so the comparison uses what the first run wrote.
 */
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Engine.Painting;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Screens;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>Faces drawn, saved and kept for a video in one run of the program are on the robot from the first frame of the next.</summary>
public sealed class DrawnFaceRestartTests : IDisposable
{
    private const string Canvas = RobotScreen.CanvasName;
    private const string Open = $"{Canvas}/{RobotScreen.TapToStartName}/{DrawingScreen.OpenName}";
    private const string Controls = $"{Canvas}/{DrawingScreen.RootName}/{DrawingScreen.ControlsName}";

    // On a 540 × 960 screen the board lies across the middle: a smile, a frown, a zigzag, each saved, then kept.
    private const string DrawScript = $"""
        2.0  tap {Canvas}/{TraderShopScreen.ClosePath}
        4.0  tap {Open}/{DrawingScreen.OffName}
        4.5  tap {Open}
        6.5  tap {Controls}/Colour-yellow
        6.7  down 150 420
        6.8  move 210 470
        6.9  move 270 490
        7.0  move 330 470
        7.1  up 390 420
        7.5  tap {Controls}/Save
        8.0  tap {Controls}/Next
        9.5  tap {Controls}/Colour-red
        9.7  down 150 470
        9.8  move 270 400
        9.9  up 390 470
        10.5 tap {Controls}/Save
        11.0 tap {Controls}/Next
        12.5 tap {Controls}/Colour-green
        12.7 down 150 400
        12.8 move 230 460
        12.9 move 310 400
        13.0 up 390 460
        13.5 tap {Controls}/Save
        14.0 tap {Controls}/Keep
        """;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void DrawnSavedAndKept_ThenRestarted_TheSmileIsOnTheRobotFromTheFirstFrame()
    {
        string data = _temp.File("data"), remote = _temp.File("remote.json"), script = _temp.File("draw.txt");
        File.WriteAllText(remote, """{"faceDrawingActive": true}""");
        // Strokes are in screen pixels with y running down: the smile dips from y 420 to 490 and
        // returns, the frown rises from 470 to 400 and returns.
        File.WriteAllText(script, DrawScript);

        var run = ProgramProcess.Run(["--headless", "--level", "2", "--frames", "1400", "--data-dir", data, "--remote-settings", remote, "--input", script],
            withDisplay: false, TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("input script line", run.Output);
        string smileFile = Path.Combine(data, "faces", "smile.png");
        foreach (string name in DrawingBehaviour.FaceNames) Assert.True(File.Exists(Path.Combine(data, "faces", name + ".png")), $"{name}.png was not saved\n{run.Output}");
        var saved = PngCodec.Decode(File.ReadAllBytes(smileFile), "smile");

        var log = new Log { WriteToConsole = false };
        // The same remote settings go to the second run too, so face drawing is switched on in
        // both.
        using var host = GameHost.Start(new LaunchOptions { Level = 4, RemoteSettings = remote, Headless = true }, DataFolder.Open(data), log);
        // One frame is the point of the test: a face that appeared later would fail the checks
        // below.
        host.Runtime.Frame(1f / 60f);

        var drawing = host.Runtime.FindFirst<DrawingBehaviour>()!;
        Assert.True(drawing.savedDrawings, $"saveFaces {host.Save.getSavedFaces()}, drawingFaceActive {host.Save.getDrawingFaceActive()}, scene {host.Runtime.ActiveScene.Name}\n{run.Output}");
        // The smile must be visible through its parents as well, while for the angry face its own
        // switch being off is enough.
        Assert.True(drawing.smileFaceBoard!.ActiveInHierarchy);
        Assert.False(drawing.angryFaceBoard!.ActiveSelf);
        // Slot 0 of paintables holds the smile, and its texture must match the file pixel for
        // pixel.
        Assert.Equal(saved.Pixels, drawing.paintables[0]!.Texture.Pixels);
        // Something was painted: the yellow of the smile is in the picture.
        var yellow = DrawingBehaviour.PaintColors.Single(c => c.Name == "yellow").Color.ToBytes();
        // Without this, two equally blank pictures would pass the comparison above. The index i
        // runs along the rows: at a width of 4, i = 6 is x 2, y 1.
        Assert.Contains(Enumerable.Range(0, saved.Width * saved.Height), i => saved.GetPixel(i % saved.Width, i / saved.Width).ToBytes() == yellow);
    }
}

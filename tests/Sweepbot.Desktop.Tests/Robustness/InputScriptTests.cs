/*
 * Tests input scripts from text to button press. The first tests call InputScript.Parse alone and
 * check its error messages, its timed actions and the header values of a recording. The last
 * builds a small canvas and plays a one-tap script through InputScriptPlayer, which must get its
 * BeforeFrame call ahead of each step of the runtime. The outcome is read from a click counter,
 * the player's error count and the log.
 */
using System.Numerics;
using Sweepbot.Desktop.Scripting;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Desktop.Tests.Robustness;

public class InputScriptTests
{
    [Theory]
    [InlineData("axes 0 1", 1, "'axes': expected a time")]
    [InlineData("2.5", 1, "expected '<time> <action>")]
    [InlineData("soon axes 0 1", 1, "'soon': expected a time")]
    [InlineData("-1 axes 0 1", 1, "expected a time")]
    [InlineData("f0 key W", 1, "frames count from 1")]
    [InlineData("1 jump", 1, "unknown action 'jump'")]
    [InlineData("1 axes 0", 1, "axes takes 2 values, not 1")]
    [InlineData("1 axes 0 2", 1, "'2': expected a stick value from -1 to 1")]
    [InlineData("# fine\n\n2 key Blorp", 3, "'Blorp' is not a key")]
    [InlineData("1 button Z", 1, "'Z' is not a gamepad button")]
    [InlineData("1 tap", 1, "tap needs the path")]
    [InlineData("1 click 10", 1, "click takes 2 values")]
    [InlineData("1 hold Sideways", 1, "neither a key")]
    [InlineData("1 move 10 nowhere", 1, "'nowhere': expected a number")]
    [InlineData("1 window 540", 1, "expected width x height")]
    [InlineData("seed 1\nseed 2", 2, "names seed twice")]
    [InlineData("f1 axes 0 1\nseed 2", 2, "belongs to the header")]
    [InlineData("save money int lots", 1, "expected int and a whole number")]
    [InlineData("save money int 1\nsave money int 2", 2, "saves money twice")]
    public void Parse_BadLine_NamesFileAndLine(string text, int line, string fragment)
    {
        // The script comes from the string; 'run.txt' only labels the messages.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "run.txt"));

        Assert.StartsWith($"run.txt:{line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Parse_GoodScript_KeepsTimesAndArguments()
    {
        var script = InputScript.Parse("""
            # drive up, then press start
            0.5s tap Title Menu/Main/Play   # by path, spaces allowed
            1    axes -0.5 1
            f90  key space
            2.25 hold W
            3    release W
            4    button South
            5    click 270 480
            """, "run.txt");

        Assert.Collection(script.Actions,
            a => Assert.Equal((ScriptVerb.Tap, 0.5, "Title Menu/Main/Play"), (a.Verb, a.Seconds!.Value, a.Path)),
            a => Assert.Equal((ScriptVerb.Axes, -0.5f, 1f), (a.Verb, a.X, a.Y)),
            a => Assert.Equal((ScriptVerb.Key, 90, Key.Space), (a.Verb, a.Frame!.Value, a.Key)),
            a => Assert.Equal((ScriptVerb.Hold, 2.25, Key.W), (a.Verb, a.Seconds!.Value, a.Key)),
            a => Assert.Equal(ScriptVerb.Release, a.Verb),
            a => Assert.Equal((ScriptVerb.Button, GamepadButton.South), (a.Verb, a.Button)),
            a => Assert.Equal((ScriptVerb.Click, 270f, 480f, 8), (a.Verb, a.X, a.Y, a.Line)));
    }

    /// <summary>
    /// Header lines carry no time and come before the first action. 'hold South' becomes HoldButton
    /// where 'hold W' above became Hold, so the name after the verb decides between gamepad and
    /// keyboard. Pointer positions may be negative or fractional.
    /// </summary>
    [Fact]
    public void Parse_Recording_ReadsItsHeaderAndRawInput()
    {
        var script = InputScript.Parse("""
            seed -7
            scene Level-4
            window 720x1280
            save money int 12
            save musicVolume float 0.5
            f3 hold South
            f4 down -3.5 700
            f5 move 12 650.25
            f6 up 12 650.25
            f7 release South
            f8 wheel -2
            """, "rec.txt");

        Assert.Equal((-7, "Level-4", (720, 1280)), (script.Start.Seed, script.Start.Scene, script.Start.Window!.Value));
        // The values are compared as objects, so their types count too: an int 12 and a float 0.5,
        // in the order written.
        Assert.Equal(new (string, object)[] { ("money", 12), ("musicVolume", 0.5f) }, script.Start.Save!.Select(kv => (kv.Key, kv.Value)));
        Assert.Collection(script.Actions,
            a => Assert.Equal((ScriptVerb.HoldButton, GamepadButton.South), (a.Verb, a.Button)),
            a => Assert.Equal((ScriptVerb.Down, -3.5f, 700f), (a.Verb, a.X, a.Y)),
            a => Assert.Equal((ScriptVerb.Move, 12f, 650.25f), (a.Verb, a.X, a.Y)),
            a => Assert.Equal(ScriptVerb.Up, a.Verb),
            a => Assert.Equal((ScriptVerb.ReleaseButton, GamepadButton.South), (a.Verb, a.Button)),
            a => Assert.Equal((ScriptVerb.Wheel, -2f), (a.Verb, a.X)));
    }

    // A tap names an element; one a player's finger could not press is the script's error, with
    // its line and the element, and nothing is pressed in its place.
    [Theory]
    [InlineData("Canvas/Panel/Play", null)]
    [InlineData("Canvas/Panel/Missing", "no such element")]
    [InlineData("Canvas/Panel/Hidden", "inactive")]
    [InlineData("Canvas/Panel/Away", "off the 540x960 screen")]
    [InlineData("Canvas/Panel/Covered", "covered by 'Canvas/Panel/Cover'")]
    [InlineData("Canvas/Panel/Label", "nothing at its centre")]
    public void Tap_OnWhatAPlayerCouldNotTap_IsAnErrorNamingLineAndElement(string path, string? reason)
    {
        using var runner = new HeadlessRunner();
        var rt = runner.Runtime;
        var canvas = Ui.CreateCanvas(rt, "Canvas", new Vector2(540, 960));
        var panel = Ui.CreateElement(rt, "Panel", canvas.Transform, Vector2.Zero, new Vector2(540, 960));
        int clicks = 0;
        // Takes centres measured from the screen's corner and subtracts half the 540x960 canvas,
        // because elements are placed from the panel's middle: (270, 700) becomes (0, 220). The
        // buttons share one counter, so a press on the wrong one is noticed as well.
        Button Make(string name, Vector2 centre, Vector2 size) =>
            Ui.CreateButton(rt, name, panel.Transform, centre - new Vector2(270, 480), size, name, Color.Blue, () => clicks++);
        Make("Play", new(270, 700), new(160, 80));
        Make("Hidden", new(100, 100), new(80, 80)).GameObject.SetActive(false);
        Make("Away", new(700, 300), new(80, 80));
        Make("Covered", new(300, 300), new(80, 80));
        // Its offset (30, -180) is (300, 300) on the screen, the centre of 'Covered', and its
        // 200x200 hides that 80x80 button completely. It has no button of its own.
        Ui.CreateElement(rt, "Cover", panel.Transform, new Vector2(30, -180), new Vector2(200, 200)).GameObject.AddComponent<Image>();
        Ui.CreateText(rt, "Label", panel.Transform, new Vector2(0, 300), new Vector2(200, 40), "Level 3", 30, Color.White);
        var player = new InputScriptPlayer(InputScript.Parse($"# one tap\nf2 tap {path}\n", "run.txt"), runner.Script);

        // Frames count from 1 and the tap is due on frame 2, which leaves two more for the press
        // to become a click. A failed tap must not be reported again in them.
        for (long frame = 1; frame <= 4; frame++)
        {
            player.BeforeFrame(rt, frame, frame / 60.0);
            runner.Step();
        }

        var errors = rt.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        if (reason is null)
        {
            Assert.Equal((1, 0), (clicks, player.Errors));
            Assert.Empty(errors);
            return;
        }
        Assert.Equal((0, 1), (clicks, player.Errors));
        var error = Assert.Single(errors);
        Assert.StartsWith($"run.txt:2: cannot tap '{path}': ", error);
        Assert.Contains(reason, error);
    }
}

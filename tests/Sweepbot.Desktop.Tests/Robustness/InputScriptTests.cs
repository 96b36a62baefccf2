using Sweepbot.Desktop.Scripting;
using Sweepbot.Engine.Input;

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
        Assert.Equal(new (string, object)[] { ("money", 12), ("musicVolume", 0.5f) }, script.Start.Save!.Select(kv => (kv.Key, kv.Value)));
        Assert.Collection(script.Actions,
            a => Assert.Equal((ScriptVerb.HoldButton, GamepadButton.South), (a.Verb, a.Button)),
            a => Assert.Equal((ScriptVerb.Down, -3.5f, 700f), (a.Verb, a.X, a.Y)),
            a => Assert.Equal((ScriptVerb.Move, 12f, 650.25f), (a.Verb, a.X, a.Y)),
            a => Assert.Equal(ScriptVerb.Up, a.Verb),
            a => Assert.Equal((ScriptVerb.ReleaseButton, GamepadButton.South), (a.Verb, a.Button)),
            a => Assert.Equal((ScriptVerb.Wheel, -2f), (a.Verb, a.X)));
    }
}

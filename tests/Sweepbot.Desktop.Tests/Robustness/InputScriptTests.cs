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
}

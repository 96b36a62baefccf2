/*
 * Tests how command-line arguments become launch options, without starting the game. Bad input
 * must raise a UsageException whose message names the option or the allowed range, and good input
 * must end up in the matching properties. The tests share no state, and the one that needs a real
 * file creates and deletes its own.
 */
using Sweepbot.Desktop.Launch;

namespace Sweepbot.Desktop.Tests.Robustness;

public class OptionParserTests
{
    /// <summary>
    /// A value may be missing in three ways: nothing follows, another option follows, or the text
    /// after '=' is empty. A leading dash alone does not rule a value out, since '--seed -7' is
    /// accepted below.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--levle", "3" }, "unknown option --levle")]
    [InlineData(new[] { "level" }, "unexpected argument 'level'")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "--headless" }, "--level needs a value")]
    [InlineData(new[] { "--level", "three" }, "expected a whole number")]
    [InlineData(new[] { "--level", "0" }, "expected 1 to 57")]
    [InlineData(new[] { "--level", "58" }, "expected 1 to 57")]
    [InlineData(new[] { "--level=" }, "--level needs a value")]
    [InlineData(new[] { "--frames", "0" }, "expected 1 or more")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "--frames is given twice")]
    [InlineData(new[] { "--window", "540" }, "expected width x height")]
    [InlineData(new[] { "--window", "540x-960" }, "expected width x height")]
    [InlineData(new[] { "--window", "50x50" }, "200 to 8192")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--input", "/no/such/script.txt" }, "no such file")]
    [InlineData(new[] { "--remote-settings", "/no/such/remote.json" }, "no such file")]
    [InlineData(new[] { "--events", "/no/such/events.jsonl" }, "no such file")]
    [InlineData(new[] { "--level", "2", "--scene", "shop" }, "give one")]
    [InlineData(new[] { "--autoplay-limit", "60" }, "--autoplay-limit needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--autoplay-limit", "0" }, "expected 1 to 3600")]
    [InlineData(new[] { "--autoplay=yes" }, "--autoplay takes no value")]
    public void Parse_BadCommandLine_NamesTheOption(string[] args, string fragment)
    {
        var e = Assert.Throws<UsageException>(() => OptionParser.Parse(args));

        Assert.Contains(fragment, e.Message);
    }

    // A number the game cannot take says what it can take, whether it is too big to read at all or just out of range.
    [Theory]
    [InlineData(new[] { "--seed", "2147483648" }, "--seed 2147483648: out of range; expected -2147483648 to 2147483647")]
    [InlineData(new[] { "--seed", "-99999999999999999999999" }, "expected -2147483648 to 2147483647")]
    [InlineData(new[] { "--level", "99999999999" }, "--level 99999999999: out of range; expected 1 to 57")]
    [InlineData(new[] { "--frames", "3000000000" }, "--frames 3000000000: out of range; expected 1 or more")]
    [InlineData(new[] { "--frames", "-5" }, "out of range; expected 1 or more")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed 1.5: expected a whole number, -2147483648 to 2147483647")]
    [InlineData(new[] { "--level", "-" }, "expected a whole number, 1 to 57")]
    public void Parse_NumberOutOfRange_SaysTheAllowedRange(string[] args, string message)
    {
        // 2147483648 is one above the largest int, and the longer seed does not even fit 64 bits,
        // yet both must be answered with the range. '1.5' and '-' are not whole numbers at all, so
        // they get the other wording, again with the range.
        var e = Assert.Throws<UsageException>(() => OptionParser.Parse(args));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Parse_EveryOption_FillsTheRecord()
    {
        // The parser refuses an --input file that does not exist, so a real one, empty, is created
        // here.
        string script = Path.GetTempFileName();
        try
        {
            // Mixes '--frames=600' with values given as separate arguments, so both forms are
            // covered, and '-7' shows that a negative number is read as a value.
            var o = OptionParser.Parse(
            [
                "--level", "12", "--data-dir", "d", "--headless", "--frames=600", "--screenshot", "s.png",
                "--input", script, "--report", "r.json", "--seed", "-7", "--window", "720x1280", "--fullscreen", "--dev",
            ]);

            Assert.Equal(12, o.Level);
            Assert.Equal(("d", true, 600, "s.png", script, "r.json", -7), (o.DataDir, o.Headless, o.Frames, o.Screenshot, o.Input, o.Report, o.Seed));
            Assert.Equal((720, 1280), o.Window);
            Assert.True(o.Fullscreen);
            Assert.True(o.Dev);
            // No scene is named here, so --level alone must turn this on.
            Assert.True(o.StartsInNamedScene);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Parse_Nothing_PlaysFromTheTitle()
    {
        var o = OptionParser.Parse([]);

        // Compares the options as a whole, so a default that differs between the parser and a new
        // LaunchOptions fails here.
        Assert.Equal(new LaunchOptions(), o);
        Assert.False(o.StartsInNamedScene);
    }
}

/*
 * Turns the argument list into a LaunchOptions, or stops at the first problem with a
 * UsageException. Parse walks the list once, splits each argument into a name and an optional
 * inline value, and lets a switch decide how that value is read. Its local functions share the
 * loop's index and the current name, so reading a value can move the loop forward. Number,
 * WindowSize, ExistingFile and OutputPath.Parse check single values. Rules between options are
 * checked last, once the whole list is known.
 */
using System.Globalization;
using Sweepbot.Game.Screens;

namespace Sweepbot.Desktop.Launch;

/// <summary>
/// Reads the command line: "--name value" or "--name=value", switches without a value.
/// Anything unknown, missing or malformed throws <see cref="UsageException"/> naming the option.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// GameHost takes the level number as a scene index, where 0 is the title, so --level accepts 1
    /// to this.
    /// </summary>
    public const int MaxLevel = 57;
    /// <summary>An hour: longer than any scene should take.</summary>
    private const int MaxAutoplayLimit = 3600;
    /// <summary>
    /// Taken from PlayerSettings so that a change there moves both the check and its message here.
    /// </summary>
    private const int MinWindowSide = PlayerSettings.MinWindowSide;
    private const int MaxWindowSide = PlayerSettings.MaxWindowSide;

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new case there does not show up here by itself.
    /// </summary>
    public const string Usage =
        "usage: Sweepbot [--level N | --scene NAME] [--data-dir DIR] [--remote-settings FILE] [--headless] [--frames N] " +
        "[--screenshot FILE] [--input FILE] [--report FILE] [--seed N] [--window WxH] [--fullscreen] [--watch] [--record FILE] [--topdown FILE] [--autoplay [--autoplay-limit SECONDS]] [--levels] [--events FILE] [--dev] [--help]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // An empty list returns this untouched: nulls and false switches.
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) && arg is not "-h")
                throw new UsageException($"unexpected argument '{arg}'; options start with --");
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The key leaves out the value and folds -h into --help, so "--seed=1 --seed 2" and
            // "-h --help" both count as repeats.
            if (!seen.Add(name is "-h" ? "--help" : name)) throw new UsageException($"{name} is given twice");

            // Call it once per option: without an inline value it steps i onto the next argument,
            // which the loop then skips. A single dash is allowed there, so "--seed -5" works, but
            // a value starting with "--" must be written inline.
            string Value()
            {
                if (inline is not null) return inline.Length > 0 ? inline : throw new UsageException($"{name} needs a value");
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }

            // Only checks; the case sets the flag. "--dev=false" is therefore an error, not a way
            // to turn it off.
            void Switch()
            {
                if (inline is not null) throw new UsageException($"{name} takes no value");
            }

            switch (name)
            {
                case "--level": o = o with { Level = Number(name, Value(), 1, MaxLevel) }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--remote-settings": o = o with { RemoteSettings = ExistingFile(name, Value()) }; break;
                case "--headless": Switch(); o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = Number(name, Value(), 1, int.MaxValue) }; break;
                case "--screenshot": o = o with { Screenshot = OutputPath.Parse(name, Value()) }; break;
                case "--input": o = o with { Input = ExistingFile(name, Value()) }; break;
                case "--report": o = o with { Report = OutputPath.Parse(name, Value()) }; break;
                case "--seed": o = o with { Seed = Number(name, Value(), int.MinValue, int.MaxValue) }; break;
                case "--window": o = o with { Window = WindowSize(name, Value()) }; break;
                case "--fullscreen": Switch(); o = o with { Fullscreen = true }; break;
                case "--watch": Switch(); o = o with { Watch = true }; break;
                case "--record": o = o with { Record = OutputPath.Parse(name, Value()) }; break;
                case "--levels": Switch(); o = o with { Levels = true }; break;
                case "--events": o = o with { Events = ExistingFile(name, Value()) }; break;
                case "--topdown": o = o with { TopDown = OutputPath.Parse(name, Value()) }; break;
                case "--autoplay": Switch(); o = o with { Autoplay = true }; break;
                case "--autoplay-limit": o = o with { AutoplayLimit = Number(name, Value(), 1, MaxAutoplayLimit) }; break;
                case "--dev": Switch(); o = o with { Dev = true }; break;
                case "--help" or "-h": Switch(); o = o with { Help = true }; break;
                default: throw new UsageException($"unknown option {name}");
            }
        }
        // Checked after the loop so that order does not matter: "--autoplay-limit 60 --autoplay"
        // passes.
        if (o.Level is not null && o.Scene is not null) throw new UsageException("--level and --scene both name the first scene; give one");
        if (o.Autoplay && o.Input is not null) throw new UsageException("--autoplay and --input both drive the robot; give one");
        if (o.AutoplayLimit is not null && !o.Autoplay) throw new UsageException("--autoplay-limit needs --autoplay");
        return o;
    }

    private static int Number(string name, string s, int min, int max)
    {
        // --frames reads "1 or more"; --seed, open at both ends, prints its full range.
        string range = max == int.MaxValue && min != int.MinValue ? $"{min} or more" : $"{min} to {max}";
        string digits = s.StartsWith('-') || s.StartsWith('+') ? s[1..] : s;
        // Separates text from numbers before parsing: "1.5" or a lone "-" fails here, while
        // "99999999999" passes and is reported as out of range below.
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
            throw new UsageException($"{name} {s}: expected a whole number, {range}");
        // Too long for the game is still a whole number: the range is what the player needs to hear.
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new UsageException($"{name} {s}: out of range; expected {range}");
        return v;
    }

    private static (int, int) WindowSize(string name, string s)
    {
        string[] parts = s.Split('x', 'X');
        // NumberStyles.None refuses signs and spaces, so "540x-1" gets the format message, as does
        // a side too large for an int.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"{name} {s}: expected width x height in pixels, e.g. 540x960");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new UsageException($"{name} {s}: each side must be {MinWindowSide} to {MaxWindowSide} pixels");
        return (w, h);
    }

    /// <summary>
    /// File.Exists is false for a folder, so a folder is refused too.
    /// </summary>
    private static string ExistingFile(string name, string path) =>
        File.Exists(path) ? path : throw new UsageException($"{name} {path}: no such file");
}

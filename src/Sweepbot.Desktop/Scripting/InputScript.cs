using System.Globalization;
using Sweepbot.Engine.Input;

namespace Sweepbot.Desktop.Scripting;

/// <summary>
/// A replayable list of timed player actions (the --input file). One action per line:
/// <c>&lt;time&gt; &lt;action&gt; [arguments]</c>, where time is seconds ("2.5" or "2.5s") or a frame
/// number ("f150"), counted from the start of the run. Actions:
/// <c>axes H V</c> holds the stick (−1..1, V up) until the next axes line; <c>key NAME</c> presses
/// and releases a key; <c>hold NAME</c> / <c>release NAME</c> keep a key down; <c>button NAME</c>
/// presses a gamepad button (South, East, Start...); <c>tap PATH</c> clicks the centre of a screen
/// element named by its path from a root object ("Title Menu/Main/Play"); <c>click X Y</c> clicks
/// at window pixels. "#" starts a comment.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    public IReadOnlyList<ScriptAction> Actions { get; }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static InputScript Parse(string text, string file)
    {
        var actions = new List<ScriptAction>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string content = lines[i];
            int hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            string[] t = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;
            if (t.Length < 2) throw Fail(file, line, "expected '<time> <action> ...', e.g. '1.5 axes 0 1'");
            var (frame, seconds) = Time(t[0], file, line);
            actions.Add(Action(t, file, line) with { Line = line, Frame = frame, Seconds = seconds });
        }
        return new InputScript(actions);
    }

    private static (int? Frame, double? Seconds) Time(string s, string file, int line)
    {
        if (s.StartsWith('f'))
            return int.TryParse(s.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f >= 1
                ? (f, null)
                : throw Fail(file, line, $"'{s}': expected a frame number such as f120 (frames count from 1)");
        string number = s.EndsWith('s') ? s[..^1] : s;
        return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out double sec) && sec >= 0 && double.IsFinite(sec)
            ? (null, sec)
            : throw Fail(file, line, $"'{s}': expected a time in seconds such as 2.5 or 2.5s, or a frame such as f120");
    }

    private static ScriptAction Action(string[] t, string file, int line)
    {
        string verb = t[1];
        int args = t.Length - 2;
        switch (verb)
        {
            case "axes":
                Count(2);
                return new ScriptAction(ScriptVerb.Axes) { X = Axis(t[2]), Y = Axis(t[3]) };
            case "key" or "hold" or "release":
                Count(1);
                var key = Enum.TryParse<Key>(t[2], ignoreCase: true, out var k) && Enum.IsDefined(k) && k != Key.None
                    ? k
                    : throw Fail(file, line, $"'{t[2]}' is not a key; expected a name such as W, Space, Enter, Escape, Left, F11");
                var v = verb switch { "key" => ScriptVerb.Key, "hold" => ScriptVerb.Hold, _ => ScriptVerb.Release };
                return new ScriptAction(v) { Key = key };
            case "button":
                Count(1);
                var button = Enum.TryParse<GamepadButton>(t[2], ignoreCase: true, out var b) && Enum.IsDefined(b)
                    ? b
                    : throw Fail(file, line, $"'{t[2]}' is not a gamepad button; expected one of {string.Join(", ", Enum.GetNames<GamepadButton>())}");
                return new ScriptAction(ScriptVerb.Button) { Button = button };
            case "tap":
                if (args < 1) throw Fail(file, line, "tap needs the path of a screen element, e.g. 'tap Title Menu/Main/Play'");
                return new ScriptAction(ScriptVerb.Tap) { Path = string.Join(' ', t, 2, args) };
            case "click":
                Count(2);
                return new ScriptAction(ScriptVerb.Click) { X = Pixel(t[2]), Y = Pixel(t[3]) };
            default:
                throw Fail(file, line, $"unknown action '{verb}'; expected axes, key, hold, release, button, tap or click");
        }

        void Count(int n)
        {
            if (args != n) throw Fail(file, line, $"{verb} takes {n} value{(n == 1 ? "" : "s")}, not {args}");
        }

        float Axis(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= -1f and <= 1f
                ? v
                : throw Fail(file, line, $"'{s}': expected a stick value from -1 to 1");

        float Pixel(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && float.IsFinite(v)
                ? v
                : throw Fail(file, line, $"'{s}': expected a pixel position, 0 or more");
    }

    private static FormatException Fail(string file, int line, string problem) => new($"{file}:{line}: {problem}");
}

public enum ScriptVerb { Axes, Key, Hold, Release, Button, Tap, Click }

/// <summary>One line of an input script; exactly one of <see cref="Frame"/> and <see cref="Seconds"/> is set.</summary>
public sealed record ScriptAction(ScriptVerb Verb)
{
    public int Line { get; init; }
    public int? Frame { get; init; }
    public double? Seconds { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public Key Key { get; init; }
    public GamepadButton Button { get; init; }
    public string Path { get; init; } = "";
}

using System.Globalization;
using Sweepbot.Engine;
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
/// at window pixels; <c>down</c>, <c>move</c> and <c>up X Y</c> press, drag and let go of the pointer;
/// <c>wheel N</c> turns the mouse wheel; <c>window WxH</c> resizes the screen. "#" starts a comment.
/// A header before the first action may name the run's start: <c>seed N</c>, <c>scene NAME</c>,
/// <c>window WxH</c> and <c>save KEY int|float VALUE</c> lines (a recording writes them all).
/// </summary>
public sealed class InputScript
{
    private static readonly string[] HeaderWords = ["seed", "scene", "window", "save"];

    private InputScript(IReadOnlyList<ScriptAction> actions, ScriptStart start, string file)
    {
        Actions = actions;
        Start = start;
        File = file;
    }

    /// <summary>The script's file name, as its errors name it.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptAction> Actions { get; }
    /// <summary>What the header says about the run's start; empty for a hand-written script without one.</summary>
    public ScriptStart Start { get; }

    /// <summary>The largest script read: hours of play written out by hand fit many times over.</summary>
    public const int MaxBytes = 1 << 20;

    public static InputScript Load(string path) =>
        Parse(BoundedFile.ReadText(path, MaxBytes)
            ?? throw new FormatException($"{path}: an input script may be at most {BoundedFile.Describe(MaxBytes)}"), Path.GetFileName(path));

    public static InputScript Parse(string text, string file)
    {
        var actions = new List<ScriptAction>();
        var start = new ScriptStart();
        var save = new SortedDictionary<string, object>(StringComparer.Ordinal);
        var headerSeen = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string content = lines[i];
            int hash = content.IndexOf('#');
            if (hash >= 0) content = content[..hash];
            string[] t = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length == 0) continue;
            if (HeaderWords.Contains(t[0]))
            {
                if (actions.Count > 0) throw Fail(file, line, $"'{t[0]}' belongs to the header, before the first action");
                if (t[0] != "save" && !headerSeen.Add(t[0])) throw Fail(file, line, $"the header names {t[0]} twice");
                start = Header(t, file, line, start, save);
                continue;
            }
            if (t.Length < 2) throw Fail(file, line, "expected '<time> <action> ...', e.g. '1.5 axes 0 1'");
            var (frame, seconds) = Time(t[0], file, line);
            actions.Add(Action(t, file, line) with { Line = line, Frame = frame, Seconds = seconds });
        }
        return new InputScript(actions, save.Count > 0 ? start with { Save = save } : start, file);
    }

    private static ScriptStart Header(string[] t, string file, int line, ScriptStart start, SortedDictionary<string, object> save)
    {
        switch (t[0])
        {
            case "seed":
                if (t.Length != 2 || !int.TryParse(t[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    throw Fail(file, line, "expected 'seed N' with a whole number");
                return start with { Seed = seed };
            case "scene":
                if (t.Length != 2) throw Fail(file, line, "expected 'scene NAME', e.g. 'scene Level-3'");
                return start with { Scene = t[1] };
            case "window":
                if (t.Length != 2) throw Fail(file, line, "expected 'window WxH', e.g. 'window 540x960'");
                return start with { Window = Size(t[1], file, line) };
            default:
                if (t.Length != 4) throw Fail(file, line, "expected 'save KEY int|float VALUE'");
                object value = t[2] switch
                {
                    "int" when int.TryParse(t[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) => (object)i,
                    "float" when t[3] == "NaN" => (object)float.NaN,
                    "float" when float.TryParse(t[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => (object)f,
                    _ => throw Fail(file, line, $"'{t[2]} {t[3]}': expected int and a whole number, or float and a number"),
                };
                if (!save.TryAdd(t[1], value)) throw Fail(file, line, $"the header saves {t[1]} twice");
                return start;
        }
    }

    private static (int Width, int Height) Size(string s, string file, int line)
    {
        string[] parts = s.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h > 0
            ? (w, h)
            : throw Fail(file, line, $"'{s}': expected width x height in pixels, e.g. 540x960");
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
            case "key":
                Count(1);
                return new ScriptAction(ScriptVerb.Key) { Key = KeyNamed(t[2]) ?? throw Fail(file, line, $"'{t[2]}' is not a key; expected a name such as W, Space, Enter, Escape, Left, F11") };
            // A held key or a held gamepad button: their names never overlap.
            case "hold" or "release":
                Count(1);
                bool hold = verb == "hold";
                if (KeyNamed(t[2]) is { } held) return new ScriptAction(hold ? ScriptVerb.Hold : ScriptVerb.Release) { Key = held };
                if (ButtonNamed(t[2]) is { } pad) return new ScriptAction(hold ? ScriptVerb.HoldButton : ScriptVerb.ReleaseButton) { Button = pad };
                throw Fail(file, line, $"'{t[2]}' is neither a key (W, Space, Left ...) nor a gamepad button (South, Start, DpadUp ...)");
            case "button":
                Count(1);
                return new ScriptAction(ScriptVerb.Button)
                {
                    Button = ButtonNamed(t[2]) ?? throw Fail(file, line, $"'{t[2]}' is not a gamepad button; expected one of {string.Join(", ", Enum.GetNames<GamepadButton>())}"),
                };
            case "tap":
                if (args < 1) throw Fail(file, line, "tap needs the path of a screen element, e.g. 'tap Title Menu/Main/Play'");
                return new ScriptAction(ScriptVerb.Tap) { Path = string.Join(' ', t, 2, args) };
            case "click":
                Count(2);
                return new ScriptAction(ScriptVerb.Click) { X = Pixel(t[2]), Y = Pixel(t[3]) };
            // A drag may leave the window, so these take any position.
            case "down" or "move" or "up":
                Count(2);
                var pointer = verb switch { "down" => ScriptVerb.Down, "move" => ScriptVerb.Move, _ => ScriptVerb.Up };
                return new ScriptAction(pointer) { X = Number(t[2]), Y = Number(t[3]) };
            case "wheel":
                Count(1);
                return new ScriptAction(ScriptVerb.Wheel) { X = Number(t[2]) };
            case "window":
                Count(1);
                var (w, h) = Size(t[2], file, line);
                return new ScriptAction(ScriptVerb.Window) { X = w, Y = h };
            default:
                throw Fail(file, line, $"unknown action '{verb}'; expected axes, key, hold, release, button, tap, click, down, move, up, wheel or window");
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

        float Number(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v
                : throw Fail(file, line, $"'{s}': expected a number");
    }

    private static Key? KeyNamed(string s) =>
        Enum.TryParse<Key>(s, ignoreCase: true, out var k) && Enum.IsDefined(k) && k != Key.None && !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? k : null;

    private static GamepadButton? ButtonNamed(string s) =>
        Enum.TryParse<GamepadButton>(s, ignoreCase: true, out var b) && Enum.IsDefined(b) && !int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? b : null;

    private static FormatException Fail(string file, int line, string problem) => new($"{file}:{line}: {problem}");
}

public enum ScriptVerb { Axes, Key, Hold, Release, Button, HoldButton, ReleaseButton, Tap, Click, Down, Move, Up, Wheel, Window }

/// <summary>
/// How a run began, from a script's header: a replay takes the seed, first scene and window size
/// the command line leaves open, and starts a fresh save from the recorded values.
/// </summary>
public sealed record ScriptStart
{
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public (int Width, int Height)? Window { get; init; }
    /// <summary>Every saved key with its value (int or float) when the run began; null when the header has none.</summary>
    public IReadOnlyDictionary<string, object>? Save { get; init; }
}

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

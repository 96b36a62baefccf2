using System.Globalization;
using System.Numerics;
using System.Text;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Desktop.Scripting;

/// <summary>
/// --record: sits between the input system and the real backend and writes what each poll
/// reported as input-script lines, frame by frame, so replaying them gives the game the same
/// input on the same frames. Keys and pad buttons become hold/release/key/button lines, the left
/// stick axes lines, the pointer down/move/up lines. A click that starts and ends on one button
/// is written as a tap of that button's path, placed so its click lands on the recorded frame.
/// </summary>
public sealed class InputRecorder : IInputBackend
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly Runtime _runtime;
    private readonly List<(long Frame, string Text)> _lines = new();
    private readonly bool[] _keyDown = new bool[InputSample.KeyCount];
    private readonly bool[] _buttonDown = new bool[InputSample.GamepadButtonCount];
    private Vector2 _stick;
    private bool _pointerDown;
    private Vector2 _pointer;
    private PendingTap? _tap;
    private long _frame;
    private IInputBackend? _inner;
    private (int Width, int Height) _screen;

    public InputRecorder(Runtime runtime) => _runtime = runtime;

    /// <summary>Records from whatever the runtime's input comes from now (the window's devices or a script).</summary>
    public void Attach()
    {
        _inner = _runtime.Input.Backend;
        _runtime.Input.Backend = this;
    }

    /// <summary>The screen size at the first poll, for the header.</summary>
    public (int Width, int Height)? Window { get; private set; }

    public void Poll(InputSample sample)
    {
        _inner!.Poll(sample);
        _frame = _runtime.Time.FrameCount;
        var screen = (_runtime.Screen.Width, _runtime.Screen.Height);
        if (Window is null) Window = _screen = screen;
        else if (screen != _screen)
        {
            _screen = screen;
            Add($"window {screen.Width}x{screen.Height}");
        }
        for (int i = 0; i < Keys.Length; i++)
            Button(ref _keyDown[(int)Keys[i]], sample.Key(Keys[i]), Keys[i].ToString(), "key");
        Stick(sample);
        foreach (var b in Buttons)
            Button(ref _buttonDown[(int)b], sample.Gamepad(b), b.ToString(), "button");
        Pointer(sample);
    }

    public void Rumble(float strength, float seconds) => _inner?.Rumble(strength, seconds);

    /// <summary>The recording as an input script: the header, then every line in frame order.</summary>
    public string ToScript(ScriptStart start)
    {
        FlushTap();
        var text = new StringBuilder();
        text.Append("# recorded ").Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)).Append("; replay with --input\n");
        if (start.Seed is int seed) text.Append("seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (start.Scene is { } scene) text.Append("scene ").Append(scene).Append('\n');
        if (Window is var (w, h)) text.Append(CultureInfo.InvariantCulture, $"window {w}x{h}\n");
        foreach (var (key, value) in start.Save ?? new Dictionary<string, object>())
            text.Append("save ").Append(key).Append(value is int i ? $" int {i.ToString(CultureInfo.InvariantCulture)}" : $" float {Number((float)value)}").Append('\n');
        foreach (var (frame, line) in _lines.OrderBy(l => l.Frame)) text.Append('f').Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line).Append('\n');
        return text.ToString();
    }

    // Presses since the last poll and the state now become the lines that make a script
    // backend report the same: a release first if it went down again, a tap per press that
    // is already over, a hold for one still down.
    private void Button(ref bool wasDown, ButtonSample now, string name, string tapVerb)
    {
        if (now.Presses == 0)
        {
            if (now.Down != wasDown) Add(now.Down ? $"hold {name}" : $"release {name}");
        }
        else
        {
            if (wasDown) Add($"release {name}");
            for (int i = now.Down ? 1 : 0; i < now.Presses; i++) Add($"{tapVerb} {name}");
            if (now.Down) Add($"hold {name}");
        }
        wasDown = now.Down;
    }

    private void Stick(InputSample sample)
    {
        var stick = sample.GamepadConnected
            ? new Vector2(sample.GamepadAxes[(int)GamepadAxis.LeftX], sample.GamepadAxes[(int)GamepadAxis.LeftY])
            : Vector2.Zero;
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (stick == _stick) return;
        _stick = stick;
        Add($"axes {Number(stick.X)} {Number(stick.Y)}");
    }

    private void Pointer(InputSample sample)
    {
        var now = sample.Pointer(PointerButton.Primary);
        Vector2 at = sample.PointerPosition;
        if (now.Presses == 0)
        {
            if (now.Down && _pointerDown && at != _pointer) PointerLine("move", at);
            else if (now.Down && !_pointerDown) PointerLine("down", at);
            else if (!now.Down && _pointerDown) PointerLine("up", at);
        }
        else
        {
            if (_pointerDown) PointerLine("up", at);
            for (int i = now.Down ? 1 : 0; i < now.Presses; i++)
            {
                PointerLine("down", at);
                PointerLine("up", at);
            }
            if (now.Down) PointerLine("down", at);
        }
        _pointerDown = now.Down;
        if (sample.Wheel != 0f)
        {
            if (at != _pointer) PointerLine("move", at);
            Add($"wheel {Number(sample.Wheel)}");
        }
    }

    private void PointerLine(string verb, Vector2 at)
    {
        _pointer = at;
        string line = $"{verb} {Number(at.X)} {Number(at.Y)}";
        switch (verb)
        {
            case "down":
                FlushTap();
                if (ClickTarget(at) is { } target && PathOf(target) is { } path) _tap = new PendingTap(_frame, path, target);
                break;
            case "up" when _tap is { } tap && ClickTarget(at) == tap.Target && _frame - 1 >= tap.Frame && _frame > 1:
                // Down one frame before the recorded release, so the click lands on that frame.
                _tap = null;
                _lines.Add((_frame - 1, $"tap {tap.Path}"));
                return;
            default:
                FlushTap();
                break;
        }
        if (_tap is not null) _tap.Lines.Add((_frame, line));
        else _lines.Add((_frame, line));
    }

    // A press that did not end as a clean click stays as the raw lines it was.
    private void FlushTap()
    {
        if (_tap is null) return;
        _lines.AddRange(_tap.Lines);
        _tap = null;
    }

    private void Add(string line) => _lines.Add((_frame, line));

    private GameObject? ClickTarget(Vector2 at)
    {
        var hit = _runtime.EventSystem.Raycast(at);
        return (hit?.GetComponentInParent<IPointerClickHandler>() as Component)?.GameObject;
    }

    // The element's path from its root, if a tap on it finds it again and its centre hits it.
    private string? PathOf(GameObject target)
    {
        var names = new List<string>();
        for (var t = target.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        string path = string.Join('/', names);
        if (names.Any(n => n.Length == 0 || n.Contains('/') || n.Contains('#') || n.Contains("  ") || n != n.Trim()) || InputScriptPlayer.FindElement(_runtime, path)?.GameObject != target)
            return null;
        if (target.GetComponent<RectTransform>() is not { } rect) return null;
        return ClickTarget(rect.ScreenCenter) == target ? path : null;
    }

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private sealed record PendingTap(long Frame, string Path, GameObject Target)
    {
        public List<(long Frame, string Text)> Lines { get; } = new();
    }
}

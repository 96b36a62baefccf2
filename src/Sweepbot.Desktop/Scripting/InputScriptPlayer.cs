using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.UI;

namespace Sweepbot.Desktop.Scripting;

/// <summary>
/// Feeds an <see cref="InputScript"/> into the runtime's scripted input, before each frame's poll.
/// A click goes down before one frame and up before the next, so the UI sees a whole press.
/// A tap on an element a player could not tap (missing, inactive, off the screen, covered, or
/// with nothing there that takes a press) is logged as an error naming the script's line and the
/// element, and counted; the run goes on.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private readonly ScriptedInputBackend _input;
    private readonly bool[] _done;
    private readonly List<Key> _keysToRelease = new();
    private readonly List<GamepadButton> _buttonsToRelease = new();
    private Vector2? _pointerToRelease;

    /// <param name="resize">What a <c>window</c> line does; null leaves the screen as it is (a window keeps its own size).</param>
    public InputScriptPlayer(InputScript script, ScriptedInputBackend input, Action<int, int>? resize = null)
    {
        _script = script;
        _input = input;
        _resize = resize;
        _done = new bool[script.Actions.Count];
    }

    private readonly Action<int, int>? _resize;

    public int Errors { get; private set; }
    public bool Finished => Array.TrueForAll(_done, d => d) && _pointerToRelease is null;

    /// <summary>Runs what is due before frame <paramref name="frame"/> (counted from 1) at <paramref name="seconds"/> since the start.</summary>
    public void BeforeFrame(Runtime runtime, long frame, double seconds)
    {
        ReleaseLastFramesPresses();
        for (int i = 0; i < _done.Length; i++)
        {
            if (_done[i]) continue;
            var a = _script.Actions[i];
            bool due = a.Frame is int f ? frame >= f : seconds + 1e-9 >= a.Seconds!.Value;
            if (!due) continue;
            _done[i] = true;
            Run(runtime, a);
        }
    }

    private void ReleaseLastFramesPresses()
    {
        foreach (var k in _keysToRelease) _input.ReleaseKey(k);
        foreach (var b in _buttonsToRelease) _input.ReleaseButton(b);
        _keysToRelease.Clear();
        _buttonsToRelease.Clear();
        if (_pointerToRelease is { } p) _input.PointerUp(p);
        _pointerToRelease = null;
    }

    private void Run(Runtime runtime, ScriptAction a)
    {
        switch (a.Verb)
        {
            case ScriptVerb.Axes: _input.SetAxes(a.X, a.Y); break;
            case ScriptVerb.Key:
                _input.PressKey(a.Key);
                _keysToRelease.Add(a.Key);
                break;
            case ScriptVerb.Hold: _input.PressKey(a.Key); break;
            case ScriptVerb.Release: _input.ReleaseKey(a.Key); break;
            case ScriptVerb.Button:
                _input.PressButton(a.Button);
                _buttonsToRelease.Add(a.Button);
                break;
            case ScriptVerb.HoldButton: _input.PressButton(a.Button); break;
            case ScriptVerb.ReleaseButton: _input.ReleaseButton(a.Button); break;
            case ScriptVerb.Click: Press(new Vector2(a.X, a.Y)); break;
            case ScriptVerb.Down: _input.PointerDown(new Vector2(a.X, a.Y)); break;
            case ScriptVerb.Move: _input.MovePointer(new Vector2(a.X, a.Y)); break;
            case ScriptVerb.Up: _input.PointerUp(new Vector2(a.X, a.Y)); break;
            case ScriptVerb.Wheel: _input.Scroll(a.X); break;
            case ScriptVerb.Window: _resize?.Invoke((int)a.X, (int)a.Y); break;
            case ScriptVerb.Tap:
                if (ElementCentre(runtime, a.Path, out string problem) is { } centre) Press(centre);
                else
                {
                    Errors++;
                    runtime.Log.Error($"{_script.File}:{a.Line}: cannot tap '{a.Path}': {problem}");
                }
                break;
        }
    }

    private void Press(Vector2 at)
    {
        _input.PointerDown(at);
        _pointerToRelease = at;
    }

    /// <summary>The object a tap path names: the first root of that name holding the rest of the path.</summary>
    internal static Transform? FindElement(Runtime runtime, string path)
    {
        string[] names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0) return null;
        foreach (var t in runtime.FindAll<Transform>(includeInactive: true))
        {
            if (t.Parent is not null || t.GameObject.Name != names[0]) continue;
            var found = names.Length == 1 ? t : t.Find(string.Join('/', names, 1, names.Length - 1));
            if (found is not null) return found;
        }
        return null;
    }

    // Where a player's finger would press the element; null, with the reason, when no player could.
    private static Vector2? ElementCentre(Runtime runtime, string path, out string problem)
    {
        problem = "";
        var found = FindElement(runtime, path);
        if (found is null) problem = $"there is no such element in scene '{runtime.ActiveScene.Name}'";
        else if (found.GameObject.GetComponent<RectTransform>() is not { } rect) problem = "it is not a screen element";
        else return runtime.EventSystem.TapPoint(rect, out problem);
        return null;
    }
}

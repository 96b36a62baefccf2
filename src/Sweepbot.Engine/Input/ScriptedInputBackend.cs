using System.Numerics;
using System.Text;

namespace Sweepbot.Engine.Input;

/// <summary>
/// Input from code: tests, the headless runner and replay files say what the player does and
/// the next poll reports it. A press and release before the next poll is a click too short
/// for any frame to see held, which the input system still reports as one press.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly ButtonSample[] _keys = new ButtonSample[InputSample.KeyCount];
    private readonly ButtonSample[] _pointer = new ButtonSample[InputSample.PointerButtonCount];
    private readonly ButtonSample[] _gamepad = new ButtonSample[InputSample.GamepadButtonCount];
    private readonly float[] _axes = new float[InputSample.GamepadAxisCount];
    private readonly List<TouchPoint> _touches = new();
    private readonly StringBuilder _text = new();
    /// <summary>How many of the latest rumbles stay readable: a headless fight asks for one every blow.</summary>
    public const int KeptRumbles = 64;
    private readonly List<RumbleRequest> _rumbles = new(KeptRumbles);
    private float _wheel;

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Reported as connected from the first stick or button the script uses.</summary>
    public bool GamepadConnected { get; set; }
    /// <summary>The latest rumbles the game asked for, oldest first; older ones are let go.</summary>
    public IReadOnlyList<RumbleRequest> Rumbles => _rumbles;

    public void PressKey(Key key) => Press(ref _keys[(int)key]);
    public void ReleaseKey(Key key) => _keys[(int)key].Release();

    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PointerDown(Vector2 position, PointerButton button = PointerButton.Primary)
    {
        PointerPosition = position;
        Press(ref _pointer[(int)button]);
    }

    public void PointerUp(Vector2 position, PointerButton button = PointerButton.Primary)
    {
        PointerPosition = position;
        _pointer[(int)button].Release();
    }

    public void Scroll(float notches) => _wheel += notches;

    public void Type(string text) => _text.Append(text);

    /// <summary>Holds the gamepad's left stick at (h, v), y up; (0, 0) lets go.</summary>
    public void SetAxes(float horizontal, float vertical)
    {
        SetGamepadAxis(GamepadAxis.LeftX, horizontal);
        SetGamepadAxis(GamepadAxis.LeftY, vertical);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"Axis {axis} cannot be NaN.", nameof(value));
        GamepadConnected = true;
        _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    public void PressButton(GamepadButton button)
    {
        GamepadConnected = true;
        Press(ref _gamepad[(int)button]);
    }

    public void ReleaseButton(GamepadButton button) => _gamepad[(int)button].Release();

    public void SetTouches(params TouchPoint[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Poll(InputSample sample)
    {
        Copy(_keys, sample.Keys);
        Copy(_pointer, sample.PointerButtons);
        Copy(_gamepad, sample.GamepadButtons);
        _axes.CopyTo(sample.GamepadAxes, 0);
        sample.GamepadConnected = GamepadConnected;
        sample.PointerPosition = PointerPosition;
        sample.Wheel = _wheel;
        sample.Touches.AddRange(_touches);
        sample.Text.Append(_text);
        _wheel = 0f;
        _text.Clear();
    }

    void IInputBackend.Rumble(float strength, float seconds)
    {
        if (_rumbles.Count == KeptRumbles) _rumbles.RemoveAt(0);
        _rumbles.Add(new RumbleRequest(strength, seconds));
    }

    // Pressing a held button changes nothing, as with a real one.
    private static void Press(ref ButtonSample b)
    {
        if (!b.Down) b.Press();
    }

    private static void Copy(ButtonSample[] from, ButtonSample[] to)
    {
        for (int i = 0; i < from.Length; i++)
        {
            to[i] = from[i];
            from[i].Presses = 0;
        }
    }
}

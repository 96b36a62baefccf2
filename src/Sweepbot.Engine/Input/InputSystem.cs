using System.Numerics;
using System.Text;

namespace Sweepbot.Engine.Input;

/// <summary>
/// The runtime's input: polls its backend at the start of every frame and answers the game's
/// questions about keys, the pointer, touches and the gamepad for the rest of the frame.
/// "Down" questions (<see cref="GetKeyDown"/>) mean "went down this frame"; asked inside a
/// fixed step they mean "went down since the previous fixed step", so a one-shot press is
/// seen by exactly one fixed step even when the frame it arrived in ran none.
/// </summary>
public sealed partial class InputSystem : IRuntimeModule
{
    private readonly Time _time;
    private readonly InputSample _sample = new();
    private readonly LatchedButton[] _keys = new LatchedButton[InputSample.KeyCount];
    private readonly LatchedButton[] _pointer = new LatchedButton[InputSample.PointerButtonCount];
    private readonly LatchedButton[] _gamepad = new LatchedButton[InputSample.GamepadButtonCount];
    private readonly float[] _axes = new float[InputSample.GamepadAxisCount];
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _previousTouches = new();
    private readonly StringBuilder _text = new();
    private IInputBackend _backend;
    private bool _polledOnce;

    internal InputSystem(Time time)
    {
        _time = time;
        _backend = new ScriptedInputBackend();
    }

    /// <summary>
    /// Where input comes from. A scripted backend until the desktop hands over its own; switching
    /// backends forgets what the old one held down.
    /// </summary>
    public IInputBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            _backend = value;
            Forget();
        }
    }

    /// <summary>The backend as a script, for tests and replays; fails if the desktop's backend is in use.</summary>
    public ScriptedInputBackend Script =>
        _backend as ScriptedInputBackend
        ?? throw new InvalidOperationException($"Input comes from {_backend.GetType().Name}, not from a script.");

    // ---- keys ----

    /// <summary>True while the key is held (and for the one frame of a click too short to see held).</summary>
    public bool GetKey(Key key) => _keys[(int)key].Down;
    public bool GetKeyDown(Key key) => Pressed(ref _keys[(int)key]);
    public bool GetKeyUp(Key key) => Released(ref _keys[(int)key]);
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < _keys.Length; i++)
                if (Pressed(ref _keys[i])) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText => _text.ToString();

    // ---- gamepad ----

    public bool GamepadConnected { get; private set; }
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];
    public Vector2 GamepadLeftStick => new(_axes[(int)GamepadAxis.LeftX], _axes[(int)GamepadAxis.LeftY]);
    public bool GetGamepadButton(GamepadButton button) => _gamepad[(int)button].Down;
    public bool GetGamepadButtonDown(GamepadButton button) => Pressed(ref _gamepad[(int)button]);
    public bool GetGamepadButtonUp(GamepadButton button) => Released(ref _gamepad[(int)button]);

    /// <summary>
    /// Rumbles the gamepad at <paramref name="strength"/>, clamped to 0..1, for
    /// <paramref name="seconds"/>. Nothing to feel (no strength or no time) asks nothing of the backend.
    /// </summary>
    public void Rumble(float strength, float seconds)
    {
        if (float.IsNaN(strength)) throw new ArgumentException("Rumble strength cannot be NaN.", nameof(strength));
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Rumble time must be a finite number of seconds, 0 or more.");
        strength = Math.Clamp(strength, 0f, 1f);
        if (strength == 0f || seconds == 0f) return;
        _backend.Rumble(strength, seconds);
    }

    /// <summary>
    /// The two movement axes by name, "Horizontal" and "Vertical", each -1..1: arrow keys and
    /// WASD, or the gamepad's left stick when it is pushed further.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Larger(KeyAxis(Key.A, Key.Left, Key.D, Key.Right), _axes[(int)GamepadAxis.LeftX]),
        "Vertical" => Larger(KeyAxis(Key.S, Key.Down, Key.W, Key.Up), _axes[(int)GamepadAxis.LeftY]),
        _ => throw new ArgumentException($"There is no input axis named '{name}'; use \"Horizontal\" or \"Vertical\".", nameof(name)),
    };

    /// <summary>Arrow keys and WASD as a direction, y up, at most 1 long.</summary>
    public Vector2 KeyboardDirection
    {
        get
        {
            var d = new Vector2(KeyAxis(Key.A, Key.Left, Key.D, Key.Right), KeyAxis(Key.S, Key.Down, Key.W, Key.Up));
            return d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
        }
    }

    // ---- frame ----

    void IRuntimeModule.BeginFrame()
    {
        _sample.BeginPoll();
        _backend.Poll(_sample);

        for (int i = 0; i < _keys.Length; i++) _keys[i].Update(_sample.Keys[i]);
        for (int i = 0; i < _gamepad.Length; i++) _gamepad[i].Update(_sample.GamepadButtons[i]);
        for (int i = 0; i < _pointer.Length; i++) _pointer[i].Update(_sample.PointerButtons[i]);

        GamepadConnected = _sample.GamepadConnected;
        for (int i = 0; i < _axes.Length; i++)
            _axes[i] = GamepadConnected ? Math.Clamp(_sample.GamepadAxes[i], -1f, 1f) : 0f;

        _text.Clear().Append(_sample.Text);
        UpdatePointer();
        UpdateTouches();
        _polledOnce = true;
    }

    void IRuntimeModule.FixedStep(float deltaSeconds)
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i].EndFixedStep();
        for (int i = 0; i < _gamepad.Length; i++) _gamepad[i].EndFixedStep();
        for (int i = 0; i < _pointer.Length; i++) _pointer[i].EndFixedStep();
    }

    private bool Pressed(ref LatchedButton b) => _time.InFixedStep ? b.PressedSinceFixedStep : b.Pressed;
    private bool Released(ref LatchedButton b) => _time.InFixedStep ? b.ReleasedSinceFixedStep : b.Released;

    private float KeyAxis(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float v = 0f;
        if (GetKey(negative) || GetKey(negativeAlt)) v -= 1f;
        if (GetKey(positive) || GetKey(positiveAlt)) v += 1f;
        return v;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private void Forget()
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i].Clear();
        for (int i = 0; i < _gamepad.Length; i++) _gamepad[i].Clear();
        for (int i = 0; i < _pointer.Length; i++) _pointer[i].Clear();
        for (int i = 0; i < _sample.Keys.Length; i++) _sample.Keys[i] = default;
        for (int i = 0; i < _sample.PointerButtons.Length; i++) _sample.PointerButtons[i] = default;
        for (int i = 0; i < _sample.GamepadButtons.Length; i++) _sample.GamepadButtons[i] = default;
        Array.Clear(_axes);
        Array.Clear(_sample.GamepadAxes);
        _touches.Clear();
        _previousTouches.Clear();
        _polledOnce = false;
    }
}

using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine.Input;
using GamepadButton = Sweepbot.Engine.Input.GamepadButton;
using RayAxis = Raylib_cs.GamepadAxis;
using RayButton = Raylib_cs.GamepadButton;
using GamepadAxis = Sweepbot.Engine.Input.GamepadAxis;

namespace Sweepbot.Desktop.Input;

/// <summary>
/// The window's input: keyboard, mouse as the primary pointer, touches where the platform has
/// them, and gamepad 0. Needs the window; polls what the library gathered in the last
/// EndDrawing. Key presses come from the library's press queue and mouse presses from the X
/// server's raw events where available, so a press released again before the frame ends
/// still counts. Reads the library's key and character queues, which nothing else may drain.
/// Rumbles go to gamepad 0's motors.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend, IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly KeyboardKey[] LibraryKeys = Keys.Select(ToLibrary).ToArray();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    private readonly X11ClickCounter? _clicks = X11ClickCounter.TryOpen();
    private readonly int[] _keyPresses = new int[InputSample.KeyCount];
    private readonly Dictionary<KeyboardKey, Key> _byLibraryKey = new();

    public RaylibInputBackend()
    {
        for (int i = 0; i < Keys.Length; i++) _byLibraryKey[LibraryKeys[i]] = Keys[i];
    }

    /// <summary>Stick travel, as a share of full, that counts as centred; worn sticks rest off centre.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    public void Poll(InputSample sample)
    {
        PollKeys(sample);
        PollPointer(sample);
        PollGamepad(sample);
    }

    private void PollKeys(InputSample sample)
    {
        Array.Clear(_keyPresses);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_byLibraryKey.TryGetValue((KeyboardKey)k, out var key)) _keyPresses[(int)key]++;
        for (int i = 0; i < Keys.Length; i++)
        {
            ref var b = ref sample.Key(Keys[i]);
            b.Down = Raylib.IsKeyDown(LibraryKeys[i]);
            b.Presses = _keyPresses[(int)Keys[i]];
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0 and <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) sample.Text.Append(char.ConvertFromUtf32(c));
    }

    private void PollPointer(InputSample sample)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        sample.PointerPosition = mouse;
        sample.Wheel = Raylib.GetMouseWheelMove();

        // Raw presses are the whole display's: they count only while the pointer is on our focused window.
        bool ours = Raylib.IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        _clicks?.Drain();
        Button(sample, PointerButton.Primary, MouseButton.Left, 1, ours);
        Button(sample, PointerButton.Secondary, MouseButton.Right, 3, ours);
        Button(sample, PointerButton.Middle, MouseButton.Middle, 2, ours);

        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
            sample.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
    }

    private void Button(InputSample sample, PointerButton button, MouseButton library, int xButton, bool ours)
    {
        ref var b = ref sample.Pointer(button);
        b.Down = Raylib.IsMouseButtonDown(library);
        b.Presses = _clicks is not null && ours ? _clicks.Presses(xButton) : Raylib.IsMouseButtonPressed(library) ? 1 : 0;
    }

    private void PollGamepad(InputSample sample)
    {
        sample.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!sample.GamepadConnected) return;

        // The library's stick y runs down; ours runs up. Triggers rest at -1 there, at 0 here.
        Vector2 left = DeadZone(new Vector2(Axis(RayAxis.LeftX), -Axis(RayAxis.LeftY)));
        Vector2 right = DeadZone(new Vector2(Axis(RayAxis.RightX), -Axis(RayAxis.RightY)));
        var axes = sample.GamepadAxes;
        axes[(int)GamepadAxis.LeftX] = left.X;
        axes[(int)GamepadAxis.LeftY] = left.Y;
        axes[(int)GamepadAxis.RightX] = right.X;
        axes[(int)GamepadAxis.RightY] = right.Y;
        axes[(int)GamepadAxis.LeftTrigger] = (Axis(RayAxis.LeftTrigger) + 1f) * 0.5f;
        axes[(int)GamepadAxis.RightTrigger] = (Axis(RayAxis.RightTrigger) + 1f) * 0.5f;

        foreach (var button in Buttons)
        {
            ref var b = ref sample.Gamepad(button);
            var library = ToLibrary(button);
            b.Down = Raylib.IsGamepadButtonDown(0, library);
            b.Presses = Raylib.IsGamepadButtonPressed(0, library) ? 1 : 0;
        }
    }

    /// <summary>
    /// Both motors of gamepad 0, when one is plugged in. The library's desktop builds have no
    /// motor support yet and say so with a warning in the log instead.
    /// </summary>
    public void Rumble(float strength, float seconds)
    {
        if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }

    private static float Axis(RayAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);

    /// <summary>Inside the dead zone reads zero; beyond it the travel is stretched back to reach 1.</summary>
    private Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static RayButton ToLibrary(GamepadButton button) => button switch
    {
        GamepadButton.South => RayButton.RightFaceDown,
        GamepadButton.East => RayButton.RightFaceRight,
        GamepadButton.West => RayButton.RightFaceLeft,
        GamepadButton.North => RayButton.RightFaceUp,
        GamepadButton.LeftShoulder => RayButton.LeftTrigger1,
        GamepadButton.RightShoulder => RayButton.RightTrigger1,
        GamepadButton.Select => RayButton.MiddleLeft,
        GamepadButton.Start => RayButton.MiddleRight,
        GamepadButton.LeftStick => RayButton.LeftThumb,
        GamepadButton.RightStick => RayButton.RightThumb,
        GamepadButton.DpadUp => RayButton.LeftFaceUp,
        GamepadButton.DpadDown => RayButton.LeftFaceDown,
        GamepadButton.DpadLeft => RayButton.LeftFaceLeft,
        _ => RayButton.LeftFaceRight,
    };

    private static KeyboardKey ToLibrary(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.Minus => KeyboardKey.Minus,
        Key.Equal => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        _ => KeyboardKey.Null,
    };

    public void Dispose() => _clicks?.Dispose();
}

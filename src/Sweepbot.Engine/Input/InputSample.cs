using System.Numerics;
using System.Text;

namespace Sweepbot.Engine.Input;

/// <summary>One button as a backend saw it: down now, and how many times it went down since the previous poll.</summary>
public struct ButtonSample
{
    public bool Down;
    /// <summary>Down transitions since the previous poll; a click that began and ended between polls counts here with Down false.</summary>
    public int Presses;

    public void Press()
    {
        Down = true;
        Presses++;
    }

    public void Release() => Down = false;
}

/// <summary>A finger on the screen, by an id that stays the same while it is down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>What a backend reports in one poll. Screen positions are pixels from the top-left corner, y down.</summary>
public sealed class InputSample
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int GamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    public static readonly int PointerButtonCount = Enum.GetValues<PointerButton>().Length;

    public ButtonSample[] Keys { get; } = new ButtonSample[KeyCount];
    public ButtonSample[] PointerButtons { get; } = new ButtonSample[PointerButtonCount];
    public Vector2 PointerPosition { get; set; }
    /// <summary>Wheel notches since the previous poll, positive away from the player (scrolls up).</summary>
    public float Wheel { get; set; }
    public List<TouchPoint> Touches { get; } = new();
    public bool GamepadConnected { get; set; }
    public float[] GamepadAxes { get; } = new float[GamepadAxisCount];
    public ButtonSample[] GamepadButtons { get; } = new ButtonSample[GamepadButtonCount];
    /// <summary>Characters typed since the previous poll.</summary>
    public StringBuilder Text { get; } = new();

    public ref ButtonSample Key(Key key) => ref Keys[(int)key];
    public ref ButtonSample Pointer(PointerButton button) => ref PointerButtons[(int)button];
    public ref ButtonSample Gamepad(GamepadButton button) => ref GamepadButtons[(int)button];

    /// <summary>Clears what belongs to one poll; down states and positions carry over.</summary>
    internal void BeginPoll()
    {
        for (int i = 0; i < Keys.Length; i++) Keys[i].Presses = 0;
        for (int i = 0; i < PointerButtons.Length; i++) PointerButtons[i].Presses = 0;
        for (int i = 0; i < GamepadButtons.Length; i++) GamepadButtons[i].Presses = 0;
        Wheel = 0f;
        Touches.Clear();
        Text.Clear();
    }
}

namespace Sweepbot.Engine.Input;

/// <summary>Gamepad buttons by position, so "South" is the bottom face button whatever its label.</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    Select, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad axes, each -1..1 (triggers 0..1). Stick Y is positive when pushed up, away from the player.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>Pointer buttons; the primary pointer is the left mouse button or the first touch.</summary>
public enum PointerButton
{
    Primary, Secondary, Middle,
}

namespace Sweepbot.Engine.Input;

/// <summary>One gamepad rumble: motor strength 0..1 and how long it lasts.</summary>
public readonly record struct RumbleRequest(float Strength, float Seconds);

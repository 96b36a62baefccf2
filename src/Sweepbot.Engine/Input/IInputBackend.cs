namespace Sweepbot.Engine.Input;

/// <summary>
/// Where input comes from: the desktop's window library, or a script for tests and replays.
/// <see cref="Poll"/> runs once per frame, at the start of the frame.
/// </summary>
public interface IInputBackend
{
    /// <summary>
    /// Writes the state now and what happened since the previous poll into <paramref name="sample"/>.
    /// The sample keeps the previous poll's down states and positions; presses, wheel, text
    /// and touches start empty.
    /// </summary>
    void Poll(InputSample sample);

    /// <summary>
    /// Asks the gamepad's motors to rumble at <paramref name="strength"/> (0..1) for
    /// <paramref name="seconds"/>. Backends with no motor to drive ignore it.
    /// </summary>
    void Rumble(float strength, float seconds) { }
}

using Sweepbot.Engine;
using Sweepbot.Engine.Input;

namespace Sweepbot.Game.Robot;

/// <summary>The four vibrations the game asks for.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    LightImpact,
    HeavyImpact,
}

/// <summary>The device's vibration motor, reached through the runtime's services.</summary>
public interface IHaptics
{
    void Vibrate(HapticTypes type);
}

/// <summary>
/// Desktops feel vibrations through the gamepad: each request rumbles it and is written to the
/// log at debug level (a fight asks for dozens a minute), so a run without a gamepad can still
/// be checked in the log file.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    private readonly Log _log;
    private readonly InputSystem _input;

    public GamepadHaptics(Log log, InputSystem input)
    {
        _log = log;
        _input = input;
    }

    public void Vibrate(HapticTypes type)
    {
        _log.Debug(Line(type));
        var (strength, seconds) = Rumble(type);
        _input.Rumble(strength, seconds);
    }

    // Written out whole, so a vibration builds no text.
    private static string Line(HapticTypes type) => type switch
    {
        HapticTypes.Selection => "haptic Selection",
        HapticTypes.Success => "haptic Success",
        HapticTypes.LightImpact => "haptic LightImpact",
        HapticTypes.HeavyImpact => "haptic HeavyImpact",
        _ => $"haptic {type}",
    };

    // Taps and light knocks are a brief buzz; a win or a heavy blow is felt longer and harder.
    private static (float Strength, float Seconds) Rumble(HapticTypes type) => type switch
    {
        HapticTypes.Selection => (0.2f, 0.05f),
        HapticTypes.LightImpact => (0.35f, 0.08f),
        HapticTypes.Success => (0.6f, 0.25f),
        HapticTypes.HeavyImpact => (0.9f, 0.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "There is no such vibration."),
    };
}

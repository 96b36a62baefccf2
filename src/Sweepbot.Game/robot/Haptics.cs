using Sweepbot.Engine;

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
/// Desktops have no vibration motor: each request is written to the log so a run can be checked.
/// </summary>
public sealed class LogHaptics : IHaptics
{
    private readonly Log _log;

    public LogHaptics(Log log) => _log = log;

    public void Vibrate(HapticTypes type) => _log.Info($"haptic {type}");
}

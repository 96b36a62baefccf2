namespace Sweepbot.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting for one fixed step: the velocity changes by force / mass × step.</summary>
    Force,
    /// <summary>Metres per second squared for one fixed step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Newton-seconds at once: the velocity changes by impulse / mass.</summary>
    Impulse,
    /// <summary>Metres per second at once, whatever the mass.</summary>
    VelocityChange,
}

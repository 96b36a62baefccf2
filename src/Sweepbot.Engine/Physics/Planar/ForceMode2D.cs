namespace Sweepbot.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>Newtons for one fixed step.</summary>
    Force,
    /// <summary>Newton-seconds at once.</summary>
    Impulse,
}

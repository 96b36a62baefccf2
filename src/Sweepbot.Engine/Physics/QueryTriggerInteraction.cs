namespace Sweepbot.Engine.Physics;

/// <summary>Whether a query sees triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow the world's QueriesHitTriggers (on by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

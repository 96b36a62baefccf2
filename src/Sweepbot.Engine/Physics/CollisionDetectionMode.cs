namespace Sweepbot.Engine.Physics;

public enum CollisionDetectionMode
{
    /// <summary>
    /// Contacts found once per step, which is cheap; while the body moves more than half its own
    /// thickness in a step it is swept like <see cref="Continuous"/>, so it cannot sink through a floor.
    /// </summary>
    Discrete,
    /// <summary>Always sweeps the body along its motion (bullets); costs about twice as much while it moves.</summary>
    Continuous,
}

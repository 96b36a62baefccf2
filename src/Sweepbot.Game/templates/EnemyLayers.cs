namespace Sweepbot.Game.Templates;

/// <summary>
/// Physics layers of enemies and what they leave behind. The robot's vacuum (its
/// whatIsEnemyPart mask) takes <see cref="Loose"/> and <see cref="SettledKey"/>.
/// </summary>
public static class EnemyLayers
{
    public const int Enemy = 9;
    public const int DeadBody = 10;
    public const int CalmRobot = 12;
    public const int PulledItem = 13;
    public const int AttackingRobot = 14;
    /// <summary>Body parts, guns and garbage lying about, waiting for the vacuum.</summary>
    public const int Loose = 16;
    /// <summary>A dropped key once it has landed.</summary>
    public const int SettledKey = 24;

    /// <summary>What an enemy sees before it is triggered: dead bodies and the attacking robot.</summary>
    public const int CalmSight = (1 << DeadBody) | (1 << AttackingRobot);
    /// <summary>What a boss and a triggered enemy see: the calm robot too.</summary>
    public const int AlertSight = CalmSight | (1 << CalmRobot);
    /// <summary>The robot's vacuum mask for everything enemies leave.</summary>
    public const int Vacuumed = (1 << Loose) | (1 << SettledKey);
}

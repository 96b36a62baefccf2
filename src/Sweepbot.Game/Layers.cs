namespace Sweepbot.Game;

/// <summary>
/// Every physics layer of the game by number, and the masks the game builds from them. The
/// numbers are fixed; code, templates and tests name them only through this table.
/// </summary>
public static class Layers
{
    /// <summary>
    /// Nothing special. A used trigger, an opened door, an entered elevator or house and a broken
    /// wall move here, so they fire once; so do spent robot pieces and a spent hurt-object.
    /// </summary>
    public const int Default = 0;

    // Room terrain. The robot's probes look for ground under it, walls it may climb, water and
    // fly zones that change its mode; plain walls only block.
    public const int Ground = 3;
    public const int Water = 4;
    /// <summary>Climbable faces; plain walls are <see cref="Obstacle"/>.</summary>
    public const int Wall = 6;
    public const int Obstacle = 7;
    public const int FlyZone = 8;

    // Enemies and what they leave behind.
    public const int Enemy = 9;
    /// <summary>A dead body: enemies that see one are alarmed.</summary>
    public const int DeadBody = 10;

    /// <summary>Breaks a breakable prop on contact: the robot's bumper.</summary>
    public const int BreaksProp = 11;

    // The robot. Enemies look for it on both of its layers.
    public const int CalmRobot = 12;
    /// <summary>An item on its way into the robot (parts, coins), so the vacuum takes it once.</summary>
    public const int PulledItem = 13;
    /// <summary>The robot while its attack tool is out.</summary>
    public const int AttackingRobot = 14;

    /// <summary>Hurts an enemy on contact (1 damage, once).</summary>
    public const int HurtsEnemy = 15;
    /// <summary>Body parts, guns and garbage lying about, waiting for the vacuum.</summary>
    public const int Loose = 16;
    /// <summary>Hand-tutorial points the robot drives through.</summary>
    public const int HandTutorial = 17;
    /// <summary>A wall the hammer breaks; it blocks like <see cref="Obstacle"/> until then.</summary>
    public const int BreakableWall = 18;
    /// <summary>An open house on a level map.</summary>
    public const int OpenHouse = 19;
    /// <summary>The elevator's door and its inner trigger.</summary>
    public const int Elevator = 20;
    /// <summary>A settled piece of a broken wall or prop.</summary>
    public const int SettledPiece = 21;
    public const int Checkpoint = 22;
    /// <summary>A locked door's hinge.</summary>
    public const int Door = 23;
    /// <summary>A dropped key once it has landed.</summary>
    public const int SettledKey = 24;
    /// <summary>A cat the robot has not found yet.</summary>
    public const int Cat = 25;
    /// <summary>Stuns a chasing enemy on contact.</summary>
    public const int StunsEnemy = 26;
    /// <summary>Dirt patches and puddles the vacuum presses away.</summary>
    public const int Diggable = 27;

    /// <summary>The robot on either layer: what bullets hit.</summary>
    public const int Robot = (1 << CalmRobot) | (1 << AttackingRobot);
    /// <summary>What an enemy sees before it is triggered (or once it has cooled down): dead bodies and the attacking robot.</summary>
    public const int CalmSight = (1 << DeadBody) | (1 << AttackingRobot);
    /// <summary>What a boss and a triggered enemy see: the calm robot too.</summary>
    public const int AlertSight = CalmSight | (1 << CalmRobot);
    /// <summary>The robot's vacuum mask for everything enemies leave.</summary>
    public const int Vacuumed = (1 << Loose) | (1 << SettledKey);
    /// <summary>Walls of every kind, a breakable one until its blow: they block sight and paths.</summary>
    public const int Walls = (1 << Obstacle) | (1 << Wall) | (1 << BreakableWall);
    /// <summary>The doors a guard opens by walking up to them: the locked doors, a guard carrying its own key.</summary>
    public const int Doors = 1 << Door;
    /// <summary>What a bullet stops at: floors and walls.</summary>
    public const int BulletStoppers = (1 << Ground) | Walls;
}

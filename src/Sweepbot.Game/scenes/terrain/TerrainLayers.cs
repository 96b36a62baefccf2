namespace Sweepbot.Game.Scenes.Terrain;

/// <summary>
/// Physics layers of the room terrain. The robot's probes look for these: ground under it,
/// walls it may climb, water and fly zones that change its mode; plain walls only block.
/// </summary>
public static class TerrainLayers
{
    public const int Default = 0;
    public const int Ground = 3;
    public const int Water = 4;
    /// <summary>Climbable faces; plain walls are <see cref="Obstacle"/>.</summary>
    public const int Wall = 6;
    public const int Obstacle = 7;
    public const int FlyZone = 8;
}

namespace Sweepbot.Game.Scenes;

/// <summary>What one character of a room map stands for.</summary>
public enum TileKind
{
    Void,
    Floor,
    Wall,
    Climb,
    Water,
    DeepWater,
    Fly,
}

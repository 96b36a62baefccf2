namespace Sweepbot.Game.Scenes;

/// <summary>What a scene file is for; the scene list expects each kind at its place.</summary>
public enum SceneKind
{
    Title,
    Level,
    Shop,
    Map,
    /// <summary>A room for trying out sight and chase set-ups, outside the game's path.</summary>
    Demo,
}

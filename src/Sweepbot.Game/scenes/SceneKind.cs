namespace Sweepbot.Game.Scenes;

/// <summary>What a scene file is for; the scene list expects each kind at its place.</summary>
public enum SceneKind
{
    Title,
    Level,
    Shop,
    Map,
}

namespace Sweepbot.Game.Scenes;

/// <summary>One scene of the game's list: its name, the file it is built from (relative to the content folder) and its kind.</summary>
public sealed record SceneEntry(string Name, string File, SceneKind Kind);

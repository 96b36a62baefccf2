namespace Sweepbot.Game.Persistence;

/// <summary>The save refused a write; <see cref="Exception.Message"/> says why in the player's words ("the disk is full").</summary>
public sealed class SaveWriteException(string reason, Exception inner) : IOException(reason, inner);

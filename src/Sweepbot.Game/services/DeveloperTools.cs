namespace Sweepbot.Game.Services;

/// <summary>
/// Registered only in a developer's run (the desktop's --dev): shortcuts for trying things out,
/// never part of the game a player gets.
/// </summary>
public sealed class DeveloperTools
{
    /// <summary>Coins the money key (Space, during play) adds.</summary>
    public const int MoneyKeyGift = 1000;
}

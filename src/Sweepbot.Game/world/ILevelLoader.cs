namespace Sweepbot.Game.World;

/// <summary>The level flow's scene changes that the elevator makes at the end of a house's level.</summary>
public interface ILevelLoader
{
    /// <summary>Loads the scene with build index <paramref name="i"/>.</summary>
    void LoadLevel(int i);

    /// <summary>Back to the current level map.</summary>
    void loadMapLevel();
}

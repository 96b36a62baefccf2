using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>
/// The level scenes still to play in the house the player went into on the level map. It
/// survives scene loads; the newest holder is the only one, so a scene built with its own
/// holder replaces the old queue. It also remembers the scene it handed out last, so that level
/// knows it is played from a house and not from the saved progress.
/// </summary>
public sealed class TargetSceneHolder : GameBehaviour
{
    /// <summary>What <see cref="getAndDeleteTarget"/> returns once the queue is used up.</summary>
    public const int NoTarget = -1;

    public List<int> targetScenes = new();
    public bool lastHouse;
    public int houseID;
    /// <summary>The build index <see cref="getAndDeleteTarget"/> gave last, <see cref="NoTarget"/> once the house is done.</summary>
    public int playingScene = NoTarget;

    protected override void Awake()
    {
        foreach (var other in Runtime.FindAll<TargetSceneHolder>(includeInactive: true))
            if (other != this) Runtime.Destroy(other.GameObject);
        Runtime.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Takes the next scene's build index off the queue, or <see cref="NoTarget"/> when it is empty.</summary>
    public int getAndDeleteTarget()
    {
        if (targetScenes.Count == 0) return playingScene = NoTarget;
        playingScene = targetScenes[0];
        targetScenes.RemoveAt(0);
        return playingScene;
    }

    /// <summary>The scene with <paramref name="buildIndex"/> is the house level being played.</summary>
    public bool isPlayingFromHouse(int buildIndex) => buildIndex >= 0 && playingScene == buildIndex;
}

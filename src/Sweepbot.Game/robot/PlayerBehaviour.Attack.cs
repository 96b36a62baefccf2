using Sweepbot.Engine;

namespace Sweepbot.Game.Robot;

// Seeing, cutting and vacuuming enemies. The frame loop calls these in its fixed order; until
// the fight arrives they leave the robot a peaceful cleaner.
public sealed partial class PlayerBehaviour
{
    public void checkEnemy() { }

    public void deformMesh() { }

    public void cleanEnemyParts() { }

    public void cutEnemy() { }

    /// <summary>An enemy reports its death.</summary>
    public void killedEnemy() { }

    /// <summary>The boss's last hit: its card and its reward.</summary>
    public IEnumerator<Wait> killedBoss(GameObject? bossCard, int rewardAmount)
    {
        yield break;
    }

    /// <summary>Pulls one object into the robot.</summary>
    public IEnumerator<Wait> shrinkPart(GameObject part)
    {
        yield break;
    }
}

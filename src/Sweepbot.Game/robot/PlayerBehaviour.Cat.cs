using Sweepbot.Engine;

namespace Sweepbot.Game.Robot;

// The cat companion and the find-the-cats levels.
public sealed partial class PlayerBehaviour
{
    public void checkCat() { }

    public void handleCatMovement() { }

    /// <summary>A companion cat hops onto the robot's seat.</summary>
    public IEnumerator<Wait> moveCatOnRoomba()
    {
        yield break;
    }

    /// <summary>A riding companion cat hops off.</summary>
    public IEnumerator<Wait> moveCatOffRoomba()
    {
        yield break;
    }

    /// <summary>The opening of a find-the-cats level.</summary>
    public IEnumerator<Wait> startCatLevel()
    {
        yield break;
    }
}

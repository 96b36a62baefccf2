namespace Sweepbot.Game.Robot;

// The elevator, houses of the level map, checkpoints and locked doors.
public sealed partial class PlayerBehaviour
{
    public void checkElevator() { }

    public void checkHouse() { }

    public void checkCheckpoint() { }

    public void checkLockedDoor() { }
}

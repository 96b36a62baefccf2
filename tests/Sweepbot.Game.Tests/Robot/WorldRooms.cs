namespace Sweepbot.Game.Tests.Robot;

/// <summary>Rooms with the fixed things the robot drives into; it starts at anchor 1 facing up the map.</summary>
internal static class WorldRooms
{
    /// <summary>A wall across the room with a locked door in its one-cell gap, three cells ahead of the robot.</summary>
    public const string LockedDoor = """
        map
        #######
        #.....#
        #.....#
        ###.###
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        locked-door x=3 z=4
        """;

    /// <summary>Z (world) of the locked door's wall line.</summary>
    public const float DoorZ = 4.5f;

    /// <summary>An elevator against the far wall, its gates four cells ahead of the robot, and no one else.</summary>
    public const string EmptyElevator = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        elevator x=4 z=5.4
        """;

    /// <summary>The same elevator, kept shut by a guard who stands blind in the far corner.</summary>
    public const string Elevator = EmptyElevator + "\nenemy x=1 z=5 sight=0.1 kick-range=0";

    /// <summary>A checkpoint two cells ahead of the robot.</summary>
    public const string Checkpoint = """
        map
        #######
        #.....#
        #.....#
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        checkpoint x=3 z=3
        """;
}

namespace Sweepbot.Game.Tests.Robot;

/// <summary>Small levels in the scene-file format; the robot starts at anchor 1 facing up the map.</summary>
internal static class Rooms
{
    public const string Plain = """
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
        """;

    /// <summary>A 1 m climbable block across the room, two cells ahead of the robot.</summary>
    public const string ClimbWall = """
        map
        #######
        #.....#
        #.....#
        #CCCCC#
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        """;

    /// <summary>A narrow climbable block: climbing up its face and sideways slides off its edge.</summary>
    public const string ClimbPillar = """
        map
        #######
        #.....#
        #..C..#
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        """;

    /// <summary>Shallow water across the room, with floor on both sides.</summary>
    public const string Pond = """
        map
        #######
        #.....#
        #.....#
        #~~~~~#
        #~~~~~#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        """;

    /// <summary>A wide deep pool; its middle (x 5, z 5) is far from any shore.</summary>
    public const string DeepPool = """
        map
        ###########
        #.........#
        #.WWWWWWW.#
        #.WWWWWWW.#
        #.WWWWWWW.#
        #.WWWWWWW.#
        #.WWWWWWW.#
        #.........#
        #....1....#
        ###########
        end
        robot at=1
        """;

    /// <summary>A pit with a fly zone across the room, floor on both sides.</summary>
    public const string FlyGap = """
        map
        #######
        #.....#
        #.....#
        #FFFFF#
        #FFFFF#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        """;

    /// <summary>A floor that ends in nothing: beyond its edge the room has no ground at all.</summary>
    public const string OpenEdge = """
        map
        #######
        #     #
        #     #
        #.....#
        #..1..#
        #######
        end
        robot at=1
        """;
}

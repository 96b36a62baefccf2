/*
 * Builds a small room from scene text, floods its navigation grid from one named spot and checks
 * whether another was reached. The same parsed scene feeds the loader, the flood and the spot
 * lookup, so tiles, grid and points agree. Each case builds its own room.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Content.Behavior;

// The content check's flood over a room cut in two by a row of cabinets from wall to wall:
// getting onto the cabinets takes climbing, from either side; getting down off them does not.
public sealed class RobotReachTests
{
    /// <summary>
    /// Rows count from z=0 at the top wall, so the cabinets fill z=3, between the floor rows z=1-2
    /// and z=4-5.
    /// </summary>
    private const string Room = """
        kind level
        map
        ###########
        #.........#
        #.........#
        #CCCCCCCCC#
        #.........#
        #.........#
        ###########
        end
        robot x=5 z=1
        enemy x=5 z=5
        elevator x=1 z=5
        """;

    /// <summary>
    /// Without Climb, a flood from the floor has no top height to drop from, so the cabinet edge
    /// stays shut; from the top it carries that height over the edge and down.
    /// </summary>
    [Theory]
    [InlineData("near floor", Ways.All, "far floor", true)]
    [InlineData("far floor", Ways.All, "near floor", true)]
    [InlineData("near floor", Ways.All & ~Ways.Climb, "far floor", false)]
    [InlineData("near floor", Ways.All & ~Ways.Climb, "cabinet top", false)]
    [InlineData("cabinet top", Ways.All & ~Ways.Climb, "near floor", true)]
    [InlineData("cabinet top", Ways.All & ~Ways.Climb, "far floor", true)]
    public void CabinetRow_IsClimbedUpFromEitherSide_AndLeftWithoutClimbing(string from, Ways ways, string to, bool reached)
    {
        using var runner = new HeadlessRunner();
        var loader = GameSetup.InstallInMemory(runner.Runtime);
        var scene = SceneFileParser.Parse(Room, "cabinets.scene", loader.Kinds);
        runner.Build("Cabinets", rt => loader.Build(rt, scene));
        runner.Step(2);
        var grid = runner.Runtime.FindFirst<NavMeshSurface>()!.Grid;

        var reach = new RobotReach(scene, grid, Place(scene, from), ways);

        Assert.Equal(reached, reach.Reaches(Place(scene, to)));
    }

    /// <summary>
    /// Any unlisted name falls through to the far floor, so a misspelt one would not fail here.
    /// </summary>
    private static System.Numerics.Vector3 Place(SceneFile scene, string where) => where switch
    {
        "near floor" => scene.CellToWorld(5, 1),
        "cabinet top" => scene.CellToWorld(5, 3),
        _ => scene.CellToWorld(5, 5),
    };
}

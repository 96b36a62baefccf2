using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public sealed class StrayPieceTests
{
    // One piece flung far over the walls, one down the pit under the fly zone: both come back
    // onto a floor the robot drives on, and the count of garbage to clean stays as it was.
    [Fact]
    public void PiecesThrownOutOfTheRoom_ComeBackOntoItsFloor_StillCounted()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.FlyGap + "\ngarbage x=1.5 z=1.5 count=2 spread=0.3\n").Start();
        var handler = w.Runtime.FindFirst<GarbageHandler>()!;
        var pieces = new List<GameObject>();
        w.Runtime.FindAllWithTag("Garbage", pieces);
        Assert.Equal(2, pieces.Count);
        int counted = handler.garbageCount;

        Throw(pieces[0], new Vector3(60f, 2f, 3f));
        Throw(pieces[1], new Vector3(3f, -5f, 3.5f));
        w.Runner.StepSeconds(1.5f);

        var grid = w.Runtime.FindFirst<NavMeshSurface>()!.Grid;
        foreach (var piece in pieces)
        {
            Vector3 at = piece.Transform.Position;
            Assert.True(grid.TryGetCell(at, out int x, out int z) && grid.IsWalkable(x, z), $"{piece.Name} left at {at}");
            Assert.True(at.Y > -0.2f, $"{piece.Name} below the floor at {at}");
        }
        Assert.Equal(counted, handler.garbageCount);
    }

    private static void Throw(GameObject piece, Vector3 to)
    {
        piece.Transform.Position = to;
        piece.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -1f, 0f);
    }
}

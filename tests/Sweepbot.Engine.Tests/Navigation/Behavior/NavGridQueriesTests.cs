/*
 * Exercises the direct queries on a baked NavGrid: straight-line raycasts and the search for the
 * nearest walkable point. Most cases share a room with one wall, and results are compared with the
 * wall's face after widening by the agent radius.
 */
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class NavGridQueriesTests
{
    /// <summary>
    /// The wall stands at x 10 to 11 and ends at z = 15, leaving the far end of the room open.
    /// </summary>
    private static NavGrid RoomWithWall()
    {
        var input = NavMaps.Room(20f, 20f);
        input.Obstacles.Add(NavMaps.Wall(10f, 0f, 11f, 15f));
        return NavMaps.Bake(input).Grid;
    }

    [Fact]
    public void Raycast_AcrossOpenFloor_IsClear()
    {
        // True means blocked. On a clear line the hit point is the target itself.
        Assert.False(RoomWithWall().Raycast(NavMaps.At(2f, 2f), NavMaps.At(8f, 18f), out var hit));
        Assert.Equal(NavMaps.At(8f, 18f), hit);
    }

    [Fact]
    public void Raycast_IntoWall_StopsAtItsInflatedFace()
    {
        Assert.True(RoomWithWall().Raycast(NavMaps.At(2f, 5f), NavMaps.At(18f, 5f), out var hit));
        // The face at x = 10 moves out to about 9.7 for the agent's radius; the range leaves room
        // for cell size.
        Assert.InRange(hit.X, 9.5f, 9.76f);
        Assert.Equal(5f, hit.Z, 3);
    }

    [Fact]
    public void Raycast_ThroughCornerBetweenTwoBlockedCells_IsBlocked()
    {
        // Zero radius keeps the blocks at their own size, so they touch just at (5, 5), where the
        // diagonal ray crosses. Slipping between them would be wrong.
        var input = NavMaps.Room(10f, 10f, agentRadius: 0f);
        input.Obstacles.Add(NavMaps.Wall(4f, 5f, 5f, 6f));
        input.Obstacles.Add(NavMaps.Wall(5f, 4f, 6f, 5f));
        var grid = NavMaps.Bake(input).Grid;

        Assert.True(grid.Raycast(NavMaps.At(3.5f, 3.5f), NavMaps.At(6.5f, 6.5f), out _));
    }

    [Theory]
    [InlineData(10.5f, 5f, 1f, true)]    // inside the wall, 0.8 from walkable ground
    [InlineData(10.5f, 5f, 0.5f, false)]
    [InlineData(5f, 5f, 0f, true)]       // already on the ground
    public void TryFindNearestWalkable_WithinReach_FindsGround(float x, float z, float reach, bool found)
    {
        var grid = RoomWithWall();

        bool ok = grid.TryFindNearestWalkable(NavMaps.At(x, z), reach, out var position);

        Assert.Equal(found, ok);
        if (!found) return;
        Assert.True(grid.TryGetCell(position, out int cx, out int cz) && grid.IsWalkable(cx, cz));
        // The slack absorbs float rounding, which matters for a reach of 0.
        Assert.True(System.Numerics.Vector3.Distance(position, NavMaps.At(x, z)) <= reach + 1e-4f);
    }
}

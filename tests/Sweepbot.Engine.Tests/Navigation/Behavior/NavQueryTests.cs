using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class NavQueryTests
{
    private static void AssertEveryLegWalkable(NavGrid grid, NavPath path)
    {
        for (int i = 1; i < path.Count; i++)
            Assert.False(grid.Raycast(path[i - 1], path[i], out var hit), $"leg {i} from {path[i - 1]} to {path[i]} leaves the ground at {hit}");
    }

    [Fact]
    public void FindPath_WallBetween_GoesAroundItsEndToTheGoal()
    {
        var input = NavMaps.Room(20f, 20f);
        input.Obstacles.Add(NavMaps.Wall(9.9f, 0f, 10.1f, 15f));
        var query = NavMaps.Bake(input);
        var path = new NavPath();

        bool reached = query.FindPath(NavMaps.At(5f, 5f), NavMaps.At(15f, 5f), path);

        Assert.True(reached);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(NavMaps.At(5f, 5f), path[0]);
        Assert.Equal(NavMaps.At(15f, 5f), path[path.Count - 1]);
        AssertEveryLegWalkable(query.Grid, path);
        float farthestNorth = 0f;
        foreach (var c in path.Corners) farthestNorth = MathF.Max(farthestNorth, c.Z);
        Assert.True(farthestNorth > 15f, $"path stays south of the wall's end ({farthestNorth})");
        // The taut string over the wall's inflated end is 2 * sqrt(5.1^2 + 10.3^2), about 23.0.
        Assert.InRange(path.Length, 22.9f, 23.6f);
    }

    [Fact]
    public void FindPath_IntoClosedRoom_FailsWithPartialPathEndingOutside()
    {
        var query = NavMaps.Bake(NavMaps.RoomWithInnerRoom(door: false));
        var path = new NavPath();

        bool reached = query.FindPath(NavMaps.At(10f, 3f), NavMaps.At(10f, 8f), path);

        Assert.False(reached);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path[path.Count - 1];
        Assert.InRange(end.Z, 6f, 7f);   // against the closed south wall, on the outside
        AssertEveryLegWalkable(query.Grid, path);
    }

    [Fact]
    public void FindPath_RoomOpenedAndGridRebuilt_EntersThroughTheDoor()
    {
        var grid = new NavGrid();
        grid.Build(NavMaps.RoomWithInnerRoom(door: false));
        var query = new NavQuery(grid);
        var path = new NavPath();
        Assert.False(query.FindPath(NavMaps.At(3f, 10f), NavMaps.At(10f, 10f), path));

        grid.Build(NavMaps.RoomWithInnerRoom(door: true));
        bool reached = query.FindPath(NavMaps.At(3f, 10f), NavMaps.At(10f, 10f), path);

        Assert.True(reached);
        AssertEveryLegWalkable(grid, path);
        Assert.Contains(path.Corners.ToArray(), c => c.Z < 7f);   // comes in from the south
    }

    [Theory]
    [InlineData(2f, 2f, 18f, 18f, 2)]     // open floor: straight across
    [InlineData(2f, 10f, 18f, 10f, 4)]    // round one corner of a pillar and then the other
    [InlineData(2f, 3f, 18f, 17f, 3)]     // round one corner of the pillar
    public void FindPath_Smoothed_KeepsOnlyNeededCorners(float x0, float z0, float x1, float z1, int corners)
    {
        var input = NavMaps.Room(20f, 20f);
        if (corners > 2) input.Obstacles.Add(NavMaps.Wall(8f, 8f, 12f, 12f));
        var query = NavMaps.Bake(input);
        var path = new NavPath();

        Assert.True(query.FindPath(NavMaps.At(x0, z0), NavMaps.At(x1, z1), path));

        Assert.Equal(corners, path.Count);
        AssertEveryLegWalkable(query.Grid, path);
    }

    [Theory]
    [InlineData(1)]    // a crowd chasing the robot
    [InlineData(24)]   // agents chasing more targets than the searches kept at first
    public void FindPath_ManyAgentsSameFrame_EachGetsThePathItWouldGetAlone(int targetCount)
    {
        var input = NavMaps.RoomWithInnerRoom(door: true);
        input.Obstacles.Add(NavMaps.Wall(2f, 15f, 18f, 15.2f));
        var shared = NavMaps.Bake(input);
        var rng = new Random(7);
        var targets = new Vector3[targetCount];
        targets[0] = NavMaps.At(10f, 10f);
        for (int t = 1; t < targetCount; t++) targets[t] = NavMaps.At(1f + 18f * (float)rng.NextDouble(), 1f + 18f * (float)rng.NextDouble());
        var sharedPath = new NavPath();
        var alonePath = new NavPath();

        for (int i = 0; i < 80; i++)
        {
            var start = NavMaps.At(1f + 18f * (float)rng.NextDouble(), 1f + 18f * (float)rng.NextDouble());
            var target = targets[i % targetCount];
            // Frames of ten agents: searches are kept, and with many targets the oldest are reused for new ones.
            if (i % 10 == 0) shared.BeginFrame();
            // A fresh query: nothing searched before this agent.
            bool aloneReached = new NavQuery(shared.Grid).FindPath(start, target, alonePath);
            bool sharedReached = shared.FindPath(start, target, sharedPath);

            Assert.Equal(aloneReached, sharedReached);
            Assert.Equal(alonePath.Corners.ToArray(), sharedPath.Corners.ToArray());
        }
    }

    [Fact]
    public void FindPath_TargetInsideInflatedWall_SnapsAndCompletes()
    {
        var input = NavMaps.Room(20f, 20f);
        input.Obstacles.Add(NavMaps.Wall(10f, 0f, 11f, 20f));
        var query = NavMaps.Bake(input);
        var path = new NavPath();

        // Pressed against the wall, as a robot climbing it would be.
        bool reached = query.FindPath(NavMaps.At(3f, 5f), new Vector3(9.9f, 1.5f, 12f), path);

        Assert.True(reached);
        Assert.InRange(path[path.Count - 1].X, 9.3f, 9.75f);
        Assert.Equal(0f, path[path.Count - 1].Y);
    }

    [Theory]
    [InlineData(-0.5f, true)]   // just off the floor's edge
    [InlineData(-3f, false)]    // far beyond it
    public void FindPath_StartOffGround_SnapsWithinSnapDistanceOnly(float startX, bool found)
    {
        var query = NavMaps.Bake(NavMaps.Room(10f, 10f));
        var path = new NavPath();

        query.FindPath(NavMaps.At(startX, 5f), NavMaps.At(8f, 5f), path);

        Assert.Equal(found ? NavPathStatus.Complete : NavPathStatus.None, path.Status);
        Assert.Equal(found, path.Count > 0);
    }

    [Fact]
    public void FindPath_SteadyState_AllocatesNothing()
    {
        var input = NavMaps.RoomWithInnerRoom(door: true);
        input.Obstacles.Add(NavMaps.Wall(2f, 15f, 18f, 15.2f));
        var query = NavMaps.Bake(input);
        var path = new NavPath();
        var starts = new Vector3[30];
        var rng = new Random(3);
        for (int i = 0; i < starts.Length; i++) starts[i] = NavMaps.At(1f + 18f * (float)rng.NextDouble(), 1f + 18f * (float)rng.NextDouble());
        void Frame(int f)
        {
            query.BeginFrame();
            var target = NavMaps.At(10f + (f % 5) * 0.3f, 10f);
            foreach (var s in starts) query.FindPath(s, target, path);
            query.FindPath(starts[0], NavMaps.At(10f, 30f), path);   // out of reach: the partial path
        }
        for (int f = 0; f < 10; f++) Frame(f);

        // Three windows of 50 frames: a steady allocation shows in every one, while the runtime's
        // own rare work on a busy machine (seen once in a while) cannot fail the test alone.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < 50; f++) Frame(f);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"bytes allocated per 50 frames: {string.Join(", ", windows)}");
    }
}

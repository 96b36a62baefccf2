/*
 * Feeds the grid builder unusable input and checks that it refuses by name without harming what
 * was built before, then that input with no floors at all gives a query that finds nothing. Each
 * bad case is an action that spoils one thing in an otherwise good room, paired with text the
 * error must contain.
 */
using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Robustness;

public class NavBakeInputTests
{
    /// <summary>
    /// Indexes in the expected text count from zero: the room already holds floor 0, so the added
    /// one is floor 1, while its obstacle list starts empty.
    /// </summary>
    public static TheoryData<Action<NavBakeInput>, string> BadInputs => new()
    {
        { i => i.CellSize = 0f, "CellSize" },
        { i => i.CellSize = float.NaN, "CellSize" },
        { i => i.AgentRadius = -1f, "AgentRadius" },
        { i => i.AgentHeight = 0f, "AgentHeight" },
        { i => i.MaxStep = float.PositiveInfinity, "MaxStep" },
        { i => i.Obstacles.Add(new NavBox(new Vector3(float.NaN, 0f, 0f), Vector3.One)), "obstacle 0" },
        { i => i.Floors.Add(new NavBox(Vector3.Zero, new Vector3(1f, -1f, 1f))), "floor 1" },
        { i => i.Floors.Add(NavBox.FromMinMax(new Vector3(-5000f, 0f, -5000f), new Vector3(5000f, 0f, 5000f))), "cells" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Build_BadInput_ThrowsNamingTheFaultAndKeepsTheOldGrid(Action<NavBakeInput> spoil, string named)
    {
        var grid = new NavGrid();
        var good = NavMaps.Room(10f, 10f);
        grid.Build(good);
        int version = grid.Version;
        var bad = NavMaps.Room(10f, 10f);
        spoil(bad);

        var error = Assert.Throws<ArgumentException>(() => grid.Build(bad));

        Assert.Contains(named, error.Message);
        Assert.Equal(version, grid.Version);
        // The 10-unit room gives 40 cells a side, 0.25 units each; a half-applied bad build would
        // disturb these values or the version.
        Assert.Equal((0f, 40, 40), (grid.OriginX, grid.Width, grid.Depth));
        Assert.True(grid.IsWalkable(20, 20));
    }

    [Fact]
    public void FindPath_NoFloors_ReportsNoPath()
    {
        var query = NavMaps.Bake(new NavBakeInput());
        var path = new NavPath();

        Assert.False(query.FindPath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.None, path.Status);
        Assert.Equal(0, path.Count);
    }
}

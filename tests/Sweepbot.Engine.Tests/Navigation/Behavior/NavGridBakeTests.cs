/*
 * Checks which ground NavGrid marks as walkable when it is baked from boxes for floors and
 * obstacles. Inputs start as a flat room from NavMaps, get walls, ramps or platforms added, and
 * are baked. The result is probed cell by cell or, where connection matters, by asking for a path.
 * Probe points keep some distance from the exact limits, because cells make an edge only as sharp
 * as their size.
 */
using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class NavGridBakeTests
{
    /// <summary>
    /// False means either off the grid or on a blocked cell. The bounds test comes first, so
    /// IsWalkable is asked just about cells that exist.
    /// </summary>
    private static bool WalkableAt(NavGrid grid, float x, float z) =>
        grid.TryGetCell(NavMaps.At(x, z), out int cx, out int cz) && grid.IsWalkable(cx, cz);

    [Theory]
    [InlineData(1.0f, 0.3f, true)]
    [InlineData(3.0f, 1.0f, true)]
    [InlineData(0.55f, 0.3f, false)]
    [InlineData(1.0f, 0.55f, false)]
    public void Doorway_WidthAgainstAgentDiameter_OpenOnlyWhenAgentFits(float doorWidth, float radius, bool open)
    {
        var input = NavMaps.Room(12f, 12f, radius);
        // Centres the gap at x = 6: a width of 1 leaves it open from 5.5 to 6.5. A radius of 0.3
        // needs 0.6 and fits; 0.55 needs 1.1 and does not.
        float door0 = 6f - doorWidth / 2f, door1 = 6f + doorWidth / 2f;
        input.Obstacles.Add(NavMaps.Wall(0f, 5.9f, door0, 6.1f));
        input.Obstacles.Add(NavMaps.Wall(door1, 5.9f, 12f, 6.1f));
        var query = NavMaps.Bake(input);

        // Start and goal lie on opposite sides of a wall that spans the room, so the doorway is
        // the sole way through.
        bool reached = query.FindPath(NavMaps.At(3f, 2f), NavMaps.At(9f, 10f), new NavPath());

        Assert.Equal(open, reached);
    }

    [Fact]
    public void Obstacle_InflatedByAgentRadius_BlocksCellsWithinRadiusOnly()
    {
        var input = NavMaps.Room(10f, 10f, agentRadius: 0.5f);
        // The wall covers x from 4 to 6, so a radius of 0.5 should block 3.5 to 6.5.
        input.Obstacles.Add(NavMaps.Wall(4f, 0f, 6f, 10f));
        var grid = NavMaps.Bake(input).Grid;

        Assert.False(WalkableAt(grid, 5f, 5f));     // inside the wall
        Assert.False(WalkableAt(grid, 3.7f, 5f));   // 0.3 from its face
        Assert.True(WalkableAt(grid, 3.3f, 5f));    // 0.7 from its face
        Assert.False(WalkableAt(grid, 6.3f, 5f));
        Assert.True(WalkableAt(grid, 6.7f, 5f));
    }

    [Fact]
    public void FloorEdge_WithinAgentRadius_IsNotWalkable()
    {
        var grid = NavMaps.Bake(NavMaps.Room(10f, 10f, agentRadius: 0.5f)).Grid;

        // The floor ends at 0 and 10, which leaves agent centres 0.5 to 9.5.
        Assert.False(WalkableAt(grid, 0.1f, 5f));
        Assert.True(WalkableAt(grid, 0.9f, 5f));
        Assert.False(WalkableAt(grid, 5f, 9.8f));
    }

    [Theory]
    [InlineData(0.0f, 0.3f, false)]   // a sill lower than a step
    [InlineData(0.0f, 1.0f, true)]    // a crate
    [InlineData(1.9f, 3.0f, false)]   // a shelf above the agent's head
    [InlineData(1.5f, 3.0f, true)]    // a beam at head height
    public void Obstacle_HeightRange_BlocksOnlyWhereAgentWouldHitIt(float bottom, float top, bool blocks)
    {
        var input = NavMaps.Room(10f, 10f);
        // An obstacle blocks when its top is above what the agent can step over and its bottom is
        // below the agent's head. The cases bracket both limits: a top of 0.3 passes and 1.0
        // blocks, a bottom of 1.5 blocks and 1.9 passes.
        input.Obstacles.Add(NavBox.FromMinMax(new Vector3(4f, bottom, 4f), new Vector3(6f, top, 6f)));
        var grid = NavMaps.Bake(input).Grid;

        Assert.Equal(blocks, !WalkableAt(grid, 5f, 5f));
    }

    [Fact]
    public void RotatedWall_BlocksAlongItsLength_NotItsBoundingBox()
    {
        var input = NavMaps.Room(20f, 20f);
        // A 12 by 0.4 wall turned 45 degrees about its centre at (10, 10).
        input.Obstacles.Add(new NavBox(new Vector3(10f, 1f, 10f), new Vector3(6f, 1f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)));
        var grid = NavMaps.Bake(input).Grid;

        // The turn sends the wall's length along +x and -z, through (12, 8) and (8, 12). The
        // points (12, 12) and (8, 8) lie about 2.8 from its centre line, yet well within its
        // bounding box, so a bake from axis-aligned bounds would fail here.
        Assert.False(WalkableAt(grid, 12f, 8f));
        Assert.False(WalkableAt(grid, 8f, 12f));
        Assert.True(WalkableAt(grid, 12f, 12f));
        Assert.True(WalkableAt(grid, 8f, 8f));
    }

    [Fact]
    public void Floors_RaisedAndSloped_CellsKeepTheirFloorHeight()
    {
        var input = NavMaps.Room(20f, 10f);
        // Overlaps the room's own floor at height 0, so the bake has to keep the higher of the
        // two.
        input.Floors.Add(NavBox.FromMinMax(new Vector3(2f, 0f, 2f), new Vector3(6f, 0.3f, 6f)));
        // A ramp rising one unit over ten along +x.
        float angle = MathF.Atan2(1f, 10f);
        // Half the length is 5 / cos(angle), so the tilted box still spans x from 10 to 20. The
        // centre sits half a thickness below 0.5, which puts the top near 0.5 at x = 15 and near
        // 0.5 + 2.5 * 0.1 = 0.75 at x = 17.5.
        input.Floors.Add(new NavBox(new Vector3(15f, 0.5f - 0.1f, 5f), new Vector3(5f / MathF.Cos(angle), 0.1f, 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)));
        var grid = NavMaps.Bake(input).Grid;

        Assert.True(grid.TryGetCell(NavMaps.At(4f, 4f), out int px, out int pz));
        Assert.Equal(0.3f, grid.FloorHeight(px, pz), 3);
        Assert.True(grid.TryGetCell(NavMaps.At(17.5f, 5f), out int rx, out int rz));
        Assert.Equal(0.75f, grid.FloorHeight(rx, rz), 1);
        Assert.True(grid.TryGetCell(NavMaps.At(8f, 8f), out int fx, out int fz));
        Assert.Equal(0f, grid.FloorHeight(fx, fz), 3);
    }

    [Fact]
    public void Ledge_HigherThanMaxStep_IsNotClimbed()
    {
        var input = NavMaps.Room(20f, 10f);
        // The raised half runs the full depth of the room, so there is no way round the one-unit
        // step.
        input.Floors.Add(NavBox.FromMinMax(new Vector3(10f, 0f, 0f), new Vector3(20f, 1f, 10f)));
        var query = NavMaps.Bake(input);

        bool reached = query.FindPath(NavMaps.At(5f, 5f), new Vector3(15f, 1f, 5f), new NavPath());

        Assert.False(reached);
    }

    [Fact]
    public void Rebuild_SameSize_RaisesVersionAndReflectsNewInput()
    {
        var input = NavMaps.Room(10f, 10f);
        var grid = new NavGrid();
        grid.Build(input);
        // Read between the two builds of the same grid, so the comparison below concerns the
        // rebuild alone.
        int version = grid.Version;
        input.Obstacles.Add(NavMaps.Wall(4f, 4f, 6f, 6f));

        grid.Build(input);

        Assert.True(grid.Version > version);
        Assert.False(WalkableAt(grid, 5f, 5f));
    }
}

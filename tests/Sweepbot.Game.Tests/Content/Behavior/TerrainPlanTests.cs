/*
 * Turns tiny maps into a TerrainPlan and checks the boxes it lists: solid slabs, walls, visible
 * floors, triggers and climb blocks. Plan wraps the map text in a minimal scene file and parses
 * it, so these tests cover the path from text to boxes without a runtime. Cells are one unit wide
 * here, and row 0 is the last map line, so box coordinates can be read straight off the map.
 */
using System.Numerics;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Tests.Content.Behavior;

public class TerrainPlanTests
{
    private static TerrainPlan Plan(string map, string header = "") =>
        TerrainPlan.Of(SceneFileParser.Parse($"kind level\n{header}map\n{map}\nend\n", "t.scene"));

    [Fact]
    public void WalledRoom_MergesIntoOneSlabAndFourWalls()
    {
        var plan = Plan("##########\n#........#\n#........#\n#........#\n##########");

        var ground = plan.Boxes.Where(b => b.Role == BoxRole.Solid && b.Layer == Layers.Ground).ToList();
        var walls = plan.Boxes.Where(b => b.Layer == Layers.Obstacle).ToList();
        // The slab runs under the walls as well: 10 columns by 5 rows give one box from 0 to 10
        // and 0 to 5, with its top at height 0. One slab leaves no seams to cross inside the room.
        var slab = Assert.Single(ground);
        Assert.Equal(new Vector3(0f, -TerrainPlan.SlabThickness, 0f), slab.Min);
        Assert.Equal(new Vector3(10f, 0f, 5f), slab.Max);
        Assert.Equal(4, walls.Count);
        Assert.All(walls, w => Assert.Equal(Legend.DefaultWallHeight, w.Max.Y));
    }

    [Fact]
    public void Rug_SplitsTheLookButNotTheSlab()
    {
        var plan = Plan("....\n.rr.\n....", "tile r floor color=#ff0000\n");

        Assert.Single(plan.Boxes, b => b.Role == BoxRole.Solid && b.Layer == Layers.Ground);
        var floors = plan.Boxes.Where(b => b.Name == "Floor").ToList();
        var rug = Assert.Single(floors, f => f.Look!.Color.R == 1f);
        Assert.Equal((1f, 1f, 2f, 1f), (rug.Min.X, rug.Min.Z, rug.Size.X, rug.Size.Z));
        // The rug is one box over columns 1 and 2 of row 1. The plain floor round it cannot be one
        // rectangle and takes four more, which makes five.
        Assert.Equal(5, floors.Count);
    }

    [Fact]
    public void RaisedFloor_GetsItsOwnSlabAtItsHeight()
    {
        var plan = Plan("..hh", "tile h floor height=0.5\n");

        // Sorted, so the order of boxes in the plan does not matter.
        var tops = plan.Boxes.Where(b => b.Role == BoxRole.Solid && b.Layer == Layers.Ground).Select(b => b.Max.Y).Order();
        Assert.Equal([0f, 0.5f], tops);
    }

    [Theory]
    [InlineData('~', Layers.Ground, Legend.DefaultWaterDepth)]
    [InlineData('W', Layers.Default, Legend.DefaultDeepWaterDepth)]
    public void Water_IsATriggerOverABed_GroundOnlyWhenShallow(char symbol, int bedLayer, float depth)
    {
        var plan = Plan($".{symbol}{symbol}.");

        var water = Assert.Single(plan.Boxes, b => b.Role == BoxRole.Trigger);
        // The trigger reaches from the bed's top up to the water surface, leaving no gap between
        // them.
        Assert.Equal((Layers.Water, -depth, TerrainPlan.WaterSurface), (water.Layer, water.Min.Y, water.Max.Y));
        var bed = Assert.Single(plan.Boxes, b => b.Name == "Bed");
        Assert.Equal((bedLayer, -depth), (bed.Layer, bed.Max.Y));
        // No floor slab under the water, or the bed would be hidden under it.
        Assert.All(plan.Boxes.Where(b => b.Name == "Ground"), g => Assert.True(g.Max.X <= 1f || g.Min.X >= 3f));
    }

    // Water shows as thin translucent sheets at its surface, side by side (a translucent box as
    // deep as the pool drew its inner faces as bands); deep water turns opaque below them.
    [Theory]
    [InlineData("~~~\n~~~", false)]
    [InlineData("WWW\nW.W\nWWW", true)]
    public void Water_IsDrawnAsOneThinSheet_DeepWaterOpaqueUnderIt(string map, bool deep)
    {
        var plan = Plan(map);

        var seen = plan.Boxes.Where(b => b.Role == BoxRole.Visual && b.Layer == Layers.Water).ToList();
        var sheets = seen.Where(b => b.Look!.Transparent).ToList();
        Assert.NotEmpty(sheets);
        Assert.All(sheets, s => Assert.True(s.Max.Y == TerrainPlan.WaterSurface && s.Size.Y <= 0.05f, $"a sheet from {s.Min.Y} to {s.Max.Y}"));
        // Two sheets overlap when their ranges cross in both x and z. The comparisons are strict,
        // so sheets from 0 to 1 and from 1 to 2 may share an edge. An overlap would blend the
        // translucent colour twice and show as a darker patch.
        for (int i = 0; i < sheets.Count; i++)
            for (int j = i + 1; j < sheets.Count; j++)
                Assert.False(sheets[i].Min.X < sheets[j].Max.X && sheets[j].Min.X < sheets[i].Max.X && sheets[i].Min.Z < sheets[j].Max.Z && sheets[j].Min.Z < sheets[i].Max.Z, "two sheets overlap");
        var body = seen.Where(b => !b.Look!.Transparent).ToList();
        // Shallow water must have no opaque body, and then the check below passes on an empty
        // list. For deep water the body's top must lie under the sheet, or the two would fight for
        // the same pixels.
        Assert.Equal(deep, body.Count > 0);
        Assert.All(body, b => Assert.True(b.Max.Y < sheets[0].Min.Y));
    }

    [Fact]
    public void FlyZone_IsATriggerOverAPit()
    {
        var plan = Plan(".FF.");

        var zone = Assert.Single(plan.Boxes, b => b.Role == BoxRole.Trigger);
        Assert.Equal((Layers.FlyZone, TerrainPlan.FlyZoneBottom, TerrainPlan.FlyZoneTop), (zone.Layer, zone.Min.Y, zone.Max.Y));
        // The pit's floor is a box of its own, whose top lies at the pit depth below 0.
        Assert.Single(plan.Boxes, b => b.Name == "PitBottom" && b.Max.Y == -Legend.DefaultPitDepth);
    }

    [Fact]
    public void ClimbBlock_OriginSitsOnItsSouthFace()
    {
        var plan = Plan("....\n.CC.\n.CC.\n....");

        var block = Assert.Single(plan.Climbs);
        // The block covers x 1 to 3 and z 1 to 3. Its origin is the middle of the edge with the
        // lowest z: x = 2, z = 1, at floor height.
        Assert.Equal(new Vector3(2f, 0f, 1f), block.FaceOrigin);
        Assert.Equal(new Vector3(3f, Legend.DefaultClimbHeight, 3f), block.Max);
    }
}

/*
 * Feeds small scene texts to SceneFileParser and checks the SceneFile that comes back: header
 * values, map symbols, legend, anchors, entities and cell positions. Tests that call Parse()
 * without text read the same Kitchen scene, so a changed line or column there moves the numbers
 * they expect.
 */
using System.Numerics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Content.Behavior;

public class SceneFileParserTests
{
    private const string Kitchen = """
        # a kitchen with a rug  
        kind level
        cell 2      # metres
        wall-height 3
        tile r floor color=#d9534f material=carpet
        tile # wall color=#112233 height=1 material=brick

        map
        ######
        #rr.1#
        #.~~.#
        #0...#
        ######
        end

        robot at=0 rot=90 name="Sweepy the robot"
        robot x=2 z=1.5 y=1
        """;

    private static SceneFile Parse(string text = Kitchen)
    {
        var kinds = new EntityKinds();
        // The builder does nothing because parsing builds no entities. Only "name" is registered,
        // yet at, rot, x, y and z parse too.
        kinds.Register("robot", _ => { }, "name");
        return SceneFileParser.Parse(text, "levels/kitchen.scene", kinds);
    }

    [Fact]
    public void Parse_Header_ReadsKindCellAndMapSize()
    {
        var scene = Parse();

        Assert.Equal(SceneKind.Level, scene.Kind);
        Assert.Equal(2f, scene.CellSize);
        Assert.Equal((6, 5), (scene.Width, scene.Depth));
    }

    [Fact]
    public void Map_RowsCountFromTheBottomLine()
    {
        var scene = Parse();

        Assert.Equal('0', scene.SymbolAt(1, 1));
        Assert.Equal('1', scene.SymbolAt(4, 3));
        Assert.Equal(TileKind.Water, scene.TileAt(2, 2).Kind);
        Assert.Equal(12, scene.LineOfRow(1));
        Assert.Equal(' ', scene.SymbolAt(9, 9));
    }

    [Fact]
    public void Legend_TileLines_AddAndRedefineCharacters()
    {
        var scene = Parse();

        Assert.Equal(Color.FromHex(0xD9534F), scene.TileAt(1, 3).Color);
        Assert.Equal((TileKind.Floor, TileMaterial.Carpet), (scene.TileAt(1, 3).Kind, scene.TileAt(1, 3).Material));
        // The wall's own height=1 wins over the file's wall-height of 3.
        var wall = scene.TileAt(0, 0);
        Assert.Equal((TileKind.Wall, 1f, TileMaterial.Brick), (wall.Kind, wall.Height, wall.Material));
        Assert.Equal(TileMaterial.Plain, scene.TileAt(3, 1).Material);
        // Walls without their own height take the file's wall-height.
        Assert.Equal(3f, scene.Legend.WallHeight);
    }

    [Fact]
    public void Anchors_AreFloorCellsEntitiesStandOn()
    {
        var scene = Parse();

        Assert.Equal((1, 1), scene.Anchors['0']);
        Assert.Equal(TileKind.Floor, scene.TileAt(1, 1).Kind);
    }

    [Fact]
    public void Entities_KeepOrderLinesAndQuotedValues()
    {
        var scene = Parse();

        Assert.Collection(scene.Entities,
            e => Assert.Equal((16, "Sweepy the robot", "90"), (e.Line, e.Values["name"], e.Values["rot"])),
            e => Assert.Equal((17, "1.5"), (e.Line, e.Values["z"])));
    }

    [Fact]
    public void CellToWorld_WholeNumbersAreCellCentres()
    {
        var scene = Parse();

        // A cell's centre is (index + 0.5) * cell size: with 2-metre cells, column 2 gives 5 and
        // row 1.5 gives 4.
        Assert.Equal(new Vector3(1f, 0f, 1f), scene.CellToWorld(0, 0));
        Assert.Equal(new Vector3(5f, 0f, 4f), scene.CellToWorld(2, 1.5f));
    }

    [Fact]
    public void Parse_CommentsAndCrLf_AreIgnored()
    {
        var scene = Parse("# title\r\nkind map   # the map\r\n\r\nmap\r\n#.#\r\nend\r\n");

        Assert.Equal(SceneKind.Map, scene.Kind);
        Assert.Equal("#.#", Enumerable.Range(0, 3).Select(c => scene.SymbolAt(c, 0)).Aggregate("", (s, ch) => s + ch));
    }
}

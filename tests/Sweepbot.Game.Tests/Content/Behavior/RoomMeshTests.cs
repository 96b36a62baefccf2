using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Scenes.Dressing;

namespace Sweepbot.Game.Tests.Content.Behavior;

public class RoomMeshTests
{
    private static Runtime Build(string text)
    {
        var kinds = GameContent.CreateEntityKinds();
        var runtime = new Runtime();
        new SceneLoader(".", kinds).Build(runtime, SceneFileParser.Parse(text, "levels/test.scene", kinds));
        return runtime;
    }

    /// <summary>The brightness of the floor vertex nearest a point, 0..1 of its tile colour's red.</summary>
    private static float FloorLight(Runtime runtime, float x, float z)
    {
        var floors = runtime.FindAll<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith(RoomMesh.FloorName));
        var best = (Distance: float.MaxValue, Light: 0f);
        foreach (var mesh in floors.Select(r => r.Mesh!))
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var v = mesh.Vertices[i];
                if (v.Y < -0.01f || MathF.Abs(mesh.Normals[i].Y - 1f) > 0.01f) continue;
                float d = Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(x, z));
                if (d < best.Distance) best = (d, mesh.Colors[i].R);
            }
        return best.Light;
    }

    private const string Room = """
        kind level
        tile . floor color=#ffffff material=planks
        map
        ##########
        #........#
        #........#
        #........#
        #........#
        ##########
        end

        """;

    // The floor darkens at a wall's foot, most in a corner, and under furniture; a rug lies in no shadow of its own.
    [Fact]
    public void ContactShadows_AtWallFeet_InCorners_AndUnderFurniture()
    {
        using var runtime = Build(Room + "furniture look=sofa x=3 z=2 sx=2 sz=1\nfurniture look=rug x=7 z=2 sx=1 sz=1\n");

        float open = FloorLight(runtime, 5.5f, 4f), wallFoot = FloorLight(runtime, 5.5f, 5f), corner = FloorLight(runtime, 1f, 5f);
        float sofa = FloorLight(runtime, 3.5f, 2.5f), nearSofa = FloorLight(runtime, 3.5f, 1.75f), rug = FloorLight(runtime, 7.5f, 2.5f);

        Assert.Equal(1f, open, 0.01f);
        Assert.InRange(wallFoot, RoomShadows.Darkest, 0.75f);
        Assert.True(corner < wallFoot, $"corner {corner} is no darker than a wall's foot {wallFoot}");
        Assert.InRange(sofa, RoomShadows.Darkest, 0.7f);
        Assert.InRange(nearSofa, sofa + 0.01f, 0.99f);
        Assert.Equal(1f, rug, 0.01f);
    }

    // A run of wall shows a face wherever it meets the floor or the outside, never between two of its cells;
    // a painted wall ends in a skirting board at its foot on the floor side, a brick one has none.
    [Theory]
    [InlineData("paint", true)]
    [InlineData("brick", false)]
    public void WallRun_FacesOnlyItsOpenSides_SkirtedWhenPainted(string material, bool skirted)
    {
        using var runtime = Build($"kind level\ntile # wall material={material}\nmap\n####\n#..#\n####\nend\n");
        var walls = runtime.FindAll<MeshRenderer>().Where(r => r.GameObject.Name == RoomMesh.WallName).Select(r => r.Mesh!).ToList();

        var planes = walls.SelectMany(m => Corners(m, 0)).Where(c => c.Normal.Y == 0f)
            .Select(c => (Across: c.Normal.X != 0f ? c.Point.X : c.Point.Z, c.Normal)).Distinct().ToHashSet();
        var expected = new[]
        {
            (1f, Vector3.UnitZ), (2f, -Vector3.UnitZ), (1f, Vector3.UnitX), (3f, -Vector3.UnitX),
            (0f, -Vector3.UnitZ), (3f, Vector3.UnitZ), (0f, -Vector3.UnitX), (4f, Vector3.UnitX),
        };
        Assert.True(planes.SetEquals(expected), $"faces on {string.Join(" ", planes)}");
        bool boards = walls.SelectMany(m => Corners(m, 1)).Any(c => c.Normal.Y == 0f && MathF.Abs(c.Point.Y - RoomMesh.SkirtingHeight) < 0.001f);
        Assert.Equal(skirted, boards);
    }

    private static IEnumerable<(Vector3 Point, Vector3 Normal)> Corners(Mesh mesh, int part)
    {
        if (part >= mesh.SubMeshCount) yield break;
        foreach (int i in mesh.GetTriangles(part).ToArray()) yield return (mesh.Vertices[i], mesh.Normals[i]);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Scenes.Dressing;

namespace Sweepbot.Game.Tests.Content.Behavior;

public class FurnitureTests
{
    private const string Room = "kind level\nmap\n##########\n#........#\n#........#\n#........#\n#........#\n#........#\n##########\nend\n";

    private static Runtime Build(string lines)
    {
        var kinds = GameContent.CreateEntityKinds();
        var scene = SceneFileParser.Parse(Room + lines, "levels/test.scene", kinds);
        var runtime = new Runtime();
        new SceneLoader(".", kinds).Build(runtime, scene);
        return runtime;
    }

    // Every look builds at its usual size and at a stretched one, standing on the floor inside its footprint.
    [Fact]
    public void EveryLook_BuildsInsideItsFootprint()
    {
        foreach (var (name, look) in FurnitureModels.Looks)
            foreach (var (w, d) in new[] { (look.Width, look.Depth), (look.Width * 1.5f, look.Depth * 0.8f) })
            {
                using var runtime = Build($"furniture look={name} x=4 z=3 sx={w} sz={d}\n");
                var renderer = Assert.Single(runtime.FindAll<MeshRenderer>(), r => r.Mesh!.Name.StartsWith("Furniture"));
                var b = renderer.Mesh!.Bounds;
                Assert.True(b.Min.Y >= -0.001f && b.Max.Y > 0.01f, $"{name} does not stand on the floor");
                // Wheels, worktops and handles may stand a little proud of the footprint, not more.
                Assert.True(b.Extents.X <= w * 0.5f + 0.06f && b.Extents.Z <= d * 0.5f + 0.06f, $"{name} {w}×{d} spills to {b.Size}");
            }
    }

    // A sofa turned across the room blocks the robot's body and the guards' paths over its footprint; a rug is driven over.
    [Theory]
    [InlineData("sofa", true)]
    [InlineData("rug", false)]
    public void Footprint_BlocksPhysicsAndPaths_ExceptARug(string look, bool blocks)
    {
        using var runtime = Build($"furniture look={look} x=4.5 z=2 rot=90 sx=5 sz=1\n");
        var surface = runtime.FindFirst<NavMeshSurface>()!;
        // Turned by 90°, the 5 m side runs along z, across the room's depth from z=0 to z=4 (cells).
        var from = new Vector3(2f, 0f, 3f);
        var to = new Vector3(8f, 0f, 3f);

        Assert.Equal(blocks, runtime.Physics.CheckSphere(new Vector3(5f, 0.3f, 3f), 0.2f, Layers.Walls));
        Assert.Equal(blocks, surface.Raycast(from, to, out _));
    }

    [Theory]
    [InlineData("furniture x=2 z=2\n", "furniture needs look=, one of sofa")]
    [InlineData("furniture look=piano x=2 z=2\n", "look=piano: expected one of sofa, armchair")]
    [InlineData("furniture look=sofa x=2 z=2 sx=0\n", "a footprint side is above 0")]
    [InlineData("furniture look=sofa x=2 z=2 sz=40\n", "at most 12 metres")]
    [InlineData("furniture look=sofa x=2 z=2 color=blue\n", "color=blue: expected a colour")]
    public void BadLine_NamesFileAndLine(string line, string fragment)
    {
        var e = Assert.Throws<ContentException>(() => Build(line));

        Assert.StartsWith("levels/test.scene:11: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes.Terrain;

/// <summary>
/// Creates the objects of a <see cref="TerrainPlan"/> under one "Terrain" root: a unit cube
/// scaled to each box, carrying a static box collider, a renderer, or both.
/// </summary>
public static class TerrainBuilder
{
    public const string RootName = "Terrain";

    public static GameObject Build(Runtime runtime, SceneFile scene)
    {
        var plan = TerrainPlan.Of(scene);
        var root = runtime.CreateObject(RootName);
        var materials = new Dictionary<TerrainLook, Material>();

        foreach (var box in plan.Boxes)
        {
            var obj = runtime.CreateObject(box.Name, root.Transform);
            obj.Layer = box.Layer;
            obj.Transform.LocalPosition = box.Center;
            obj.Transform.LocalScale = box.Size;
            if (box.Role != BoxRole.Visual)
            {
                var collider = obj.AddComponent<BoxCollider>();
                collider.IsTrigger = box.Role == BoxRole.Trigger;
            }
            // Floors, walls and blocks are drawn by the room's own meshes, with their materials and shadows.
            if (box.Look is { } look && !TerrainPlan.IsRoomSurface(box))
            {
                var renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = Primitives.Cube;
                renderer.Material = MaterialFor(look);
            }
        }

        foreach (var block in plan.Climbs) BuildClimb(runtime, root.Transform, block);
        return root;

        Material MaterialFor(TerrainLook look)
        {
            if (!materials.TryGetValue(look, out var m))
            {
                m = new Material("Terrain", look.Color) { Transparent = look.Transparent, Unlit = look.Unlit };
                materials[look] = m;
            }
            return m;
        }
    }

    /// <summary>The name of a climbable block's face object, which carries the block's box.</summary>
    public const string ClimbFaceName = "Climb";

    // The wall probe finds the block's own object, whose origin the robot snaps to, so the origin
    // sits on the climbing face; the ground cap on top lets the robot land there.
    private static void BuildClimb(Runtime runtime, Transform root, ClimbBlock block)
    {
        var size = block.Max - block.Min;
        float wallHeight = MathF.Max(size.Y - TerrainPlan.ClimbCap, 0.01f);

        var face = runtime.CreateObject(ClimbFaceName, root);
        face.Layer = Layers.Wall;
        face.Transform.LocalPosition = block.FaceOrigin;
        var wall = face.AddComponent<BoxCollider>();
        wall.Size = new Vector3(size.X, wallHeight, size.Z);
        wall.Center = new Vector3(0f, wallHeight * 0.5f, size.Z * 0.5f);

        var top = runtime.CreateObject("ClimbTop", face.Transform);
        top.Layer = Layers.Ground;
        var cap = top.AddComponent<BoxCollider>();
        cap.Size = new Vector3(size.X, TerrainPlan.ClimbCap, size.Z);
        cap.Center = new Vector3(0f, size.Y - TerrainPlan.ClimbCap * 0.5f, size.Z * 0.5f);
    }
}

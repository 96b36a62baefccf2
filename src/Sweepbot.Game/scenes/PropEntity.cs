using System.Numerics;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// A plain shape for dressing a room: <c>prop shape=box sx=1 sy=0.8 sz=0.6 color=#e76f51 solid=yes</c>.
/// Shapes: box, sphere, cylinder, capsule, cone; size= scales all sides, sx/sy/sz one each (metres).
/// It stands on the floor; a solid prop blocks like a plain wall.
/// </summary>
public static class PropEntity
{
    public const string Kind = "prop";

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "shape", "size", "sx", "sy", "sz", "color", "solid");

    private static void Build(EntityContext e)
    {
        string shape = e.Text("shape", "box");
        var mesh = shape switch
        {
            "box" => Primitives.Cube,
            "sphere" => Primitives.Sphere,
            "cylinder" => Primitives.Cylinder,
            "capsule" => Primitives.Capsule,
            "cone" => Primitives.Cone,
            _ => throw e.Error($"shape={shape}: expected box, sphere, cylinder, capsule or cone"),
        };
        float size = e.Float("size", 1f);
        var scale = new Vector3(e.Float("sx", size), e.Float("sy", size), e.Float("sz", size));
        if (scale.X <= 0f || scale.Y <= 0f || scale.Z <= 0f) throw e.Error("sizes must be above 0");

        var obj = e.Runtime.CreateObject($"Prop {shape}");
        // Meshes are centred, except the cone whose base is at 0; cylinders and capsules are 2 tall.
        float height = shape is "cylinder" or "capsule" ? 2f * scale.Y : scale.Y;
        float lift = shape == "cone" ? 0f : height * 0.5f;
        obj.Transform.Position = e.Position + new Vector3(0f, lift, 0f);
        obj.Transform.Rotation = e.Rotation;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Prop", e.Color("color", Color.FromHex(0xE76F51)));
        renderer.ShadowBlob = true;
        if (e.Bool("solid", false))
        {
            obj.Layer = Layers.Obstacle;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = shape is "cylinder" or "capsule" ? new Vector3(1f, 2f, 1f) : Vector3.One;
            if (shape == "cone") box.Center = new Vector3(0f, 0.5f, 0f);
        }
    }
}

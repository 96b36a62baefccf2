using System.Numerics;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>
/// A piece of furniture: <c>furniture look=sofa x=4 z=2 rot=180 color=#4f7cac sx=2 sz=0.9</c>.
/// sx and sz are its footprint in metres (the look's usual size when left out); it blocks the
/// robot and the guards' paths over that footprint, except a rug, which lies flat and is driven over.
/// </summary>
public static class FurnitureEntity
{
    public const string Kind = "furniture";
    /// <summary>The largest footprint side, metres: a car is 4 long.</summary>
    public const float MaxSide = 12f;

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "look", "color", "sx", "sz");

    private static void Build(EntityContext e)
    {
        string choices = string.Join(", ", FurnitureModels.Looks.Keys);
        if (!e.Has("look")) throw e.Error($"furniture needs look=, one of {choices}");
        string name = e.Text("look", "");
        if (!FurnitureModels.Looks.TryGetValue(name, out var look)) throw e.Error($"look={name}: expected one of {choices}");
        float w = e.Float("sx", look.Width), d = e.Float("sz", look.Depth);
        if (w <= 0f || d <= 0f || w > MaxSide || d > MaxSide) throw e.Error($"sx={w} sz={d}: a footprint side is above 0 and at most {MaxSide} metres");

        var shapes = new Shapes();
        look.Build(shapes, w, d, e.Color("color", look.Color));
        var mesh = shapes.Build($"Furniture {name}");

        var obj = e.Runtime.CreateObject($"Furniture {name}");
        obj.Transform.Position = e.Position;
        obj.Transform.Rotation = e.Rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Furniture", Color.White);
        if (!look.Solid) return;
        obj.Layer = Layers.Obstacle;
        float height = mesh.Bounds.Max.Y;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(w, height, d);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
    }
}

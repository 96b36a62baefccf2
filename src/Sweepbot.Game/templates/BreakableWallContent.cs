using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A brick wall the hammer breaks: <c>breakable-wall x=4 z=6 rot=90 width=2 color=#b5651d</c>.
/// It stands across its cell (rot=0 spans x, rot=90 spans z), width= cells wide and height=
/// metres tall, and blocks the robot, sight and walkers until its blow. The root holds the
/// collider on <see cref="Layers.BreakableWall"/>; child 0 is the intact wall, the other
/// children its bricks, hidden and held still until they burst, each a piece of garbage.
/// </summary>
public static class BreakableWallContent
{
    public const string Kind = "breakable-wall";

    private const float Thickness = 0.3f;
    private const float DefaultHeight = 1.2f;
    private const float MaxHeight = 3f;
    private const float MaxWidthCells = 6f;
    // Bricks per metre along the wall, and rows up it; a small gap keeps them from starting in contact.
    private const float BricksPerMetre = 3f;
    private const float RowsPerMetre = 2.5f;
    private const float BrickGap = 0.02f;
    // Heavy enough that the hammer's blast throws them a few metres, not across the level.
    private const float BrickMass = 4f;

    private static readonly Color DefaultColor = Color.FromHex(0xB5651D);

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "width", "height", "color");

    private static void Build(EntityContext e)
    {
        float width = e.Float("width", 1f);
        if (width <= 0f || width > MaxWidthCells) throw e.Error($"width={width}: expected more than 0 and at most {MaxWidthCells} cells");
        float height = e.Float("height", DefaultHeight);
        if (height <= 0f || height > MaxHeight) throw e.Error($"height={height}: expected more than 0 and at most {MaxHeight} metres");
        var size = new Vector3(width * e.Scene.CellSize, height, Thickness);
        e.Spawn(Template(size, e.Color("color", DefaultColor)));
    }

    /// <summary>A wall of <paramref name="size"/> (length, height, thickness) standing on its origin.</summary>
    public static ObjectTemplate Template(Vector3 size, Color color) => new("BreakableWall", runtime => Create(runtime, size, color));

    private static GameObject Create(Runtime runtime, Vector3 size, Color color)
    {
        var root = runtime.CreateObject("BreakableWall");
        root.Layer = Layers.BreakableWall;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);

        var brick = new Material("Brick", color);
        var mortar = new Material("Mortar", Shade(color, 0.72f));
        var intact = runtime.CreateObject("Intact", root.Transform);
        Part(runtime, "Face", intact.Transform, mortar, new Vector3(0f, size.Y * 0.5f, 0f), size).GetComponent<MeshRenderer>()!.ShadowBlob = true;

        int columns = Math.Max(1, (int)MathF.Round(size.X * BricksPerMetre));
        int rows = Math.Max(1, (int)MathF.Round(size.Y * RowsPerMetre));
        var cell = new Vector3(size.X / columns, size.Y / rows, size.Z);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var at = new Vector3(-size.X * 0.5f + (c + 0.5f) * cell.X, (r + 0.5f) * cell.Y, 0f);
                var brickSize = new Vector3(cell.X - BrickGap, cell.Y - BrickGap, cell.Z);
                // The intact face shows every brick over its mortar.
                Part(runtime, $"Brick{r}-{c}", intact.Transform, brick, at, brickSize + new Vector3(0f, 0f, BrickGap));
                var piece = Part(runtime, $"Piece{r}-{c}", root.Transform, brick, at, brickSize);
                piece.Tag = "Garbage";
                piece.AddComponent<BoxCollider>();
                var body = piece.AddComponent<Rigidbody>().SettlesQuickly();
                body.Mass = BrickMass;
                body.IsKinematic = true;
                body.UseGravity = false;
                piece.SetActive(false);
            }
        }
        return root;
    }

    private static GameObject Part(Runtime runtime, string name, Transform parent, Material material, Vector3 position, Vector3 scale)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        renderer.Material = material;
        return obj;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}

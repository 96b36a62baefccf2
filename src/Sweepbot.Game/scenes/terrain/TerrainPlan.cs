using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes.Terrain;

public enum BoxRole
{
    /// <summary>Blocks and carries: a static collider.</summary>
    Solid,
    /// <summary>Reports overlaps only (water, fly zones).</summary>
    Trigger,
    /// <summary>Drawn, never collides.</summary>
    Visual,
}

public sealed record TerrainLook(Color Color, bool Transparent = false, bool Unlit = false);

/// <summary>An axis-aligned box of terrain in world metres; solid boxes may also carry a look.</summary>
public sealed record TerrainBox(string Name, Vector3 Min, Vector3 Max, int Layer, BoxRole Role, TerrainLook? Look)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
}

/// <summary>A climbable block; its object's origin is the middle of its south (−z) face at floor level.</summary>
public sealed record ClimbBlock(Vector3 Min, Vector3 Max, TileDef Tile)
{
    public Vector3 FaceOrigin => new((Min.X + Max.X) * 0.5f, 0f, Min.Z);
}

/// <summary>
/// The boxes a room map turns into. Colliders are merged across looks (one ground slab under
/// every floor colour), looks are merged per legend character, and floors are thick so fast
/// bodies do not tunnel through them.
/// </summary>
public sealed class TerrainPlan
{
    /// <summary>Depth of every floor slab below its top, metres.</summary>
    public const float SlabThickness = 2f;
    /// <summary>Water surfaces sit this far below the floor top, metres.</summary>
    public const float WaterSurface = -0.05f;
    /// <summary>The ground cap on a climbable block: the probe on top finds ground, the wall stops below it.</summary>
    public const float ClimbCap = 0.15f;
    /// <summary>Thickness of the one translucent sheet that shows a water surface, metres.</summary>
    public const float WaterSheet = 0.02f;
    /// <summary>Deep water turns opaque this far below its surface, metres: the depth shows as a colour, not as the sky under the floors.</summary>
    public const float DeepWaterShade = 0.6f;
    /// <summary>Depth of the dark fill that shows a pit, metres below the rim.</summary>
    public const float PitShade = 0.5f;
    /// <summary>Fly zones reach from this far below the floor ...</summary>
    public const float FlyZoneBottom = -1f;
    /// <summary>... up to this height, metres.</summary>
    public const float FlyZoneTop = 4f;

    private TerrainPlan(List<TerrainBox> boxes, List<ClimbBlock> climbs)
    {
        Boxes = boxes;
        Climbs = climbs;
    }

    public IReadOnlyList<TerrainBox> Boxes { get; }
    public IReadOnlyList<ClimbBlock> Climbs { get; }

    public static TerrainPlan Of(SceneFile scene)
    {
        var boxes = new List<TerrainBox>();
        var climbs = new List<ClimbBlock>();
        float cell = scene.CellSize;
        int w = scene.Width, d = scene.Depth;

        // One slab per floor height, under floors, walls and blocks alike.
        var slabTops = new SortedSet<float>();
        for (int r = 0; r < d; r++)
            for (int c = 0; c < w; c++)
                if (SlabTop(scene.TileAt(c, r)) is float top) slabTops.Add(top);
        foreach (float top in slabTops)
            foreach (var rect in CellRect.Cover(w, d, (c, r) => SlabTop(scene.TileAt(c, r)) == top))
                boxes.Add(new TerrainBox("Ground", Min(rect, top - SlabThickness), Max(rect, top), Layers.Ground, BoxRole.Solid, null));

        foreach (var tile in DistinctTiles(scene))
        {
            var rects = CellRect.Cover(w, d, (c, r) => scene.TileAt(c, r) == tile);
            foreach (var rect in rects) Add(tile, rect);
        }
        return new TerrainPlan(boxes, climbs);

        void Add(TileDef tile, CellRect rect)
        {
            var look = new TerrainLook(tile.Color);
            switch (tile.Kind)
            {
                case TileKind.Floor:
                    boxes.Add(new TerrainBox("Floor", Min(rect, tile.Height - SlabThickness), Max(rect, tile.Height), Layers.Ground, BoxRole.Visual, look));
                    break;
                case TileKind.Wall:
                    // Drawn down to the slab's bottom so a wall at a pit's edge has no gap under it.
                    boxes.Add(new TerrainBox("Wall", Min(rect, -SlabThickness), Max(rect, tile.Height), Layers.Obstacle, BoxRole.Solid, look));
                    break;
                case TileKind.Climb:
                    climbs.Add(new ClimbBlock(Min(rect, 0f), Max(rect, tile.Height), tile));
                    boxes.Add(new TerrainBox("Block", Min(rect, -SlabThickness), Max(rect, tile.Height), Layers.Default, BoxRole.Visual, look));
                    break;
                case TileKind.Water:
                case TileKind.DeepWater:
                    int bedLayer = tile.Kind == TileKind.Water ? Layers.Ground : Layers.Default;
                    boxes.Add(new TerrainBox("Water", Min(rect, -tile.Depth), Max(rect, WaterSurface), Layers.Water, BoxRole.Trigger, null));
                    boxes.Add(new TerrainBox("Bed", Min(rect, -tile.Depth - SlabThickness), Max(rect, -tile.Depth), bedLayer, BoxRole.Solid,
                        new TerrainLook(Color.Lerp(tile.Color, Color.FromHex(0x1B3A5C), 0.55f))));
                    // One thin sheet: a translucent box as deep as the water showed its inner faces as bands.
                    boxes.Add(new TerrainBox("Surface", Min(rect, WaterSurface - WaterSheet), Max(rect, WaterSurface), Layers.Water, BoxRole.Visual,
                        new TerrainLook(tile.Color.WithAlpha(0.55f), Transparent: true)));
                    if (tile.Depth > DeepWaterShade)
                        boxes.Add(new TerrainBox("Depths", Min(rect, -tile.Depth), Max(rect, -DeepWaterShade), Layers.Water, BoxRole.Visual,
                            new TerrainLook(Color.Lerp(tile.Color, Color.FromHex(0x0B1E3A), 0.6f))));
                    break;
                case TileKind.Fly:
                    boxes.Add(new TerrainBox("FlyZone", Min(rect, FlyZoneBottom), Max(rect, FlyZoneTop), Layers.FlyZone, BoxRole.Trigger, null));
                    boxes.Add(new TerrainBox("PitBottom", Min(rect, -tile.Depth - SlabThickness), Max(rect, -tile.Depth), Layers.Default, BoxRole.Solid, null));
                    // A dark fill just below the rim reads as a deep hole; without it the sky shows
                    // through under the floor slabs around the gap.
                    boxes.Add(new TerrainBox("PitDark", Min(rect, -tile.Depth), Max(rect, -MathF.Min(PitShade, tile.Depth)), Layers.Default, BoxRole.Visual,
                        new TerrainLook(Color.FromHex(0x1B1F33))));
                    // A faint sheet at floor level shows where the drone may fly.
                    boxes.Add(new TerrainBox("Updraft", Min(rect, -0.04f), Max(rect, -0.02f), Layers.FlyZone, BoxRole.Visual,
                        new TerrainLook(tile.Color.WithAlpha(0.2f), Transparent: true, Unlit: true)));
                    break;
            }
        }

        Vector3 Min(CellRect r, float y) => new(r.Column * cell, y, r.Row * cell);
        Vector3 Max(CellRect r, float y) => new((r.Column + r.Width) * cell, y, (r.Row + r.Depth) * cell);
    }

    /// <summary>A floor, wall or block: drawn by the room's mesh rather than as a box of its own.</summary>
    public static bool IsRoomSurface(TerrainBox box) => box.Name is "Floor" or "Wall" or "Block";

    private static float? SlabTop(TileDef tile) => tile.Kind switch
    {
        TileKind.Floor => tile.Height,
        TileKind.Wall or TileKind.Climb => 0f,
        _ => null,
    };

    private static IEnumerable<TileDef> DistinctTiles(SceneFile scene)
    {
        var seen = new HashSet<TileDef>(ReferenceEqualityComparer.Instance);
        for (int r = 0; r < scene.Depth; r++)
            for (int c = 0; c < scene.Width; c++)
            {
                var tile = scene.TileAt(c, r);
                if (tile.Kind != TileKind.Void && seen.Add(tile)) yield return tile;
            }
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>
/// Soft contact shadows on a room's floor: darker where it meets a wall, a block or a higher
/// floor, and under and around furniture and other fixed obstacles. Baked once into the floor's
/// vertex colours, so they cost nothing to draw.
/// </summary>
public sealed class RoomShadows
{
    /// <summary>How far around a point of floor the shadow looks for walls and furniture, metres.</summary>
    public const float Reach = 0.8f;
    /// <summary>How much light a fully covered neighbourhood takes away: a wall's foot, half covered, keeps about 55 %.</summary>
    public const float Strength = 0.9f;
    /// <summary>The darkest a corner or the floor under a cabinet gets.</summary>
    public const float Darkest = 0.4f;

    // Rings of sample points around the point, the near ones counting most.
    private static readonly (float Radius, float Weight)[] Rings = [(0.2f, 3f), (0.45f, 2f), (Reach, 1f)];
    private const int SamplesPerRing = 12;

    private readonly SceneFile _scene;
    private readonly List<Footprint> _obstacles = new();
    private readonly List<Footprint> _near = new();

    /// <summary>What stands in the room, seen from above: a turned rectangle between two heights.</summary>
    private readonly record struct Footprint(Vector2 Center, Vector2 Half, Quaternion Inverse, float Bottom, float Top, Vector2 Min, Vector2 Max)
    {
        public bool Covers(float x, float z)
        {
            var local = Vector3.Transform(new Vector3(x - Center.X, 0f, z - Center.Y), Inverse);
            return MathF.Abs(local.X) <= Half.X && MathF.Abs(local.Z) <= Half.Y;
        }
    }

    public RoomShadows(Runtime runtime, SceneFile scene, Transform terrain)
    {
        _scene = scene;
        // Walls of the map are read from the map itself; what stands in the room is found by its colliders.
        var boxes = new List<StaticColliderBounds>();
        runtime.Physics.GetStaticColliderBounds(boxes, LayerMask.Of(Layers.Obstacle), predicate: c => !c.Transform.IsChildOf(terrain));
        foreach (var b in boxes)
        {
            Vector3 min = b.Min, max = b.Max;
            _obstacles.Add(new Footprint(new Vector2(b.Center.X, b.Center.Z), new Vector2(b.HalfExtents.X, b.HalfExtents.Z),
                Quaternion.Conjugate(b.Rotation), min.Y, max.Y, new Vector2(min.X, min.Z), new Vector2(max.X, max.Z)));
        }
    }

    /// <summary>The top of a cell as a neighbour sees it: floors and blocks their height, anything open far below.</summary>
    public static float TopOf(TileDef tile) => tile.Kind switch
    {
        TileKind.Floor or TileKind.Wall or TileKind.Climb => tile.Height,
        _ => -Terrain.TerrainPlan.SlabThickness,
    };

    /// <summary>
    /// The light left at a point of a floor whose top is <paramref name="top"/>: 1 in the open, less
    /// the more of the floor around it is covered by walls, blocks, higher floors and what stands there.
    /// </summary>
    public float LightAt(float x, float z, float top)
    {
        _near.Clear();
        foreach (var o in _obstacles)
            // Only what stands on this floor near the point: not a lintel overhead, not a cabinet a level below.
            if (o.Bottom <= top + 0.25f && o.Top >= top + 0.05f
                && x >= o.Min.X - Reach && x <= o.Max.X + Reach && z >= o.Min.Y - Reach && z <= o.Max.Y + Reach)
                _near.Add(o);
        float covered = 0f, total = 0f;
        for (int ring = 0; ring < Rings.Length; ring++)
        {
            var (radius, weight) = Rings[ring];
            for (int i = 0; i < SamplesPerRing; i++)
            {
                // Each ring turned by half a step against the last, so the samples do not line up in spokes.
                float angle = (i + 0.5f * ring) * MathF.Tau / SamplesPerRing;
                if (Blocked(x + radius * MathF.Cos(angle), z + radius * MathF.Sin(angle), top)) covered += weight;
                total += weight;
            }
        }
        return MathF.Max(1f - Strength * covered / total, Darkest);
    }

    private bool Blocked(float x, float z, float top)
    {
        float cell = _scene.CellSize;
        if (TopOf(_scene.TileAt((int)MathF.Floor(x / cell), (int)MathF.Floor(z / cell))) > top + 0.05f) return true;
        foreach (var o in _near)
            if (o.Covers(x, z)) return true;
        return false;
    }
}

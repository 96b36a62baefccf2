using System.Globalization;
using System.Numerics;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Content.Behavior;

/// <summary>The ways across a room that are more than driving on its floor.</summary>
[Flags]
public enum Ways
{
    Floor = 0,
    Climb = 1,
    Water = 2,
    Fly = 4,
    Hammer = 8,
    Door = 16,
    All = Climb | Water | Fly | Hammer | Door,
}

/// <summary>
/// Where the robot can get from its start in a built room: over the walkable ground of the
/// navigation grid (furniture and props cut out of it), and, as <see cref="Ways"/> allow, up
/// climbable blocks, across water and fly zones, through brick walls and through locked doors.
/// A flood over the grid's cells; a crossing's cells count with a small margin, so the ground
/// the grid keeps clear of its edge joins it. Getting up a block takes climbing; getting down
/// does not, as the robot simply drives off its top's edge.
/// </summary>
internal sealed class RobotReach
{
    // Ground cells this close to a crossing's tile join it (less than half a cell, so a wall one
    // cell thick between two crossings stays shut).
    private const float CrossingMargin = 0.35f;
    // Doors and brick walls stand in the middle of their cell; walkers stop this far short of them.
    private const float GateMargin = 0.55f;
    // A floor this far up is a block's top.
    private const float BlockTopMetres = 0.3f;

    private readonly NavGrid _grid;
    private readonly bool[] _seen;

    public RobotReach(SceneFile scene, NavGrid grid, Vector3 start, Ways ways)
    {
        _grid = grid;
        _seen = new bool[grid.Width * grid.Depth];
        var (gates, shut) = Gates(scene, ways);
        if (!grid.TryGetCell(start, out int sx, out int sz)) return;
        // Without climbing, a block's edge is only crossed going down: these cells of it were
        // entered off a top, of the height kept here.
        var droppingFrom = new float[grid.Width * grid.Depth];
        Array.Fill(droppingFrom, float.NaN);
        bool climbs = ways.HasFlag(Ways.Climb);
        var open = new Queue<(int X, int Z)>();
        _seen[sz * grid.Width + sx] = true;
        open.Enqueue((sx, sz));
        while (open.Count > 0)
        {
            var (x, z) = open.Dequeue();
            float dropping = droppingFrom[z * grid.Width + x];
            float top = grid.IsWalkable(x, z) && grid.FloorHeight(x, z) > BlockTopMetres ? grid.FloorHeight(x, z) : dropping;
            foreach (var (nx, nz) in ((int, int)[])[(x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1)])
            {
                if (!grid.InGrid(nx, nz)) continue;
                int next = nz * grid.Width + nx;
                bool walkable = grid.IsWalkable(nx, nz);
                if (Passable(scene, grid, nx, nz, ways, gates, shut))
                {
                    // Off an edge the robot lands lower down; back up onto the top takes climbing.
                    if (_seen[next] || !float.IsNaN(dropping) && walkable && grid.FloorHeight(nx, nz) > dropping - BlockTopMetres) continue;
                    _seen[next] = true;
                    open.Enqueue((nx, nz));
                }
                else if (!climbs && !float.IsNaN(top) && !walkable && float.IsNaN(droppingFrom[next])
                    && Passable(scene, grid, nx, nz, ways | Ways.Climb, gates, shut))
                {
                    droppingFrom[next] = top;
                    _seen[next] = true;
                    open.Enqueue((nx, nz));
                }
            }
        }
    }

    /// <summary>Whether the robot gets within <paramref name="reach"/> metres of the point.</summary>
    public bool Reaches(Vector3 point, float reach = 0.7f)
    {
        if (!_grid.TryGetCell(point, out int px, out int pz)) return false;
        int cells = (int)MathF.Ceiling(reach / _grid.CellSize);
        for (int z = pz - cells; z <= pz + cells; z++)
            for (int x = px - cells; x <= px + cells; x++)
                if (_grid.InGrid(x, z) && _seen[z * _grid.Width + x]) return true;
        return false;
    }

    private static bool Passable(SceneFile scene, NavGrid grid, int x, int z, Ways ways, List<(Vector2, Vector2)> gates, List<(Vector2, Vector2)> shut)
    {
        var at = grid.CellCenter(x, z);
        var p = new Vector2(at.X, at.Z) / scene.CellSize - new Vector2(0.5f);
        if (shut.Any(g => Inside(p, g))) return false;
        if (gates.Any(g => Inside(p, g))) return true;
        if (TileAt(scene, p).Kind is TileKind.Wall or TileKind.Void) return false;
        if (grid.IsWalkable(x, z)) return true;
        foreach (float dz in (float[])[-CrossingMargin, 0f, CrossingMargin])
            foreach (float dx in (float[])[-CrossingMargin, 0f, CrossingMargin])
                if (Crosses(TileAt(scene, p + new Vector2(dx, dz)).Kind, ways)) return true;
        return false;
    }

    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) r) => p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y;

    private static bool Crosses(TileKind kind, Ways ways) => kind switch
    {
        TileKind.Climb => ways.HasFlag(Ways.Climb),
        TileKind.Water or TileKind.DeepWater => ways.HasFlag(Ways.Water),
        TileKind.Fly => ways.HasFlag(Ways.Fly),
        _ => false,
    };

    private static TileDef TileAt(SceneFile scene, Vector2 cell) => scene.TileAt((int)MathF.Round(cell.X), (int)MathF.Round(cell.Y));

    // In cells: the brick walls and the locked doors a guard's key or a door-opening guard will
    // open, and the doors that stay shut (walkers' paths run through every door, so the grid
    // does not know them).
    private static (List<(Vector2, Vector2)> Gates, List<(Vector2, Vector2)> Shut) Gates(SceneFile scene, Ways ways)
    {
        var gates = new List<(Vector2, Vector2)>();
        var shut = new List<(Vector2, Vector2)>();
        var enemies = scene.Entities.Where(e => e.Kind == EnemyContent.Kind).ToList();
        bool keyInRoom = enemies.Any(e => Yes(e, "key") || Yes(e, "opens-doors"));
        foreach (var e in scene.Entities)
        {
            float half;
            if (e.Kind == BreakableWallContent.Kind && ways.HasFlag(Ways.Hammer)) half = Number(e, "width", 1f) * 0.5f;
            else if (e.Kind == DoorContent.Kind) half = 0.5f;
            else continue;
            var c = new Vector2(Number(e, "x", 0f), Number(e, "z", 0f));
            bool acrossZ = MathF.Abs(Number(e, "rot", 0f) % 180f) == 90f;
            var extent = acrossZ ? new Vector2(GateMargin, half) : new Vector2(half, GateMargin);
            bool opens = e.Kind != DoorContent.Kind || (ways.HasFlag(Ways.Door) && keyInRoom);
            (opens ? gates : shut).Add((c - extent, c + extent));
        }
        return (gates, shut);
    }

    private static float Number(Sweepbot.Game.Scenes.EntityLine e, string key, float fallback) =>
        e.Values.TryGetValue(key, out string? v) ? float.Parse(v, CultureInfo.InvariantCulture) : fallback;

    private static bool Yes(Sweepbot.Game.Scenes.EntityLine e, string key) =>
        e.Values.TryGetValue(key, out string? v) && v is "yes" or "true" or "on" or "1";
}

using System.Numerics;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// The robot's way across its ground to a point, the shortest that keeps out of the view cones
/// of enemies who have not noticed it yet: a cell one of them could see costs as much as a
/// long way round.
/// </summary>
public sealed class RoutePlanner(RobotGround ground)
{
    // Extra cost of a cell a calm enemy could see, in cells of distance.
    private const float WatchedCost = 14f;
    // A cone is taken this much wider and longer than it is (metres, degrees), to keep clear of its edge.
    private const float ConeReachMargin = 0.8f;
    private const float ConeAngleMargin = 25f;
    // Water and fly zones are slower going than floor.
    private const float CrossingCost = 1.3f;
    // Metres from the target within which a passable cell stands in for it.
    private const float TargetSearchMetres = 1.5f;

    private static readonly (int X, int Z)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly List<Vector3> _route = new();
    private readonly List<EnemyBehaviour> _watchers = new();
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _cost = [];
    private int[] _cameFrom = [];
    private bool[] _reached = [];
    private (int Cell, int Version, bool WithKey) _reachedFrom = (-1, -1, false);
    private NavGrid? _reachedGrid;

    /// <summary>Cell centres from the start to the target's cell, the start left out.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>Plans a way from <paramref name="from"/> to <paramref name="to"/>; false, with no route, when there is none.</summary>
    /// <param name="withKey">Locked doors open on the way; without a key they block.</param>
    public bool Plan(Vector3 from, Vector3 to, IEnumerable<EnemyBehaviour> enemies, bool withKey)
    {
        _route.Clear();
        if (ground.Grid is not { } grid || grid.CellCount == 0) return false;
        if (!Passable(grid, from, 1f, out int start) || !Passable(grid, to, TargetSearchMetres, out int goal)) return false;

        _watchers.Clear();
        foreach (var e in enemies)
            if (!e.IsDestroyed && !e.isDead && !e.chasingPlayer && !e.isTriggered && e.lineOfSight is not null) _watchers.Add(e);

        int n = grid.CellCount, w = grid.Width;
        if (_cost.Length < n)
        {
            _cost = new float[n];
            _cameFrom = new int[n];
        }
        Array.Fill(_cost, float.PositiveInfinity, 0, n);
        _open.Clear();
        _cost[start] = 0f;
        _cameFrom[start] = -1;
        _open.Enqueue(start, 0f);
        int gx = goal % w, gz = goal / w;
        while (_open.TryDequeue(out int cell, out float priority))
        {
            if (cell == goal) break;
            int cx = cell % w, cz = cell / w;
            if (priority - Heuristic(cx, cz, gx, gz) > _cost[cell] + 1e-3f) continue;
            foreach (var (dx, dz) in Steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!ground.CanStep(cx, cz, nx, nz) || !withKey && ground.ShutDoor(nx, nz)) continue;
                // No cutting a corner past a blocked cell.
                if (dx != 0 && dz != 0 && (ground.Kind(cx + dx, cz) == GroundKind.Blocked || ground.Kind(cx, cz + dz) == GroundKind.Blocked)) continue;
                int next = nz * w + nx;
                float step = dx != 0 && dz != 0 ? 1.4142f : 1f;
                if (ground.Kind(nx, nz) != GroundKind.Floor) step *= CrossingCost;
                if (Watched(grid.CellCenter(nx, nz))) step += WatchedCost;
                float cost = _cost[cell] + step;
                if (cost >= _cost[next]) continue;
                _cost[next] = cost;
                _cameFrom[next] = cell;
                _open.Enqueue(next, cost + Heuristic(nx, nz, gx, gz));
            }
        }
        if (float.IsPositiveInfinity(_cost[goal])) return false;
        for (int c = goal; c != start; c = _cameFrom[c]) _route.Add(grid.CellCenter(c % w, c / w));
        _route.Reverse();
        return true;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    private bool Watched(Vector3 point)
    {
        foreach (var e in _watchers)
            if (Sees(e, point)) return true;
        return false;
    }

    /// <summary>Whether the point lies in the enemy's view cone, taken a little wider and longer than it is.</summary>
    public static bool Sees(EnemyBehaviour e, Vector3 point)
    {
        if (e.lineOfSight is not { } sight) return false;
        var to = RoomGoal.Flat(point - e.Transform.Position);
        float d = to.Length();
        if (d < 0.5f || d > sight.viewRadius + ConeReachMargin) return false;
        var forward = RoomGoal.Flat(e.Transform.Forward);
        if (forward.LengthSquared() < 1e-6f) return false;
        float cos = Vector2.Dot(Vector2.Normalize(forward), to / d);
        return cos >= MathF.Cos(MathF.Min(180f, sight.viewAngle * 0.5f + ConeAngleMargin) * MathF.PI / 180f);
    }

    /// <summary>
    /// Whether the robot can come at <paramref name="target"/> from <paramref name="point"/>: the
    /// robot's ground there, reached from <paramref name="from"/>, and open ground in a straight
    /// line from there to the target, so no wall stands between.
    /// </summary>
    public bool CanComeAt(Vector3 target, Vector3 point, Vector3 from, bool withKey)
    {
        if (ground.Grid is not { } grid || !grid.TryGetCell(point, out int px, out int pz) || ground.Kind(px, pz) == GroundKind.Blocked) return false;
        var line = RoomGoal.Flat(target - point);
        int steps = (int)MathF.Ceiling(line.Length() / (grid.CellSize * 0.5f));
        for (int i = 1; i < steps; i++)
        {
            var p = Vector3.Lerp(point, target, i / (float)steps);
            if (!grid.TryGetCell(p, out int x, out int z) || ground.Kind(x, z) == GroundKind.Blocked) return false;
        }
        return Reached(grid, from, withKey)[pz * grid.Width + px];
    }

    /// <summary>Whether the robot's ground leads from <paramref name="from"/> to the point, or near enough to it.</summary>
    public bool Reaches(Vector3 from, Vector3 point, bool withKey) =>
        ground.Grid is { } grid && Passable(grid, point, TargetSearchMetres, out int cell) && Reached(grid, from, withKey)[cell];

    // The cells the robot's ground leads to from a start, kept until the start's cell, the
    // ground or the key changes.
    private bool[] Reached(NavGrid grid, Vector3 from, bool withKey)
    {
        grid.TryGetCell(from, out int sx, out int sz);
        int start = sz * grid.Width + sx;
        if (_reachedFrom == (start, grid.Version, withKey) && ReferenceEquals(_reachedGrid, grid)) return _reached;
        _reachedFrom = (start, grid.Version, withKey);
        _reachedGrid = grid;
        if (_reached.Length < grid.CellCount) _reached = new bool[grid.CellCount];
        Array.Clear(_reached);
        if (!Passable(grid, from, 1f, out int first)) return _reached;
        var open = new Queue<int>();
        _reached[first] = true;
        open.Enqueue(first);
        int w = grid.Width;
        while (open.TryDequeue(out int cell))
        {
            int cx = cell % w, cz = cell / w;
            foreach (var (dx, dz) in Steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!ground.CanStep(cx, cz, nx, nz) || !withKey && ground.ShutDoor(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (ground.Kind(cx + dx, cz) == GroundKind.Blocked || ground.Kind(cx, cz + dz) == GroundKind.Blocked)) continue;
                int next = nz * w + nx;
                if (_reached[next]) continue;
                _reached[next] = true;
                open.Enqueue(next);
            }
        }
        return _reached;
    }

    // The cell at a point, or the nearest passable one within reach of it.
    private bool Passable(NavGrid grid, Vector3 point, float reach, out int cell)
    {
        cell = -1;
        grid.TryGetCell(point, out int px, out int pz);
        int radius = (int)MathF.Ceiling(reach / grid.CellSize);
        float best = float.MaxValue;
        for (int dz = -radius; dz <= radius; dz++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                int x = px + dx, z = pz + dz;
                if (ground.Kind(x, z) == GroundKind.Blocked) continue;
                float d = dx * dx + dz * dz;
                if (d < best) (best, cell) = (d, z * grid.Width + x);
            }
        return cell >= 0;
    }
}

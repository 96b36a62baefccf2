using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// Path finding on one grid. Every path is found fresh on the current grid, but within a frame
/// all paths to the same target cell share one backward search (see <see cref="NavSearch"/>), so
/// a crowd chasing the robot costs little more than one agent. <see cref="BeginFrame"/> forgets
/// the searches and keeps their memory: in steady state no path allocates.
/// </summary>
public sealed class NavQuery
{
    /// <summary>Distinct targets searched in one frame before the oldest search is reused.</summary>
    public const int MaxSearchesPerFrame = 16;

    private readonly NavGrid _grid;
    private readonly NavSearch[] _searches = new NavSearch[MaxSearchesPerFrame];
    private int _searchCount;
    private int _nextReused;
    private int _gridVersion = -1;
    private readonly (Vector3 Target, int Region, int Cell)[] _nearest = new (Vector3, int, int)[MaxSearchesPerFrame];
    private int _nearestCount;
    private int[] _turns = new int[64];
    private Vector3[] _points = new Vector3[68];

    public NavQuery(NavGrid grid) => _grid = grid;

    public NavGrid Grid => _grid;

    /// <summary>How far (units, on the x-z plane) a start or target may lie from walkable ground and still count as on it.</summary>
    public float SnapDistance { get; set; } = 1f;

    public void BeginFrame()
    {
        _searchCount = 0;
        _nearestCount = 0;
    }

    /// <summary>
    /// Fills <paramref name="path"/> with the smoothed way from <paramref name="start"/> to
    /// <paramref name="target"/> and returns true when it reaches the target. When the target is
    /// out of reach the path is partial (ends at the reachable cell nearest the target) and the
    /// result false; when the start is off the ground, the path is empty.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 target, NavPath path)
    {
        path.Clear();
        if (_gridVersion != _grid.Version)
        {
            _gridVersion = _grid.Version;
            BeginFrame();
        }
        int from = _grid.FindNearestCell(start, SnapDistance, region: 0);
        if (from < 0) return false;
        int region = _grid.Region(from);
        int to = _grid.FindNearestCell(target, SnapDistance, region);
        bool complete = to >= 0;
        if (!complete) to = NearestReachable(target, region);

        Vector3 startPoint = _grid.PointIn(from, start);
        Vector3 endPoint = complete ? _grid.PointIn(to, target) : _grid.CellCenter(to);
        if (from == to)
        {
            path.Add(startPoint);
            if (endPoint != startPoint) path.Add(endPoint);
        }
        else
        {
            var search = SearchTo(to);
            search.Reach(from);
            int turns = search.CollectTurns(from, ref _turns);
            Smooth(startPoint, endPoint, from, to, turns, path);
        }
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return complete;
    }

    // Where a partial path to an out-of-reach target ends: the same for every agent of one region,
    // so a crowd shut away from the robot looks it up once a frame.
    private int NearestReachable(Vector3 target, int region)
    {
        for (int i = 0; i < _nearestCount; i++)
            if (_nearest[i].Target == target && _nearest[i].Region == region) return _nearest[i].Cell;
        int cell = _grid.FindNearestCell(target, float.PositiveInfinity, region);
        if (_nearestCount < _nearest.Length) _nearest[_nearestCount++] = (target, region, cell);
        return cell;
    }

    private NavSearch SearchTo(int target)
    {
        for (int i = 0; i < _searchCount; i++)
            if (_searches[i].Target == target) return _searches[i];
        int slot;
        if (_searchCount < MaxSearchesPerFrame) slot = _searchCount++;
        else
        {
            slot = _nextReused;
            _nextReused = (_nextReused + 1) % MaxSearchesPerFrame;
        }
        var search = _searches[slot] ??= new NavSearch();
        search.Reset(_grid, target);
        return search;
    }

    // String pulling: from each corner, go on to the farthest later point still in straight sight.
    // Neighbouring points always see each other: the cells between turns form straight runs, and
    // the start and end points lie inside their own cells.
    private void Smooth(Vector3 startPoint, Vector3 endPoint, int from, int to, int turns, NavPath path)
    {
        int count = turns + 4;
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, 2 * _points.Length));
        var points = _points;
        points[0] = startPoint;
        points[1] = _grid.CellCenter(from);
        for (int i = 0; i < turns; i++) points[i + 2] = _grid.CellCenter(_turns[i]);
        points[count - 2] = _grid.CellCenter(to);
        points[count - 1] = endPoint;

        path.Add(startPoint);
        int at = 0;
        while (at < count - 1)
        {
            int next = at + 1;
            while (next + 1 < count && _grid.IsClear(points[at], points[next + 1])) next++;
            at = next;
            if (points[at] != path[path.Count - 1]) path.Add(points[at]);
        }
    }
}

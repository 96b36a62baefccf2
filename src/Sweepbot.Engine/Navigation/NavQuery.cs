using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// Path finding on one grid. Every path is found on the current grid, and all paths to the same
/// target cell share one backward search (see <see cref="NavSearch"/>), so a crowd chasing the
/// robot costs little more than one agent. The searches are kept from frame to frame until the
/// grid changes, one per target cell, as many as a frame asks for: guards walking between their
/// patrol spots find their searches waiting, and only a target that moved to a new cell (the
/// robot driving on) costs a new one. A search serves the same path whoever asked first, so each
/// agent gets the path it would get alone. In steady state no path allocates.
/// </summary>
public sealed class NavQuery
{
    private readonly NavGrid _grid;
    // Each search with the frame that last used it; the least recently used one is reused for a new target.
    private readonly List<(NavSearch Search, long LastUsed)> _searches = new();
    private long _frame;
    private int _gridVersion = -1;
    private readonly List<(Vector3 Target, int Region, int Cell)> _nearest = new();
    private int[] _turns = new int[64];
    private Vector3[] _points = new Vector3[68];

    public NavQuery(NavGrid grid) => _grid = grid;

    public NavGrid Grid => _grid;

    /// <summary>How far (units, on the x-z plane) a start or target may lie from walkable ground and still count as on it.</summary>
    public float SnapDistance { get; set; } = 1f;

    /// <summary>
    /// Keeps at least <paramref name="searches"/> searches ready for the current grid, so a frame
    /// that asks for that many targets finds them built rather than building one mid-fight.
    /// </summary>
    public void Reserve(int searches)
    {
        while (_searches.Count < searches) _searches.Add((new NavSearch(), 0));
        foreach (var (search, _) in _searches) search.Prepare(_grid);
    }

    /// <summary>Starts a frame: targets may have moved, so the nearest-cell lookups of the last one are forgotten.</summary>
    public void BeginFrame()
    {
        _frame++;
        _nearest.Clear();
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
            // Searches of the old grid know walls that are gone.
            foreach (var (search, _) in _searches) search.Forget();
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
        foreach (var (t, r, c) in _nearest)
            if (t == target && r == region) return c;
        int cell = _grid.FindNearestCell(target, float.PositiveInfinity, region);
        _nearest.Add((target, region, cell));
        return cell;
    }

    private NavSearch SearchTo(int target)
    {
        int oldest = -1;
        for (int i = 0; i < _searches.Count; i++)
        {
            var (search, lastUsed) = _searches[i];
            if (search.Target == target)
            {
                _searches[i] = (search, _frame);
                return search;
            }
            if (lastUsed < _frame && (oldest < 0 || lastUsed < _searches[oldest].LastUsed)) oldest = i;
        }
        // Every kept search already serves this frame: the level has more targets, so keep one more.
        if (oldest < 0)
        {
            oldest = _searches.Count;
            _searches.Add((new NavSearch(), _frame));
        }
        var reused = _searches[oldest].Search;
        _searches[oldest] = (reused, _frame);
        reused.Reset(_grid, target);
        return reused;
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

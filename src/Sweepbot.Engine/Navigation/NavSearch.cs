namespace Sweepbot.Engine.Navigation;

/// <summary>
/// A cheapest-first search grown backwards from one target cell and resumable: each start asked
/// for is searched only as far as needed, and every cell it settles stays settled with its exact
/// cost and its step toward the target, so later starts on settled ground are answered at once.
/// The order in which cells settle depends on the grid and the target alone, never on the starts
/// asked for, so the way from a cell is the same whether it is asked for first or after a hundred
/// other agents. (A heuristic toward the first start would settle less for a lone agent, but would
/// make every later agent's way depend on who asked first.)
/// </summary>
internal sealed class NavSearch
{
    // Open cells span at most Diagonal + 1 cost levels, fewer than the buckets (a power of two).
    private const int BucketCount = 32;
    private const int BucketMask = BucketCount - 1;

    // One int per cell: cost << 4 | settled flag (8) | direction of the next step toward the target.
    // Unseen cells hold the largest cost, so any way found is cheaper.
    private const int Unseen = 0x7FFFFFF0;
    private const int SettledFlag = 8;
    private const int DirectionMask = 7;

    private int[] _node = [];
    private readonly int[][] _buckets = new int[BucketCount][];
    private readonly int[] _bucketSize = new int[BucketCount];
    private readonly int[] _offset = new int[8];
    private int _queued;
    private int _level;
    private NavGrid _grid = null!;

    public NavSearch()
    {
        for (int i = 0; i < BucketCount; i++) _buckets[i] = new int[64];
    }

    public int Target { get; private set; } = -1;

    /// <summary>Grows the cell array to <paramref name="grid"/>'s size ahead of its first target.</summary>
    public void Prepare(NavGrid grid)
    {
        if (_node.Length < grid.CellCount) _node = new int[grid.CellCount];
    }

    public void Reset(NavGrid grid, int target)
    {
        _grid = grid;
        int n = grid.CellCount;
        Prepare(grid);
        Array.Fill(_node, Unseen, 0, n);
        for (int d = 0; d < 8; d++) _offset[d] = NavDirections.Dz[d] * grid.Width + NavDirections.Dx[d];
        Target = target;
        Array.Clear(_bucketSize);
        _queued = 0;
        _level = 0;
        _node[target] = 0;
        Push(target, 0);
    }

    /// <summary>Drops the search: it serves no target until <see cref="Reset"/>.</summary>
    public void Forget() => Target = -1;

    public bool IsSettled(int cell) => (_node[cell] & SettledFlag) != 0;

    /// <summary>
    /// Writes the cells where the way from the settled cell <paramref name="from"/> to the target
    /// changes direction, in order, and returns how many; <paramref name="turns"/> grows as needed.
    /// </summary>
    public int CollectTurns(int from, ref int[] turns)
    {
        int[] node = _node, offset = _offset;
        int count = 0;
        int cell = from;
        int dir = node[cell] & DirectionMask;
        while (true)
        {
            int next = cell + offset[dir];
            if (next == Target) return count;
            int nextDir = node[next] & DirectionMask;
            if (nextDir != dir)
            {
                if (count == turns.Length) Array.Resize(ref turns, count * 2);
                turns[count++] = next;
            }
            cell = next;
            dir = nextDir;
        }
    }

    /// <summary>Settles <paramref name="start"/>; false when the target's ground does not reach it.</summary>
    public bool Reach(int start)
    {
        if (IsSettled(start)) return true;
        int[] node = _node, offset = _offset;
        ReadOnlySpan<byte> stepCost = [NavDirections.Straight, NavDirections.Straight, NavDirections.Straight, NavDirections.Straight,
            NavDirections.Diagonal, NavDirections.Diagonal, NavDirections.Diagonal, NavDirections.Diagonal];
        ReadOnlySpan<byte> opposite = [2, 3, 0, 1, 6, 7, 4, 5];
        int[][] buckets = _buckets;
        int[] size = _bucketSize;
        while (_queued > 0)
        {
            int b = _level & BucketMask;
            while (size[b] == 0) b = ++_level & BucketMask;
            _queued--;
            int cell = buckets[b][--size[b]];
            int here = node[cell];
            if ((here & SettledFlag) != 0) continue;
            here |= SettledFlag;
            node[cell] = here;
            int g = here >> 4;
            int straightOn = cell == Target ? -1 : here & DirectionMask;
            int ways = _grid.Links(cell);
            while (ways != 0)
            {
                int d = System.Numerics.BitOperations.TrailingZeroCount(ways);
                ways &= ways - 1;
                int nb = cell + offset[d];
                // A settled neighbour costs no more than this cell, so it is never improved here.
                int known = node[nb] >> 4;
                int ng = g + stepCost[d];
                int back = opposite[d];
                if (ng < known)
                {
                    node[nb] = (ng << 4) | back;
                    int nbBucket = ng & BucketMask;
                    ref int[] bucket = ref buckets[nbBucket];
                    if (size[nbBucket] == bucket.Length) Array.Resize(ref bucket, bucket.Length * 2);
                    bucket[size[nbBucket]++] = nb;
                    _queued++;
                }
                else if (ng == known && back == straightOn)
                {
                    // Of equal ways prefer going straight on: fewer turns, fewer corners to smooth.
                    node[nb] = (ng << 4) | back;
                }
            }
            if (cell == start) return true;
        }
        return false;
    }

    // A cell improved after it was queued stays in its old bucket too; it is settled by then
    // when that bucket comes round, and skipped.
    private void Push(int cell, int cost)
    {
        int b = cost & BucketMask;
        ref int[] bucket = ref _buckets[b];
        if (_bucketSize[b] == bucket.Length) Array.Resize(ref bucket, bucket.Length * 2);
        bucket[_bucketSize[b]++] = cell;
        _queued++;
    }
}

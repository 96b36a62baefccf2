/*
 * Turns floor and obstacle boxes into the per-cell arrays that path queries read. Build checks the
 * input and sizes the grid first, then runs five passes whose order matters. Floors set heights
 * and open cells, edge erosion and obstacles only close cells, links join the open neighbours, and
 * regions flood along those links. The passes share the grid's fields, and the arrays may be
 * longer than the present grid, so each pass confines itself to the first CellCount entries.
 */
using System.Numerics;

namespace Sweepbot.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Bakes the grid from <paramref name="input"/>, replacing what was there. Memory is reused
    /// when the new grid is no larger, so rebaking after a wall breaks costs no allocation.
    /// </summary>
    public void Build(NavBakeInput input)
    {
        Validate(input);
        // Sized before anything changes, so a refused bake leaves the old grid whole.
        var (originX, originZ, width, depth) = FitBounds(input);
        // The passes read cell size, origin, dimensions and agent limits from these properties, so
        // they are set before CellCount is taken and before any pass runs.
        CellSize = input.CellSize;
        AgentRadius = input.AgentRadius;
        AgentHeight = input.AgentHeight;
        MaxStep = input.MaxStep;
        (OriginX, OriginZ, Width, Depth) = (originX, originZ, width, depth);
        int n = CellCount;
        // The five arrays are replaced together, so the length of one speaks for all. Contents
        // left from an earlier bake are overwritten or cleared by the pass that fills each array.
        if (_floorY.Length < n)
        {
            _walkable = new bool[n];
            _floorY = new float[n];
            _links = new byte[n];
            _region = new int[n];
            _queue = new int[n];
        }
        RasterizeFloors(input);
        ErodeFloorEdges();
        BlockObstacles(input);
        LinkCells();
        LabelRegions();
        // Raised only after the last pass. NavMeshAgent compares this number with the one its path
        // was found on and asks for a new path when they differ.
        Version++;
    }

    private static void Validate(NavBakeInput input)
    {
        static void Check(bool ok, string name, float value, string rule)
        {
            if (!ok) throw new ArgumentException($"Navigation bake: {name} is {value}; it must be {rule}.", nameof(input));
        }
        // NaN fails the comparison and infinity fails IsFinite, so both are refused along with
        // values out of range.
        Check(input.CellSize > 0f && float.IsFinite(input.CellSize), nameof(input.CellSize), input.CellSize, "a positive number");
        Check(input.AgentRadius >= 0f && float.IsFinite(input.AgentRadius), nameof(input.AgentRadius), input.AgentRadius, "zero or more");
        Check(input.AgentHeight > 0f && float.IsFinite(input.AgentHeight), nameof(input.AgentHeight), input.AgentHeight, "a positive number");
        Check(input.MaxStep >= 0f && float.IsFinite(input.MaxStep), nameof(input.MaxStep), input.MaxStep, "zero or more");
        for (int i = 0; i < input.Floors.Count; i++) CheckBox(input.Floors[i], "floor", i);
        for (int i = 0; i < input.Obstacles.Count; i++) CheckBox(input.Obstacles[i], "obstacle", i);
    }

    private static void CheckBox(NavBox box, string kind, int index)
    {
        bool finite = float.IsFinite(box.Center.X) && float.IsFinite(box.Center.Y) && float.IsFinite(box.Center.Z)
            && float.IsFinite(box.HalfExtents.X) && float.IsFinite(box.HalfExtents.Y) && float.IsFinite(box.HalfExtents.Z);
        if (!finite || box.HalfExtents.X < 0f || box.HalfExtents.Y < 0f || box.HalfExtents.Z < 0f)
            throw new ArgumentException($"Navigation bake: {kind} {index} has centre {box.Center} and half extents {box.HalfExtents}; both must be finite and the extents not negative.");
    }

    private static (float OriginX, float OriginZ, int Width, int Depth) FitBounds(NavBakeInput input)
    {
        // Without floors the grid is 0 by 0: later passes find no cells to change and InGrid is
        // false everywhere.
        if (input.Floors.Count == 0) return (0f, 0f, 0, 0);
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var floor in input.Floors)
        {
            floor.GetCorners(corners);
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
                minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
            }
        }
        float cell = input.CellSize;
        // Counted in double so that a huge span cannot overflow the product before it meets the
        // limit. Partial cells round up: 10 by 7.1 units with cells of 0.5 gives 20 by 15.
        double width = Math.Ceiling((maxX - minX) / cell), depth = Math.Ceiling((maxZ - minZ) / cell);
        if (width * depth > MaxCells)
            throw new ArgumentException(
                $"Navigation bake: the floors span {maxX - minX} by {maxZ - minZ} units, {width} by {depth} cells of {cell}; at most {MaxCells} cells are allowed. Use larger cells or smaller floors.",
                nameof(input));
        // A floor with no extent along an axis still gets one row or column there.
        return (minX, minZ, Math.Max(1, (int)width), Math.Max(1, (int)depth));
    }

    private void RasterizeFloors(NavBakeInput input)
    {
        int n = CellCount;
        // NaN marks a cell without floor. Erosion and FloorHeight both rely on it, and filling
        // also wipes heights from the previous bake.
        Array.Fill(_floorY, float.NaN, 0, n);
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var floor in input.Floors)
        {
            floor.GetCorners(corners);
            GetCellRange(corners, 0f, out int x0, out int z0, out int x1, out int z1);
            var columns = new NavBoxColumns(floor);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * CellSize, cz = OriginZ + (z + 0.5f) * CellSize;
                    if (!columns.TryGetTop(cx, cz, out float top)) continue;
                    int cell = z * Width + x;
                    // Where floors overlap the highest top wins, whatever their order in the list.
                    // A sloped floor gives its height at the cell centre.
                    if (float.IsNaN(_floorY[cell]) || top > _floorY[cell]) _floorY[cell] = top;
                }
        }
        for (int i = 0; i < n; i++) _walkable[i] = !float.IsNaN(_floorY[i]);
    }

    // An agent's centre stays a radius away from where the floor ends, so no part of it hangs
    // over a drop. Each floorless cell, and each cell just outside the grid, closes the cells
    // whose centres come within the radius of its square.
    private void ErodeFloorEdges()
    {
        // A cell d steps away has its near side (d - 0.5) cells from the centre, so this bound
        // covers each offset that can matter. With radius 0.4 and cells of 0.25 it is 3; gaps
        // along an axis are 0.125, 0.375 and 0.625, so the test below keeps steps 1 and 2.
        int reach = (int)MathF.Ceiling(AgentRadius / CellSize + 0.5f);
        Span<int> offsets = stackalloc int[2 * (2 * reach + 1) * (2 * reach + 1)];
        int count = 0;
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                float gx = MathF.Max(0f, (MathF.Abs(dx) - 0.5f) * CellSize), gz = MathF.Max(0f, (MathF.Abs(dz) - 0.5f) * CellSize);
                // The comparison is strict, so a gap equal to the radius stays open, and a radius
                // of zero yields no offsets and no erosion.
                if (gx * gx + gz * gz >= AgentRadius * AgentRadius) continue;
                offsets[count++] = dx;
                offsets[count++] = dz;
            }
        if (count == 0) return;
        for (int z = -reach; z < Depth + reach; z++)
        {
            bool outsideRow = z < 0 || z >= Depth;
            for (int x = -reach; x < Width + reach; x++)
            {
                // Looks at floor heights, not _walkable, which this loop is changing. Reading
                // _walkable would let freshly closed cells act as sources and spread the erosion
                // across the floor.
                bool source = outsideRow || x < 0 || x >= Width || float.IsNaN(_floorY[z * Width + x]);
                if (!source) continue;
                for (int k = 0; k < count; k += 2)
                {
                    int nx = x + offsets[k], nz = z + offsets[k + 1];
                    if (InGrid(nx, nz)) _walkable[nz * Width + nx] = false;
                }
            }
        }
    }

    private void BlockObstacles(NavBakeInput input)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        Span<Vector2> hull = stackalloc Vector2[16];
        float radius = AgentRadius;
        foreach (var obstacle in input.Obstacles)
        {
            obstacle.GetCorners(corners);
            float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
            // Height range of the whole rotated box; a tilted obstacle is treated as this tall
            // over all of its footprint.
            foreach (var c in corners)
            {
                minY = MathF.Min(minY, c.Y);
                maxY = MathF.Max(maxY, c.Y);
            }
            int hullCount = NavFootprint.ConvexHull(corners, hull);
            GetCellRange(corners, radius, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * Width + x;
                    // Walkable cells always have a floor here, so the height read next is never
                    // NaN.
                    if (!_walkable[cell]) continue;
                    float floor = _floorY[cell];
                    // Sills lower than a step and shelves above the agent's head leave the floor open.
                    if (maxY <= floor + MaxStep || minY >= floor + AgentHeight) continue;
                    var centre = new Vector2(OriginX + (x + 0.5f) * CellSize, OriginZ + (z + 0.5f) * CellSize);
                    float d = NavFootprint.Distance(hull[..hullCount], centre);
                    // Distance is 0 inside the hull, so the first test blocks covered cells even
                    // when the radius is zero. A centre exactly one radius away stays open.
                    if (d == 0f || d < radius) _walkable[cell] = false;
                }
        }
    }

    /// <summary>
    /// Gives the inclusive range of cells that the corners, widened by margin, may touch; callers
    /// still test each cell. With origin 0, cells of 0.5, margin 0.4 and x from 1.2 to 2, columns 1
    /// to 4 result. Clamping makes a box wholly off the grid yield a start above its end, so the
    /// callers' loops do nothing.
    /// </summary>
    private void GetCellRange(ReadOnlySpan<Vector3> corners, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (var c in corners)
        {
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
        }
        x0 = Math.Max(0, (int)MathF.Floor((minX - margin - OriginX) / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - margin - OriginZ) / CellSize));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX + margin - OriginX) / CellSize));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ + margin - OriginZ) / CellSize));
    }

    // A diagonal step needs all four straight steps around its 2x2 block, so agents never cut a
    // blocked corner, and each step is allowed both ways or neither.
    private void LinkCells()
    {
        int w = Width;
        byte[] links = _links;
        // Links are built up with OR, so bits from the last bake must go first.
        Array.Clear(links, 0, CellCount);
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < w; x++)
            {
                int c = z * w + x;
                if (!_walkable[c]) continue;
                // Only the +x and +z neighbours are examined, and both ends are written at once,
                // so each pair is settled once. Bit numbers are the direction indices of
                // NavDirections.
                if (x + 1 < w && CanStep(c, c + 1))
                {
                    links[c] |= 1 << 0;
                    links[c + 1] |= 1 << 2;
                }
                if (z + 1 < Depth && CanStep(c, c + w))
                {
                    links[c] |= 1 << 1;
                    links[c + w] |= 1 << 3;
                }
            }
        const int PlusX = 1 << 0, PlusZ = 1 << 1, MinusX = 1 << 2, MinusZ = 1 << 3;
        for (int z = 0; z + 1 < Depth; z++)
            for (int x = 0; x + 1 < w; x++)
            {
                int c = z * w + x, across = c + w + 1;
                // Needs the finished straight links. As those are two-way, two opposite corners
                // with two links each prove all four sides of the block open.
                if ((links[c] & (PlusX | PlusZ)) != (PlusX | PlusZ) || (links[across] & (MinusX | MinusZ)) != (MinusX | MinusZ)) continue;
                links[c] |= 1 << 4;           // +x+z
                links[across] |= 1 << 6;      // -x-z
                links[c + 1] |= 1 << 5;       // -x+z
                links[c + w] |= 1 << 7;       // +x-z
            }
    }

    /// <summary>
    /// Checks only b for walkability; the caller has already checked a. The absolute height
    /// difference makes the answer the same in both directions.
    /// </summary>
    private bool CanStep(int a, int b) => _walkable[b] && MathF.Abs(_floorY[b] - _floorY[a]) <= MaxStep;

    // Diagonal steps only join cells already joined by straight ones, so regions follow those.
    private void LabelRegions()
    {
        int n = CellCount, w = Width;
        Array.Clear(_region, 0, n);
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0) continue;
            // Labels start at 1, because 0 means unlabelled here and "any region" in
            // FindNearestCell. A walkable cell with no links gets a region of its own.
            int label = ++next;
            int head = 0, tail = 0;
            _queue[tail++] = seed;
            // Cells are labelled when queued, not when taken out, so none enters twice and a queue
            // of CellCount entries suffices.
            _region[seed] = label;
            while (head < tail)
            {
                int cell = _queue[head++];
                int links = _links[cell];
                // The bits stand for +x, +z, -x and -z. No bounds checks are needed, since
                // LinkCells sets no link that leaves the grid.
                if ((links & 1) != 0 && _region[cell + 1] == 0) { _region[cell + 1] = label; _queue[tail++] = cell + 1; }
                if ((links & 2) != 0 && _region[cell + w] == 0) { _region[cell + w] = label; _queue[tail++] = cell + w; }
                if ((links & 4) != 0 && _region[cell - 1] == 0) { _region[cell - 1] = label; _queue[tail++] = cell - 1; }
                if ((links & 8) != 0 && _region[cell - w] == 0) { _region[cell - w] = label; _queue[tail++] = cell - w; }
            }
        }
    }
}

using System.Numerics;

namespace Sweepbot.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> on the x-z plane within
    /// <paramref name="maxDistance"/>: the point itself when it stands on walkable ground,
    /// otherwise the centre of the nearest walkable cell. Heights are those of the floor.
    /// </summary>
    public bool TryFindNearestWalkable(Vector3 point, float maxDistance, out Vector3 position)
    {
        int cell = FindNearestCell(point, maxDistance, region: 0);
        position = cell < 0 ? point : PointIn(cell, point);
        return cell >= 0;
    }

    /// <summary><paramref name="point"/> at floor height when it lies in <paramref name="cell"/>, else the cell's centre.</summary>
    internal Vector3 PointIn(int cell, Vector3 point)
    {
        if (CellOf(point) != cell) return CellCenter(cell);
        return new Vector3(point.X, _floorY[cell], point.Z);
    }

    /// <summary>
    /// Nearest walkable cell (by distance from the point to its centre, its own cell first) within
    /// <paramref name="maxDistance"/>, restricted to <paramref name="region"/> unless that is 0; -1 when none.
    /// </summary>
    internal int FindNearestCell(Vector3 point, float maxDistance, int region)
    {
        if (CellCount == 0 || !(maxDistance >= 0f)) return -1;
        float gx = GridX(point.X), gz = GridZ(point.Z);
        int cx = (int)MathF.Floor(Math.Clamp(gx, -1f, Width)), cz = (int)MathF.Floor(Math.Clamp(gz, -1f, Depth));
        if (InGrid(cx, cz) && Accepts(cz * Width + cx, region)) return cz * Width + cx;

        float reachCells = maxDistance / CellSize;
        // Rings beyond the far corner of the grid hold nothing.
        int farthest = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz)) + 1;
        int rings = float.IsPositiveInfinity(reachCells) ? farthest : Math.Min(farthest, (int)MathF.Ceiling(reachCells) + 1);
        float bestSq = reachCells * reachCells;
        int best = -1;
        for (int r = 1; r <= rings; r++)
        {
            // Every centre on ring r is at least r - 0.5 cells from any point of the middle cell.
            float nearest = r - 0.5f;
            if (nearest * nearest > bestSq) break;
            int z0 = Math.Max(0, cz - r), z1 = Math.Min(Depth - 1, cz + r);
            for (int z = z0; z <= z1; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if ((uint)x >= (uint)Width) continue;
                    int cell = z * Width + x;
                    if (!Accepts(cell, region)) continue;
                    float ex = x + 0.5f - gx, ez = z + 0.5f - gz;
                    float dSq = ex * ex + ez * ez;
                    if (dSq < bestSq || (best < 0 && dSq <= bestSq))
                    {
                        bestSq = dSq;
                        best = cell;
                    }
                }
            }
        }
        return best;
    }

    private bool Accepts(int cell, int region) => _walkable[cell] && (region == 0 || _region[cell] == region);
}

using System.Numerics;

namespace Sweepbot.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Whether an agent walking straight from <paramref name="from"/> to <paramref name="to"/> leaves
    /// walkable ground or meets a step too high. On true, <paramref name="hit"/> is where it does;
    /// on false it is <paramref name="to"/>.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        float t = Trace(GridX(from.X), GridZ(from.Z), GridX(to.X), GridZ(to.Z));
        if (t < 0f)
        {
            hit = to;
            return false;
        }
        hit = Vector3.Lerp(from, to, t);
        return true;
    }

    /// <summary>
    /// Follows the segment a→b (grid units) through every cell it crosses, taking each crossing as
    /// the step between those cells. Returns the fraction of the segment at the first crossing an
    /// agent cannot take, 0 when a is not on walkable ground, -1 when the whole way is open.
    /// A segment through a cell corner counts as the diagonal step, which needs all four cells.
    /// </summary>
    internal float Trace(float ax, float az, float bx, float bz)
    {
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (!InGrid(x, z) || !_walkable[z * Width + x]) return 0f;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float stepX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float stepZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        int dirX = NavDirections.StraightX(sx), dirZ = NavDirections.StraightZ(sz);
        int dirXz = sx != 0 && sz != 0 ? NavDirections.DiagonalOf(sx, sz) : 0;
        int cellStepZ = sz * Width;
        byte[] links = _links;
        const float CornerTolerance = 1e-5f;

        int cell = z * Width + x;
        float nextX = NextCrossing(ax, x, sx, stepX), nextZ = NextCrossing(az, z, sz, stepZ);
        while (true)
        {
            float t = MathF.Min(nextX, nextZ);
            if (t >= 1f) return -1f;
            int dir;
            if (MathF.Abs(nextX - nextZ) <= CornerTolerance)
            {
                dir = dirXz;
                nextX += stepX;
                nextZ += stepZ;
            }
            else if (nextX < nextZ)
            {
                dir = dirX;
                nextX += stepX;
            }
            else
            {
                dir = dirZ;
                nextZ += stepZ;
            }
            if ((links[cell] & (1 << dir)) == 0) return t;
            // Links never lead off the grid, so the new cell index is always valid.
            cell += dir == dirX ? sx : dir == dirZ ? cellStepZ : sx + cellStepZ;
        }
    }

    // Fraction of the segment from a at which it first leaves cell column (or row) i, moving by sign s.
    private static float NextCrossing(float a, int i, int s, float step) =>
        s > 0 ? (i + 1 - a) * step : s < 0 ? (a - i) * step : float.PositiveInfinity;

    internal bool IsClear(Vector3 a, Vector3 b) => Trace(GridX(a.X), GridZ(a.Z), GridX(b.X), GridZ(b.Z)) < 0f;
}

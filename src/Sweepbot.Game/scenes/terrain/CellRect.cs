namespace Sweepbot.Game.Scenes.Terrain;

/// <summary>A rectangle of map cells: columns [Column, Column + Width), rows [Row, Row + Depth) counted from the bottom line.</summary>
public readonly record struct CellRect(int Column, int Row, int Width, int Depth)
{
    /// <summary>
    /// Covers every matching cell with few rectangles: each grows right as far as it can, then
    /// up while the whole span still matches. Rooms of walls and floors come out as a handful of boxes.
    /// </summary>
    public static List<CellRect> Cover(int width, int depth, Func<int, int, bool> matches)
    {
        var used = new bool[width, depth];
        var rects = new List<CellRect>();
        for (int r = 0; r < depth; r++)
            for (int c = 0; c < width; c++)
            {
                if (used[c, r] || !matches(c, r)) continue;
                int w = 1;
                while (c + w < width && !used[c + w, r] && matches(c + w, r)) w++;
                int d = 1;
                while (r + d < depth && RowFree(c, r + d, w)) d++;
                for (int y = r; y < r + d; y++)
                    for (int x = c; x < c + w; x++) used[x, y] = true;
                rects.Add(new CellRect(c, r, w, d));
            }
        return rects;

        bool RowFree(int c, int r, int w)
        {
            for (int x = c; x < c + w; x++)
                if (used[x, r] || !matches(x, r)) return false;
            return true;
        }
    }
}

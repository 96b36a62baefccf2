using System.Numerics;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// A parsed scene file. The map is kept as written (first line = far end); cell coordinates
/// count columns from the left and rows from the bottom line, so +x is right and +z is up the
/// map, as in the world. A cell (c, r) covers x ∈ [c, c+1]·cell and z ∈ [r, r+1]·cell.
/// </summary>
public sealed class SceneFile
{
    private readonly string[] _rows;
    private readonly int[] _rowLines;

    internal SceneFile(string file, SceneKind kind, float cellSize, Legend legend, string[] rows, int[] rowLines,
        IReadOnlyList<EntityLine> entities, IReadOnlyDictionary<char, (int Column, int Row)> anchors)
    {
        File = file;
        Kind = kind;
        CellSize = cellSize;
        Legend = legend;
        _rows = rows;
        _rowLines = rowLines;
        Entities = entities;
        Anchors = anchors;
        Width = rows.Max(r => r.Length);
    }

    /// <summary>The file's name as errors show it, relative to the content folder.</summary>
    public string File { get; }
    public SceneKind Kind { get; }
    /// <summary>Metres per map character.</summary>
    public float CellSize { get; }
    public Legend Legend { get; }
    /// <summary>Columns of the widest map line.</summary>
    public int Width { get; }
    /// <summary>Map lines.</summary>
    public int Depth => _rows.Length;
    public IReadOnlyList<EntityLine> Entities { get; }
    /// <summary>The digits written in the map and their cells.</summary>
    public IReadOnlyDictionary<char, (int Column, int Row)> Anchors { get; }

    /// <summary>The character at a cell, a space outside the map or past a short line.</summary>
    public char SymbolAt(int column, int row)
    {
        if (row < 0 || row >= _rows.Length || column < 0) return ' ';
        string line = _rows[_rows.Length - 1 - row];
        return column < line.Length ? line[column] : ' ';
    }

    public TileDef TileAt(int column, int row) => Legend[SymbolAt(column, row)];

    /// <summary>The file line a map row was written on.</summary>
    public int LineOfRow(int row) => _rowLines[_rows.Length - 1 - row];

    /// <summary>World position of a point in cells (whole numbers are cell centres), on the floor plane y = 0.</summary>
    public Vector3 CellToWorld(float x, float z) => new((x + 0.5f) * CellSize, 0f, (z + 0.5f) * CellSize);

    /// <summary>The height an object standing at the point rests on: a floor's top, a block's top, 0 elsewhere.</summary>
    public float SurfaceAt(float x, float z)
    {
        var tile = TileAt((int)MathF.Round(x), (int)MathF.Round(z));
        return tile.Kind switch
        {
            TileKind.Floor => tile.Height,
            TileKind.Climb or TileKind.Wall => tile.Height,
            _ => 0f,
        };
    }

    /// <summary>The world rectangle (x, z) around every cell the robot can be on: all but walls and nothing; null for a map without one.</summary>
    public (Vector2 Min, Vector2 Max)? WalkableArea()
    {
        int minC = int.MaxValue, minR = int.MaxValue, maxC = -1, maxR = -1;
        for (int r = 0; r < Depth; r++)
            for (int c = 0; c < Width; c++)
            {
                if (TileAt(c, r).Kind is TileKind.Void or TileKind.Wall) continue;
                (minC, maxC, minR, maxR) = (Math.Min(minC, c), Math.Max(maxC, c), Math.Min(minR, r), Math.Max(maxR, r));
            }
        if (maxC < 0) return null;
        return (new Vector2(minC, minR) * CellSize, new Vector2(maxC + 1, maxR + 1) * CellSize);
    }

    public int Count(string entityKind) => Entities.Count(e => e.Kind == entityKind);

    /// <summary>Centre of the map on the floor plane.</summary>
    public Vector3 Center => new(Width * CellSize * 0.5f, 0f, Depth * CellSize * 0.5f);
}

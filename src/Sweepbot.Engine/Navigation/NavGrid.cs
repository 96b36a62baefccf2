using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene as a grid of square cells on the x-z plane. A cell is walkable
/// when a floor lies under its centre and no obstacle or floor edge comes within the agent
/// radius of it. Each cell keeps its floor height and the steps to its neighbours that an
/// agent can take; cells joined by steps share a region number, so "no way there" is known
/// without searching.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Bakes beyond this many cells are refused; 4 million is a 500 by 500 unit level at the default cell size.</summary>
    public const int MaxCells = 4_000_000;

    private bool[] _walkable = [];
    private float[] _floorY = [];
    private byte[] _links = [];
    private int[] _region = [];
    private int[] _queue = [];

    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float CellSize { get; private set; } = 1f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public float AgentRadius { get; private set; }
    public float AgentHeight { get; private set; }
    public float MaxStep { get; private set; }

    /// <summary>Rises with every bake, so searches made on an older grid are known to be stale.</summary>
    public int Version { get; private set; }

    public int CellCount => Width * Depth;

    public bool IsWalkable(int x, int z) => InGrid(x, z) && _walkable[z * Width + x];

    /// <summary>Height of the floor at the cell's centre; 0 where there is no floor.</summary>
    public float FloorHeight(int x, int z) => InGrid(x, z) && !float.IsNaN(_floorY[z * Width + x]) ? _floorY[z * Width + x] : 0f;

    /// <summary>The cell's centre at floor height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, FloorHeight(x, z), OriginZ + (z + 0.5f) * CellSize);

    /// <summary>The cell under a world point; false when the point lies outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - OriginX) / CellSize);
        z = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        return InGrid(x, z);
    }

    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal int Links(int cell) => _links[cell];
    internal int Region(int cell) => _region[cell];
    internal Vector3 CellCenter(int cell) => CellCenter(cell % Width, cell / Width);
    internal float GridX(float worldX) => (worldX - OriginX) / CellSize;
    internal float GridZ(float worldZ) => (worldZ - OriginZ) / CellSize;

    internal int CellOf(Vector3 point) => TryGetCell(point, out int x, out int z) ? z * Width + x : -1;
}

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// The eight steps between grid cells: 0..3 straight (+x, +z, -x, -z), 4..7 diagonal
/// (+x+z, -x+z, -x-z, +x-z). Costs are small integers in the ratio 17:12 (within 0.2% of the
/// true diagonal), small enough for the bucket queue of the search.
/// </summary>
internal static class NavDirections
{
    public const int Straight = 12;
    public const int Diagonal = 17;

    // Byte-sized so the tables are read in place, never copied into a fresh array.
    public static ReadOnlySpan<sbyte> Dx => [1, 0, -1, 0, 1, -1, -1, 1];
    public static ReadOnlySpan<sbyte> Dz => [0, 1, 0, -1, 1, 1, -1, -1];

    public static int StraightX(int sx) => sx > 0 ? 0 : 2;
    public static int StraightZ(int sz) => sz > 0 ? 1 : 3;
    public static int DiagonalOf(int sx, int sz) => sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
}

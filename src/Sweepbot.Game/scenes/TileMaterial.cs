namespace Sweepbot.Game.Scenes;

/// <summary>
/// The surface a tile is finished with: floors take tiles, planks, carpet, concrete or grass,
/// walls paint, wallpaper or brick. The tile's colour tints it, so one room's carpet is blue and
/// another's red. <see cref="Plain"/> is a flat colour.
/// </summary>
public enum TileMaterial
{
    Plain,
    Tiles,
    Planks,
    Carpet,
    Concrete,
    Grass,
    Paint,
    Wallpaper,
    Brick,
}

public static class TileMaterials
{
    public static readonly IReadOnlyDictionary<string, TileMaterial> FloorNames = new Dictionary<string, TileMaterial>
    {
        ["tiles"] = TileMaterial.Tiles,
        ["planks"] = TileMaterial.Planks,
        ["carpet"] = TileMaterial.Carpet,
        ["concrete"] = TileMaterial.Concrete,
        ["grass"] = TileMaterial.Grass,
    };

    public static readonly IReadOnlyDictionary<string, TileMaterial> WallNames = new Dictionary<string, TileMaterial>
    {
        ["paint"] = TileMaterial.Paint,
        ["wallpaper"] = TileMaterial.Wallpaper,
        ["brick"] = TileMaterial.Brick,
    };

    /// <summary>The materials a tile kind may be finished with: floors the floor ones, walls and blocks the wall ones; none for water, pits and nothing.</summary>
    public static IReadOnlyDictionary<string, TileMaterial>? For(TileKind kind) => kind switch
    {
        TileKind.Floor => FloorNames,
        TileKind.Wall or TileKind.Climb => WallNames,
        _ => null,
    };
}

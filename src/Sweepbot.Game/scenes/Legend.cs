using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// The characters a room map may use. Every file starts from the default legend and may add or
/// redefine characters with "tile" lines; digits are anchors (floor cells entities refer to).
/// </summary>
public sealed class Legend
{
    public const float DefaultWallHeight = 1.5f;
    public const float DefaultClimbHeight = 1f;
    public const float DefaultWaterDepth = 0.4f;
    public const float DefaultDeepWaterDepth = 4f;
    public const float DefaultPitDepth = 6f;

    private readonly Dictionary<char, TileDef> _tiles = new();

    private Legend(float wallHeight) => WallHeight = wallHeight;

    /// <summary>Height of walls whose line gives none, in metres.</summary>
    public float WallHeight { get; }

    public static readonly IReadOnlyDictionary<string, TileKind> KindNames = new Dictionary<string, TileKind>
    {
        ["void"] = TileKind.Void,
        ["floor"] = TileKind.Floor,
        ["wall"] = TileKind.Wall,
        ["climb"] = TileKind.Climb,
        ["water"] = TileKind.Water,
        ["deepwater"] = TileKind.DeepWater,
        ["fly"] = TileKind.Fly,
    };

    /// <summary>The legend every file starts from; walls take <paramref name="wallHeight"/>.</summary>
    public static Legend CreateDefault(float wallHeight)
    {
        var legend = new Legend(wallHeight);
        legend.Set(' ', TileKind.Void);
        legend.Set('.', TileKind.Floor);
        legend.Set('#', TileKind.Wall);
        legend.Set('C', TileKind.Climb);
        legend.Set('~', TileKind.Water);
        legend.Set('W', TileKind.DeepWater);
        legend.Set('F', TileKind.Fly);
        return legend;
    }

    public IReadOnlyCollection<char> Symbols => _tiles.Keys;

    public bool TryGet(char symbol, out TileDef tile)
    {
        if (IsAnchor(symbol))
        {
            tile = _tiles['.'];
            return true;
        }
        return _tiles.TryGetValue(symbol, out tile!);
    }

    public TileDef this[char symbol] => TryGet(symbol, out var t) ? t : throw new KeyNotFoundException($"'{symbol}' is not in the legend.");

    /// <summary>Adds or replaces a character; missing values take the kind's defaults.</summary>
    public TileDef Set(char symbol, TileKind kind, Color? color = null, float? height = null, float? depth = null,
        TileMaterial material = TileMaterial.Plain)
    {
        var tile = new TileDef(symbol, kind, color ?? DefaultColor(kind), height ?? DefaultHeight(kind), depth ?? DefaultDepth(kind), material);
        _tiles[symbol] = tile;
        return tile;
    }

    public static bool IsAnchor(char symbol) => symbol is >= '0' and <= '9';

    // A bright toy palette: cream floors, sky-blue walls, orange cabinets, clear blue water.
    private static Color DefaultColor(TileKind kind) => kind switch
    {
        TileKind.Floor => Color.FromHex(0xF1E4CB),
        TileKind.Wall => Color.FromHex(0x8CC4EC),
        TileKind.Climb => Color.FromHex(0xF4A259),
        TileKind.Water => Color.FromHex(0x4DB8F0),
        TileKind.DeepWater => Color.FromHex(0x2476C9),
        TileKind.Fly => Color.FromHex(0xBFF4FF),
        _ => Color.Clear,
    };

    private float DefaultHeight(TileKind kind) => kind switch
    {
        TileKind.Wall => WallHeight,
        TileKind.Climb => DefaultClimbHeight,
        _ => 0f,
    };

    private static float DefaultDepth(TileKind kind) => kind switch
    {
        TileKind.Water => DefaultWaterDepth,
        TileKind.DeepWater => DefaultDeepWaterDepth,
        TileKind.Fly => DefaultPitDepth,
        _ => 0f,
    };
}

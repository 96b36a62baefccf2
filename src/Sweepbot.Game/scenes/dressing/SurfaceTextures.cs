using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>
/// The room materials' patterns, painted in code when the first room is built: light greys
/// that the tile colour tints, each seamless so it repeats across a floor or along a wall.
/// One set per game, shared by every room it builds.
/// </summary>
public sealed class SurfaceTextures
{
    private const int Size = 128;
    private readonly Dictionary<TileMaterial, Texture> _textures = new();

    /// <summary>Metres one repeat of a material's pattern covers.</summary>
    public static float RepeatMetres(TileMaterial material) => material switch
    {
        TileMaterial.Concrete => 2f,
        TileMaterial.Brick => 1f,
        _ => 1f,
    };

    /// <summary>The pattern of a material; none for <see cref="TileMaterial.Plain"/>.</summary>
    public Texture? Get(TileMaterial material)
    {
        if (material == TileMaterial.Plain) return null;
        if (_textures.TryGetValue(material, out var texture)) return texture;
        texture = new Texture(Size, Size, $"Surface {material}") { Mipmaps = true };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                texture.SetPixel(x, y, Grey(Shade(material, x, y)));
        _textures[material] = texture;
        return texture;
    }

    private static Color Grey(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return new Color(v, v, v);
    }

    private static float Shade(TileMaterial material, int x, int y) => material switch
    {
        TileMaterial.Tiles => Tiles(x, y),
        TileMaterial.Planks => Planks(x, y),
        TileMaterial.Carpet => 0.9f + 0.06f * Noise(x, y, 4, 1) + 0.05f * (Hash(x, y, 2) - 0.5f),
        TileMaterial.Concrete => Concrete(x, y),
        TileMaterial.Grass => Grass(x, y),
        TileMaterial.Paint => 0.96f + 0.03f * Noise(x, y, 16, 5),
        TileMaterial.Wallpaper => Wallpaper(x, y),
        TileMaterial.Brick => Brick(x, y),
        _ => 1f,
    };

    // Four square tiles a metre, grout between them, each tile a shade of its own.
    private static float Tiles(int x, int y)
    {
        const int tile = Size / 2, grout = 2;
        int tx = x % tile, ty = y % tile;
        if (tx < grout || ty < grout) return 0.72f;
        float bevel = tx == grout || ty == grout ? 1.04f : tx == tile - 1 || ty == tile - 1 ? 0.9f : 1f;
        return bevel * (0.95f + 0.05f * Hash(x / tile, y / tile, 11) + 0.02f * Noise(x, y, 32, 12));
    }

    // Boards along x, an eighth of a metre wide and a metre long, their ends staggered; grain runs along each board.
    private static float Planks(int x, int y)
    {
        const int board = Size / 8;
        int row = y / board, inRow = y % board;
        int along = (x + row * 45) % Size;
        if (inRow == 0) return 0.6f;
        if (along == 0) return 0.66f;
        float tone = 0.8f + 0.16f * Hash(row, 0, 21);
        float grain = 0.05f * MathF.Sin((inRow + 2.5f * Noise(x, y, 32, 22)) * 1.3f) + 0.03f * Noise(x, y, 4, 23);
        return tone + grain;
    }

    private static float Concrete(int x, int y)
    {
        if (x == 0 || y == 0) return 0.7f;
        float speck = Hash(x, y, 31) > 0.97f ? -0.12f : 0f;
        return 0.86f + 0.08f * Noise(x, y, 32, 32) + 0.04f * Noise(x, y, 8, 33) + speck;
    }

    private static float Grass(int x, int y)
    {
        float blades = Hash(x, y / 3, 41);
        return 0.74f + 0.16f * Noise(x, y, 32, 42) + 0.14f * blades;
    }

    // Broad and narrow stripes with a faint dotted motif between them.
    private static float Wallpaper(int x, int y)
    {
        int band = x % 32;
        if (band < 10) return 0.86f;
        if (band is 14 or 15) return 0.9f;
        bool motif = (band - 22) * (band - 22) + (y % 16 - 8) * (y % 16 - 8) <= 5;
        return motif ? 0.84f : 0.98f;
    }

    // Running bond: bricks a quarter by a sixteenth of a metre (32 × 8 pixels of 128) in mortar.
    private static float Brick(int x, int y)
    {
        const int w = 32, h = 8;
        int row = y / h;
        int shifted = x + (row % 2) * (w / 2);
        if (y % h == 0 || shifted % w == 0) return 1f;
        float tone = 0.64f + 0.16f * Hash(shifted / w % (Size / w), row, 51);
        return tone + 0.05f * Noise(x, y, 8, 52);
    }

    /// <summary>A repeatable 0..1 value per whole cell and seed.</summary>
    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth noise in −1..1 with cells <paramref name="cell"/> pixels wide, wrapping at the texture's edge so it tiles.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        int cells = Size / cell;
        float fx = (float)x / cell, fy = (float)(y % Size) / cell;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
        return (top + (bottom - top) * ty) * 2f - 1f;
    }
}

using Raylib_cs;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// A texture's smaller copies made on the CPU, each level the 2 × 2 average of the one above, as
/// the GL makes them. Software GL builds and compiles a shader the first time it is asked for
/// mipmaps of each pixel format, tens of milliseconds on the launch's path; a chain made here
/// (on a worker for the fonts) uploads with the texture instead.
/// </summary>
internal static unsafe class MipChain
{
    /// <summary>Levels down to 1 × 1, the full image included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>
    /// An image of <paramref name="format"/> (8 bits a channel) with every level after level 0,
    /// in one block from <see cref="Raylib.MemAlloc"/> as the library's images keep them.
    /// </summary>
    public static Image Build(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        int channels = Channels(format);
        int levels = LevelCount(width, height);
        long total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        byte* data = (byte*)Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, (int)total);
        pixels[..(width * height * channels)].CopyTo(chain);

        int from = 0, to = width * height * channels;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            Halve(chain.Slice(from, w * h * channels), w, h, chain.Slice(to, nw * nh * channels), nw, nh, channels);
            from = to;
            to += nw * nh * channels;
            (w, h) = (nw, nh);
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        PixelFormat.UncompressedR8G8B8A8 => 4,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "mipmaps are made here for 8-bit formats only"),
    };

    // A side already 1 pixel long averages only along the other.
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        int dx = w > 1 ? channels : 0, dy = h > 1 ? w * channels : 0;
        for (int y = 0; y < nh; y++)
        {
            int row = Math.Min(2 * y, h - 1) * w * channels;
            for (int x = 0; x < nw; x++)
            {
                int s = row + Math.Min(2 * x, w - 1) * channels, d = (y * nw + x) * channels;
                for (int c = 0; c < channels; c++)
                    dst[d + c] = (byte)((src[s + c] + src[s + dx + c] + src[s + dy + c] + src[s + dx + dy + c] + 2) >> 2);
            }
        }
    }
}

/*
 * Checks how many levels MipChain counts for a size, and the exact bytes of a small chain it
 * builds.
 */
using Raylib_cs;
using Sweepbot.Desktop.Rendering;

namespace Sweepbot.Desktop.Tests.Rendering;

public sealed unsafe class MipChainTests
{
    /// <summary>
    /// The longer side decides, halved and rounded down: 5 × 3 goes to 2 × 1 and 1 × 1, which makes
    /// 3 levels.
    /// </summary>
    [Theory]
    [InlineData(128, 128, 8)]
    [InlineData(2048, 1024, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(5, 3, 3)]
    public void Levels_go_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipChain.LevelCount(width, height));

    [Fact]
    public void Each_level_averages_two_by_two_and_a_one_pixel_side_averages_along_the_other()
    {
        // 4 × 2 grey-alpha: level 1 is 2 × 1, level 2 is 1 × 1.
        byte[] pixels =
        [
            0, 255,   100, 255,   10, 0,   20, 0,
            200, 255, 100, 255,   30, 0,   40, 1,
        ];
        var image = MipChain.Build(pixels, 4, 2, PixelFormat.UncompressedGrayAlpha);
        try
        {
            Assert.Equal(3, image.Mipmaps);
            // The levels lie one after another, at two bytes a pixel: 16 + 4 + 2 = 22 bytes.
            var chain = new ReadOnlySpan<byte>(image.Data, 8 * 2 + 2 * 2 + 1 * 2);
            Assert.Equal(pixels, chain[..16].ToArray());
            // (0+100+200+100)/4 = 100, (10+20+30+40)/4 = 25, alpha rounds to nearest: (0+0+0+1+2)>>2 = 0.
            Assert.Equal(new byte[] { 100, 255, 25, 0 }, chain[16..20].ToArray());
            // Two pixels side by side: (100+25+1)>>1 = 63, alpha (255+0+1)>>1 = 128.
            Assert.Equal(new byte[] { 63, 128 }, chain[20..22].ToArray());
        }
        finally
        {
            // The pixels are in native memory, which the garbage collector doesn't free.
            Raylib.UnloadImage(image);
        }
    }
}

/*
 * Covers painting from brush to disk: strokes on a texture, the PNG codec, and the folder store
 * that saves textures by name. The codec is tested by round trip and also against files assembled
 * here by Png, Chunk and Crc, which can hold row filters and faults chosen by the test. Store
 * tests share a folder path and a log within one test only, because xUnit creates the class anew
 * for each, and Dispose removes the folder.
 */
using System.IO.Compression;
using System.Numerics;
using Sweepbot.Engine.Painting;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Painting;

public sealed class PaintingTests : IDisposable
{
    private static readonly Color Screen = Color.FromBytes(20, 24, 30);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sweepbot-tests", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private static Paintable Board(int w = 40, int h = 30) => new(new Texture(w, h, "board"), Screen);

    [Fact]
    public void Stroke_FromLeftToRight_PaintsAnUnbrokenLineAndNothingFar()
    {
        var board = Board();
        var brush = new Brush { Color = Color.Red, RadiusPixels = 1.5f };

        board.Stroke(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f), brush);

        // Stroke positions are fractions of the texture: 0.1 and 0.9 of 40 give x 4 to 36, and 0.5
        // of 30 gives row 15. Rows 2 and 28 lie 13 away, far outside the 1.5 radius.
        for (int x = 4; x < 36; x++) Assert.Equal(Color.Red, board.Texture.GetPixel(x, 15));
        Assert.Equal(Screen.ToBytes(), board.Texture.GetPixel(20, 2).ToBytes());
        Assert.Equal(Screen.ToBytes(), board.Texture.GetPixel(20, 28).ToBytes());
    }

    [Fact]
    public void Stroke_OffTheEdge_IsClippedAndClearRestoresTheBlank()
    {
        var board = Board();
        // Starts at pixel (-20, -15) and ends at (2, 1.5), so most of the stroke is outside, yet
        // its 3-pixel radius still covers the corner.
        board.Stroke(new Vector2(-0.5f, -0.5f), new Vector2(0.05f, 0.05f), new Brush { Color = Color.Blue, RadiusPixels = 3f });
        Assert.Equal(Color.Blue, board.Texture.GetPixel(0, 0));

        board.Clear();

        Assert.Equal(Screen.ToBytes(), board.Texture.GetPixel(0, 0).ToBytes());
    }

    [Fact]
    public void Png_RoundTrip_KeepsEveryPixelIncludingAlpha()
    {
        var t = new Texture(7, 5, "t");
        var random = new Random(3);
        // Random alpha matters: colour bytes under a low or zero alpha must come back unchanged
        // too.
        random.NextBytes(t.Pixels);

        var back = PngCodec.Decode(PngCodec.Encode(t), "back");

        Assert.Equal((7, 5), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Fact]
    public void Png_RgbWithEveryRowFilter_DecodesToOpaquePixels()
    {
        // Three pixels a row, one row per filter kind, each row's bytes chosen so filtering matters.
        const int w = 3, h = 5;
        var expected = new byte[w * h * 3];
        for (int i = 0; i < expected.Length; i++) expected[i] = (byte)(i * 37 + 11);
        var raw = new List<byte>();
        for (int y = 0; y < h; y++)
        {
            // The row number doubles as the PNG filter type, so rows 0 to 4 use none, sub, up,
            // average and Paeth in turn.
            byte filter = (byte)y;
            raw.Add(filter);
            for (int i = 0; i < w * 3; i++)
            {
                int at = y * w * 3 + i;
                // Three bytes back is the same channel of the previous pixel; neighbours outside
                // the picture count as 0.
                int left = i >= 3 ? expected[at - 3] : 0;
                int up = y > 0 ? expected[at - w * 3] : 0;
                int upLeft = i >= 3 && y > 0 ? expected[at - w * 3 - 3] : 0;
                int predicted = filter switch { 0 => 0, 1 => left, 2 => up, 3 => (left + up) >> 1, _ => PaethOf(left, up, upLeft) };
                // The difference wraps modulo 256 and the decoder's addition wraps back. In row 1,
                // byte 14 is 17 and its left neighbour 162, so -145 is stored as 111.
                raw.Add((byte)(expected[at] - predicted));
            }
        }

        var t = PngCodec.Decode(Png(w, h, colorType: 2, raw.ToArray()), "rgb");

        for (int p = 0; p < w * h; p++)
        {
            Assert.Equal(expected[p * 3], t.Pixels[p * 4]);
            Assert.Equal(expected[p * 3 + 2], t.Pixels[p * 4 + 2]);
            // The source has three bytes a pixel and the texture four, so the decoder must supply
            // full alpha itself.
            Assert.Equal(255, t.Pixels[p * 4 + 3]);
        }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = PngCodec.Encode(new Texture(4, 4, "good"));
        var flipped = (byte[])good.Clone();
        // The signature takes 8 bytes and the header chunk 25, so byte 40 is the last type byte of
        // the second chunk, which its checksum covers.
        flipped[40] ^= 0xFF;
        // Twelve bytes end just after the first chunk's length; thirty cut into the header's
        // checksum. The 4 by 4 RGBA picture needs 4 × 17 = 68 row bytes and gets 3.
        return new()
        {
            { "not a PNG file", "hello, I am a text file"u8.ToArray() },
            { "not a PNG file", [] },
            { "ends inside a chunk", good[..12] },
            { "more than the file holds", good[..30] },
            { "damaged (its checksum does not match)", flipped },
            { "colour type 3 is not supported", Png(2, 2, colorType: 3, new byte[6]) },
            { "picture data is damaged or too short", Png(4, 4, colorType: 6, new byte[3]) },
            { "outside 1 … 4096 a side", Png(100000, 1, colorType: 6, new byte[2]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Png_BadFile_IsRefusedSayingWhatIsWrong(string reason, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes, "bad"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void FolderStore_SaveLoadDelete_ByName_AlsoInANewStore()
    {
        var painted = Board();
        painted.Dab(new Vector2(0.5f, 0.5f), new Brush { Color = Color.Green, RadiusPixels = 4f });
        new FolderPaintingStore(_folder, _log).Save("smile", painted.Texture);

        // A second store has nothing in memory from the first, so the pixels must come from the
        // file.
        var store = new FolderPaintingStore(_folder, _log);
        var loaded = Board();
        Assert.True(store.Load("smile", loaded.Texture));
        Assert.Equal(painted.Texture.Pixels, loaded.Texture.Pixels);
        Assert.True(File.Exists(Path.Combine(_folder, "smile.png")));

        store.Delete("smile");
        var after = Board();
        // Marks the board so that a failed load which blanked the texture would be noticed.
        after.Dab(new Vector2(0.1f, 0.1f), new Brush());
        byte[] before = (byte[])after.Texture.Pixels.Clone();
        Assert.False(store.Load("smile", after.Texture));
        Assert.Equal(before, after.Texture.Pixels);
        // Loading a deleted name is an ordinary miss: it returns false without logging an error.
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("../save")]
    [InlineData("/etc/passwd")]
    [InlineData("smile.png")]
    [InlineData("Smile")]
    [InlineData("")]
    public void FolderStore_NameThatIsNoPlainWord_IsRefused(string name)
    {
        var store = new FolderPaintingStore(_folder, _log);
        // All three operations must refuse the name, since each of them turns it into a file path.
        Assert.Throws<ArgumentException>(() => store.Save(name, new Texture(2, 2)));
        Assert.Throws<ArgumentException>(() => store.Load(name, new Texture(2, 2)));
        Assert.Throws<ArgumentException>(() => store.Delete(name));
    }

    [Fact]
    public void FolderStore_CorruptOrMisSizedFile_LogsAnErrorNamingTheFileAndLeavesTheTexture()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "angry.png"), "garbage"u8.ToArray());
        // A valid PNG, but 3 by 3 against a 40 by 30 board, so it reaches the size check that the
        // garbage file never gets to.
        File.WriteAllBytes(Path.Combine(_folder, "money.png"), PngCodec.Encode(new Texture(3, 3)));
        var store = new FolderPaintingStore(_folder, _log);
        var board = Board();
        byte[] before = (byte[])board.Texture.Pixels.Clone();

        Assert.False(store.Load("angry", board.Texture));
        Assert.False(store.Load("money", board.Texture));

        Assert.Equal(before, board.Texture.Pixels);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("angry.png") && l.Text.Contains("not a PNG file"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("money.png") && l.Text.Contains("3 × 3"));
    }

    [Fact]
    public void FolderStore_SaveIntoAFolderThatCannotBeMade_LogsAndReturnsFalse()
    {
        // A plain file now occupies the folder's path, so the store cannot create the directory.
        // It is deleted in the finally block because Dispose removes only directories.
        File.WriteAllText(_folder, "a file where the folder should be");
        try
        {
            var store = new FolderPaintingStore(_folder, _log);
            Assert.False(store.Save("smile", new Texture(2, 2)));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved"));
        }
        finally { File.Delete(_folder); }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to left, then up. For 10,
    /// 20, 15 the estimate is 15, so c wins with distance 0.
    /// </summary>
    private static int PaethOf(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // A PNG with the given header values and filtered rows, its checksums right.
    private static byte[] Png(int w, int h, byte colorType, byte[] rows)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Eight bits per channel; the last three header bytes stay 0, meaning standard
        // compression, standard filtering and no interlace.
        header[8] = 8;
        header[9] = colorType;
        Chunk(file, "IHDR", header);
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, as that writes its final bytes;
        // leaveOpen keeps z usable afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(rows);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var word = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum spans type and data but not the length, and the length counts data alone.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(word, Crc([.. typeBytes, .. data]));
        file.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first, inverted at start and end; an empty input
    /// gives 0.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}

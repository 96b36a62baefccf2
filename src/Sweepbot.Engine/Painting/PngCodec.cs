/*
 * Turns a texture into PNG bytes and back, wholly in memory. Encode writes a signature, a header
 * chunk, one compressed data chunk and an end chunk, each framed and checksummed by WriteChunk.
 * Decode walks the chunks in file order, gathers the compressed data, inflates it once the end
 * chunk is met, then undoes each row's filter from the top down, because a row may depend on the
 * one above. Both directions share Crc32 and its table; there is no other state, so calls do not
 * affect one another.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Painting;

/// <summary>
/// PNG files for painted textures: written as 8-bit RGBA, read back from 8-bit RGBA or RGB
/// (any row filter, not interlaced). Anything else, or a damaged file, is refused with an
/// <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
public static class PngCodec
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    private const byte ColorRgb = 2;
    private const byte ColorRgba = 6;
    // A painted face is small; this keeps a hostile header from asking for gigabytes.
    private const int MaxSide = 4096;

    public static byte[] Encode(Texture texture)
    {
        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        // Bit depth and colour type; bytes 10 to 12 stay zero, which in PNG means deflate
        // compression, the standard row filters and no interlacing.
        header[8] = 8;
        header[9] = ColorRgba;
        WriteChunk(file, "IHDR", header);

        int stride = texture.Width * 4;
        using var raw = new MemoryStream();
        // The inner using must end before raw is read: disposing the zlib stream flushes its last
        // block and checksum, and leaveOpen keeps raw from being closed with it.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            for (int y = 0; y < texture.Height; y++)
            {
                // Each row starts with its filter number; 0 stores the pixels as they are.
                z.WriteByte(0);
                z.Write(texture.Pixels, y * stride, stride);
            }
        WriteChunk(file, "IDAT", raw.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The picture in <paramref name="png"/> as a new texture named <paramref name="name"/>.</summary>
    public static Texture Decode(ReadOnlySpan<byte> png, string name)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (its first bytes are not the PNG signature)");

        int at = Signature.Length;
        int width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var compressed = new MemoryStream();
        while (!sawEnd)
        {
            // The smallest chunk takes 12 bytes: length, type and checksum of 4 each, with no
            // data.
            if (png.Length - at < 12) throw new InvalidDataException($"the file ends inside a chunk at byte {at}");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // Subtracting from the bytes left, rather than adding to length, keeps a huge claimed
            // length from overflowing. It also guarantees that the slices below stay inside the
            // file.
            if (length < 0 || length > png.Length - at - 12) throw new InvalidDataException($"a chunk at byte {at} claims {length} bytes, more than the file holds");
            var type = png.Slice(at + 4, 4);
            var data = png.Slice(at + 8, length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            // Checked before the chunk is interpreted, so no header field or picture data is taken
            // from a chunk that fails. Chunk types without a case below are still checked, then
            // skipped.
            if (Crc32(type, data) != stored) throw new InvalidDataException($"chunk '{Ascii(type)}' at byte {at} is damaged (its checksum does not match)");
            switch (Ascii(type))
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("the header chunk has the wrong size");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
                        throw new InvalidDataException($"a picture of {width} × {height} pixels is outside 1 … {MaxSide} a side");
                    if (data[8] != 8) throw new InvalidDataException($"{data[8]}-bit channels are not supported; 8-bit RGB or RGBA only");
                    channels = data[9] switch
                    {
                        ColorRgba => 4,
                        ColorRgb => 3,
                        _ => throw new InvalidDataException($"colour type {data[9]} is not supported; 8-bit RGB or RGBA only"),
                    };
                    if (data[12] != 0) throw new InvalidDataException("interlaced pictures are not supported");
                    sawHeader = true;
                    break;
                case "IDAT":
                    if (!sawHeader) throw new InvalidDataException("picture data comes before the header");
                    // A picture may be split over several data chunks that form one zlib stream,
                    // so the pieces are joined here and inflated only after the loop.
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
            at += 12 + length;
        }
        if (!sawHeader) throw new InvalidDataException("the file has no header chunk");

        int stride = width * channels;
        // One filter byte precedes each row: a 2 × 3 RGB picture has a stride of 6 and needs 7 * 3
        // = 21 bytes. At the largest size this is 16385 * 4096, about 67 million, which fits an
        // int.
        var rows = new byte[(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            z.ReadExactly(rows);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            throw new InvalidDataException($"the picture data is damaged or too short for {width} × {height} pixels");
        }

        var texture = new Texture(width, height, name);
        // Stays all zero for the first row, as PNG filters expect above the picture. After each
        // row the two buffers swap, so this one holds the row just restored.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            byte filter = rows[row];
            rows.AsSpan(row + 1, stride).CopyTo(current);
            Unfilter(filter, current, previous, channels, y);
            for (int x = 0; x < width; x++)
            {
                int src = x * channels, dst = (y * width + x) * 4;
                texture.Pixels[dst] = current[src];
                texture.Pixels[dst + 1] = current[src + 1];
                texture.Pixels[dst + 2] = current[src + 2];
                texture.Pixels[dst + 3] = channels == 4 ? current[src + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Restores a row in place, left to right: left must read bytes already restored, and above
    /// must be the finished previous row. Bytes are paired with the same channel one pixel back,
    /// hence bpp; the first pixel has zeros to its left. Sums wrap at 256, so a stored 10 with a
    /// left of 250 gives 4.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp, int y)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = above[i];
            int upLeft = i >= bpp ? above[i - bpp] : 0;
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + left),
                2 => (byte)(row[i] + up),
                3 => (byte)(row[i] + ((left + up) >> 1)),
                4 => (byte)(row[i] + Paeth(left, up, upLeft)),
                _ => throw new InvalidDataException($"row {y} uses unknown filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length. The type must have at least four ASCII characters, since each is cast to one byte.
    /// </summary>
    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeBytes, data));
        file.Write(word);
    }

    private static string Ascii(ReadOnlySpan<byte> type) => System.Text.Encoding.ASCII.GetString(type);

    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the effect of eight single-bit CRC steps for each byte value. For n = 128, seven
    /// shifts bring the bit down to 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Runs the standard CRC-32 over type and then data as if they were joined, without copying
    /// them together; empty data simply adds no steps.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (byte b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}

using System.Text;

namespace Sweepbot.Engine;

/// <summary>
/// Reads a text file the player or a tool hands the game, never more than a cap: an endless
/// device (/dev/zero) or a runaway file costs at most the cap in memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The file's text, or null when it holds more than <paramref name="maxBytes"/> bytes.</summary>
    public static string? ReadText(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[maxBytes + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled > maxBytes) return null;
        // StreamReader's way: a byte-order mark says the encoding, UTF-8 otherwise.
        using var reader = new StreamReader(new MemoryStream(buffer, 0, filled), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>"256 KB", "1 MB": a cap as a person reads it.</summary>
    public static string Describe(int bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";
}

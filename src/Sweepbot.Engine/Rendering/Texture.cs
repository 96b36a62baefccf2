namespace Sweepbot.Engine.Rendering;

/// <summary>
/// An RGBA8 image the game can paint (the robot's face screen, hand-drawn faces). Row 0 is the
/// top row. Every change raises <see cref="Version"/>, which tells the renderer to upload it again;
/// code that writes <see cref="Pixels"/> directly calls <see cref="MarkChanged"/> when done.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width} × {height}.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × height × 4 bytes, RGBA, row by row from the top.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Nearest-pixel sampling for pixel art; smooth sampling otherwise.</summary>
    public bool PointFilter { get; set; }
    /// <summary>Smaller copies for surfaces seen from afar (a floor pattern), so a repeated pattern does not shimmer; set before the first draw.</summary>
    public bool Mipmaps { get; init; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Write(Index(x, y), c);
        Version++;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4) Write(i, c);
        Version++;
    }

    public void CopyFrom(Texture other)
    {
        if (other.Width != Width || other.Height != Height)
            throw new ArgumentException($"Texture '{other.Name}' is {other.Width} × {other.Height}, '{Name}' is {Width} × {Height}.", nameof(other));
        Buffer.BlockCopy(other.Pixels, 0, Pixels, 0, Pixels.Length);
        Version++;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' ({Width} × {Height}).");
        return (y * Width + x) * 4;
    }

    private void Write(int i, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}

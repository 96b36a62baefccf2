namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    /// <summary>The window the game draws into; the desktop keeps it up to date on resize.</summary>
    public Screen Screen { get; } = new();
}

/// <summary>Size of the game's window in pixels. Headless runs keep the phone-shaped default.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;

    /// <summary>Height over width: above 1 in portrait.</summary>
    public float Ratio => (float)Height / Width;

    /// <summary>Rises with every change, so layouts know to redo themselves.</summary>
    public int Version { get; private set; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}x{height} pixels is not possible.");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }
}

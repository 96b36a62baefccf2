using Raylib_cs;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.UI;

/// <summary>
/// The label fonts: DejaVu Sans and its bold face from the system, each one large atlas with
/// mipmaps so any size draws smooth; the library's built-in font when the files are missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int AtlasPixels = 96;

    // ASCII, Latin-1 and the few symbols the screens use (money, times, arrows, ticks, hearts).
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat("€…•×÷−–—←→↑↓✓✔✗★☆♥♪".Select(c => (int)c))
        .ToArray();

    private readonly bool _ownsRegular, _ownsBold;

    public UiFonts(Log? log = null)
    {
        (Regular, _ownsRegular) = Load(RegularPath, log);
        (Bold, _ownsBold) = File.Exists(BoldPath) ? Load(BoldPath, log) : (Regular, false);
        IsBuiltIn = !_ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>True when the system font was missing and the small built-in one is used.</summary>
    public bool IsBuiltIn { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    private static (Font Font, bool Owned) Load(string path, Log? log)
    {
        if (File.Exists(path))
        {
            Font f = Raylib.LoadFontEx(path, AtlasPixels, Codepoints, Codepoints.Length);
            // A file that fails to load gives an invalid font, not the built-in one.
            if (Raylib.IsFontValid(f) && f.Texture.Id != 0)
            {
                Texture2D atlas = f.Texture;
                Raylib.GenTextureMipmaps(ref atlas);
                Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
                f.Texture = atlas;
                return (f, true);
            }
        }
        log?.Warning($"Font '{path}' could not be loaded; labels use the built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}

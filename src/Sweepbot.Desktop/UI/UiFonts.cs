using Raylib_cs;
using Sweepbot.Desktop.Rendering;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.UI;

/// <summary>
/// The label fonts: DejaVu Sans and its bold face from the system, each one large atlas with
/// mipmaps so any size draws smooth; the library's built-in font when the files are missing.
/// Rasterising the glyphs is the slow half and needs no window, so a launch does it on a worker
/// (<see cref="RasteriseAsync"/>) while the window opens; only the upload waits for the window.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int AtlasPixels = 96;
    // Space kept round each glyph in the atlas, as the library keeps it for the fonts it loads itself.
    private const int GlyphPadding = 4;

    // ASCII, Latin-1 and the few symbols the screens use (money, times, arrows, ticks, hearts).
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat("€…•×÷−–—←→↑↓✓✔✗★☆♥♪".Select(c => (int)c))
        .ToArray();

    private readonly bool _ownsRegular, _ownsBold;

    public UiFonts(Log? log = null, Task<Faces>? rasterised = null)
    {
        var faces = (rasterised ?? RasteriseAsync()).GetAwaiter().GetResult();
        (Regular, _ownsRegular) = Upload(faces.Regular, RegularPath, log);
        (Bold, _ownsBold) = faces.Bold is null ? (Regular, false) : Upload(faces.Bold, BoldPath, log);
        IsBuiltIn = !_ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    /// <summary>True when the system font was missing and the small built-in one is used.</summary>
    public bool IsBuiltIn { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Glyphs packed into an atlas image, not yet on the GPU; null where a face is missing or unreadable.</summary>
    internal sealed record Faces(Face? Regular, Face? Bold);

    internal sealed record Face(nint Glyphs, nint Recs, Image Atlas);

    /// <summary>The CPU half of loading both faces, side by side on workers; needs no window.</summary>
    public static Task<Faces> RasteriseAsync()
    {
        var regular = Task.Run(() => RasteriseFace(RegularPath));
        var bold = Task.Run(() => File.Exists(BoldPath) ? RasteriseFace(BoldPath) : null);
        return Task.WhenAll(regular, bold).ContinueWith(_ => new Faces(regular.Result, bold.Result), TaskScheduler.Default);
    }

    private static Face? RasteriseFace(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasPixels, codepoints, Codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, AtlasPixels, GlyphPadding, 0);
            // The smaller copies that keep small labels smooth are made here too, off the window's thread.
            var pixels = new ReadOnlySpan<byte>(atlas.Data, Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format));
            Image withMipmaps = MipChain.Build(pixels, atlas.Width, atlas.Height, atlas.Format);
            Raylib.UnloadImage(atlas);
            return new Face((nint)glyphs, (nint)recs, withMipmaps);
        }
    }

    private static (Font Font, bool Owned) Upload(Face? face, string path, Log? log)
    {
        if (face is not null)
        {
            var font = new Font
            {
                BaseSize = AtlasPixels,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)face.Glyphs,
                Recs = (Rectangle*)face.Recs,
                Texture = Raylib.LoadTextureFromImage(face.Atlas),
            };
            Raylib.UnloadImage(face.Atlas);
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            Raylib.UnloadFont(font);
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

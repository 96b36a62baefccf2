using Raylib_cs;
using EngineTexture = Sweepbot.Engine.Rendering.Texture;

namespace Sweepbot.Desktop.Rendering;

/// <summary>GPU copies of engine textures, updated in place when a painted texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _stale = new();
    private long _frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool? PointFilter;
        public bool Opaque;
    }

    public Texture2D Get(EngineTexture texture) => EntryFor(texture).Gpu;

    /// <summary>Whether every pixel of the texture is fully opaque, so a solid surface wearing it needs no blending.</summary>
    public bool IsOpaque(EngineTexture texture) => EntryFor(texture).Opaque;

    private Entry EntryFor(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture), Version = texture.Version, Opaque = AllOpaque(texture.Pixels) };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            if (texture.Mipmaps)
            {
                // Every level changes with the picture: upload it again, smaller copies and all.
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture);
                e.PointFilter = null;
            }
            else
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
            }
            e.Version = texture.Version;
            e.Opaque = AllOpaque(texture.Pixels);
        }
        // A texture is drawn many times a frame; the filter is set only when it changes.
        if (e.PointFilter != texture.PointFilter)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            e.PointFilter = texture.PointFilter;
        }
        e.LastUsed = _frame;
        return e;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (t, e) in _entries)
            if (_frame - e.LastUsed > ForgetAfterFrames) _stale.Add(t);
        foreach (var t in _stale)
        {
            Raylib.UnloadTexture(_entries[t].Gpu);
            _entries.Remove(t);
        }
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        if (texture.Mipmaps)
        {
            // The smaller levels are made here and uploaded with the picture. Levels the GL makes
            // itself leave software GL rasterising the half-drawn frame on the spot whenever the
            // texture comes up in it, and the room's floors and walls come up in every frame.
            var chain = MipChain.Build(texture.Pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
            var withMipmaps = Raylib.LoadTextureFromImage(chain);
            Raylib.UnloadImage(chain);
            return withMipmaps;
        }
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}

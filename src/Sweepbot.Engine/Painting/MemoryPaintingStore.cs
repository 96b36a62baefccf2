using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Painting;

/// <summary>Paintings kept as PNG bytes in memory, for tests and runs that write nothing.</summary>
public sealed class MemoryPaintingStore : IPaintingStore
{
    private readonly Dictionary<string, byte[]> _files = new();
    private readonly Log? _log;

    public MemoryPaintingStore(Log? log = null) => _log = log;

    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>Puts raw bytes under a name, as a damaged file would be found.</summary>
    public void PutRaw(string name, byte[] bytes) => _files[PaintingNames.Check(name)] = bytes;

    public bool Save(string name, Texture texture)
    {
        _files[PaintingNames.Check(name)] = PngCodec.Encode(texture);
        return true;
    }

    public bool Load(string name, Texture into) =>
        _files.TryGetValue(PaintingNames.Check(name), out var bytes) && PaintingFiles.CopyInto(bytes, name, into, $"painting '{name}'", _log);

    public void Delete(string name) => _files.Remove(PaintingNames.Check(name));
}

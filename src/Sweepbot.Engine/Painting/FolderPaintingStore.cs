using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Painting;

/// <summary>
/// Paintings as PNG files, one per name, in one folder (created on the first save). A save goes
/// to a temporary file first and then replaces the old one, so a failed write never leaves half
/// a picture where a whole one was.
/// </summary>
public sealed class FolderPaintingStore : IPaintingStore
{
    private readonly string _folder;
    private readonly Log _log;

    public FolderPaintingStore(string folder, Log log)
    {
        _folder = Path.GetFullPath(folder);
        _log = log;
    }

    public string Folder => _folder;

    /// <summary>The file a name is kept in: the folder plus the checked name and ".png".</summary>
    public string FileOf(string name) => Path.Combine(_folder, PaintingNames.Check(name) + ".png");

    public bool Save(string name, Texture texture)
    {
        string path = FileOf(name);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(temp, PngCodec.Encode(texture));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"painting '{name}' could not be saved to {path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    public bool Load(string name, Texture into)
    {
        string path = FileOf(name);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"painting '{name}' could not be read from {path}: {e.Message}");
            return false;
        }
        return PaintingFiles.CopyInto(bytes, name, into, path, _log);
    }

    public void Delete(string name)
    {
        string path = FileOf(name);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"painting '{name}' could not be deleted from {path}: {e.Message}");
        }
    }
}

internal static class PaintingFiles
{
    /// <summary>Decodes <paramref name="png"/> into <paramref name="into"/>; a bad file or another size is logged and changes nothing.</summary>
    public static bool CopyInto(byte[] png, string name, Texture into, string where, Log? log)
    {
        Texture read;
        try
        {
            read = PngCodec.Decode(png, name);
        }
        catch (InvalidDataException e)
        {
            log?.Error($"{where}: {e.Message}; it is not loaded");
            return false;
        }
        if (read.Width != into.Width || read.Height != into.Height)
        {
            log?.Error($"{where}: the picture is {read.Width} × {read.Height} pixels, not {into.Width} × {into.Height}; it is not loaded");
            return false;
        }
        into.CopyFrom(read);
        return true;
    }
}

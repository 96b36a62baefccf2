namespace Sweepbot.Desktop.Launch;

/// <summary>
/// A file the run writes at its end (--report, --screenshot). A folder given for it is a bad
/// command line; a place that cannot be written is found out before the run, not after it.
/// </summary>
public static class OutputPath
{
    /// <summary>The path as given, or a <see cref="UsageException"/> when it names a folder.</summary>
    public static string Parse(string option, string path) =>
        Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)
            ? throw new UsageException($"{option} {path}: that is a folder; give the file to write")
            : path;

    /// <summary>Why <paramref name="path"/> cannot be written, or null when it can; leaves no file behind.</summary>
    public static string? CannotWriteReason(string option, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"{option} {path} cannot be written: {e.Message}";
        }
    }
}

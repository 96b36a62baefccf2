namespace Sweepbot.Desktop.Data;

/// <summary>
/// Where the game keeps what it writes: the platform's per-user data folder (XDG data home on
/// Linux, ~/.local/share/Sweepbot by default) or the folder --data-dir names. Created when missing.
/// Inside: save.db (progress), settings.json (volumes, window), remote-settings.json, events.jsonl, faces/ and logs/.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Sweepbot";

    private DataFolder(string path) => Path = path;

    public string Path { get; }
    public string LogsPath => System.IO.Path.Combine(Path, "logs");

    /// <summary>The log of this run, one file per start so a crash's log is not overwritten.</summary>
    public string NewLogFile(DateTime now) => System.IO.Path.Combine(LogsPath, $"sweepbot-{now:yyyyMMdd-HHmmss}.log");

    /// <summary>Deletes all but the newest <paramref name="keep"/> run logs.</summary>
    public void PruneLogs(int keep)
    {
        var logs = new DirectoryInfo(LogsPath).GetFiles("sweepbot-*.log").OrderByDescending(f => f.Name, StringComparer.Ordinal).Skip(keep);
        foreach (var old in logs) old.Delete();
    }

    public static DataFolder Open(string? overridePath)
    {
        string path = overridePath is not null ? System.IO.Path.GetFullPath(overridePath) : DefaultPath();
        Directory.CreateDirectory(path);
        Directory.CreateDirectory(System.IO.Path.Combine(path, "logs"));
        return new DataFolder(path);
    }

    /// <summary>The per-user default. Asked with Create because .NET returns "" for a data home that does not exist yet.</summary>
    public static string DefaultPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(root, AppFolderName);
    }
}

using System.Globalization;

namespace Sweepbot.Desktop.Data;

/// <summary>
/// Where the game keeps what it writes: the platform's per-user data folder (XDG data home on
/// Linux, ~/.local/share/Sweepbot by default) or the folder --data-dir names. Created when missing.
/// Inside: save.db (progress), settings.json (volumes, window), remote-settings.json, events.jsonl,
/// faces/ (the drawn faces, smile.png, angry.png and money.png) and logs/.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Sweepbot";

    private DataFolder(string path) => Path = path;

    public string Path { get; }
    public string LogsPath => System.IO.Path.Combine(Path, "logs");
    public string FacesPath => System.IO.Path.Combine(Path, "faces");

    /// <summary>
    /// A new, empty log for this run: one file per start, even for runs started in the same
    /// moment, so a crash's log is never overwritten or shared.
    /// </summary>
    public string NewLogFile(DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string path = System.IO.Path.Combine(LogsPath, n == 1 ? $"sweepbot-{stamp}.log" : $"sweepbot-{stamp}-{n}.log");
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
                return path;
            }
            catch (IOException) when (File.Exists(path)) { }
        }
    }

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

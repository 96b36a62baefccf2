namespace Sweepbot.Game.Scenes;

/// <summary>
/// Where the scene files live: the "content" folder copied beside the program, or, when running
/// from a source checkout (tests, dotnet run), the repository's own content folder.
/// </summary>
public static class ContentFolder
{
    public const string FolderName = "content";
    private const string Marker = "title.scene";

    /// <summary>The content folder, or null when none is found from <paramref name="startFolders"/> upwards.</summary>
    public static string? Find(params string[] startFolders)
    {
        foreach (string start in startFolders)
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, FolderName);
                if (File.Exists(Path.Combine(candidate, Marker))) return candidate;
            }
        return null;
    }

    /// <summary>The folder beside the program, else the nearest above the program or the working folder.</summary>
    public static string Locate() =>
        Find(AppContext.BaseDirectory, Environment.CurrentDirectory)
        ?? throw new DirectoryNotFoundException(
            $"No '{FolderName}' folder with {Marker} beside the program ({AppContext.BaseDirectory}) or above it.");
}

using Sweepbot.Game.Scenes;

namespace Sweepbot.Desktop.Tools;

/// <summary>
/// --levels: every scene of the list as one line of a table. A map that an earlier scene
/// already has is marked with that scene's name; a file that does not load shows its error.
/// </summary>
public static class LevelTable
{
    public static readonly string[] Columns = ["scene", "kind", "room", "enemies", "mechanics", "lift", "map"];

    /// <summary>Writes the table; returns 0, or 1 when a scene file does not load.</summary>
    public static int Print(TextWriter output, SceneLoader loader)
    {
        var rows = new List<string[]>();
        var firstWithMap = new Dictionary<string, string>(StringComparer.Ordinal);
        int broken = 0;
        foreach (var entry in SceneCatalog.Entries)
        {
            LevelOverview o;
            try
            {
                o = LevelOverview.Of(loader.Read(entry));
            }
            catch (ContentException e)
            {
                broken++;
                rows.Add([entry.Name, "error", e.Message]);
                continue;
            }
            string map = firstWithMap.TryAdd(o.Fingerprint, entry.Name) ? o.Fingerprint : $"{o.Fingerprint} (= {firstWithMap[o.Fingerprint]})";
            string lift = o.ElevatorReachable switch { true => "yes", false => "NO", null => "-" };
            rows.Add([entry.Name, o.Kind.ToString().ToLowerInvariant(), $"{o.Width}x{o.Depth}", o.EnemyText,
                o.Mechanics.Count == 0 ? "-" : string.Join(", ", o.Mechanics), lift, map]);
        }

        // An error row's message runs on past the columns.
        var widths = Columns.Select((c, i) => rows.Where(r => r.Length == Columns.Length).Select(r => r[i].Length).Append(c.Length).Max()).ToArray();
        output.WriteLine(Line(Columns, widths));
        foreach (var row in rows) output.WriteLine(Line(row, widths));
        output.WriteLine($"{rows.Count} scenes, {firstWithMap.Count} different maps{(broken > 0 ? $", {broken} not loading" : "")}");
        return broken > 0 ? 1 : 0;
    }

    private static string Line(string[] cells, int[] widths) =>
        string.Join("  ", cells.Select((c, i) => i == cells.Length - 1 ? c : c.PadRight(widths[i]))).TrimEnd();
}

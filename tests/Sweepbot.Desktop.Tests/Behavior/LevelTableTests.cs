/*
 * Holds the printed level table against the scene files, and tries the lift check on tiny rooms
 * with a single open row. The table test reads the files a second time with plain string work,
 * through MapLines and a count of enemy lines, and compares the results with the cells that Cells
 * cuts from the printed rows. That way the expected values don't depend on the scene loader under
 * test. The last test breaks one level in a copy of the content and expects an error row and exit
 * code 1.
 */
using System.Text.RegularExpressions;
using Sweepbot.Desktop.Tools;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Desktop.Tests.Behavior;

/// <summary>--levels: one row per scene that agrees with the scene files, and a lift check that knows the robot's modes.</summary>
public class LevelTableTests
{
    [Fact]
    public void ShippedContent_OneRowPerScene_MatchingItsFile()
    {
        string folder = ContentFolder.Locate();
        var text = new StringWriter();

        int exit = LevelTable.Print(text, new SceneLoader(folder, GameContent.CreateEntityKinds()));

        Assert.Equal(0, exit);
        string[] lines = text.ToString().TrimEnd().Split('\n');
        Assert.Equal(LevelTable.Columns, Cells(lines[0]));
        // The first line is the heading and the last the summary, so the scenes are the lines
        // between.
        var rows = lines[1..^1].Select(Cells).ToList();
        Assert.Equal(SceneCatalog.Entries.Select(e => e.Name), rows.Select(r => r[0]));
        var mapOwner = new Dictionary<string, string>();
        foreach (var (entry, row) in SceneCatalog.Entries.Zip(rows))
        {
            // MapLines looks for lines that are exactly "map" and "end", which a leftover carriage
            // return would hide.
            string raw = File.ReadAllText(Path.Combine(folder, entry.File)).Replace("\r\n", "\n");
            var map = MapLines(raw);
            // The scene's name is on both sides of the comparison so that a failure tells which
            // scene it was.
            Assert.Equal((entry.Name, $"{map.Max(l => l.Length)}x{map.Count}"), (entry.Name, row[2]));
            int enemyLines = raw.Split('\n').Count(l => l.StartsWith("enemy ", StringComparison.Ordinal));
            // The cell lists counts by kind: "2 a, 1 b" adds up to 3, and "-" means no enemies.
            int enemiesInRow = row[3] == "-" ? 0 : row[3].Split(", ").Sum(part => int.Parse(part.Split(' ')[0]));
            Assert.Equal((entry.Name, enemyLines), (entry.Name, enemiesInRow));
            if (entry.Kind == SceneKind.Level) Assert.Equal((entry.Name, "yes"), (entry.Name, row[5]));

            // Same fingerprint exactly when the map is laid out the same (anchors aside).
            string layout = Regex.Replace(string.Join('\n', map.Select(l => l.PadRight(map.Max(m => m.Length)))), "[0-9]", ".");
            // A repeated map's cell reads "fingerprint (= first scene)", so the fingerprint is the
            // part before the first space.
            string fingerprint = row[6].Split(' ')[0];
            if (mapOwner.TryGetValue(layout, out string? first)) Assert.Equal((entry.Name, $"{fingerprint} (= {first})"), (entry.Name, row[6]));
            else
            {
                Assert.Equal((entry.Name, fingerprint), (entry.Name, row[6]));
                mapOwner[layout] = entry.Name;
            }
        }
        Assert.Equal($"{rows.Count} scenes, {mapOwner.Count} different maps", lines[^1]);
    }

    [Theory]
    [InlineData("#0.1#", "", true)]
    [InlineData("#0#1#", "", false)]
    [InlineData("#0 1#", "", false)]
    [InlineData("#0~1#", "", true)]
    [InlineData("#0W1#", "", true)]
    [InlineData("#0C1#", "", true)]
    [InlineData("#0F1#", "", true)]
    [InlineData("#0#1#", "breakable-wall x=2 z=1", true)]
    [InlineData("#0.1#", "locked-door x=2 z=1", false)]
    [InlineData("#0.1#", "locked-door x=2 z=1\nenemy x=1 z=1 key=yes", true)]
    public void Lift_IsReachableAcrossWhatTheRobotCanCross(string middleRow, string extra, bool reachable)
    {
        // The row under test is z=1, with robot and lift on the anchors 0 and 1. In "#0#1#" they
        // are at x=1 and x=3, so an extra at x=2 sits right between them.
        var scene = SceneFileParser.Parse(
            $"kind level\nmap\n#####\n{middleRow}\n#####\nend\nrobot at=0\nelevator at=1\n{extra}\n", "room.scene", GameContent.CreateEntityKinds());

        Assert.Equal(reachable, LevelOverview.LiftReachable(scene));
    }

    [Fact]
    public void BrokenFile_IsARowWithItsError_AndFailsTheTable()
    {
        using var temp = new TempFolder();
        string content = temp.CopyOfContent();
        // The '?' is on the file's third line, which is where the ":3:" in the expected row comes
        // from.
        File.WriteAllText(Path.Combine(content, SceneCatalog.LevelFile(2)), "kind level\nmap\n#?#\nend\n");
        var text = new StringWriter();

        int exit = LevelTable.Print(text, new SceneLoader(content, GameContent.CreateEntityKinds()));

        Assert.Equal(1, exit);
        Assert.Matches(@"\nLevel-2 +error +levels/level-002\.scene:3: ", text.ToString());
        Assert.EndsWith(", 1 not loading", text.ToString().TrimEnd());
    }

    /// <summary>
    /// Columns are at least two spaces apart, so a single space, as in "2 a, 1 b", stays inside its
    /// cell.
    /// </summary>
    private static string[] Cells(string line) => Regex.Split(line.TrimEnd(), " {2,}");

    /// <summary>
    /// Gives the lines strictly between "map" and the next "end". Trailing spaces are cut so that
    /// they don't add to the map's width.
    /// </summary>
    private static List<string> MapLines(string raw)
    {
        var lines = raw.Split('\n').ToList();
        int start = lines.IndexOf("map") + 1;
        return lines.GetRange(start, lines.IndexOf("end", start) - start).Select(l => l.TrimEnd()).ToList();
    }
}

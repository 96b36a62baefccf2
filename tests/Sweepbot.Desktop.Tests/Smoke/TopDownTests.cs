/*
 * Checks the --topdown picture against the scene file it should depict. The program draws level 1
 * in a short headless run, and the test parses that level's file to learn where its people and
 * lift stand. Centroids finds the middle of each marker colour in the PNG, and Cell finds the
 * matching place on the map. The two use different scales, so the test compares directions, such
 * as left or right of the robot, and not coordinates.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Sweepbot.Desktop.Tools;
using Sweepbot.Game.Scenes;
using EngineColor = Sweepbot.Engine.Rendering.Color;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>--topdown from a headless run: the room from above, up the map at the top, with its people, route, lift and garbage marked.</summary>
public class TopDownTests
{
    [Fact]
    public void HeadlessLevel1_MarksEveryoneWhereTheFilePutsThem()
    {
        using var temp = new TempFolder();
        string png = temp.File("plan/level1.png");

        var run = ProgramProcess.Run(["--headless", "--level", "1", "--frames", "3", "--topdown", png, "--data-dir", temp.File("data")], withDisplay: false, TimeSpan.FromMinutes(2));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var file = SceneFileParser.Parse(File.ReadAllText(Path.Combine(ContentFolder.Locate(), SceneCatalog.LevelFile(1))), "level-001.scene", GameContent.CreateEntityKinds());
        // Place of the first entity of a kind, with the map's row or z in Y. An "at" value names
        // an anchor, whose column and row are used; otherwise x and z are read as numbers, with a
        // point as decimal mark on any machine.
        Vector2 Cell(string kind)
        {
            var line = file.Entities.First(e => e.Kind == kind);
            return line.Values.TryGetValue("at", out var at)
                ? new Vector2(file.Anchors[at[0]].Column, file.Anchors[at[0]].Row)
                : new Vector2(float.Parse(line.Values["x"], CultureInfo.InvariantCulture), float.Parse(line.Values["z"], CultureInfo.InvariantCulture));
        }

        // The results come back in the order of the colours, which the indexes below rely on.
        // Garbage, the fifth, is checked for its pixel count alone.
        var marks = Centroids(png, TopDownPicture.Enemy, TopDownPicture.Robot, TopDownPicture.Lift, TopDownPicture.Route, TopDownPicture.PickUps["Garbage"]);
        Assert.All(marks, m => Assert.True(m.Count > 20, $"a mark has only {m.Count} pixels"));
        var (enemy, robot, lift, route) = (marks[0].At, marks[1].At, marks[2].At, marks[3].At);
        // Picture x follows the map's columns, picture y runs down the map (the far end is at the top).
        Assert.Equal(MathF.Sign(Cell("robot").X - Cell("enemy").X), MathF.Sign(robot.X - enemy.X));
        // The operands are swapped because picture y runs against the rows. With the enemy in row
        // 8 and the robot in row 2, the robot must have the larger picture y.
        Assert.Equal(MathF.Sign(Cell("enemy").Y - Cell("robot").Y), MathF.Sign(robot.Y - enemy.Y));
        Assert.Equal(MathF.Sign(Cell("elevator").X - Cell("robot").X), MathF.Sign(lift.X - robot.X));
        // The guard walks to the right of where it stands, along its own row.
        Assert.True(route.X > enemy.X && MathF.Abs(route.Y - enemy.Y) < 10f, $"route at {route}, guard at {enemy}");
    }

    /// <summary>
    /// Pixel count and mean position for each colour, in the order given. Pixels (2, 4) and (4, 4)
    /// give a count of 2 and a centre of (3, 4).
    /// </summary>
    private static unsafe List<(int Count, Vector2 At)> Centroids(string png, params EngineColor[] colors)
    {
        Assert.True(File.Exists(png), $"no picture at {png}");
        var image = Raylib.LoadImage(png);
        try
        {
            var sums = colors.Select(_ => (Count: 0, Sum: Vector2.Zero)).ToArray();
            var wanted = colors.Select(c => c.ToBytes()).ToArray();
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var p = Raylib.GetImageColor(image, x, y);
                    // The match is exact, so pixels blended at a marker's edge are not counted.
                    for (int i = 0; i < wanted.Length; i++)
                        if ((p.R, p.G, p.B) == (wanted[i].R, wanted[i].G, wanted[i].B))
                            sums[i] = (sums[i].Count + 1, sums[i].Sum + new Vector2(x, y));
                }
            // A colour that was not found keeps a count of 0 and the zero vector, which avoids a
            // division by zero; the caller's count check then rejects it.
            return sums.Select(s => (s.Count, s.Count > 0 ? s.Sum / s.Count : Vector2.Zero)).ToList();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/*
 * Feeds malformed scenes to the parser, the builder and the loader, and checks that each fault
 * becomes a ContentException that tells an author where to look. The parser catches faults in
 * form, the builder catches values of the wrong type and failing entity builders, and the loader
 * catches scenes that lack a needed entity. The messages are checked by fragments, so rewording
 * one in the game means changing it here.
 */
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Content.Robustness;

public class SceneFileErrorTests
{
    private const string Room = "map\n#####\n#.1.#\n#####\nend\n";

    /// <summary>
    /// Registers one entity kind with the keys hp and patrol. Other keys, such as hpp, are refused,
    /// while at, x, z and rot are known without registration. The builder does nothing unless a
    /// test passes its own.
    /// </summary>
    private static EntityKinds Kinds(EntityBuilder? enemy = null)
    {
        var kinds = new EntityKinds();
        kinds.Register("enemy", enemy ?? (_ => { }), "hp", "patrol");
        return kinds;
    }

    // Each malformed file names its line and what was expected instead.
    [Theory]
    [InlineData("map\n#.#\nend\n", 0, "no 'kind' line")]
    [InlineData("kind level\n", 0, "no map")]
    [InlineData("kind lvl\n" + Room, 1, "expected title, level, shop, map or demo")]
    [InlineData("kind level\nkind level\n" + Room, 2, "given twice (first on line 1)")]
    [InlineData("kind level\ncell -1\n" + Room, 2, "expected a number above 0")]
    [InlineData("kind level\nmap\n#.#\n", 2, "no closing 'end'")]
    [InlineData("kind level\nmap\nend\n", 2, "the map is empty")]
    [InlineData("kind level\nmap\n#.#\n#q#\nend\n", 4, "'q' is not in the legend")]
    [InlineData("kind level\nmap\n#1#\n#1#\nend\n", 4, "anchor 1 appears twice")]
    [InlineData("kind level\nmap\n#.\t#\nend\n", 3, "a tab in the map")]
    [InlineData("kind level\n" + Room + "map\n#\nend\n", 7, "a second map")]
    [InlineData("kind level\nend\n", 2, "'end' without a 'map'")]
    [InlineData("kind level\ntile r rug\n" + Room, 2, "unknown tile kind 'rug'")]
    [InlineData("kind level\ntile 5 floor\n" + Room, 2, "digits are anchors")]
    [InlineData("kind level\ntile r floor color=red\n" + Room, 2, "expected a colour like #d9534f")]
    [InlineData("kind level\ntile r floor size=2\n" + Room, 2, "not 'size'")]
    [InlineData("kind level\ntile r floor material=brick\n" + Room, 2, "material=brick: a floor tile takes tiles, planks, carpet, concrete, grass")]
    [InlineData("kind level\ntile # wall material=carpet\n" + Room, 2, "material=carpet: a wall tile takes paint, wallpaper, brick")]
    [InlineData("kind level\ntile ~ water material=tiles\n" + Room, 2, "a water tile has no material")]
    [InlineData("kind level\n" + Room + "enmy at=1\n", 7, "unknown entity kind 'enmy'")]
    [InlineData("kind level\n" + Room + "enemy at=1 hpp=3\n", 7, "enemy takes no value 'hpp'")]
    [InlineData("kind level\n" + Room + "enemy at=1 hp\n", 7, "'hp': expected key=value")]
    [InlineData("kind level\n" + Room + "enemy at=1 hp=2 hp=3\n", 7, "hp is given twice")]
    [InlineData("kind level\n" + Room + "enemy at=2\n", 7, "the map has no 2")]
    [InlineData("kind level\n" + Room + "enemy at=1 x=2 z=1\n", 7, "both at= and x=/z=")]
    [InlineData("kind level\n" + Room + "enemy x=2\n", 7, "x= but no z=")]
    [InlineData("kind level\n" + Room + "enemy x=9 z=1\n", 7, "outside the map; expected 0 to 4")]
    [InlineData("kind level\n" + Room + "enemy x=two z=1\n", 7, "expected a number of cells")]
    [InlineData("kind level\n" + Room + "enemy at=1 rot=north\n", 7, "rot=north: expected a number")]
    [InlineData("kind level\n" + Room + "enemy at=1 patrol=\"4,1\n", 7, "no closing '\"'")]
    [InlineData("kind level\n" + Room + "= x=1\n", 7, "not a line this file format knows")]
    public void Parse_MalformedFile_NamesFileLineAndExpectation(string text, int line, string fragment)
    {
        // Parsing alone must throw; nothing is built.
        var e = Assert.Throws<ContentException>(() => SceneFileParser.Parse(text, "levels/test.scene", Kinds()));

        Assert.Equal(line, e.Line);
        Assert.StartsWith(line > 0 ? $"levels/test.scene:{line}: " : "levels/test.scene: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Theory]
    [InlineData("hp=three", "hp=three: expected a whole number")]
    [InlineData("patrol=4;5", "expected cells as x,z;x,z")]
    public void EntityValue_WrongType_FailsAtItsLine(string value, string fragment)
    {
        // Values stay text until a builder asks for them as a type, so this scene parses and fails
        // only in Build. In the patrol case hp is absent and takes its default 1, so Int passes
        // and Points fails on "4;5", which holds no x,z pairs.
        var kinds = Kinds(e => { e.Int("hp", 1); e.Points("patrol"); });
        var scene = SceneFileParser.Parse("kind level\n" + Room + $"enemy at=1 {value}\n", "levels/test.scene", kinds);
        var loader = new SceneLoader(".", kinds);
        using var runtime = new Sweepbot.Engine.Runtime();

        var e = Assert.Throws<ContentException>(() => loader.Build(runtime, scene));

        Assert.Equal(7, e.Line);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Build_BuilderThrows_WrapsWithFileAndLine()
    {
        var kinds = Kinds(_ => throw new InvalidOperationException("no navigation surface"));
        var scene = SceneFileParser.Parse("kind level\n" + Room + "\n\nenemy at=1\n", "levels/test.scene", kinds);
        using var runtime = new Sweepbot.Engine.Runtime();

        var e = Assert.Throws<ContentException>(() => new SceneLoader(".", kinds).Build(runtime, scene));

        // The whole message is compared: place, entity kind and the builder's own text must all
        // survive the wrapping.
        Assert.Equal("levels/test.scene:9: enemy could not be built: no navigation surface", e.Message);
    }
}

public sealed class SceneWithoutItsRobotTests : IDisposable
{
    /// <summary>
    /// The random name gives each case its own folder, so cases cannot meet each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sweepbot-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so each test here must create it.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Without these the scene loads and leaves the player stuck: a content error naming the file, like two robots.
    [Theory]
    [InlineData("Level-1", "robot at=1\n", "no elevator line; a level scene needs one")]
    [InlineData("Level-1", "elevator at=1\n", "no robot line; a level scene needs one")]
    [InlineData("shop", "", "no robot line; a shop scene needs one")]
    public void Read_SceneMissingWhatThePlayerNeeds_IsAContentErrorNamingTheFile(string scene, string entities, string fragment)
    {
        // Uses a real catalog entry because the needs depend on the scene's kind: a level needs a
        // robot and an elevator, while the shop case asks only for the robot.
        var entry = SceneCatalog.Entries.Single(e => e.Name == scene);
        string path = Path.Combine(_folder, entry.File);
        // The entry's file may lie in a subfolder, so the folder above the file is created, not
        // just the root.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The kind line is the enum name in lower case, Level giving "level", so the file agrees
        // with its entry and only the missing entity is at fault.
        File.WriteAllText(path, $"kind {entry.Kind.ToString().ToLowerInvariant()}\nmap\n#####\n#.1.#\n#####\nend\n{entities}");

        // The game's real entity kinds are needed here, or the robot and elevator lines would
        // already fail as unknown.
        var e = Assert.Throws<ContentException>(() => new SceneLoader(_folder, GameContent.CreateEntityKinds()).Read(entry));

        // A missing line has no number, so the message starts with the file name alone.
        Assert.StartsWith($"{entry.File}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}

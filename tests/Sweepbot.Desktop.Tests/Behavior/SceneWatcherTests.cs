/*
 * Edits scene files under a running game and checks what SceneWatcher does with them. Open starts
 * a host on a copy of the content and puts a new watcher on its runtime; Save then writes the
 * file, calls Check and steps frames, since nothing else here drives the watcher. The tests read
 * Reloads and Problem, and compare the robot object before and after: a new object means that the
 * scene was rebuilt, the same one that it was left alone.
 */
using System.Numerics;
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Desktop.Tools;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Robot;

namespace Sweepbot.Desktop.Tests.Behavior;

/// <summary>Live editing: a saved scene file rebuilds the running scene; a broken save keeps the last good one and says why.</summary>
public sealed class SceneWatcherTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder _temp = new();
    private readonly string _content;
    private string _levelFile = "";
    private string _original = "";
    private GameHost _host = null!;
    private SceneWatcher _watcher = null!;
    /// <summary>
    /// The write time last given to the scene file. Save moves it on by a full second, so two quick
    /// saves still differ in time, however coarse the file system's clock is.
    /// </summary>
    private DateTime _written = DateTime.UtcNow;

    public SceneWatcherTests()
    {
        _content = _temp.CopyOfContent();
        Open(SceneCatalog.LevelName(1));
    }

    public void Dispose()
    {
        _host.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Starts the game on the given scene and may be called again to switch scenes. The constructor
    /// has already opened level 1, so that host is disposed before another one opens the same data
    /// folder; on the first call there is none yet.
    /// </summary>
    private void Open(string scene)
    {
        _host?.Dispose();
        var entry = SceneCatalog.Entries.First(e => e.Name == scene);
        _levelFile = Path.Combine(_content, entry.File);
        _original = File.ReadAllText(_levelFile);
        var options = new LaunchOptions { Scene = scene, Watch = true };
        _host = GameHost.Start(options, DataFolder.Open(_temp.File("data")), new Log { WriteToConsole = false }, _content);
        _watcher = new SceneWatcher(_host.Runtime);
        // One check before an edit is made, then five frames, so a test begins with a running
        // scene and a reload count of 0.
        _watcher.Check();
        Step(5);
    }

    private Runtime Rt => _host.Runtime;
    /// <summary>
    /// Looked up anew on each use, so after a rebuild it gives the new scene's robot. A test that
    /// wants the old one must keep it in a local.
    /// </summary>
    private PlayerBehaviour Robot => Rt.FindFirst<PlayerBehaviour>()!;
    private int Enemies => Rt.FindAll<EnemyBehaviour>().Count;
    private int Props => Rt.FindAll<Transform>().Count(t => t.GameObject.Name.StartsWith("Prop ", StringComparison.Ordinal));

    [Fact]
    public void SavedEdit_RebuildsTheSceneWithTheRobotAtItsStart()
    {
        var start = Robot.Transform.Position;
        // Moves the robot about 3.6 units away, so finding it within 0.5 of the start shows that
        // the rebuild placed it anew.
        Robot.Transform.Position = start + new Vector3(3f, 0f, 2f);
        int enemies = Enemies;

        Save(_original + "enemy x=9 z=9\n");

        Assert.Equal(1, _watcher.Reloads);
        Assert.Null(_watcher.Problem);
        Assert.Equal(("Level-1", 1), (Rt.ActiveScene.Name, Rt.ActiveScene.BuildIndex));
        Assert.Equal(enemies + 1, Enemies);
        Assert.True(Vector3.Distance(start, Robot.Transform.Position) < 0.5f, $"the robot is at {Robot.Transform.Position}, not its start {start}");
        Assert.False(_host.QuitRequested);
    }

    [Theory]
    [InlineData(SceneCatalog.ShopScene)]
    [InlineData(SceneCatalog.LevelMapPrefix + "0")]
    [InlineData(SceneCatalog.TitleScene)]
    public void SavedEdit_RebuildsTheShopTheMapsAndTheTitleToo(string scene)
    {
        Open(scene);
        int props = Props;

        Save(_original + "prop x=2 z=2 shape=box size=0.5\n");

        Assert.Equal(1, _watcher.Reloads);
        Assert.Equal(scene, Rt.ActiveScene.Name);
        Assert.Equal(props + 1, Props);
    }

    [Fact]
    public void UnchangedFile_IsNotReloaded()
    {
        var robot = Robot;
        for (int i = 0; i < 4; i++)
        {
            _watcher.Check();
            Step(1);
        }

        Assert.Equal(0, _watcher.Reloads);
        Assert.Same(robot, Robot);
    }

    /// <summary>
    /// Pairs of a text in the level 1 file and its broken replacement. The first text must stand in
    /// that file, or ReplaceOnce fails the test.
    /// </summary>
    public static TheoryData<string, string> BrokenEdits() => new()
    {
        // The map no longer reads.
        { "#.....1.....#\n", "#.....1..?..#\n" },
        // The file reads, but a value fails only while the scene is built.
        { "enemy x=3 z=8", "enemy hp=lots x=3 z=8" },
    };

    [Theory]
    [MemberData(nameof(BrokenEdits))]
    public void BrokenEdit_KeepsTheLastGoodVersionAndShowsFileAndLine(string from, string to)
    {
        var robot = Robot;
        string broken = ReplaceOnce(_original, from, to);
        int line = _original[.._original.IndexOf(from, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        Save(broken);

        Assert.Equal(0, _watcher.Reloads);
        Assert.StartsWith($"{SceneCatalog.LevelFile(1)}:{line}: ", _watcher.Problem);
        Assert.Contains(_host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(_watcher.Problem!, StringComparison.Ordinal));
        // The very same robot, not destroyed, shows that the running scene was kept and not torn
        // down and rebuilt from the old text.
        Assert.Same(robot, Robot);
        Assert.False(robot.IsDestroyed);
        Assert.False(_host.QuitRequested);

        // Mending the file brings the new version and clears the message.
        Save(_original);

        // The mended text equals the version still running, yet it counts as a reload and gives a
        // new robot.
        Assert.Equal(1, _watcher.Reloads);
        Assert.Null(_watcher.Problem);
        Assert.NotSame(robot, Robot);
    }

    // Writes the file as an editor would, then lets the watcher see it settle and the frame end.
    private void Save(string text)
    {
        File.WriteAllText(_levelFile, text);
        _written = _written.AddSeconds(1);
        File.SetLastWriteTimeUtc(_levelFile, _written);
        _watcher.Check();
        Step(1);
        _watcher.Check();
        Step(2);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Rt.Frame(Frame);
    }

    private static string ReplaceOnce(string text, string from, string to)
    {
        // Stops with a clear message when the level was edited; otherwise the test would go on
        // without the breakage it needs.
        int at = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(at >= 0, $"level 1 no longer holds '{from}'");
        return text[..at] + to + text[(at + from.Length)..];
    }
}

/*
 * Starts the game on a copy of the content in which level 5 has an unreadable map, and checks
 * where the failure leads. The constructor makes the copy and breaks the file; Start then opens
 * the game on that copy, with its data in the same temporary folder. Loading the level during a
 * run leads back to the title with one error in the log, while naming it in the launch options
 * ends the run with the failure code. An unknown scene name makes Start throw.
 */
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Desktop.Tests.Behavior;

/// <summary>A malformed level file: one clear line naming file and line, then the title or the end of the run.</summary>
public sealed class SceneFailureTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _content;

    public SceneFailureTests()
    {
        _content = _temp.CopyOfContent();
        // The '?' is the second character of the file's fourth line, hence "level-005.scene:4: map
        // column 2" in the expected message.
        File.WriteAllText(Path.Combine(_content, SceneCatalog.LevelFile(5)), "kind level\nmap\n#.#\n#?#\nend\n");
    }

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void BrokenLevel_FromTheTitle_GoesBackToTheTitle()
    {
        using var host = Start(new LaunchOptions());

        host.Runtime.LoadScene(5);
        host.Runtime.Frame(1f / 60f);
        host.Runtime.Frame(1f / 60f);

        Assert.Equal(SceneCatalog.TitleScene, host.Runtime.ActiveScene.Name);
        Assert.False(host.QuitRequested);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("levels/level-005.scene:4: map column 2: '?' is not in the legend"));
    }

    [Fact]
    public void BrokenLevel_NamedOnTheCommandLine_EndsTheRunWithFailure()
    {
        using var host = Start(new LaunchOptions { Level = 5 });

        Assert.True(host.QuitRequested);
        Assert.Equal(GameHost.ExitFailure, host.ExitCode);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("levels/level-005.scene:4:"));
    }

    [Fact]
    public void UnknownSceneName_IsACommandLineError()
    {
        var e = Assert.Throws<UsageException>(() => Start(new LaunchOptions { Scene = "Level-99" }));

        Assert.Contains("--scene Level-99: no such scene", e.Message);
    }

    private GameHost Start(LaunchOptions options)
    {
        var log = new Log { WriteToConsole = false };
        return GameHost.Start(options, DataFolder.Open(Path.Combine(_temp.Path, "data")), log, _content);
    }
}

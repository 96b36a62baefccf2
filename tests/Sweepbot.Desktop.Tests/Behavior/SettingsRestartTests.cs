/*
 * Changes settings in one run of the game and looks for them in a second run on the same data
 * folder. BeforeStart brings either run to the tap-to-start panel, and the first run then taps the
 * sound and music buttons by their object paths without starting the level. The first host is
 * disposed before the second opens the folder, so the values can only come back through what was
 * stored there.
 */
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Desktop.Tests.Behavior;

/// <summary>What the player sets before a level's start is there again after the game restarts on the same data folder.</summary>
public sealed class SettingsRestartTests : IDisposable
{
    private const string Side = RobotScreen.CanvasName + "/" + RobotScreen.LeftSideName + "/";
    private const string Card = RobotScreen.CanvasName + "/" + SettingsCardScreen.PanelName + "/" + SettingsCardScreen.CardName + "/";
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void SoundOffAndMusicVolume_SetBeforeTheStart_SurviveARestart()
    {
        // Declared outside the first block so that the volume set there can be compared after the
        // restart.
        float music;
        using (var host = Start())
        {
            var runner = BeforeStart(host);
            runner.Tap(Side + RobotScreen.SoundButtonName);
            runner.Tap(Side + RobotScreen.SettingsButtonName);
            runner.Tap(Card + SettingsCardScreen.MusicName + "/" + SettingsCardScreen.DownName);
            runner.Tap(Card + SettingsCardScreen.CloseName);
            music = host.Settings.MusicVolume;
            // Makes sure that none of the taps started the level, since the settings have to be
            // kept without that.
            Assert.False(host.Runtime.FindFirst<InGameUI>()!.levelStarted);
        }

        using (var host = Start())
        {
            var runner = BeforeStart(host);
            Assert.True(host.Save.getSoundIsMuted());
            var sound = host.Runtime.FindObject(Side + RobotScreen.SoundButtonName)!.Transform;
            // The button holds one child for each state, and just the "Off" one may be showing.
            Assert.Equal((false, true), (sound.Find("On")!.GameObject.ActiveSelf, sound.Find("Off")!.GameObject.ActiveSelf));
            Assert.All(runner.Find<AudioManager>().sounds, s => Assert.Equal(0f, s.source!.Volume));
            Assert.Equal(music, host.Settings.MusicVolume, 3);
            // The volume must differ from the default; if the tap had changed nothing, the
            // comparison above would pass without anything being saved.
            Assert.NotEqual(PlayerSettings.InMemory().MusicVolume, music);
        }
    }

    private GameHost Start() =>
        GameHost.Start(new LaunchOptions { Level = 1, Seed = 1 }, DataFolder.Open(_temp.File("data")), new Log { WriteToConsole = false });

    private static HeadlessRunner BeforeStart(GameHost host)
    {
        var runner = new HeadlessRunner(host.Runtime);
        var flow = host.Runtime.FindFirst<InGameUI>()!;
        // Steps at most 300 frames for the panel to show, and fails here with a reason before a
        // later tap can miss.
        Assert.True(runner.StepUntil(() => flow.tapToStartPanel!.ActiveSelf, 300), "the tap-to-start panel never showed");
        runner.StepSeconds(0.6f);
        return runner;
    }
}

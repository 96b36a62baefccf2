/*
 * Checks the panels and switches around play by opening a saved level, acting through taps, keys
 * or direct calls on the flow, and stepping the game before reading the result. Pausing shows as a
 * time scale of 0 and resuming as 1. Sound tests look at the AudioManager through MusicPlaying and
 * StopMusic, which deal only with the two music tracks.
 */
using System.Numerics;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The mission panel, the battery bar's entrance, pause, sound and music.
public sealed class SidePanelTests
{
    // A mission begins at a count divisible by five: its first level and count are recorded.
    [Theory]
    [InlineData(0, 2, "- 1", 0, true)]
    [InlineData(13, 9, "- 3", 3, false)]
    [InlineData(5, 7, "- 2", 0, true)]
    public void MissionPanel_ByCount_ShowsTheMissionAndItsDots(int missionLevel, int saved, string label, int current, bool records)
    {
        using var g = new FlowGame();
        g.Save.setMissionLevel(missionLevel);
        g.Save.setMissionStartLevel(40);
        // The value 40 is a marker: it survives where nothing is recorded and is overwritten where
        // a mission begins.
        g.Save.setMissionCheckPoint(40);
        g.OpenSaved(saved);

        g.Flow.enableMissionPanel();
        g.Runner.StepSeconds(0.5f);

        var dots = g.Flow.missionLevels;
        Assert.True(g.Flow.missionPanel!.ActiveSelf);
        // The label is the count divided by five, rounded down, plus one, and the remainder is the
        // number of levels done. A count of 13 gives mission 3 with three dots filled and the
        // fourth current; 5 gives mission 2 with none filled.
        Assert.Equal(label, g.Flow.missionText!.Value);
        // In each dot, child 1 marks a finished level and child 0 the current one.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < current), dots.Select(d => d.Transform.GetChild(1).GameObject.ActiveSelf));
        Assert.True(dots[current].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(records ? (saved, missionLevel) : (40, 40), (g.Save.getMissionStartLevel(), g.Save.getMissionCheckPoint()));
    }

    [Fact]
    public void StartLevel_BatteryOn_TheBarTakesTheMissionPanelsPlace()
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.batteryActive, true);
        g.OpenSaved(4);
        g.Flow.enableMissionPanel();
        var battery = g.Robot.batteryBarHolder!;
        Assert.False(battery.ActiveSelf);

        g.Start();
        // Catches the bar while it is still enlarged; by two seconds later it must have shrunk.
        g.Runner.StepSeconds(0.3f);
        Assert.True(battery.ActiveSelf);
        float big = battery.Transform.LocalScale.X;
        g.Runner.StepSeconds(2f);

        Assert.True(battery.Transform.LocalScale.X < big, $"the bar stays at {battery.Transform.LocalScale.X}");
        Assert.True(g.Flow.missionPanel!.GetComponent<Sweepbot.Engine.Animation.Animator>()!.IsInState("Out"));
    }

    [Fact]
    public void Pause_DuringPlay_FreezesTheLevelUntilResumed()
    {
        using var g = new FlowGame();
        g.OpenSaved(4).Start();
        var robot = g.Robot;
        g.Runner.Tap(RobotScreen.CanvasName + "/" + PauseScreen.ButtonName);
        Assert.True(g.Flow.pausePanel!.ActiveSelf);
        var at = robot.Transform.Position;
        // Fails the level while paused: the fail panel has to hold back until play resumes, then
        // appear.
        g.Flow.levelFail(false);

        // Pushes the stick, so the robot standing still proves the pause and not a lack of input.
        g.Runner.SetAxes(0f, 1f);
        g.Runner.StepSeconds(1f);
        Assert.Equal(at, robot.Transform.Position);
        Assert.False(g.Flow.levelFailPanel!.ActiveSelf);

        g.Runner.Tap(RobotScreen.CanvasName + "/" + PauseScreen.PanelName + "/Card/" + PauseScreen.ResumeName);
        g.Runner.StepSeconds(0.5f);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.True(g.Flow.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void EscapeKey_PausesAndResumesPlayButNotAnEndScreen()
    {
        using var g = new FlowGame();
        g.OpenSaved(4).Start();

        g.Runner.TapKey(Key.Escape);
        g.Runner.Step(2);
        Assert.Equal((0f, true), (g.Runtime.Time.TimeScale, g.Flow.pausePanel!.ActiveSelf));
        g.Runner.TapKey(Key.Escape);
        g.Runner.Step(2);
        Assert.Equal((1f, false), (g.Runtime.Time.TimeScale, g.Flow.pausePanel!.ActiveSelf));

        g.Complete();
        // Once the level is complete the key must leave time running, or the end screen would
        // freeze.
        g.Runner.TapKey(Key.Escape);
        g.Runner.Step(2);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    [Fact]
    public void SwitchSound_MuteThenUnmute_StoresItAndPlaysATrackAgain()
    {
        using var g = new FlowGame();
        g.OpenSaved(4);
        var f = g.Flow;
        Assert.True(MusicPlaying(g));

        f.switchSound();
        Assert.True(g.Save.getSoundIsMuted());
        Assert.Equal((true, false), (f.soundMutedImages[0].ActiveSelf, f.soundEnabledImages[0].ActiveSelf));
        // Muting is checked by the volume of each sound.
        Assert.All(g.Runner.Find<AudioManager>().sounds, s => Assert.Equal(0f, s.source!.Volume));

        // Stops both tracks first, so that music heard after unmuting must have been started by
        // the switch.
        StopMusic(g);
        f.switchSound();
        Assert.False(g.Save.getSoundIsMuted());
        Assert.Equal((false, true), (f.soundMutedImages[0].ActiveSelf, f.soundEnabledImages[0].ActiveSelf));
        Assert.True(MusicPlaying(g));
    }

    [Fact]
    public void ShopLevel_FirstFrame_PlaysNoMusicButUnmutingDoes()
    {
        using var g = new FlowGame();
        // Starts muted, so the single switchSound call below is an unmute.
        g.Save.setSoundIsMuted(1);
        g.Open(g.Runtime.SceneList.IndexOf("shop"));
        g.Robot.isShopLevel = true;
        g.Flow.startMusic();
        Assert.False(MusicPlaying(g));

        g.Flow.switchSound();

        Assert.True(MusicPlaying(g));
    }

    /// <summary>
    /// Either track counts, so the tests do not depend on which one the game picks.
    /// </summary>
    private static bool MusicPlaying(FlowGame g) =>
        g.Runner.Find<AudioManager>().sounds.Any(s => s.name is "music1" or "music2" && s.source!.IsPlaying);

    private static void StopMusic(FlowGame g)
    {
        var audio = g.Runner.Find<AudioManager>();
        audio.Stop("music1");
        audio.Stop("music2");
    }
}

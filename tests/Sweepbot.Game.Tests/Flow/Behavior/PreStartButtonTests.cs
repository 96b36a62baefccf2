using Sweepbot.Engine;
using Sweepbot.Engine.Audio;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The buttons beside the tap-to-start screen: sound, settings and the brush, played by taps.
public sealed class PreStartButtonTests
{
    private const string Side = RobotScreen.CanvasName + "/" + RobotScreen.LeftSideName + "/";
    private const string SoundButton = Side + RobotScreen.SoundButtonName;
    private const string Gear = Side + RobotScreen.SettingsButtonName;
    private const string Brush = RobotScreen.CanvasName + "/" + RobotScreen.OpenCustomizationName;
    private const string Card = RobotScreen.CanvasName + "/" + SettingsCardScreen.PanelName + "/" + SettingsCardScreen.CardName + "/";

    // Level 1 opens straight onto the tap-to-start screen.
    private static FlowGame BeforeStart(PlayerSettings? settings = null, IAudioBackend? audio = null)
    {
        var g = new FlowGame();
        if (settings is not null) g.Runtime.Services.Set(settings);
        if (audio is not null) g.Runtime.Audio.Backend = audio;
        g.OpenSaved(1);
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 3f, "the tap-to-start panel");
        // The side buttons slide in.
        g.Runner.StepSeconds(0.6f);
        return g;
    }

    [Theory]
    [InlineData(SoundButton)]
    [InlineData(Gear)]
    [InlineData(Brush)]
    public void TapOnASideButton_DoesNotStartTheLevel(string button)
    {
        using var g = BeforeStart();

        g.Runner.Tap(button);
        g.Runner.Step(5);

        Assert.False(g.Flow.levelStarted);
        g.Flow.CloseSettings();
        // The brush opens the customization shop; its close comes back to the tap to start.
        if (g.Robot.isInShop)
        {
            g.Runner.StepSeconds(0.5f);
            g.Close();
        }
        Assert.True(g.Flow.tapToStartPanel!.ActiveSelf);
        g.Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        Assert.True(g.Flow.levelStarted);
    }

    [Fact]
    public void SoundButton_MutesEverySoundAndShowsTheCrossedSpeaker_ThenBack()
    {
        using var g = BeforeStart();
        var sound = g.Runtime.FindObject(SoundButton)!.Transform;
        var sources = g.Runner.Find<AudioManager>().sounds;

        g.Runner.Tap(SoundButton);
        Assert.True(g.Save.getSoundIsMuted());
        Assert.Equal((false, true), (sound.Find("On")!.GameObject.ActiveSelf, sound.Find("Off")!.GameObject.ActiveSelf));
        Assert.All(sources, s => Assert.Equal(0f, s.source!.Volume));

        g.Runner.Tap(SoundButton);
        Assert.False(g.Save.getSoundIsMuted());
        Assert.Equal((true, false), (sound.Find("On")!.GameObject.ActiveSelf, sound.Find("Off")!.GameObject.ActiveSelf));
        Assert.All(sources, s => Assert.Equal(s.volume, s.source!.Volume));
    }

    // What reaches the speakers: the level's music in the mix, then silence once the switch is off.
    [Fact]
    public void SoundButton_SilencesWhatTheDeviceIsGiven()
    {
        var mixer = new Mixer(MixRate);
        using var g = BeforeStart(audio: mixer);
        Assert.True(Loudest(mixer) > 0.01f, "no music before the switch");

        g.Runner.Tap(SoundButton);
        Loudest(mixer);
        Assert.Equal(0f, Loudest(mixer));

        g.Runner.Tap(SoundButton);
        Assert.True(Loudest(mixer) > 0.01f, "no music after switching back on");
    }

    private const int MixRate = 8000;

    // The loudest sample of a tenth of a second of the mix.
    private static float Loudest(Mixer mixer)
    {
        var block = new float[MixRate / 10];
        mixer.Render(block);
        return block.Max(MathF.Abs);
    }

    // The gear's card stands the level still, steps the volumes into the player's settings and
    // flips the same sound switch as the side button.
    [Fact]
    public void SettingsCard_ByTaps_PausesStepsVolumesAndMutes()
    {
        var settings = PlayerSettings.InMemory();
        settings.MusicVolume = 0.5f;
        using var g = BeforeStart(settings);
        float effects = settings.SoundVolume;

        g.Runner.Tap(Gear);
        Assert.True(g.Flow.settingsPanel!.ActiveSelf);
        Assert.Equal(0f, g.Runtime.Time.TimeScale);
        Assert.Equal("50%", Value(g, SettingsCardScreen.MusicName));

        g.Runner.Tap(Card + SettingsCardScreen.MusicName + "/" + SettingsCardScreen.UpName);
        g.Runner.Tap(Card + SettingsCardScreen.EffectsName + "/" + SettingsCardScreen.DownName);
        Assert.Equal(0.6f, settings.MusicVolume, 3);
        Assert.Equal(effects - TitleMenu.VolumeStep, settings.SoundVolume, 3);
        Assert.Equal("60%", Value(g, SettingsCardScreen.MusicName));

        g.Runner.Tap(Card + SettingsCardScreen.SoundName);
        Assert.True(g.Save.getSoundIsMuted());
        Assert.True(g.Runtime.FindObject(SoundButton + "/Off")!.ActiveSelf);

        g.Runner.Tap(Card + SettingsCardScreen.CloseName);
        Assert.False(g.Flow.settingsPanel.ActiveSelf);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.False(g.Flow.levelStarted);
    }

    // Keys and the pad reach the card like the other cards: the music's plus has the focus,
    // arrows move it, Enter or A presses, Esc or B closes, and none of it starts the level.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettingsCard_ByKeysOrPad_StepsAVolumeAndClosesWithBack(bool pad)
    {
        var settings = PlayerSettings.InMemory();
        settings.SoundVolume = 0.5f;
        using var g = BeforeStart(settings);
        g.Runner.Tap(Gear);
        g.Runner.Step();
        Assert.Equal(SettingsCardScreen.UpName, g.Runtime.EventSystem.Selected?.GameObject.Name);

        Press(g, pad ? Input(GamepadButton.DpadDown) : Input(Key.Down));
        Press(g, pad ? Input(GamepadButton.South) : Input(Key.Enter));
        Assert.Equal(0.6f, settings.SoundVolume, 3);

        Press(g, pad ? Input(GamepadButton.East) : Input(Key.Escape));
        Assert.False(g.Flow.settingsPanel!.ActiveSelf);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        Assert.False(g.Flow.levelStarted);
        Assert.False(g.Flow.isPaused);
    }

    private static string Value(FlowGame g, string row) =>
        g.Runtime.FindObject(Card + row + "/" + SettingsCardScreen.ValueName)!.GetComponent<Engine.UI.Text>()!.Value;

    private static Action<ScriptedInputBackend, bool> Input(Key key) => (s, down) => { if (down) s.PressKey(key); else s.ReleaseKey(key); };

    private static Action<ScriptedInputBackend, bool> Input(GamepadButton button) => (s, down) => { if (down) s.PressButton(button); else s.ReleaseButton(button); };

    private static void Press(FlowGame g, Action<ScriptedInputBackend, bool> input)
    {
        input(g.Runner.Script, true);
        g.Runner.Step();
        input(g.Runner.Script, false);
        g.Runner.Step();
    }
}

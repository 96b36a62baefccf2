/*
 * Opens the title scene's settings page in a headless run, then taps either a switch or its row
 * button and checks that switch and stored setting agree. The constructor leaves each test on the
 * settings page, with settings kept in a temporary folder that Dispose removes.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;

namespace Sweepbot.Game.Tests.Content.Behavior;

// The settings card's switches stay in step with the settings, whichever way the player changes them.
public sealed class SettingsSwitchTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner = new();

    public SettingsSwitchTests()
    {
        GameSetup.InstallInMemory(_runner.Runtime, ContentFolder.Locate());
        // Set before the scene loads, so the menu starts with settings from the temporary folder
        // and not the player's own.
        _runner.Runtime.Services.Set(PlayerSettings.Load(_data.Path, _runner.Runtime.Log));
        _runner.Load(0);
        _runner.Step();
        _runner.Tap($"{TitleMenuEntity.CanvasName}/Main/Settings");
        _runner.Step(2);
    }

    public void Dispose()
    {
        _runner.Dispose();
        _data.Dispose();
    }

    private SaveLoadManager Save => _runner.Runtime.Services.Get<SaveLoadManager>();
    private TitleMenu Menu => _runner.Find<TitleMenu>();

    [Fact]
    public void MuteSwitch_Tapped_SlidesOff_ThenMutes()
    {
        var toggle = Menu.MuteToggle!;
        // The switch shows sound, not mute: on means not muted.
        Assert.True(toggle.isOn);
        float onX = toggle.handle!.Transform.LocalPosition.X;
        Assert.Equal(toggle.onPosX, onX, 3);

        _runner.Tap($"{TitleMenuEntity.CanvasName}/Settings/Mute switch");
        _runner.Step();
        // One step after the tap the setting is still unchanged; it follows only when the slide
        // has ended, hence the extra 0.1 s.
        Assert.False(Save.getSoundIsMuted());
        _runner.StepSeconds(ToggleSwitch.SlideSeconds + 0.1f);

        Assert.True(Save.getSoundIsMuted());
        Assert.False(toggle.isOn);
        Assert.Equal(toggle.offPosX, toggle.handle.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void RowButtonPressed_TheSwitchSlidesAfter()
    {
        _runner.Tap($"{TitleMenuEntity.CanvasName}/Settings/Fullscreen");
        _runner.StepSeconds(ToggleSwitch.SlideSeconds + 0.1f);
        Assert.True(Menu.FullscreenToggle!.isOn);

        _runner.Tap($"{TitleMenuEntity.CanvasName}/Settings/Mute");
        _runner.StepSeconds(ToggleSwitch.SlideSeconds + 0.1f);
        // The reverse direction: the button changes the setting and the switch follows.
        Assert.True(Save.getSoundIsMuted());
        Assert.False(Menu.MuteToggle!.isOn);
    }
}

/*
 * Drives the title menu by pointer, keyboard and gamepad in a headless run and checks where it
 * leads: saved levels and maps, the settings page, stored settings and quitting. The constructor
 * installs the game with settings from a temporary folder but loads no scene. Tests first set the
 * save or services they need, then call OpenTitle, because the menu takes its state from them.
 * Taps go by object path, so renaming a menu object breaks these tests.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;

namespace Sweepbot.Game.Tests.Content.Behavior;

public sealed class TitleMenuTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner = new();
    private readonly PlayerSettings _settings;

    public TitleMenuTests()
    {
        GameSetup.InstallInMemory(_runner.Runtime, ContentFolder.Locate());
        _settings = PlayerSettings.Load(_data.Path, _runner.Runtime.Log);
        _runner.Runtime.Services.Set(_settings);
    }

    private SaveLoadManager Save => _runner.Runtime.Services.Get<SaveLoadManager>();
    private TitleMenu Menu => _runner.Find<TitleMenu>();

    public void Dispose()
    {
        _runner.Dispose();
        _data.Dispose();
    }

    private void OpenTitle()
    {
        _runner.Load(0);
        _runner.Step();
    }

    [Theory]
    [InlineData(0, "Play", 1)]
    [InlineData(7, "Continue", 7)]
    [InlineData(99, "Continue", 1)]
    public void Play_LoadsTheSavedLevel(int saved, string label, int loaded)
    {
        // A saved value of 0 stands for a fresh save and is left unset. With 99, past the end of
        // the scene list, the button still says Continue but level 1 is loaded.
        if (saved > 0) Save.setLastPlayedLevel(saved);
        OpenTitle();

        Assert.Equal(label, Label("Title Menu/Main/Play"));
        _runner.Tap("Title Menu/Main/Play");
        // The scene changes only after the fade-out, so checking right after the tap would still
        // find the title.
        _runner.StepSeconds(SceneFade.OutSeconds);

        Assert.Equal(loaded, _runner.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void LevelMap_LoadsTheSavedMap()
    {
        // Moves the save off its starting map, so a button that ignores the save would load the
        // wrong scene.
        Save.increaseLevelMapIndex();
        OpenTitle();

        _runner.Tap("Title Menu/Main/Level Map");
        _runner.StepSeconds(SceneFade.OutSeconds);

        Assert.Equal($"LevelMap-{Save.getLevelMapIndex()}", _runner.Runtime.ActiveScene.Name);
    }

    /// <summary>
    /// Per device: move down, press, go back. The gamepad actions press and release before any step
    /// runs, so the input layer must still report such a short press.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInputBackend>, Action<ScriptedInputBackend>, Action<ScriptedInputBackend>> Devices => new()
    {
        { "keyboard", s => s.TapKey(Key.Down), s => s.TapKey(Key.Enter), s => s.TapKey(Key.Escape) },
        { "wasd", s => s.TapKey(Key.S), s => s.TapKey(Key.Space), s => s.TapKey(Key.Backspace) },
        { "gamepad", s => { s.PressButton(GamepadButton.DpadDown); s.ReleaseButton(GamepadButton.DpadDown); }, s => { s.PressButton(GamepadButton.South); s.ReleaseButton(GamepadButton.South); }, s => { s.PressButton(GamepadButton.East); s.ReleaseButton(GamepadButton.East); } },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Menu_IsReachableWithoutAPointer(string device, Action<ScriptedInputBackend> down, Action<ScriptedInputBackend> press, Action<ScriptedInputBackend> back)
    {
        OpenTitle();
        var s = _runner.Script;

        // Focus starts on Play; two moves down pass Level Map and reach Settings. The steps after
        // each tap let the menu handle it before the next one.
        for (int i = 0; i < 2; i++)
        {
            down(s);
            _runner.Step(2);
        }
        Assert.Equal("Settings", Menu.FocusedButton?.GameObject.Name);
        press(s);
        _runner.Step(2);
        Assert.Equal(Menu.SettingsPage, Menu.CurrentPage);
        back(s);
        _runner.Step(2);

        Assert.True(Menu.CurrentPage == Menu.MainPage, $"{device}: back did not return to the main page");
    }

    [Fact]
    public void HeldDirection_RepeatsAfterADelay()
    {
        OpenTitle();
        _runner.PressKey(Key.Down);

        _runner.Step(1);
        Assert.Equal("Level Map", Menu.FocusedButton?.GameObject.Name);
        // The first move comes at once. After about 0.3 s held nothing more has happened, and by
        // about 0.5 s exactly one repeat has. Changing the repeat delay or rate in the menu can
        // break these limits.
        _runner.StepSeconds(0.3f);
        Assert.Equal("Level Map", Menu.FocusedButton?.GameObject.Name);
        _runner.StepSeconds(0.2f);
        Assert.Equal("Settings", Menu.FocusedButton?.GameObject.Name);
    }

    [Fact]
    public void Settings_ChangedInTheMenu_SurviveARestart()
    {
        OpenTitle();
        _runner.Tap("Title Menu/Main/Settings");

        _runner.Tap("Title Menu/Settings/Music -");
        _runner.Tap("Title Menu/Settings/Music -");
        // Down leaves the Music row for the Sound row, where Left lowers the volume, so the keys
        // work on from the row last tapped.
        _runner.Script.TapKey(Key.Down);
        _runner.Step(2);
        _runner.Script.TapKey(Key.Left);
        _runner.Step(2);
        _runner.Tap("Title Menu/Settings/Fullscreen");
        _runner.Tap("Title Menu/Settings/Window");
        _runner.Tap("Title Menu/Settings/Mute");

        // A second Load from the same folder plays the restart. No save call comes before it, so
        // each change must already be on disk. Music went from its default 0.8 down two steps of
        // 0.1 to 0.6.
        var again = PlayerSettings.Load(_data.Path, _runner.Runtime.Log);
        Assert.Equal(0.6f, again.MusicVolume, 3);
        Assert.Equal(0.9f, again.SoundVolume, 3);
        Assert.True(again.Fullscreen);
        Assert.Equal(PlayerSettings.WindowSizes[2], again.WindowSize);
        // Mute belongs to the save manager and not to PlayerSettings, so it is read there.
        Assert.True(Save.getSoundIsMuted());
        Assert.Equal("Music 60%", Label("Title Menu/Settings/Music"));
    }

    [Fact]
    public void Quit_AsksTheShellToEndTheRun()
    {
        var shell = new Shell();
        // The type argument registers the stub under the interface; without it the compiler would
        // infer Shell.
        _runner.Runtime.Services.Set<IGameShell>(shell);
        OpenTitle();

        _runner.Tap("Title Menu/Main/Quit");

        Assert.True(shell.QuitAsked);
    }

    private string Label(string path) => _runner.Object(path).GetComponentInChildren<Sweepbot.Engine.UI.Text>()!.Value;

    private sealed class Shell : IGameShell
    {
        public bool QuitAsked { get; private set; }
        public void Quit() => QuitAsked = true;
    }
}

/*
 * Runs the title screen's pages: which one is shown, which row is highlighted and what each row
 * does. Awake turns the buttons set by the builder into lists of menu items per page; mouse clicks
 * and the confirm keys then both end in Click, and page changes go through Show. Volume,
 * fullscreen and window size live in PlayerSettings, whose Changed event refreshes the labels,
 * while the mute flag and level progress come from the save manager. Update first brings the
 * optional switches in line with their settings, then handles navigation, with Repeat pacing a
 * held direction.
 */
using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The title screen: Continue (or Play on a fresh install), Level map, Settings and Quit, plus
/// the settings and controls pages. Mouse clicks reach the buttons through the UI; arrows, WASD,
/// the D-pad or the left stick move the highlight, Enter, Space or gamepad A press it, left and
/// right change a value, Esc, Backspace or gamepad B go back a page.
/// </summary>
public sealed class TitleMenu : GameBehaviour
{
    public const float VolumeStep = 0.1f;
    // Held direction: the first repeat after this many seconds, then one per RepeatEvery.
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.15f;
    /// <summary>
    /// An axis must go beyond this, either way, to count as held; exactly 0.5 is still neutral.
    /// </summary>
    private const float StickThreshold = 0.5f;

    public static readonly Color ButtonColor = Color.FromHex(0x3A86D6);
    public static readonly Color FocusColor = Color.FromHex(0xFF9F1C);

    // Set by the title scene's builder; the +/- buttons are optional.
    public GameObject? MainPage { get; set; }
    public GameObject? SettingsPage { get; set; }
    public GameObject? ControlsPage { get; set; }
    public Button? PlayButton { get; set; }
    public Button? LevelMapButton { get; set; }
    public Button? SettingsButton { get; set; }
    public Button? QuitButton { get; set; }
    public Button? MusicButton { get; set; }
    public Button? SoundButton { get; set; }
    public Button? MuteButton { get; set; }
    public Button? FullscreenButton { get; set; }
    public Button? WindowButton { get; set; }
    public Button? ControlsButton { get; set; }
    public Button? SettingsBackButton { get; set; }
    public Button? ControlsBackButton { get; set; }
    public Button? MusicDown { get; set; }
    public Button? MusicUp { get; set; }
    public Button? SoundDown { get; set; }
    public Button? SoundUp { get; set; }
    /// <summary>On/off switches beside the mute and fullscreen rows; optional.</summary>
    public ToggleController? MuteToggle { get; set; }
    public ToggleController? FullscreenToggle { get; set; }

    /// <summary>
    /// Rows of each page in top-to-bottom order, which is also the order the highlight moves in. A
    /// page needs at least one row, since _focus indexes its list unchecked.
    /// </summary>
    private readonly Dictionary<GameObject, List<MenuItem>> _pages = new();
    private GameObject? _page;
    private int _focus;
    /// <summary>
    /// The direction code Repeat saw last: 0 for none, 1 or -1 for right or left, 2 or -2 for down
    /// or up.
    /// </summary>
    private int _heldDirection;
    private float _heldFor;
    private PlayerSettings _settings = PlayerSettings.InMemory();
    private SaveLoadManager? _save;

    public GameObject? CurrentPage => _page;
    /// <summary>
    /// Null until Awake has shown the first page.
    /// </summary>
    public Button? FocusedButton => _page is not null && _pages.TryGetValue(_page, out var items) ? items[_focus].Button : null;

    /// <summary>
    /// The pages and their main buttons must be set before this runs: a null page cannot be a
    /// dictionary key, and a null button fails when its listener is added.
    /// </summary>
    protected override void Awake()
    {
        _settings = Runtime.Services.Find<PlayerSettings>() ?? _settings;
        _save = Runtime.Services.Find<SaveLoadManager>();

        _pages[MainPage!] =
        [
            new(PlayButton!, Play),
            new(LevelMapButton!, OpenLevelMap),
            new(SettingsButton!, () => Show(SettingsPage!)),
            new(QuitButton!, Quit),
        ];
        // The third argument is what left and right do. Mute and fullscreen have two states, so
        // either direction flips them; the window row steps forward or back. Rows without it
        // ignore left and right.
        _pages[SettingsPage!] =
        [
            new(MusicButton!, () => _settings.MusicVolume = Wrap(_settings.MusicVolume), d => _settings.MusicVolume += d * VolumeStep),
            new(SoundButton!, () => _settings.SoundVolume = Wrap(_settings.SoundVolume), d => _settings.SoundVolume += d * VolumeStep),
            new(MuteButton!, ToggleMute, _ => ToggleMute()),
            new(FullscreenButton!, () => _settings.Fullscreen = !_settings.Fullscreen, _ => _settings.Fullscreen = !_settings.Fullscreen),
            new(WindowButton!, () => CycleWindow(1), CycleWindow),
            new(ControlsButton!, () => Show(ControlsPage!)),
            new(SettingsBackButton!, () => Show(MainPage!)),
        ];
        _pages[ControlsPage!] = [new(ControlsBackButton!, () => Show(SettingsPage!))];

        // Mouse clicks take the same path as the confirm keys, so the highlight also moves to a
        // clicked row.
        foreach (var items in _pages.Values)
            foreach (var item in items)
            {
                var it = item;
                it.Button.OnClick.AddListener(() => Click(it));
            }
        // These change the volume directly and leave the highlight where it is.
        MusicDown?.OnClick.AddListener(() => _settings.MusicVolume -= VolumeStep);
        MusicUp?.OnClick.AddListener(() => _settings.MusicVolume += VolumeStep);
        SoundDown?.OnClick.AddListener(() => _settings.SoundVolume -= VolumeStep);
        SoundUp?.OnClick.AddListener(() => _settings.SoundVolume += VolumeStep);

        // Subscribed after _settings has its final value, so OnDestroy unsubscribes from the same
        // object.
        _settings.Changed += RefreshLabels;
        RefreshLabels();
        Show(MainPage!);
        // Added after the first Show, whose switch loop therefore had nothing to set up; the
        // handles are placed when the settings page is opened. The setter acts only if the switch
        // disagrees with the mute flag, so it cannot flip it the wrong way.
        _switches.Add(new(MuteToggle, () => _save?.getSoundIsMuted() == false, on => { if (on == _save?.getSoundIsMuted()) ToggleMute(); }));
        _switches.Add(new(FullscreenToggle, () => _settings.Fullscreen, on => _settings.Fullscreen = on));
        // Sets the starting positions directly; otherwise the first Follow would see a mismatch
        // and slide the switch.
        foreach (var s in _switches)
            if (s.Toggle is not null) s.Toggle.isOn = s.Get();
    }

    protected override void OnDestroy() => _settings.Changed -= RefreshLabels;

    protected override void Update()
    {
        foreach (var s in _switches) s.Follow();
        if (_page is null) return;
        var input = Runtime.Input;
        var items = _pages[_page];

        int vertical = Step(input.GetAxis("Vertical"), input.GetGamepadButton(GamepadButton.DpadUp), input.GetGamepadButton(GamepadButton.DpadDown));
        int horizontal = Step(input.GetAxis("Horizontal"), input.GetGamepadButton(GamepadButton.DpadRight), input.GetGamepadButton(GamepadButton.DpadLeft));
        // Vertical wins on a diagonal. Doubling it keeps the codes apart, so Repeat treats going
        // from down (2) to right (1) as a new press.
        int direction = vertical != 0 ? -vertical * 2 : horizontal;
        if (Repeat(direction))
        {
            // Adding Count before the remainder wraps both ways: with 4 rows, up from row 0 gives
            // (0 - 1 + 4) % 4 = 3, and down from row 3 gives 0.
            if (vertical != 0) Focus((_focus - vertical + items.Count) % items.Count);
            else items[_focus].Adjust?.Invoke(horizontal);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))
            Click(items[_focus]);
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetGamepadButtonDown(GamepadButton.East))
            Back();
    }

    /// <summary>
    /// The page must be a key of _pages, or Focus fails on the lookup. The highlight restarts at
    /// the top row, also when returning to a page.
    /// </summary>
    public void Show(GameObject page)
    {
        foreach (var p in _pages.Keys) p.SetActive(p == page);
        _page = page;
        Focus(0);
        // Measured once the page is laid out, so the handles sit at their ends.
        foreach (var s in _switches)
            if (s.Toggle is { } toggle && toggle.GameObject.ActiveInHierarchy) toggle.SetupToggle();
    }

    /// <summary>
    /// On the main page neither case matches, so going back does nothing there.
    /// </summary>
    private void Back()
    {
        if (_page == ControlsPage) Show(SettingsPage!);
        else if (_page == SettingsPage) Show(MainPage!);
    }

    private void Click(MenuItem item)
    {
        // Done before Press, which may show another page and set the highlight there itself.
        if (_page is not null && _pages[_page].IndexOf(item) is int i and >= 0) Focus(i);
        item.Press();
    }

    private void Focus(int index)
    {
        if (_page is null) return;
        var items = _pages[_page];
        _focus = index;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Button.TargetGraphic is { } g) g.Color = i == index ? FocusColor : ButtonColor;
    }

    private void Play()
    {
        // Without a save manager the game starts at level 1.
        int level = _save?.getLastPlayedLevel() ?? 1;
        // Level 1's own check of the save reports a value that names no level, once.
        if (level < 1 || level > SceneCatalog.LevelCount) level = 1;
        SceneFade.LoadScene(Runtime, level);
    }

    private void OpenLevelMap()
    {
        // The remainder keeps the sign in C#, hence the second step: with 3 maps, -1 becomes -1 +
        // 3 = 2, and 4 becomes 1.
        int map = ((_save?.getLevelMapIndex() ?? 0) % SceneCatalog.MapCount + SceneCatalog.MapCount) % SceneCatalog.MapCount;
        SceneFade.LoadScene(Runtime, SceneCatalog.LevelMapPrefix + map.ToString(CultureInfo.InvariantCulture));
    }

    // A switch and the setting it shows: a change made elsewhere (its row's button, F11) slides
    // the switch over; a slide the player started on the switch sets the setting when it ends.
    private sealed class SettingSwitch(ToggleController? toggle, Func<bool> get, Action<bool> set)
    {
        private bool _wasSliding;

        public ToggleController? Toggle => toggle;
        public Func<bool> Get => get;

        public void Follow()
        {
            if (toggle is null) return;
            // True only on the first check after a slide has finished, which is when the player's
            // choice may be written.
            bool ended = _wasSliding && !toggle.switching;
            _wasSliding = toggle.switching;
            if (toggle.switching || toggle.isOn == get()) return;
            if (ended) set(toggle.isOn);
            else
            {
                // If the setter changed nothing, as with mute when there is no save, the next
                // check arrives here and slides the switch back.
                toggle.Switching();
                _wasSliding = false;
            }
        }
    }

    private readonly List<SettingSwitch> _switches = new();

    private void Quit() => Runtime.Services.Find<IGameShell>()?.Quit();

    private void ToggleMute()
    {
        if (_save is null) return;
        _save.setSoundIsMuted(_save.getSoundIsMuted() ? 0 : 1);
        // The mute flag is stored in the save, not in _settings, so the labels are refreshed by
        // hand.
        RefreshLabels();
    }

    private void CycleWindow(int direction)
    {
        var sizes = PlayerSettings.WindowSizes;
        int current = -1;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == _settings.WindowSize) current = i;
        // A window size that is not in the list goes to the first entry, whichever the direction.
        int next = current < 0 ? 0 : (current + direction + sizes.Count) % sizes.Count;
        _settings.SetWindowSize(sizes[next].Width, sizes[next].Height);
    }

    /// <summary>
    /// Pressing a volume row moves up to the next tenth and from full back to silence: 0.42 gives
    /// 0.5, 0.9 gives 1, 1 gives 0. The small tolerance lets a sum of float steps just under 1
    /// count as full.
    /// </summary>
    private static float Wrap(float volume) => volume >= 1f - 1e-3f ? 0f : MathF.Min(1f, MathF.Round((volume + VolumeStep) * 10f) / 10f);

    private void RefreshLabels()
    {
        // Either counter above 1 counts as progress; with no save the label stays Play.
        bool resumed = _save is not null && (_save.getLastPlayedLevel() > 1 || _save.getFakeLevel() > 1);
        Label(PlayButton, resumed ? "Continue" : "Play");
        Label(MusicButton, $"Music {Percent(_settings.MusicVolume)}");
        Label(SoundButton, $"Sound {Percent(_settings.SoundVolume)}");
        Label(MuteButton, _save?.getSoundIsMuted() == true ? "Sound: muted" : "Sound: on");
        Label(FullscreenButton, _settings.Fullscreen ? "Fullscreen: on" : "Fullscreen: off");
        var (w, h) = _settings.WindowSize;
        Label(WindowButton, $"Window {w} x {h}");
    }

    private static string Percent(float v) => $"{MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture)}%";

    private static void Label(Button? button, string text)
    {
        if (button?.GameObject.GetComponentInChildren<Text>(true) is { } label) label.Value = text;
    }

    /// <summary>−1, 0 or +1 from an axis and two buttons; positive is up or right.</summary>
    private static int Step(float axis, bool positive, bool negative) =>
        axis > StickThreshold || positive ? 1 : axis < -StickThreshold || negative ? -1 : 0;

    // True on the frame a direction is first held, then at the repeat rate while it stays held.
    private bool Repeat(int direction)
    {
        // Must be called each frame, also with 0, since releasing is what makes the next press
        // count at once.
        if (direction == 0)
        {
            _heldDirection = 0;
            return false;
        }
        if (direction != _heldDirection)
        {
            _heldDirection = direction;
            _heldFor = 0f;
            return true;
        }
        float before = _heldFor;
        // Unscaled time keeps the repeat independent of the game's time scale.
        _heldFor += Runtime.Time.UnscaledDeltaTime;
        if (_heldFor < RepeatDelay) return false;
        // Fires when the hold passes 0.4 s, then whenever another 0.15 s interval is completed:
        // going from 0.54 to 0.56 moves the count from 0 to 1. A long frame spanning several
        // intervals still gives one step.
        return before < RepeatDelay || (int)((_heldFor - RepeatDelay) / RepeatEvery) != (int)((before - RepeatDelay) / RepeatEvery);
    }
}

/*
 * Creates the title screen's element tree and connects it to a TitleMenu, which does the work from
 * then on. Register ties Build to the entity kind; Build makes the canvas, logo and tagline, then
 * the three page cards, storing each button and switch in the matching TitleMenu property. Page
 * and RowPosition share one layout rule, so a page's row count and the row numbers given to its
 * buttons must agree. ControlsList fills the controls page with a scrolling text instead of rows.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The "title-menu" entity: the title screen's canvas with its three pages. Element paths are
/// stable for scripts and tests: "Title Menu/Main/Play", "Title Menu/Settings/Music", ...
/// </summary>
public static class TitleMenuEntity
{
    public const string Kind = "title-menu";
    public const string CanvasName = "Title Menu";

    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Vector2 WideButton = new(680f, 130f);
    private static readonly Vector2 SmallButton = new(130f, 130f);
    /// <summary>
    /// Distance between row centres; the 130-high buttons leave 30 between them.
    /// </summary>
    private const float Gap = 160f;
    private const float MainPageY = 540f;

    private static readonly Color Ink = Color.FromHex(0x23395B);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.82f);

    public const string ControlsText =
        "Drive: arrow keys, WASD, left stick,\nor drag anywhere with the mouse\n\n" +
        "Press buttons: click, Enter or gamepad A\n\n" +
        "Back out of a page, close a card: Esc or gamepad B\n\n" +
        "Pause a level: Esc or gamepad Start\n\n" +
        "Fullscreen: F11\n\n" +
        "Menus: arrows or D-pad to choose,\nleft and right to change a value";

    /// <summary>
    /// DefaultTagline is passed as the fallback for the entity's tagline text.
    /// </summary>
    public static void Register(EntityKinds kinds) => kinds.Register(Kind, e => Build(e.Runtime, e.Text("tagline", DefaultTagline)), "tagline");

    public const string DefaultTagline = "Clean every room.";

    public static TitleMenu Build(Runtime runtime, string tagline)
    {
        // Match the height, so the column fits portrait and landscape windows alike.
        var canvas = Ui.CreateCanvas(runtime, CanvasName, Reference, matchWidthOrHeight: 1f);
        var root = canvas.Transform;

        // The height follows the painted texture's proportions: 1040 * 256 / 1024 = 260.
        var logo = Ui.CreateImage(runtime, "Logo", root, new Vector2(0f, -740f), new Vector2(1040f, 1040f * TitleLogo.Height / TitleLogo.Width), Color.White);
        logo.Sprite = Sprite.FromTexture(TitleLogo.Paint());
        logo.RaycastTarget = false;
        var line = Ui.CreateText(runtime, "Tagline", root, new Vector2(0f, -590f), new Vector2(1000f, 80f), tagline, 56f, Ink);
        line.Bold = true;

        // The main page sits low, leaving the room and the robot in view between it and the logo.
        var main = Page(runtime, root, "Main", 4, MainPageY);
        // The menu has its own object beside the pages, so hiding a page never deactivates it.
        // TitleMenu.Awake reads the properties filled in below, so they must all be set by the
        // time it runs.
        var title = runtime.CreateObject("Menu", root).AddComponent<TitleMenu>();
        title.MainPage = main.GameObject;
        // The first string is the element name used in paths, the second the visible label.
        // TitleMenu.RefreshLabels replaces some labels, such as this one, at run time.
        title.PlayButton = Wide(main, "Play", "Play", 0);
        title.LevelMapButton = Wide(main, "Level Map", "Level map", 1);
        title.SettingsButton = Wide(main, "Settings", "Settings", 2);
        title.QuitButton = Wide(main, "Quit", "Quit", 3);

        // The count must be one more than the highest row used below, or the rows no longer fit
        // the card evenly.
        var settings = Page(runtime, root, "Settings", 7);
        title.SettingsPage = settings.GameObject;
        title.MusicButton = Wide(settings, "Music", "Music", 0);
        (title.MusicDown, title.MusicUp) = Steppers(settings, "Music", 0);
        title.SoundButton = Wide(settings, "Sound", "Sound", 1);
        (title.SoundDown, title.SoundUp) = Steppers(settings, "Sound", 1);
        title.MuteButton = Wide(settings, "Mute", "Sound: on", 2);
        title.MuteToggle = Switch(settings, "Mute switch", 2);
        title.FullscreenButton = Wide(settings, "Fullscreen", "Fullscreen: off", 3);
        title.FullscreenToggle = Switch(settings, "Fullscreen switch", 3);
        title.WindowButton = Wide(settings, "Window", "Window", 4);
        title.ControlsButton = Wide(settings, "Controls", "Controls", 5);
        title.SettingsBackButton = Wide(settings, "Back", "Back", 6);

        // Six rows high with only the last one used; the list takes up the space of the others.
        var controls = Page(runtime, root, "Controls", 6);
        title.ControlsPage = controls.GameObject;
        ControlsList(runtime, controls.Transform);
        title.ControlsBackButton = Wide(controls, "Back", "Back", 5);
        return title;

        Button Wide(RectTransform page, string name, string label, int row) =>
            Ui.CreateButton(runtime, name, page.Transform, RowPosition(page, row), WideButton, label, TitleMenu.ButtonColor);

        // On the row's right, where the volume rows have their + button.
        Flow.ToggleController Switch(RectTransform page, string name, int row)
        {
            // Half the button plus half the track, leaving 12 between their edges.
            float side = WideButton.X * 0.5f + ToggleSwitch.TrackSize.X * 0.5f + 12f;
            // The off position is just a start; TitleMenu.Awake sets the real one.
            return ToggleSwitch.Create(runtime, name, page.Transform, RowPosition(page, row) + new Vector2(side, 0f), isOn: false);
        }

        (Button, Button) Steppers(RectTransform page, string name, int row)
        {
            var p = RowPosition(page, row);
            // 340 + 65 + 20 = 425, so the outer edge lies at 490, just inside the card's half
            // width of 500.
            float side = WideButton.X * 0.5f + SmallButton.X * 0.5f + 20f;
            var down = Ui.CreateButton(runtime, name + " -", page.Transform, p - new Vector2(side, 0f), SmallButton, "-", Ink);
            var up = Ui.CreateButton(runtime, name + " +", page.Transform, p + new Vector2(side, 0f), SmallButton, "+", Ink);
            return (down, up);
        }
    }

    // The controls in a window that scrolls, with a bar and two arrows to hold on its right.
    private static void ControlsList(Runtime runtime, Transform page)
    {
        // The content is 900 high in a window of 600, which leaves 300 to scroll. The background
        // is fully transparent, so the card shows through.
        var view = Ui.CreateScrollView(runtime, "List", page, new Vector2(-40f, -110f), new Vector2(820f, 600f), new Vector2(820f, 900f), false, true, new Color(1f, 1f, 1f, 0f));
        var text = Ui.CreateText(runtime, "Text", view.Content!.Transform, Vector2.Zero, Vector2.Zero, ControlsText, 50f, Ink);
        // Fills the content area, which is why the text is created with zero size.
        text.RectTransform.Stretch();
        text.Alignment = TextAnchor.MiddleCenter;

        var track = Ui.CreateImage(runtime, "Bar", page, new Vector2(420f, -110f), new Vector2(24f, 360f), new Color(0.14f, 0.22f, 0.36f, 0.2f), 12f);
        var handle = Ui.CreateImage(runtime, "Handle", track.Transform, Vector2.Zero, Vector2.Zero, Ink, 12f);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        bar.HandleRect = handle.RectTransform;
        // The arrows move only the bar; this link is what carries their movement to the text.
        view.VerticalScrollbar = bar;
        // The arrows line up with the list, which spans -410 to 190: this one covers -410 to -310,
        // the lower one 90 to 190, and the bar between them keeps 20 from each.
        Arrow("Up", new Vector2(420f, -360f), "\u25B2", towardEnd: false);
        Arrow("Down", new Vector2(420f, 140f), "\u25BC", towardEnd: true);

        void Arrow(string name, Vector2 at, string glyph, bool towardEnd)
        {
            var button = Ui.CreateButton(runtime, name, page, at, new Vector2(100f, 100f), glyph, TitleMenu.ButtonColor);
            var scroller = button.GameObject.AddComponent<Flow.ScrollButtonBehaviour>();
            scroller.scrollBar = bar;
            // In this vertical list the flag marks the down arrow, the one that scrolls toward the
            // end.
            scroller.isRightButton = towardEnd;
            scroller.scrollSpeed = 0.8f;
        }
    }

    // A rounded card behind the page's rows, by default centred a little below the middle of the screen.
    private static RectTransform Page(Runtime runtime, Transform root, string name, int rows, float y = 180f)
    {
        // One Gap per row plus 40 of margin at the top and the bottom; RowPosition relies on the
        // same 40.
        float height = rows * Gap + 80f;
        var card = Ui.CreateImage(runtime, name, root, new Vector2(0f, y), new Vector2(1000f, height), Panel, 48f);
        card.RaycastTarget = false;
        return card.RectTransform;
    }

    /// <summary>
    /// Measured from the card's centre. A 4-row card is 720 high, so row 0 lies at -360 + 40 + 80 =
    /// -240 and row 3 at 240, evenly about the middle.
    /// </summary>
    private static Vector2 RowPosition(RectTransform page, int row)
    {
        // UI y runs down the screen: row 0 sits at the top of the card.
        return new Vector2(0f, -page.SizeDelta.Y * 0.5f + 40f + Gap * 0.5f + row * Gap);
    }
}

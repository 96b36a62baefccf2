/*
 * Builds the in-level settings card as a hidden cover with a card on it, and hands its parts to
 * the objects that run it. Volume clicks go to SettingsCard, which changes the player's settings
 * and writes the percentages back into the value texts. The sound switch and the close button call
 * straight into the given InGameUI, which also receives the cover and the two sound icons. After
 * Build only the button callbacks of this class still run.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The card the pre-start screen's gear opens over the level: music and effects volume with a
/// minus and a plus each, the sound switch, a summary of the controls and a close button.
/// Element paths for scripts: "LevelCanvas/Settings/Card/Music/Up", ".../Sound", ".../Close".
/// </summary>
public static class SettingsCardScreen
{
    public const string PanelName = "Settings";
    public const string CardName = "Card";
    public const string MusicName = "Music";
    public const string EffectsName = "Effects";
    public const string SoundName = "Sound";
    public const string CloseName = "Close";
    public const string DownName = "Down";
    public const string UpName = "Up";
    public const string ValueName = "Value";

    public const string ControlsText =
        "Drive: drag anywhere, arrow keys,\nWASD or the left stick\n" +
        "Buttons: click, or arrows and Enter / A\n" +
        "Close a card: Esc or B\n" +
        "Pause while playing: Esc or Start";

    // As tall as the pause card, so it fits a landscape window above the banner too.
    private static readonly Vector2 CardSize = new(880f, 880f);
    private static readonly Vector2 StepperSize = new(110f, 110f);

    public static void Build(Runtime runtime, Transform root, InGameUI flow)
    {
        var cover = Cover(runtime, PanelName, root, Dim);
        // Everything sits under the cover, so this one call hides the whole card until
        // settingsPanel is activated.
        cover.GameObject.SetActive(false);
        flow.settingsPanel = cover.GameObject;
        var cardImage = Card(runtime, CardName, cover.Transform, CardSize);
        // Landscape windows keep the bottom strip free for the banner.
        cardImage.GameObject.AddComponent<OrientationLayout>().Add(cardImage.RectTransform, new Vector2(0f, -60f));
        var card = cardImage.Transform;
        // Added before the rows: VolumeRow takes its step methods as callbacks, and its two text
        // fields are filled from what the rows return.
        var behaviour = cover.GameObject.AddComponent<SettingsCard>();
        Label(runtime, "Title", card, new Vector2(0f, 36f), new Vector2(760f, 110f), "SETTINGS", 84f, Ink, TopCentre);

        (var musicUp, behaviour.musicValue) = VolumeRow(MusicName, "MUSIC", 160f, behaviour.stepMusic);
        (_, behaviour.effectsValue) = VolumeRow(EffectsName, "EFFECTS", 285f, behaviour.stepEffects);

        // Continues the column of 110-high rows placed 125 apart (160, 285, 410); an extra row
        // means moving everything below it within the card's height of 880.
        var sound = Button(runtime, SoundName, card, new Vector2(0f, 410f), new Vector2(700f, 110f), "", PanelLight, flow, flow.switchSound, TopCentre);
        Label(runtime, "Label", sound.Transform, new Vector2(-60f, 0f), new Vector2(440f, 100f), "SOUND", 56f, Ink);
        var on = Icon(runtime, "On", sound.Transform, new Vector2(230f, 0f), 76f, Engine.UI.Icon.Check, Green);
        var off = Icon(runtime, "Off", sound.Transform, new Vector2(230f, 0f), 76f, Engine.UI.Icon.Cross, Red);
        // Both icons share one spot, so they must not be active together. The check starts
        // visible, and the two lists below let the flow swap them.
        off.GameObject.SetActive(false);
        flow.soundEnabledImages.Add(on.GameObject);
        flow.soundMutedImages.Add(off.GameObject);

        Label(runtime, "ControlsTitle", card, new Vector2(0f, 535f), new Vector2(700f, 56f), "CONTROLS", 42f, Gold, TopCentre);
        var controls = Ui.CreateText(runtime, "Controls", card, new Vector2(0f, 590f), new Vector2(800f, 150f), ControlsText, 34f, Ink, TopCentre);
        controls.Alignment = TextAnchor.MiddleCenter;
        controls.ShrinkToFit = true;

        var close = Button(runtime, CloseName, card, new Vector2(0f, 750f), new Vector2(480f, 100f), "CLOSE", Green, flow, flow.CloseSettings, TopCentre);
        var scope = cover.GameObject.AddComponent<FocusScope>();
        // The reason the music row's plus button is kept while the effects row's is discarded.
        scope.FirstSelected = musicUp;
        scope.CancelButton = close;

        (Button Up, Text Value) VolumeRow(string name, string label, float y, Action<int> step)
        {
            var row = Ui.CreateElement(runtime, name, card, new Vector2(0f, y), new Vector2(760f, 110f), TopCentre);
            Label(runtime, "Label", row.Transform, new Vector2(-200f, 0f), new Vector2(340f, 100f), label, 56f, Ink);
            // The lambda supplies the direction: with VolumeStep at 0.1, a minus click takes a
            // volume of 0.5 to 0.4.
            Button(runtime, DownName, row.Transform, new Vector2(80f, 0f), StepperSize, "-", PanelLight, flow, () => step(-1));
            // Starts empty and is filled by SettingsCard.showValues, for example 0.7 as 70%.
            var value = Label(runtime, ValueName, row.Transform, new Vector2(210f, 0f), new Vector2(140f, 90f), "", 48f, Ink);
            var up = Button(runtime, UpName, row.Transform, new Vector2(340f, 0f), StepperSize, "+", PanelLight, flow, () => step(1));
            return (up, value);
        }
    }
}

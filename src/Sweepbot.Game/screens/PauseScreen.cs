/*
 * Lays out the pause button and a covering panel with a card of three buttons, each wired to a
 * method of InGameUI. Build only creates and connects; showing and hiding is left to the flow,
 * which receives the button, the panel and the two sound icons through its fields. The panel
 * starts inactive, so everything built beneath it stays unseen until it is activated.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>The pause button under the enemy counter, and the pause screen it opens: resume, the sound switch, restart.</summary>
public static class PauseScreen
{
    public const string ButtonName = "PauseButton";
    public const string PanelName = "Pause";
    public const string ResumeName = "Resume";
    public const string SoundName = "Sound";

    public static void Build(Runtime runtime, Transform root, InGameUI flow)
    {
        var pause = Button(runtime, ButtonName, root, new Vector2(36f, 156f), new Vector2(110f, 110f), "", Panel, flow, flow.PauseGame, TopLeft);
        Icon(runtime, "Icon", pause.Transform, Vector2.Zero, 64f, Engine.UI.Icon.Pause, Ink);
        flow.pauseButton = pause.GameObject;

        var cover = Cover(runtime, PanelName, root, Dim);
        cover.GameObject.SetActive(false);
        flow.pausePanel = cover.GameObject;
        // At the landscape scale of 0.84 the card measures about 638 by 722 units; its children
        // shrink with it, so their positions below hold for both layouts.
        var cardImage = Card(runtime, "Card", cover.Transform, new Vector2(760f, 860f));
        // A landscape window is too short for the whole card between the top bar's hearts and the
        // banner strip: there it shrinks a little and sits between them.
        cardImage.GameObject.AddComponent<OrientationLayout>().Add(cardImage.RectTransform, new Vector2(0f, 15f), landscapeScale: 0.84f);
        var card = cardImage.Transform;
        Label(runtime, "Title", card, new Vector2(0f, 60f), new Vector2(700f, 130f), "PAUSED", 96f, Ink, TopCentre);

        var resume = Button(runtime, ResumeName, card, new Vector2(0f, 250f), new Vector2(520f, 160f), "", Green, flow, flow.ResumeGame, TopCentre);
        var scope = cover.GameObject.AddComponent<FocusScope>();
        // Resume is both the first selection and the cancel button, so backing out of the pause
        // screen takes the same path as pressing it, through flow.ResumeGame.
        scope.FirstSelected = resume;
        scope.CancelButton = resume;
        Icon(runtime, "Icon", resume.Transform, new Vector2(-170f, 0f), 80f, Engine.UI.Icon.Play, Ink);
        Label(runtime, "Label", resume.Transform, new Vector2(40f, 0f), new Vector2(320f, 120f), "RESUME", 64f, Ink);

        var sound = Button(runtime, SoundName, card, new Vector2(0f, 450f), new Vector2(520f, 130f), "", PanelLight, flow, flow.switchSound, TopCentre);
        Label(runtime, "Label", sound.Transform, new Vector2(-50f, 0f), new Vector2(300f, 100f), "SOUND", 56f, Ink);
        // Both icons lie on the same spot, so just one may be active at a time. The check starts
        // visible, and each icon joins its own list so the flow can switch them in opposite
        // directions.
        var on = Icon(runtime, "On", sound.Transform, new Vector2(160f, 0f), 76f, Engine.UI.Icon.Check, Green);
        var off = Icon(runtime, "Off", sound.Transform, new Vector2(160f, 0f), 76f, Engine.UI.Icon.Cross, Red);
        off.GameObject.SetActive(false);
        flow.soundEnabledImages.Add(on.GameObject);
        flow.soundMutedImages.Add(off.GameObject);

        Button(runtime, "Restart", card, new Vector2(0f, 620f), new Vector2(520f, 130f), "RESTART", PanelLight, flow, flow.RestartLevel, TopCentre);
    }
}

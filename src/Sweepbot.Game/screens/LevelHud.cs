/*
 * Builds the play-time widgets under one root and hands the parts that change later to the two
 * objects that drive them: the robot's PlayerBehaviour and the level flow's InGameUI. Build runs
 * top to bottom, and each helper creates its elements, then stores them in fields of p or flow;
 * this class keeps no state of its own. The mission panel and the battery bar start inactive,
 * while the revived message starts active at zero scale.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// What the level screen shows during play besides the top bar: the hearts under the level
/// label, the cleanliness bar, the mission panel and the battery bar that takes its place, the
/// revived message, and the ads' banner backdrops along the bottom.
/// </summary>
public static class LevelHud
{
    public const string HeartsName = "Hearts";
    public const string MissionPanelName = "MissionPanel";
    public const string BatteryName = "Battery";
    public const string RevivedName = "Revived";

    // Reference units below the screen's top edge: the top bar, then the bar, then the mission row.
    private const float HeartsTop = 146f;
    private const float CleanlinessBarTop = 214f;
    private const float MissionTop = 400f;
    private const float HeartSize = 52f;

    /// <summary>
    /// Reads p.enemyCounter and p.maxHp once, so both must be set before the call; a later change
    /// to maxHp adds no hearts here. Without a counter, or with one that has no parent,
    /// flow.humanCounter becomes null.
    /// </summary>
    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        flow.humanCounter = p.enemyCounter?.Transform.Parent?.GameObject;
        Hearts(runtime, root, p, flow);

        var bar = GarbageBar.Create(runtime, root, CleanlinessBarTop);
        flow.progressIndicator = bar.Indicator;

        MissionPanel(runtime, root, flow);
        Battery(runtime, root, p);

        var revived = Label(runtime, RevivedName, root, new Vector2(0f, -120f), new Vector2(800f, 160f), "REVIVED!", 110f, ScreenStyle.Green);
        // Zero scale hides the message while its object and animator stay active, so it needs no
        // SetActive call before it can play.
        revived.Transform.LocalScale = Vector3.Zero;
        var revivedAnim = revived.GameObject.AddComponent<Animator>();
        revivedAnim.Controller = ScreenAnimators.Message(RevivedName, "pop");
        p.revivedMessageAnim = revivedAnim;

        AdsContent.Create(runtime, root);
    }

    private static void Hearts(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        // At least one heart is built, even when maxHp is zero or negative.
        int count = Math.Max(p.maxHp, 1);
        var holder = Ui.CreateElement(runtime, HeartsName, root, new Vector2(0f, HeartsTop), new Vector2(count * (HeartSize + 10f), HeartSize), TopCentre);
        var display = holder.GameObject.AddComponent<HeartsDisplay>();
        display.player = p;
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the holder, one heart every 62 units: three hearts sit at -62, 0
            // and 62 in a holder 186 wide. They join display.hearts from left to right, so a
            // heart's index is its place in the row.
            float x = (i - (count - 1) * 0.5f) * (HeartSize + 10f);
            display.hearts.Add(Icon(runtime, "Heart" + i, holder.Transform, new Vector2(x, 0f), HeartSize, Engine.UI.Icon.Heart, ScreenStyle.Red));
        }
        flow.heartsHolder = holder.GameObject;
    }

    private static void MissionPanel(Runtime runtime, Transform root, InGameUI flow)
    {
        // The panel and its animator get the same resting place, so moving one without the other
        // would make the panel jump when a clip plays.
        var home = new Vector2(0f, MissionTop);
        var panel = Ui.CreateImage(runtime, MissionPanelName, root, home, new Vector2(760f, 230f), Panel, 40f, TopCentre);
        panel.RaycastTarget = false;
        panel.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.MissionPanel(home, 2600f);
        Label(runtime, "Mission", panel.Transform, new Vector2(-60f, 16f), new Vector2(300f, 70f), "MISSION", 48f, Ink, TopCentre);
        flow.missionText = Label(runtime, "Count", panel.Transform, new Vector2(120f, 16f), new Vector2(150f, 70f), "- 1", 48f, Gold, TopCentre);
        flow.missionLevels = LevelFailScreen.Dots(runtime, panel.Transform, 104f, "Done", Engine.UI.Icon.Check, ScreenStyle.Green);
        panel.GameObject.SetActive(false);
        flow.missionPanel = panel.GameObject;
    }

    // Enters big at the mission panel's place, then "shrink" settles it.
    private static void Battery(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var holder = Ui.CreateImage(runtime, BatteryName, root, new Vector2(0f, MissionTop), new Vector2(620f, 150f), Panel, 40f, TopCentre);
        holder.RaycastTarget = false;
        // Scaling works about the pivot, so a centred one lets the bar shrink evenly on all sides.
        // The position then has to name the centre: 400 plus half the height of 150 is 475, which
        // keeps the top edge at 400.
        holder.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        holder.RectTransform.AnchoredPosition = new Vector2(0f, MissionTop + 75f);
        holder.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.BatteryBar(1.35f);
        Icon(runtime, "Icon", holder.Transform, new Vector2(-240f, 0f), 90f, Engine.UI.Icon.Battery, Ink);
        var back = Ui.CreateImage(runtime, "Back", holder.Transform, new Vector2(60f, 22f), new Vector2(420f, 44f), PanelLight, 16f);
        back.RaycastTarget = false;
        var fill = Ui.CreateImage(runtime, "Fill", back.Transform, Vector2.Zero, new Vector2(420f, 44f), ScreenStyle.Green, 16f);
        // A filled image shows only a share of its width, so the charge can change without
        // resizing it. When full it covers the back exactly, both being 420 by 44.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        p.batteryBar = fill;
        p.batteryHeaderText = Label(runtime, "Header", holder.Transform, new Vector2(60f, -36f), new Vector2(420f, 56f), "BATTERY LIFE", 40f, Ink);
        holder.GameObject.SetActive(false);
        p.batteryBarHolder = holder.GameObject;
    }
}

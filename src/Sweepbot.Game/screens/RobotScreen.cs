using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level's screen: the joystick, the level label and counters, the tap-to-start panel,
/// the mode buttons of manual switching, the level flow's screens (<see cref="LevelScreens"/>)
/// and the scene wipe, with the level flow (<see cref="InGameUI"/>) that runs them. Built on a
/// 1080 × 1920 portrait reference; the level flow sets the reference for the screen's shape.
/// </summary>
public static class RobotScreen
{
    public const string CanvasName = "LevelCanvas";
    public const string WipeCanvasName = "SceneWipe";
    /// <summary>The level's wipe draws over the ad screens, under the scene fade.</summary>
    public const int WipeSortOrder = LocalAdScreens.SortOrder + 1;
    public const string TapToStartName = "TapToStart";
    public const string ModeButtonsName = "ModeButtons";
    public const string GunButtonsName = "GunButtons";
    public const string LeftSideName = "LeftSide";
    public const string SoundButtonName = "Sound";
    public const string SettingsButtonName = "Settings";
    public const string OpenCustomizationName = "OpenCustomization";

    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Color Panel = new(0.11f, 0.14f, 0.2f, 0.78f);
    private static readonly Color Ink = Color.White;
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Color Teal = Color.FromHex(0x2EC4B6);

    // Corners as anchor points of the parent: (0, 0) is top-left.
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    // Mode buttons: a 3 × 2 grid at the bottom right, in mode order, and the three weapon
    // buttons in a row above it, each hidden until its weapon is owned.
    private const float ButtonSize = 140f;
    private const float ButtonGap = 14f;
    private const int ModeGridRows = 2;
    private const int FirstGunButton = 6;

    private static readonly (string Label, int Mode)[] ModeButtons =
    [
        ("Clean", PlayerBehaviour.VacuumMode),
        ("Blades", PlayerBehaviour.BladeMode),
        ("Boat", PlayerBehaviour.BoatMode),
        ("Fly", PlayerBehaviour.DroneMode),
        ("Climb", PlayerBehaviour.ClimbingMode),
        ("Hammer", PlayerBehaviour.HammerMode),
        ("Pistol", PlayerBehaviour.PistolMode),
        ("Flame", PlayerBehaviour.FlameThrowerMode),
        ("Laser", PlayerBehaviour.LaserMode),
    ];

    /// <summary>Builds the screen and the level flow for <paramref name="p"/> and wires the robot's screen fields.</summary>
    public static InGameUI Build(Runtime runtime, PlayerBehaviour p)
    {
        var canvas = Ui.CreateCanvas(runtime, CanvasName, Reference, 0.5f);
        var root = canvas.Transform;
        var flow = canvas.GameObject.AddComponent<InGameUI>();

        Ui.CreateJoystick(runtime, "Joystick", root, 110f);

        BuildTopBar(runtime, root, p, flow);
        BuildModeButtons(runtime, root, p, flow);
        BuildTapToStart(runtime, root, flow);
        // Over the tap-to-start panel, so a tap on one of its buttons goes to that button
        // and never starts the level.
        BuildSides(runtime, root, flow);
        BuildRageBar(runtime, root, p);
        LevelScreens.Build(runtime, root, p, flow);
        RobotFightScreen.Build(runtime, root, p);
        CatScreen.Build(runtime, root, p);
        SpiderLeverScreen.Build(runtime, root, p);
        GoalScreen.Build(runtime, root, flow);
        TraderShopScreen.Build(runtime, root, p, flow);
        DrawingScreen.Build(runtime, root, p, flow);
        SettingsCardScreen.Build(runtime, root, flow);
        CustomizationShopScreen.Build(runtime, root, p, flow);
        // The end screens and the pause card lie over every play-time widget and message.
        foreach (var screen in new[] { flow.levelCompletePanel, flow.revealedObjClaimPanel, flow.levelFailPanel, flow.pausePanel, flow.settingsPanel }) screen?.Transform.SetAsLastSibling();
        BuildWipe(runtime, p, flow);

        p.UIMoneyObj = CoinTemplate();
        return flow;
    }

    private static void BuildTopBar(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        var level = Ui.CreateImage(runtime, "LevelIndicator", root, new Vector2(0f, 40f), new Vector2(320f, 96f), Panel, 40f, TopCentre);
        flow.levelIndicator = level.GameObject;
        var levelText = Ui.CreateText(runtime, "LevelText", level.Transform, Vector2.Zero, new Vector2(300f, 90f), "Level 1", 54f, Ink);
        levelText.Bold = true;
        // Town names on a map are longer than "Level 12".
        levelText.ShrinkToFit = true;
        flow.levelText = levelText;

        var money = Ui.CreateImage(runtime, "MoneyCounter", root, new Vector2(-36f, 40f), new Vector2(260f, 96f), Panel, 40f, TopRight);
        flow.moneyCounter = money.GameObject;
        var coin = Ui.CreateImage(runtime, "Coin", money.Transform, new Vector2(22f, 0f), new Vector2(64f, 64f), Gold, 0f, MiddleLeft);
        coin.Sprite = Sprite.FromIcon(Icon.Coin);
        p.moneyTarget = coin.Transform;
        var moneyText = Ui.CreateText(runtime, "Amount", money.Transform, new Vector2(30f, 0f), new Vector2(160f, 80f), "0", 50f, Ink);
        moneyText.Bold = true;
        p.moneyCounter = moneyText;

        var enemies = Ui.CreateImage(runtime, "EnemyCounter", root, new Vector2(36f, 40f), new Vector2(200f, 96f), Panel, 40f, TopLeft);
        var skull = Ui.CreateImage(runtime, "Skull", enemies.Transform, new Vector2(22f, 0f), new Vector2(60f, 60f), Ink, 0f, MiddleLeft);
        skull.Sprite = Sprite.FromIcon(Icon.Skull);
        var enemyText = Ui.CreateText(runtime, "Count", enemies.Transform, new Vector2(30f, 0f), new Vector2(100f, 80f), "0", 50f, Ink);
        enemyText.Bold = true;
        p.enemyCounter = enemyText;
    }

    // Each button: child 0 the highlight ring, child 1 its label, child 2 the hand pointer. The
    // mode buttons of manual switching sit in a grid; the gun buttons in a row above it, shown in
    // either switching style once their gun is owned or picked up.
    private static void BuildModeButtons(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        float width = ButtonSize * 3f + ButtonGap * 4f;
        float height = ButtonSize * ModeGridRows + ButtonGap * (ModeGridRows + 1);
        var home = new Vector2(-30f, -260f);
        var holder = Ui.CreateImage(runtime, ModeButtonsName, root, home, new Vector2(width, height), Panel, 30f, BottomRight);
        holder.GameObject.AddComponent<Animator>().Controller = RobotAnimators.Slide("ModeButtons", home, new Vector2(width + 60f, 0f), startsOn: false);
        holder.GameObject.SetActive(false);
        flow.switchHolder = holder.GameObject;
        var guns = Ui.CreateElement(runtime, GunButtonsName, root, home - new Vector2(0f, height + ButtonGap), new Vector2(width, ButtonSize + ButtonGap * 2f), BottomRight);

        var buttons = new GameObject[ModeButtons.Length];
        for (int i = 0; i < ModeButtons.Length; i++)
        {
            var (label, mode) = ModeButtons[i];
            bool gun = mode is PlayerBehaviour.PistolMode or PlayerBehaviour.LaserMode or PlayerBehaviour.FlameThrowerMode;
            int slot = gun ? i - FirstGunButton : i;
            int column = slot % 3, row = slot / 3;
            var at = new Vector2(ButtonGap + column * (ButtonSize + ButtonGap), ButtonGap + row * (ButtonSize + ButtonGap));
            var button = Ui.CreateImage(runtime, label + "Button", gun ? guns.Transform : holder.Transform, at, new Vector2(ButtonSize), Color.FromHex(0x3B4656), 28f, TopLeft);
            button.GameObject.AddComponent<Button>().OnClick.AddListener(() => p.switchMode(mode));

            var highlight = Ui.CreateImage(runtime, "Highlight", button.Transform, Vector2.Zero, new Vector2(ButtonSize + 12f), Teal, 34f);
            highlight.RaycastTarget = false;
            highlight.GameObject.SetActive(false);
            var text = Ui.CreateText(runtime, "Label", button.Transform, Vector2.Zero, new Vector2(ButtonSize), label, 32f, Ink);
            text.Bold = true;
            var hand = Ui.CreateImage(runtime, "Hand", button.Transform, new Vector2(40f, 50f), new Vector2(90f, 90f), Gold, 0f);
            hand.Sprite = Sprite.FromIcon(Icon.Hand);
            hand.RaycastTarget = false;
            hand.GameObject.SetActive(false);
            // The highlight sits behind the button's face.
            highlight.Transform.SetSiblingIndex(0);
            buttons[i] = button.GameObject;
        }

        p.cleanButton = buttons[0];
        p.attackButton = buttons[1];
        p.swimButton = buttons[2];
        p.flyButton = buttons[3];
        p.climbingButton = buttons[4];
        p.hammerButton = buttons[5];

        // The trader's seven cards, in their fixed order; the three guns carry their mode buttons
        // and the trader's panel builds the cards.
        var shop = new PlayerBehaviour.ShopObject[7];
        for (int i = 0; i < shop.Length; i++) shop[i] = new PlayerBehaviour.ShopObject { id = i };
        shop[0].manualSwitchButton = buttons[6];
        shop[1].manualSwitchButton = buttons[7];
        shop[2].manualSwitchButton = buttons[8];
        for (int i = 6; i < 9; i++) buttons[i].SetActive(false);
        p.shopObjects = shop;
    }

    private static void BuildSides(Runtime runtime, Transform root, InGameUI flow)
    {
        var leftHome = new Vector2(24f, 0f);
        var left = Ui.CreateElement(runtime, LeftSideName, root, leftHome, new Vector2(120f, 280f), MiddleLeft);
        // Far enough to hide the two buttons side by side, as a map lays them out.
        left.GameObject.AddComponent<Animator>().Controller = RobotAnimators.Slide("LeftSide", leftHome, new Vector2(-400f, 0f), startsOn: false);
        var sound = SideButton(runtime, SoundButtonName, left.Transform, new Vector2(0f, -70f), flow, flow.switchSound);
        var soundOn = SideIcon(runtime, "On", sound, Icon.Speaker);
        var soundOff = SideIcon(runtime, "Off", sound, Icon.SpeakerOff);
        soundOff.SetActive(false);
        flow.soundEnabledImages.Add(soundOn);
        flow.soundMutedImages.Add(soundOff);
        var settings = SideButton(runtime, SettingsButtonName, left.Transform, new Vector2(0f, 70f), flow, flow.OpenSettings);
        SideIcon(runtime, "Icon", settings, Icon.Gear);
        flow.leftSideUIElements = left.GameObject;

        var customizeHome = new Vector2(-24f, 0f);
        var customize = Ui.CreateImage(runtime, OpenCustomizationName, root, customizeHome, new Vector2(130f, 130f), Teal, 34f, new Vector2(1f, 0.5f));
        var openShop = customize.GameObject.AddComponent<Button>();
        openShop.OnClick.AddListener(flow.clickSound);
        openShop.OnClick.AddListener(flow.enableCustomizationShop);
        customize.GameObject.AddComponent<Animator>().Controller = RobotAnimators.Slide("OpenCustomization", customizeHome, new Vector2(220f, 0f), startsOn: false);
        Ui.CreateImage(runtime, "Icon", customize.Transform, Vector2.Zero, new Vector2(80f, 80f), Ink).Sprite = Sprite.FromIcon(Icon.Brush);
        flow.openCustomizationButton = customize.GameObject;
    }

    private static Transform SideButton(Runtime runtime, string name, Transform parent, Vector2 at, InGameUI flow, Action action)
    {
        var image = Ui.CreateImage(runtime, name, parent, at, new Vector2(110f, 110f), Panel, 30f);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(flow.clickSound);
        button.OnClick.AddListener(action);
        return image.Transform;
    }

    private static GameObject SideIcon(Runtime runtime, string name, Transform button, Icon icon)
    {
        var image = Ui.CreateImage(runtime, name, button, Vector2.Zero, new Vector2(70f, 70f), Ink);
        image.Sprite = Sprite.FromIcon(icon);
        image.RaycastTarget = false;
        return image.GameObject;
    }

    private static void BuildTapToStart(Runtime runtime, Transform root, InGameUI flow)
    {
        var panel = Ui.CreateImage(runtime, TapToStartName, root, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.18f));
        panel.RectTransform.Stretch();
        var start = panel.GameObject.AddComponent<Button>();
        start.OnClick.AddListener(flow.StartLevel);
        panel.GameObject.AddComponent<FocusScope>().FirstSelected = start;
        var label = Ui.CreateText(runtime, "Label", panel.Transform, new Vector2(0f, -590f), new Vector2(900f, 140f), "TAP TO START", 84f, Ink, BottomCentre);
        label.Bold = true;
        label.OutlineColor = Color.FromHex(0x1B2433);
        label.OutlineWidth = 4f;
        var hand = Ui.CreateImage(runtime, "Hand", panel.Transform, new Vector2(0f, -430f), new Vector2(150f, 150f), Gold, 0f, BottomCentre);
        hand.Sprite = Sprite.FromIcon(Icon.Hand);
        panel.GameObject.SetActive(false);
        flow.tapToStartPanel = panel.GameObject;

        // Above the banner strip, however tall the phone's; part of the tap-to-start screen, so it
        // never shows while the trader's offer or another panel is up.
        var tutorial = Ui.CreateText(runtime, "Tutorial", panel.Transform, new Vector2(0f, -290f), new Vector2(960f, 90f), "Drag anywhere to drive", 52f, Ink, BottomCentre);
        tutorial.OutlineColor = Color.FromHex(0x1B2433);
        tutorial.OutlineWidth = 3f;
        flow.tutorialPanel = tutorial.GameObject;
    }

    // The rage bar shows as the fill's third ancestor; hidden until a rage level shows it.
    private static void BuildRageBar(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var rage = Ui.CreateElement(runtime, "RageBar", root, new Vector2(0f, 160f), new Vector2(520f, 70f), TopCentre);
        var frame = Ui.CreateImage(runtime, "Frame", rage.Transform, Vector2.Zero, new Vector2(520f, 70f), Panel, 30f);
        var back = Ui.CreateImage(runtime, "Back", frame.Transform, Vector2.Zero, new Vector2(490f, 40f), Color.FromHex(0x3B4656), 18f);
        p.rageFillBar = Ui.CreateImage(runtime, "Fill", back.Transform, Vector2.Zero, new Vector2(490f, 40f), Color.FromHex(0xFF4D5E), 18f);
        p.rageFillBar.Type = ImageType.Filled;
        rage.GameObject.SetActive(false);
    }

    // The scene wipe covers the screen until the level opens. It is a canvas of its own, so it
    // lies over everything in the window, the ad banner strip too, and it takes no taps.
    private static void BuildWipe(Runtime runtime, PlayerBehaviour p, InGameUI flow)
    {
        var canvas = Ui.CreateCanvas(runtime, WipeCanvasName, Reference, 0.5f, WipeSortOrder);
        var wipe = Ui.CreateImage(runtime, "SceneTransition", canvas.Transform, Vector2.Zero, Vector2.Zero, Color.FromHex(0x1B2433));
        wipe.RectTransform.Stretch();
        wipe.RaycastTarget = false;
        wipe.GameObject.AddComponent<CanvasGroup>();
        var animator = wipe.GameObject.AddComponent<Animator>();
        animator.Controller = RobotAnimators.SceneTransition();
        wipe.GameObject.SetActive(false);
        p.circleSceneTransitionAnim = animator;
        flow.circleSceneTransitionAnim = animator;
    }

    /// <summary>One coin that flies across the screen to the money counter.</summary>
    private static ObjectTemplate CoinTemplate() => new("UIMoney", runtime =>
    {
        var obj = runtime.CreateObject("UIMoney");
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite.FromIcon(Icon.Coin);
        image.Color = Gold;
        image.RaycastTarget = false;
        return obj;
    });
}

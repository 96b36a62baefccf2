using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The spider robot's lever at the bottom left: pulling it unfolds or folds the legs. Its first
/// child is the button (locked while the legs move), the second the handle that tips over, the
/// third a hand pointing at it until the first pull. Other robots get no lever.
/// </summary>
public static class SpiderLeverScreen
{
    public const string PanelName = "SpiderLever";
    public const string ButtonName = "Button";

    private static readonly Color Panel = new(0.11f, 0.14f, 0.2f, 0.78f);
    private static readonly Color Handle = Color.FromHex(0xFF9F1C);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    // The handle leans this far each way, in degrees.
    private const float Lean = 35f;

    public static void Build(Runtime runtime, Transform canvas, PlayerBehaviour p)
    {
        if (!p.isSpider) return;
        var panel = Ui.CreateElement(runtime, PanelName, canvas, new Vector2(40f, -300f), new Vector2(180f, 220f), BottomLeft);
        var button = Ui.CreateImage(runtime, ButtonName, panel.Transform, Vector2.Zero, new Vector2(180f, 220f), Panel, 36f);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(p.switchSpiderMode);
        var label = Ui.CreateText(runtime, "Label", button.Transform, new Vector2(0f, 70f), new Vector2(170f, 60f), "LEGS", 40f, Color.White);
        label.Bold = true;

        var handle = Ui.CreateImage(runtime, "Handle", panel.Transform, new Vector2(0f, -20f), new Vector2(34f, 120f), Handle, 16f);
        handle.RaycastTarget = false;
        var c = new AnimatorController("SpiderLever").AddBool("legsOn");
        var up = c.AddState("Up", new AnimationClip("Up", WrapMode.Clamp).Rotation("", (0f, new Vector3(0f, 0f, -Lean))));
        var down = c.AddState("Down", new AnimationClip("Down", WrapMode.Clamp).Rotation("", (0f, new Vector3(0f, 0f, Lean))));
        c.AddTransition(up, down).When("legsOn").Blend(0.2f);
        c.AddTransition(down, up).When("legsOn", false).Blend(0.2f);
        var animator = handle.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        p.switchModeLeverAnim = animator;

        var hand = Ui.CreateImage(runtime, "Hand", panel.Transform, new Vector2(60f, 60f), new Vector2(100f, 100f), Gold, 0f);
        hand.Sprite = Sprite.FromIcon(Icon.Hand);
        hand.RaycastTarget = false;
    }
}

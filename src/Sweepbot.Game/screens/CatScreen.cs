using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The find-the-cats part of the level screen: the found-cats counter in the top bar (it pops
/// with each cat and shows a tick once all are found) and the "CATCH THE CATS!" banner of the
/// opening. Other levels get neither.
/// </summary>
public static class CatScreen
{
    public const string CounterName = "CatCounter";
    public const string BannerName = "CatchTheCats";
    public const string BannerText = "CATCH THE CATS!";

    private static readonly Color Panel = new(0.11f, 0.14f, 0.2f, 0.78f);
    private static readonly Color Ink = Color.White;
    private static readonly Color Green = Color.FromHex(0x43C463);
    private static readonly Color Ginger = Color.FromHex(0xE8913A);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    /// <summary>How long the banner holds, in seconds: the opening's look at the cats.</summary>
    private const float BannerHoldSeconds = 1.6f;

    public static void Build(Runtime runtime, Transform canvas, PlayerBehaviour p)
    {
        if (!p.isFindTheCatsLevel) return;

        // Cats take the enemy counter's place: such a level has no enemies to count.
        p.enemyCounter?.Transform.Parent?.GameObject.SetActive(false);

        // The counter's text sits two levels under the panel, whose third child is the all-found tick.
        var panel = Ui.CreateImage(runtime, CounterName, canvas, new Vector2(36f, 40f), new Vector2(260f, 96f), Panel, 40f, TopLeft);
        panel.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.Pop(CounterName, "popUp");
        var icon = Ui.CreateImage(runtime, "Cat", panel.Transform, new Vector2(22f, 0f), new Vector2(64f, 64f), Ginger, 0f, MiddleLeft);
        icon.Sprite = Sprite.FromIcon(Icon.Cat);
        var holder = Ui.CreateElement(runtime, "Count", panel.Transform, new Vector2(36f, 0f), new Vector2(150f, 80f));
        var text = Ui.CreateText(runtime, "Text", holder.Transform, Vector2.Zero, new Vector2(150f, 80f), "0 / 0", 46f, Ink);
        text.Bold = true;
        p.catCounter = text;
        var tick = Ui.CreateImage(runtime, "AllFound", panel.Transform, new Vector2(-6f, 0f), new Vector2(56f, 56f), Green, 0f, new Vector2(1f, 0.5f));
        tick.Sprite = Sprite.FromIcon(Icon.Check);
        tick.RaycastTarget = false;
        tick.GameObject.SetActive(false);

        var banner = Ui.CreateImage(runtime, BannerName, canvas, new Vector2(0f, 420f), new Vector2(900f, 160f), Ginger.WithAlpha(0.92f), 44f, TopCentre);
        banner.RaycastTarget = false;
        banner.Transform.LocalScale = Vector3.Zero;
        var label = Ui.CreateText(runtime, "Label", banner.Transform, Vector2.Zero, new Vector2(860f, 140f), BannerText, 72f, Ink);
        label.Bold = true;
        label.OutlineColor = Color.FromHex(0x1B2433);
        label.OutlineWidth = 4f;
        var animator = banner.GameObject.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.Message(BannerName, "fadeIn", BannerHoldSeconds);
        p.catchTheCatsAnim = animator;
    }
}

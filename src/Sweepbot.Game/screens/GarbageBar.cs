using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Screens;

/// <summary>The cleanliness bar's holder (the level flow's progress indicator) and the garbage counter that drives it.</summary>
public sealed record CleanlinessBar(GameObject Indicator, GarbageHandler Handler);

/// <summary>
/// The cleanliness bar at the top of the level screen: a red bar of what is left, a green bar of
/// what is clean over it, the ×2, ×4 and ×6 marks and the handle. The bar's own units run from
/// −700 to +700 across; the holder is scaled to fit the screen. The holder slides down from
/// above the screen while its animator's "isOn" is set.
/// </summary>
public static class GarbageBar
{
    public const string IndicatorName = "ProgressIndicator";
    /// <summary>An empty element where the shown bar lies, for what must keep clear of it while it is hidden too.</summary>
    public const string PlaceName = "ProgressIndicatorPlace";
    public const string HandlerName = "GarbageHandler";

    /// <summary>Where the marks sit by default, as handle x: 40 %, 70 % and 90 % clean.</summary>
    public static readonly (float X2, float X4, float X6) DefaultMarks = (-140f, 280f, 560f);

    private static readonly Color Frame = new(0.11f, 0.14f, 0.2f, 0.85f);
    private static readonly Color Dirty = Color.FromHex(0xE63946);
    private static readonly Color Clean = Color.FromHex(0x43C463);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    private const float BarHeight = 64f;
    private const float HandleSize = 108f;
    private const float MarkLabelSize = 60f;
    // The holder's size in bar units and its scale: 1,560 units show as about 940 on a 1080-wide screen.
    private static readonly Vector2 HolderSize = new(1560f, 260f);
    private const float HolderScale = 0.6f;
    // Seconds the holder takes to slide in or out.
    private const float SlideSeconds = 0.3f;

    /// <summary>
    /// Builds the bar under <paramref name="screen"/> (the level canvas), <paramref name="top"/>
    /// reference units below its top edge, and the garbage counter wired to it on an object of
    /// its own, so hiding the bar never stops the counting.
    /// </summary>
    public static CleanlinessBar Create(Runtime runtime, Transform screen, float top = 170f, (float X2, float X4, float X6)? marks = null)
    {
        var (x2, x4, x6) = marks ?? DefaultMarks;
        var home = new Vector2(0f, top);
        Ui.CreateElement(runtime, PlaceName, screen, home, HolderSize * HolderScale, TopCentre);
        var holder = Ui.CreateElement(runtime, IndicatorName, screen, home, HolderSize, TopCentre);
        holder.Transform.LocalScale = new Vector3(HolderScale, HolderScale, 1f);
        // Hidden just above the screen's top edge.
        holder.GameObject.AddComponent<Animator>().Controller = Slide(home, new Vector2(0f, -(top + HolderSize.Y)));

        float reach = GarbageHandler.HandleReach;
        float barY = HolderSize.Y * 0.5f - BarHeight * 0.5f - 24f;
        var frame = Ui.CreateImage(runtime, "Frame", holder.Transform, new Vector2(0f, barY), new Vector2(2f * reach + 60f, BarHeight + 40f), Frame, (BarHeight + 40f) * 0.5f);
        frame.RaycastTarget = false;
        var red = Bar(runtime, holder.Transform, "Red", barY, Dirty, FillOrigin.Right, fill: 1f);
        var green = Bar(runtime, holder.Transform, "Green", barY, Clean, FillOrigin.Left, fill: 0f);
        var markX2 = Mark(runtime, holder.Transform, "x2", x2, barY);
        var markX4 = Mark(runtime, holder.Transform, "x4", x4, barY);
        var markX6 = Mark(runtime, holder.Transform, "x6", x6, barY);

        var handle = Ui.CreateImage(runtime, "Handle", holder.Transform, new Vector2(-reach, barY), new Vector2(HandleSize), Color.White, HandleSize * 0.5f);
        handle.RaycastTarget = false;
        var face = Ui.CreateImage(runtime, "Face", handle.Transform, Vector2.Zero, new Vector2(HandleSize * 0.64f), Clean, 0f);
        face.Sprite = Sprite.FromIcon(Icon.Robot);
        face.RaycastTarget = false;

        var counter = runtime.CreateObject(HandlerName).AddComponent<GarbageHandler>();
        counter.sliderHandle = handle.RectTransform;
        counter.x2CheckPoint = markX2;
        counter.x4CheckPoint = markX4;
        counter.x6CheckPoint = markX6;
        counter.redFillBar = red;
        counter.greenFillBar = green;
        return new CleanlinessBar(holder.GameObject, counter);
    }

    private static Image Bar(Runtime runtime, Transform holder, string name, float y, Color color, FillOrigin origin, float fill)
    {
        float reach = GarbageHandler.HandleReach;
        var bar = Ui.CreateImage(runtime, name, holder, new Vector2(0f, y), new Vector2(2f * reach, BarHeight), color, 0f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = origin;
        bar.FillAmount = fill;
        bar.RaycastTarget = false;
        return bar;
    }

    // A tick across the bar with its label above; the label is the mark's first child, where the
    // reward's coins start from, and "popUp" bounces the mark when its reward is paid.
    private static RectTransform Mark(Runtime runtime, Transform holder, string label, float x, float barY)
    {
        var tick = Ui.CreateImage(runtime, label, holder, new Vector2(x, barY), new Vector2(10f, BarHeight + 36f), Color.White, 4f);
        tick.RaycastTarget = false;
        var text = Ui.CreateText(runtime, "Label", tick.Transform, new Vector2(0f, -(BarHeight * 0.5f + 18f + MarkLabelSize * 0.6f)), new Vector2(140f, MarkLabelSize * 1.2f), label, MarkLabelSize, Gold);
        text.Bold = true;
        text.OutlineColor = Frame;
        text.OutlineWidth = 4f;
        tick.GameObject.AddComponent<Animator>().Controller = PopUp(label);
        return tick.RectTransform;
    }

    private static AnimatorController Slide(Vector2 home, Vector2 hiddenOffset)
    {
        var c = new AnimatorController(IndicatorName).AddBool("isOn");
        void place(GameObject o, float away)
        {
            if (o.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = home + hiddenOffset * away;
        }
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", WrapMode.Clamp).Float("", place, (0f, 1f)));
        var shown = c.AddState("Shown", new AnimationClip("Shown", WrapMode.Clamp).Float("", place, (0f, 0f)));
        c.AddTransition(hidden, shown).When("isOn").Blend(SlideSeconds);
        c.AddTransition(shown, hidden).When("isOn", false).Blend(SlideSeconds);
        c.EntryState = hidden;
        return c;
    }

    private static AnimatorController PopUp(string mark)
    {
        var c = new AnimatorController("Mark " + mark).AddTrigger("popUp");
        var rest = c.AddState("Rest", new AnimationClip("Rest", WrapMode.Clamp).Scale("Label", (0f, Vector3.One)));
        var pop = c.AddState("Pop", new AnimationClip("Pop", WrapMode.Clamp)
            .Scale("Label", (0f, Vector3.One), (0.15f, new Vector3(1.6f)), (0.4f, Vector3.One)));
        c.AddAnyStateTransition(pop).When("popUp");
        c.AddTransition(pop, rest).AfterExitTime(1f);
        c.EntryState = rest;
        return c;
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The state machines of the level screen's widgets, with the parameter names the level flow
/// and the robot set. Each state poses the same properties, so leaving a state puts them back.
/// </summary>
internal static class ScreenAnimators
{
    // Seconds of cross-fade between poses.
    private const float Blend = 0.25f;

    /// <summary>A bounce of the element on <paramref name="trigger"/>.</summary>
    public static AnimatorController Pop(string name, string trigger, float peak = 1.35f)
    {
        var c = new AnimatorController(name).AddTrigger(trigger);
        var rest = c.AddState("Rest", Clamp("Rest").Scale("", (0f, Vector3.One)));
        var pop = c.AddState("Pop", Clamp("Pop").Scale("", (0f, Vector3.One), (0.12f, new Vector3(peak, peak, 1f)), (0.35f, Vector3.One)));
        c.AddAnyStateTransition(pop).When(trigger).CanTransitionToSelf = true;
        c.AddTransition(pop, rest).AfterExitTime(1f);
        c.EntryState = rest;
        return c;
    }

    /// <summary>A message that grows in on <paramref name="trigger"/>, holds and shrinks away.</summary>
    public static AnimatorController Message(string name, string trigger, float holdSeconds = 1.2f)
    {
        var c = new AnimatorController(name).AddTrigger(trigger);
        var hidden = c.AddState("Hidden", Clamp("Hidden").Scale("", (0f, Vector3.Zero)));
        float end = 0.2f + holdSeconds + 0.2f;
        var shown = c.AddState("Shown", Clamp("Shown").Scale("", (0f, Vector3.Zero), (0.14f, new Vector3(1.2f, 1.2f, 1f)), (0.2f, Vector3.One),
            (0.2f + holdSeconds, Vector3.One), (end, Vector3.Zero)));
        c.AddAnyStateTransition(shown).When(trigger).CanTransitionToSelf = true;
        c.AddTransition(shown, hidden).AfterExitTime(1f);
        c.EntryState = hidden;
        return c;
    }

    /// <summary>
    /// The mission panel at <paramref name="home"/>: "moveOut" slides it off to the left and
    /// "moveIn" back; "shrink" shrinks it to nothing and "reverseShrink" grows it back.
    /// </summary>
    public static AnimatorController MissionPanel(Vector2 home, float outBy)
    {
        var c = new AnimatorController("MissionPanel").AddTrigger("moveOut").AddTrigger("moveIn").AddTrigger("reverseShrink").AddTrigger("shrink");
        void place(GameObject o, float away)
        {
            if (o.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = home + new Vector2(-outBy * away, 0f);
        }
        var shown = c.AddState("Shown", Clamp("Shown").Float("", place, (0f, 0f)).Scale("", (0f, Vector3.One)));
        var moved = c.AddState("Out", Clamp("Out").Float("", place, (0f, 1f)).Scale("", (0f, Vector3.One)));
        var shrunk = c.AddState("Shrunk", Clamp("Shrunk").Float("", place, (0f, 0f)).Scale("", (0f, Vector3.Zero)));
        c.AddAnyStateTransition(moved).When("moveOut").Blend(Blend);
        c.AddAnyStateTransition(shown).When("moveIn").Blend(Blend);
        c.AddAnyStateTransition(shrunk).When("shrink").Blend(Blend);
        c.AddAnyStateTransition(shown).When("reverseShrink").Blend(Blend);
        c.EntryState = shown;
        return c;
    }

    /// <summary>
    /// The battery bar: it enters big, "shrink" takes it to its place, and while "warning" is
    /// set it throbs.
    /// </summary>
    public static AnimatorController BatteryBar(float bigScale)
    {
        var c = new AnimatorController("BatteryBar").AddTrigger("shrink").AddBool("warning");
        var big = new Vector3(bigScale, bigScale, 1f);
        var entering = c.AddState("Big", Clamp("Big").Scale("", (0f, big)));
        var small = c.AddState("Small", Clamp("Small").Scale("", (0f, Vector3.One)));
        var warning = c.AddState("Warning", new AnimationClip("Warning")
            .Scale("", (0f, Vector3.One), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.5f, Vector3.One)));
        c.AddAnyStateTransition(warning).When("warning").Blend(0.1f);
        c.AddAnyStateTransition(small).When("shrink").When("warning", false).Blend(0.4f);
        c.AddTransition(warning, small).When("warning", false).Blend(0.1f);
        c.EntryState = entering;
        return c;
    }

    /// <summary>
    /// The level-complete needle swinging from −<paramref name="amplitude"/> to +<paramref name="amplitude"/>
    /// degrees and back in <paramref name="period"/> seconds, slowing at the ends.
    /// </summary>
    public static AnimatorController NeedleSwing(float amplitude, float period)
    {
        const int Keys = 24;
        var keys = new (float, Vector3)[Keys + 1];
        for (int i = 0; i <= Keys; i++)
        {
            float t = period * i / Keys;
            keys[i] = (t, new Vector3(0f, 0f, -amplitude * MathF.Cos(MathF.Tau * i / Keys)));
        }
        var c = new AnimatorController("Needle");
        c.EntryState = c.AddState("Swing", new AnimationClip("Swing").Rotation("", keys));
        return c;
    }

    /// <summary>A slow breathing of the element, to draw the eye to it.</summary>
    public static AnimatorController Breathe(string name, float peak = 1.06f, float period = 1.2f)
    {
        var c = new AnimatorController(name);
        c.EntryState = c.AddState("Breathe", new AnimationClip("Breathe")
            .Scale("", (0f, Vector3.One), (period * 0.5f, new Vector3(peak, peak, 1f)), (period, Vector3.One)));
        return c;
    }

    private static AnimationClip Clamp(string name) => new(name, WrapMode.Clamp);
}

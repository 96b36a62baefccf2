using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The fight's part of the level screen: the tick on the enemy counter once every enemy is
/// down, the money counter's pop as each coin lands, and the banners that pop up over the play
/// area (clean-up reminder and warning, fever, boss eliminated, next target).
/// </summary>
public static class RobotFightScreen
{
    public const string CleanWarningName = "CleanWarning";
    public const string FeverName = "FeverMode";
    public const string BossEliminatedName = "BossEliminated";
    public const string NextTargetName = "NextTarget";
    public const string AllCleanName = "AllClean";
    public const string MoneyPopClip = "Pop";

    private static readonly Color Ink = Color.White;
    private static readonly Color Outline = Color.FromHex(0x1B2433);
    private static readonly Color Green = Color.FromHex(0x43C463);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Color Red = Color.FromHex(0xFF4D5E);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    // Message banners: reference units across, and kept clear inside each end.
    private const float BannerWidth = 940f;
    private const float BannerMargin = 70f;

    // A banner grows in, holds and shrinks away, in seconds.
    private const float GrowSeconds = 0.15f;
    private const float HoldSeconds = 1.4f;
    private const float ShrinkSeconds = 0.2f;
    // The clean-up call comes with every kill, so it is brief and lies over the top bar's row,
    // where it hides none of the room and the fight goes on in plain view.
    private const float CleanWarningTop = 13f;
    private const float CleanWarningHoldSeconds = 0.8f;
    // The red wash of the clean warning: in, held with the banner, out; at its strongest this opaque.
    private const float WashInSeconds = 0.25f;
    private const float WashOutSeconds = 0.5f;
    private const float WashAlpha = 0.28f;

    /// <summary>Builds the fight widgets under the level canvas and wires the robot's fields to them.</summary>
    public static void Build(Runtime runtime, Transform canvas, PlayerBehaviour p)
    {
        var enemyPanel = p.enemyCounter?.Transform.Parent;
        if (enemyPanel is not null)
        {
            // Just outside the counter's right edge, clear of its digits.
            var tick = Ui.CreateImage(runtime, "KillCounterTick", enemyPanel, new Vector2(44f, 0f), new Vector2(64f, 64f), Green, 0f, new Vector2(1f, 0.5f));
            tick.Sprite = Sprite.FromIcon(Icon.Check);
            tick.RaycastTarget = false;
            tick.GameObject.SetActive(false);
            p.killCounterTick = tick.GameObject;
        }

        var moneyPanel = p.moneyCounter?.Transform.Parent;
        if (moneyPanel is not null)
        {
            var pop = moneyPanel.GameObject.AddComponent<AnimationPlayer>();
            pop.AddClip(new AnimationClip(MoneyPopClip, WrapMode.Clamp)
                .Scale("", (0f, Vector3.One), (0.08f, new Vector3(1.2f, 1.2f, 1f)), (0.2f, Vector3.One)));
            pop.DefaultClip = MoneyPopClip;
        }

        p.allCleanAnim = AllCleanWash(runtime, canvas);

        var warning = Banner(runtime, canvas, CleanWarningName, CleanWarningTop, Color.FromHex(0x2EC4B6),
            ("Vacuum", "VACUUM IT ALL UP!"), ("Warning", "DEFEAT EVERY ENEMY FIRST!"));
        p.cleanWarningAnim = BannerAnimator(warning, CleanWarningHoldSeconds, ("popUp", "Vacuum"), ("warning", "Warning"));

        var fever = Banner(runtime, canvas, FeverName, 420f, Red, ("Label", "FEVER MODE!"));
        p.feverModeAnim = BannerAnimator(fever, HoldSeconds, ("popUp", "Label"));

        var boss = Banner(runtime, canvas, BossEliminatedName, 420f, Gold, ("Label", "BOSS ELIMINATED!"));
        p.bossEliminatedAnim = BannerAnimator(boss, HoldSeconds, ("popUp", "Label"));

        var next = Banner(runtime, canvas, NextTargetName, 560f, Color.FromHex(0x3B4656), ("Label", "NEXT TARGET"));
        p.nextTargetAnim = BannerAnimator(next, HoldSeconds, ("fade", "Label"));
    }

    // With the clean warning the whole screen flushes red for a moment: the lift stays shut
    // while anyone is left standing.
    private static Animator AllCleanWash(Runtime runtime, Transform canvas)
    {
        var wash = Ui.CreateImage(runtime, AllCleanName, canvas, Vector2.Zero, Vector2.Zero, Red.WithAlpha(0f));
        wash.RectTransform.Stretch();
        wash.RaycastTarget = false;
        var c = new AnimatorController(AllCleanName).AddTrigger("fadeIn");
        var clear = c.AddState("Clear", new AnimationClip("Clear", WrapMode.Clamp).Color("", (0f, Red.WithAlpha(0f))));
        var flush = c.AddState("FadeIn", new AnimationClip("FadeIn", WrapMode.Clamp).Color("",
            (0f, Red.WithAlpha(0f)), (WashInSeconds, Red.WithAlpha(WashAlpha)), (WashInSeconds + CleanWarningHoldSeconds, Red.WithAlpha(WashAlpha)),
            (WashInSeconds + CleanWarningHoldSeconds + WashOutSeconds, Red.WithAlpha(0f))));
        c.AddAnyStateTransition(flush).When("fadeIn").CanTransitionToSelf = true;
        c.AddTransition(flush, clear).AfterExitTime(1f);
        c.EntryState = clear;
        var animator = wash.GameObject.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    // A panel across the screen whose children are its messages, one shown at a time.
    private static GameObject Banner(Runtime runtime, Transform canvas, string name, float top, Color color, params (string Child, string Message)[] messages)
    {
        var panel = Ui.CreateImage(runtime, name, canvas, new Vector2(0f, top), new Vector2(BannerWidth, 150f), color.WithAlpha(0.9f), 40f, TopCentre);
        panel.RaycastTarget = false;
        panel.Transform.LocalScale = Vector3.Zero;
        foreach (var (child, message) in messages)
        {
            // The pill keeps a margin round its longest message, which shrinks to fit.
            var text = Ui.CreateText(runtime, child, panel.Transform, Vector2.Zero, new Vector2(BannerWidth - 2f * BannerMargin, 130f), message, 66f, Ink);
            text.ShrinkToFit = true;
            text.Bold = true;
            text.OutlineColor = Outline;
            text.OutlineWidth = 4f;
            text.GameObject.SetActive(false);
        }
        return panel.GameObject;
    }

    // Each trigger pops the banner with one of its messages; a trigger while it shows starts it again.
    private static Animator BannerAnimator(GameObject banner, float hold, params (string Trigger, string Child)[] shows)
    {
        var c = new AnimatorController(banner.Name);
        foreach (var (trigger, _) in shows) c.AddTrigger(trigger);
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", WrapMode.Clamp).Scale("", (0f, Vector3.Zero)));
        c.EntryState = hidden;
        foreach (var (trigger, child) in shows)
        {
            float end = GrowSeconds + hold + ShrinkSeconds;
            var clip = new AnimationClip(trigger, WrapMode.Clamp)
                .Scale("", (0f, Vector3.Zero), (GrowSeconds * 0.7f, new Vector3(1.1f)), (GrowSeconds, Vector3.One),
                    (GrowSeconds + hold, Vector3.One), (end, Vector3.Zero));
            foreach (var (_, other) in shows)
                if (other != child) clip.Active(other, (0f, false));
            clip.Active(child, (0f, true));
            var state = c.AddState(trigger, clip);
            c.AddAnyStateTransition(state).When(trigger).CanTransitionToSelf = true;
            c.AddTransition(state, hidden).AfterExitTime(1f);
        }
        var animator = banner.AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }
}

/*
 * Builds the enemy's whole animator controller in code: its parameters, states, transitions and
 * the keyframed clips they play. Create declares the parameters, then asks IdleClip and PoseClip
 * for a looping clip per state and wires those states to a hub, and lastly adds the one-shot
 * actions. Every clip goes through Clip, which turns a list of timed Pose values into one track
 * per joint; Breathe and Stride only work out the poses for it. The flag names, the joint paths
 * and the order of PoseFlags tie these steps together, so a change to one of them has to be
 * followed through the rest.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The enemy's state machine. Its flags pick a pose through a hub state: every pose leaves for
/// the hub when its own flag drops or a stronger one rises, and the hub takes the strongest flag
/// that is set, else the idle pose the "idle" number names. Triggers (a kick, a shot, a hit, a
/// fright, a littering toss) play once from any state and go back through the hub.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>
    /// Tracks find their joints by these paths, so the enemy's object tree has to use the same
    /// names and nesting. The nesting also decides what moves together: turning the torso carries
    /// the head and arms, while the legs hang from the hips and stay put.
    /// </summary>
    public const string Hips = "Body/Hips";
    public const string Torso = "Body/Hips/Torso";
    public const string Head = "Body/Hips/Torso/Head";
    public const string ArmL = "Body/Hips/Torso/ArmL";
    public const string ArmR = "Body/Hips/Torso/ArmR";
    public const string LegL = "Body/Hips/LegL";
    public const string LegR = "Body/Hips/LegR";

    /// <summary>
    /// Position keys hold the whole hips position, not an offset, so Clip adds each pose's Lift to
    /// this rest point: a Lift of 0.03 puts the hips at 0.88.
    /// </summary>
    public static readonly Vector3 HipsRest = new(0f, 0.85f, 0f);

    private const float Blend = 0.15f;
    /// <summary>
    /// Has to agree with IdleClip, whose last arm catches every number it does not list. With 8
    /// here, the state Idle8 would play the guard's clip a second time.
    /// </summary>
    private const int IdleVariants = 7;

    /// <summary>Strongest first: a stunned enemy wobbles even while its running flag is still up.</summary>
    private static readonly string[] PoseFlags =
    [
        "isStunned", "fightIdle", "isYelling", "isPistolAiming", "isAiming", "isRunning", "broomRunning",
        "drunkWalking", "isMaleWalking", "isFemaleWalking", "rifleIdle", "takingPicture", "maleKissing",
        "femaleKissing", "isCrying",
    ];

    /// <summary>
    /// The first five each get a state through AddAction in Create. A new trigger needs both its
    /// name here and such a call, or setting it plays nothing.
    /// </summary>
    private static readonly string[] Triggers = ["getHit", "scared", "kick", "shoot", "dropGarbage", "poisoned"];

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Enemy");
        c.AddFloat("idle");
        foreach (var flag in PoseFlags) c.AddBool(flag);
        foreach (var trigger in Triggers) c.AddTrigger(trigger);

        // Has no clip, as it is only a junction. With no flag up, a whole idle number falls into
        // exactly one idle band, so there is a way out. It spares the controller a direct
        // transition between every pair of poses and idles.
        var hub = c.AddState("Hub");
        var idles = new AnimatorState[IdleVariants];
        for (int i = 0; i < IdleVariants; i++) idles[i] = c.AddState($"Idle{i + 1}", IdleClip(i + 1));
        // Starts in the first idle, not the hub; the ordinary exits correct that. With "idle" at
        // 4, the exit above 1.5 leads to the hub and from there to Idle4.
        c.EntryState = idles[0];

        var poses = new AnimatorState[PoseFlags.Length];
        // The state is named after its flag, but the clip inside has its own name: state
        // "isRunning" plays clip "Run".
        for (int i = 0; i < PoseFlags.Length; i++) poses[i] = c.AddState(PoseFlags[i], PoseClip(PoseFlags[i]));

        for (int i = 0; i < poses.Length; i++)
        {
            // The condition tests only this pose's own flag and does not rule out a stronger one.
            // With two flags up, both transitions match, so only the order in which they are added
            // can rank them; keep this loop running from index 0 upwards, and ahead of the idle
            // loop.
            c.AddTransition(hub, poses[i]).When(PoseFlags[i]).Blend(Blend);
            c.AddTransition(poses[i], hub).When(PoseFlags[i], false);
            // Lets a stronger flag interrupt while this one is still up. "isRunning" is at index 5
            // and so gets five of these exits; if "isStunned" rises, the run leaves for the hub
            // and the hub takes the stun. When the stun drops, the hub finds "isRunning" still set
            // and the run resumes.
            for (int stronger = 0; stronger < i; stronger++) c.AddTransition(poses[i], hub).When(PoseFlags[stronger]);
        }
        for (int v = 0; v < IdleVariants; v++)
        {
            // Hostage guards get number 7; anything outside 1..7 stands as variant 1.
            var toIdle = c.AddTransition(hub, idles[v]).Blend(Blend);
            // Each variant owns a band of width 1 around its number, so whole numbers stay half a
            // unit clear of the borders: 3 meets v = 2, between 2.5 and 3.5. The first band is
            // open below and the last open above, so 0 gives Idle1 and 9 gives Idle7.
            if (v == 0) toIdle.WhenLess("idle", 1.5f);
            else if (v == IdleVariants - 1) toIdle.WhenGreater("idle", v + 0.5f);
            else toIdle.WhenGreater("idle", v + 0.5f).WhenLess("idle", v + 1.5f);
            // Any flag ends an idle, whatever its rank; the hub does the ranking afterwards.
            foreach (var flag in PoseFlags) c.AddTransition(idles[v], hub).When(flag);
            // These two exits use the same bounds as the entry above, so an idle is left just when
            // its number moves out of its band. The end variants lack the exit on their open side;
            // with one, a number such as 0 would bounce between hub and idle.
            if (v > 0) c.AddTransition(idles[v], hub).WhenLess("idle", v + 0.5f);
            if (v < IdleVariants - 1) c.AddTransition(idles[v], hub).WhenGreater("idle", v + 1.5f);
        }

        AddAction(c, hub, "getHit", GetHitClip());
        AddAction(c, hub, "scared", ScaredClip());
        AddAction(c, hub, "kick", KickClip());
        AddAction(c, hub, "shoot", ShootClip());
        AddAction(c, hub, "dropGarbage", DropGarbageClip());
        // "poisoned" comes after death, when the animator is already off; the corpse just turns green.
        return c;
    }

    /// <summary>
    /// Wires one trigger to a one-shot state named after its clip. The trigger has to be among
    /// those declared from Triggers.
    /// </summary>
    private static void AddAction(AnimatorController c, AnimatorState hub, string trigger, AnimationClip clip)
    {
        var state = c.AddState(clip.Name, clip);
        // Shorter than Blend because these clips peak early, the shot at 0.05 s and the hit at
        // 0.08 s; a slow blend would wash the jolt out.
        c.AddAnyStateTransition(state).When(trigger).Blend(0.06f);
        // Waits for the end of the clip and tests no flag, so the hub chooses by whatever is set
        // at that moment: an enemy hit while running goes back to running.
        c.AddTransition(state, hub).AfterExitTime(1f);
    }

    // ---- poses ----

    /// <summary>One body pose: hips height offset and the Euler angles of each joint, in degrees.</summary>
    private readonly record struct Pose(
        float Lift = 0f, Vector3 HipsTurn = default, Vector3 Torso = default, Vector3 Head = default,
        Vector3 ArmL = default, Vector3 ArmR = default, Vector3 LegL = default, Vector3 LegR = default);

    // Arms hang slightly away from the body.
    private static readonly Pose Stand = new(ArmL: new(0, 0, -6), ArmR: new(0, 0, 6));

    /// <summary>
    /// Writes every joint at every key, so a joint a Pose leaves out is turned to zero rather than
    /// left where it was. Poses made from Stand keep its 6 degree arm spread; a bare new Pose does
    /// not. In the clips, negative x swings a hanging arm or leg forward, −90 being level, and
    /// positive x leans the torso forward.
    /// </summary>
    private static AnimationClip Clip(string name, WrapMode wrap, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, wrap);
        clip.Position(Hips, Keys(keys, p => HipsRest + new Vector3(0f, p.Lift, 0f)));
        clip.Rotation(Hips, Keys(keys, p => p.HipsTurn));
        // The first Torso is the joint's path; p.Torso is that joint's angles in the pose. The
        // other tracks pair up in the same way.
        clip.Rotation(Torso, Keys(keys, p => p.Torso));
        clip.Rotation(Head, Keys(keys, p => p.Head));
        clip.Rotation(ArmL, Keys(keys, p => p.ArmL));
        clip.Rotation(ArmR, Keys(keys, p => p.ArmR));
        clip.Rotation(LegL, Keys(keys, p => p.LegL));
        clip.Rotation(LegR, Keys(keys, p => p.LegR));
        return clip;
    }

    /// <summary>
    /// Pulls one joint's values out of the full-body keys, keeping their times and order, so all
    /// the tracks of a clip stay in step.
    /// </summary>
    private static (float, Vector3)[] Keys((float Time, Pose Pose)[] keys, Func<Pose, Vector3> pick)
    {
        var result = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = (keys[i].Time, pick(keys[i].Pose));
        return result;
    }

    /// <summary>A looping stride of <paramref name="period"/> seconds: legs swing ±<paramref name="legSwing"/>, arms against them.</summary>
    private static AnimationClip Stride(string name, float period, float legSwing, float armSwing, Pose body, float bob, float sway = 0f)
    {
        // Phase runs from 0 to 1 over two steps. For "Run" at 0.25 the sine is 1: left leg 45,
        // right leg −45, left arm −10 − 50 = −60, right arm −10 + 50 = 40. The bob takes the
        // absolute value, so the body rises once per step, at 0.25 and at 0.75. Torso and head
        // stay as given in body.
        Pose At(float phase) => body with
        {
            Lift = body.Lift + bob * MathF.Abs(MathF.Sin(phase * MathF.PI * 2f)),
            HipsTurn = body.HipsTurn + new Vector3(0, sway * MathF.Sin(phase * MathF.PI * 2f), 0),
            LegL = body.LegL + new Vector3(legSwing * MathF.Sin(phase * MathF.PI * 2f), 0, 0),
            LegR = body.LegR + new Vector3(-legSwing * MathF.Sin(phase * MathF.PI * 2f), 0, 0),
            ArmL = body.ArmL + new Vector3(-armSwing * MathF.Sin(phase * MathF.PI * 2f), 0, 0),
            ArmR = body.ArmR + new Vector3(armSwing * MathF.Sin(phase * MathF.PI * 2f), 0, 0),
        };
        // The quarter points are where the sine is 0 or ±1, so five keys catch both extremes. Keys
        // at only the start, half and end would all fall on zero and the legs would not move. The
        // last key matches the first, which closes the loop.
        return Clip(name, WrapMode.Loop,
            (0f, At(0f)), (period * 0.25f, At(0.25f)), (period * 0.5f, At(0.5f)), (period * 0.75f, At(0.75f)), (period, At(1f)));
    }

    /// <summary>A slow loop between two poses and back.</summary>
    private static AnimationClip Breathe(string name, float period, Pose a, Pose b) =>
        Clip(name, WrapMode.Loop, (0f, a), (period * 0.5f, b), (period, a));

    /// <summary>
    /// Takes the number counted from 1, not the array index. Each clip ends on its opening pose so
    /// the loop does not jump, and a pose given at two successive keys is held: Idle4 looks to one
    /// side from 1.2 s to 2.2 s.
    /// </summary>
    private static AnimationClip IdleClip(int variant) => variant switch
    {
        // Relaxed, breathing.
        1 => Breathe("Idle1", 3f, Stand, Stand with { Torso = new(2, 0, 0), ArmL = new(0, 0, -8), ArmR = new(0, 0, 8) }),
        // Arms crossed.
        2 => Breathe("Idle2", 3.2f,
            new Pose(ArmL: new(-75, 0, 40), ArmR: new(-80, 0, -40), Head: new(0, 8, 0)),
            new Pose(Torso: new(2, 0, 0), ArmL: new(-78, 0, 40), ArmR: new(-83, 0, -40), Head: new(0, 4, 0))),
        // Hands on the hips.
        3 => Breathe("Idle3", 2.8f,
            new Pose(ArmL: new(10, 0, -30), ArmR: new(10, 0, 30), LegL: new(0, 0, -6), LegR: new(0, 0, 6)),
            new Pose(Torso: new(-2, 0, 0), ArmL: new(10, 0, -32), ArmR: new(10, 0, 32), LegL: new(0, 0, -6), LegR: new(0, 0, 6))),
        // Looking around.
        4 => Clip("Idle4", WrapMode.Loop,
            (0f, Stand), (1.2f, Stand with { Head = new(0, -45, 0) }), (2.2f, Stand with { Head = new(0, -45, 0) }),
            (3.4f, Stand with { Head = new(0, 45, 0) }), (4.4f, Stand with { Head = new(0, 45, 0) }), (5.4f, Stand)),
        // Checking the watch.
        5 => Breathe("Idle5", 2.5f,
            new Pose(ArmL: new(-80, 0, 45), ArmR: new(0, 0, 6), Head: new(22, 10, 0)),
            new Pose(ArmL: new(-84, 0, 45), ArmR: new(0, 0, 6), Head: new(25, 12, 0))),
        // Stretching.
        6 => Clip("Idle6", WrapMode.Loop,
            (0f, Stand), (1.2f, new Pose(Torso: new(-6, 0, 0), Head: new(-12, 0, 0), ArmL: new(-170, 0, -10), ArmR: new(-170, 0, 10))),
            (2f, new Pose(Torso: new(-6, 0, 0), Head: new(-12, 0, 0), ArmL: new(-170, 0, -10), ArmR: new(-170, 0, 10))), (3.2f, Stand), (5f, Stand)),
        // On guard beside a hostage: feet apart, hands behind the back, watching.
        _ => Clip("Idle7", WrapMode.Loop,
            (0f, new Pose(ArmL: new(25, 0, 12), ArmR: new(25, 0, -12), LegL: new(0, 0, -8), LegR: new(0, 0, 8), Head: new(0, -25, 0))),
            (2f, new Pose(ArmL: new(25, 0, 12), ArmR: new(25, 0, -12), LegL: new(0, 0, -8), LegR: new(0, 0, 8), Head: new(0, 25, 0))),
            (4f, new Pose(ArmL: new(25, 0, 12), ArmR: new(25, 0, -12), LegL: new(0, 0, -8), LegR: new(0, 0, 8), Head: new(0, -25, 0)))),
    };

    /// <summary>
    /// All of these loop, since a pose lasts as long as its flag stays up. The last arm serves
    /// "isCrying" and also any flag without an arm of its own, so a name added to PoseFlags alone
    /// would show the crying clip.
    /// </summary>
    private static AnimationClip PoseClip(string flag) => flag switch
    {
        "isStunned" => Clip("Stunned", WrapMode.Loop,
            (0f, new Pose(Torso: new(8, 0, 10), Head: new(0, 0, 20), ArmL: new(0, 0, -14), ArmR: new(0, 0, 4))),
            (0.6f, new Pose(Torso: new(-4, 0, -10), Head: new(0, 0, -20), ArmL: new(0, 0, -4), ArmR: new(0, 0, 14))),
            (1.2f, new Pose(Torso: new(8, 0, 10), Head: new(0, 0, 20), ArmL: new(0, 0, -14), ArmR: new(0, 0, 4)))),
        "fightIdle" => Breathe("FightIdle", 0.7f,
            new Pose(Torso: new(6, 0, 0), ArmL: new(-75, 0, 30), ArmR: new(-65, 0, -30), LegL: new(-10, 0, -6), LegR: new(10, 0, 6)),
            new Pose(Lift: -0.03f, Torso: new(8, 0, 0), ArmL: new(-80, 0, 30), ArmR: new(-70, 0, -30), LegL: new(-10, 0, -6), LegR: new(10, 0, 6))),
        "isYelling" => Clip("Yelling", WrapMode.Loop,
            (0f, new Pose(Head: new(-15, 0, 0), ArmL: new(-150, 0, -25), ArmR: new(-150, 0, 25))),
            (0.3f, new Pose(Lift: 0.03f, Head: new(-20, 0, 0), ArmL: new(-170, 0, -15), ArmR: new(-170, 0, 15))),
            (0.6f, new Pose(Head: new(-15, 0, 0), ArmL: new(-150, 0, -25), ArmR: new(-150, 0, 25)))),
        "isPistolAiming" => Breathe("PistolAiming", 1.5f,
            new Pose(ArmL: new(-70, 0, 28), ArmR: new(-90, 0, 0), LegL: new(-8, 0, 0), LegR: new(8, 0, 0)),
            new Pose(ArmL: new(-72, 0, 28), ArmR: new(-92, 0, 0), LegL: new(-8, 0, 0), LegR: new(8, 0, 0))),
        "isAiming" => Breathe("RifleAiming", 1.5f,
            new Pose(ArmL: new(-85, 0, 32), ArmR: new(-88, 0, -4), Head: new(6, 0, 0), LegL: new(-8, 0, 0), LegR: new(8, 0, 0)),
            new Pose(ArmL: new(-87, 0, 32), ArmR: new(-90, 0, -4), Head: new(6, 0, 0), LegL: new(-8, 0, 0), LegR: new(8, 0, 0))),
        "isRunning" => Stride("Run", 0.55f, 45f, 50f, new Pose(Torso: new(12, 0, 0), Head: new(-8, 0, 0), ArmL: new(-10, 0, -10), ArmR: new(-10, 0, 10)), 0.05f),
        "broomRunning" => Stride("BroomRun", 0.55f, 40f, 0f, new Pose(Torso: new(14, 0, 0), Head: new(-10, 0, 0), ArmL: new(-55, 0, 25), ArmR: new(-65, 0, 0)), 0.05f),
        "drunkWalking" => Clip("DrunkWalk", WrapMode.Loop,
            (0f, new Pose(HipsTurn: new(0, -10, 0), Torso: new(6, 0, 12), Head: new(0, 0, 15), ArmL: new(0, 0, -25), ArmR: new(0, 0, 20), LegL: new(-20, 0, 0), LegR: new(20, 0, 0))),
            (0.7f, new Pose(Lift: 0.03f, HipsTurn: new(0, 10, 0), Torso: new(6, 0, -12), Head: new(0, 0, -15), ArmL: new(0, 0, -20), ArmR: new(0, 0, 25), LegL: new(20, 0, 0), LegR: new(-20, 0, 0))),
            (1.4f, new Pose(HipsTurn: new(0, -10, 0), Torso: new(6, 0, 12), Head: new(0, 0, 15), ArmL: new(0, 0, -25), ArmR: new(0, 0, 20), LegL: new(-20, 0, 0), LegR: new(20, 0, 0)))),
        "isMaleWalking" => Stride("MaleWalk", 0.9f, 25f, 20f, Stand, 0.02f),
        "isFemaleWalking" => Stride("FemaleWalk", 0.8f, 22f, 14f, Stand with { ArmL = new(0, 0, -10), ArmR = new(0, 0, 10) }, 0.02f, sway: 7f),
        "rifleIdle" => Breathe("RifleIdle", 2.5f,
            new Pose(ArmL: new(-60, 0, 32), ArmR: new(-40, 0, 12), LegL: new(0, 0, -6), LegR: new(0, 0, 6)),
            new Pose(Torso: new(2, 0, 0), ArmL: new(-62, 0, 32), ArmR: new(-42, 0, 12), LegL: new(0, 0, -6), LegR: new(0, 0, 6))),
        "takingPicture" => Clip("TakingPicture", WrapMode.Loop,
            (0f, new Pose(HipsTurn: new(10, 0, 0), Torso: new(-6, 0, 0), ArmR: new(-150, 0, 10), ArmL: new(10, 0, -30), LegL: new(-15, 0, -8), LegR: new(-15, 0, 8))),
            (0.35f, new Pose(Lift: -0.06f, HipsTurn: new(-12, 0, 0), Torso: new(10, 0, 0), ArmR: new(-150, 0, 10), ArmL: new(10, 0, -30), LegL: new(-25, 0, -8), LegR: new(-25, 0, 8))),
            (0.7f, new Pose(HipsTurn: new(10, 0, 0), Torso: new(-6, 0, 0), ArmR: new(-150, 0, 10), ArmL: new(10, 0, -30), LegL: new(-15, 0, -8), LegR: new(-15, 0, 8)))),
        "maleKissing" or "femaleKissing" => Breathe(flag == "maleKissing" ? "MaleKissing" : "FemaleKissing", 1.6f,
            new Pose(Torso: new(14, 0, 0), Head: new(10, 0, flag == "maleKissing" ? 12 : -12), ArmL: new(-50, 0, 20), ArmR: new(-50, 0, -20)),
            new Pose(Torso: new(17, 0, 0), Head: new(14, 0, flag == "maleKissing" ? 14 : -14), ArmL: new(-55, 0, 22), ArmR: new(-55, 0, -22))),
        _ => Clip("Crying", WrapMode.Loop,
            (0f, new Pose(Torso: new(8, 0, 0), Head: new(22, -6, 0), ArmL: new(-140, 0, 38), ArmR: new(-140, 0, -38))),
            (0.25f, new Pose(Lift: -0.02f, Torso: new(12, 0, 0), Head: new(26, 6, 0), ArmL: new(-145, 0, 38), ArmR: new(-145, 0, -38))),
            (0.5f, new Pose(Torso: new(8, 0, 0), Head: new(22, -6, 0), ArmL: new(-140, 0, 38), ArmR: new(-140, 0, -38)))),
    };

    // ---- one-shot actions ----

    private static AnimationClip GetHitClip() => Clip("GetHit", WrapMode.Clamp,
        (0f, Stand),
        (0.08f, new Pose(Torso: new(-22, 0, 6), Head: new(-18, 0, 0), ArmL: new(-30, 0, -35), ArmR: new(-30, 0, 35))),
        (0.35f, Stand));

    /// <summary>
    /// Ends with the arms still up, the last two keys holding the cower for 0.1 s; the blend out of
    /// the hub then brings them down.
    /// </summary>
    private static AnimationClip ScaredClip() => Clip("Scared", WrapMode.Clamp,
        (0f, Stand),
        (0.12f, new Pose(Lift: 0.04f, Torso: new(-12, 0, 0), Head: new(-14, 0, 0), ArmL: new(-130, 0, 30), ArmR: new(-130, 0, -30))),
        (0.7f, new Pose(Torso: new(-10, 0, 0), Head: new(-10, 0, 0), ArmL: new(-125, 0, 30), ArmR: new(-125, 0, -30))),
        (0.8f, new Pose(Torso: new(-10, 0, 0), Head: new(-10, 0, 0), ArmL: new(-125, 0, 30), ArmR: new(-125, 0, -30))));

    /// <summary>
    /// The right leg draws back to 35 degrees, then whips to −90 within 0.12 s. The last key names
    /// no leg, which returns it to zero, and leaves the arms raised close to the "fightIdle" guard.
    /// </summary>
    private static AnimationClip KickClip() => Clip("Kick", WrapMode.Clamp,
        (0f, Stand),
        (0.1f, new Pose(Torso: new(6, 0, 0), ArmL: new(-30, 0, -30), ArmR: new(-30, 0, 30), LegR: new(35, 0, 0))),
        (0.22f, new Pose(Lift: 0.03f, Torso: new(-14, 0, 0), ArmL: new(-40, 0, -45), ArmR: new(-20, 0, 45), LegR: new(-90, 0, 0))),
        (0.45f, new Pose(ArmL: new(-60, 0, 25), ArmR: new(-60, 0, -25))));

    /// <summary>
    /// Opens and closes with the right arm at −90, as in the "isPistolAiming" pose, so a shot fired
    /// from there shows only the 22 degree recoil and no dip of the arm.
    /// </summary>
    private static AnimationClip ShootClip() => Clip("Shoot", WrapMode.Clamp,
        (0f, new Pose(ArmL: new(-80, 0, 30), ArmR: new(-90, 0, 0))),
        (0.05f, new Pose(Torso: new(-5, 0, 0), ArmL: new(-95, 0, 30), ArmR: new(-112, 0, 0))),
        (0.25f, new Pose(ArmL: new(-80, 0, 30), ArmR: new(-90, 0, 0))));

    /// <summary>
    /// The toss is the right arm's swing from −70 to 15 between 0.2 s and 0.4 s, with the torso
    /// leaning after it.
    /// </summary>
    private static AnimationClip DropGarbageClip() => Clip("DropGarbage", WrapMode.Clamp,
        (0f, Stand),
        (0.2f, new Pose(Torso: new(6, 0, 0), ArmR: new(-70, 0, 15))),
        (0.4f, new Pose(Torso: new(10, 0, 0), ArmR: new(15, 0, 10))),
        (0.6f, Stand));
}

/*
 * Builds the state graph of a hostage's animations and the clips it plays, all from keyframes
 * written in code. Create makes six states, fills them from Pose or from the three moving clips,
 * and joins them by tests on kneel, happy and isRunning, so the values of those parameters pick
 * the pose. Getting up from a kneel, to run or to be happy, needs kneel below 0.5. Nothing is kept
 * between calls: each call gives a new controller.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;
using static Sweepbot.Game.Templates.EnemyAnimations;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A hostage's poses: two ways of kneeling ("kneel" 1: hands behind the head, 2: hands tied
/// behind the back), two ways of being happy once freed ("happy" 1: jumping with both arms up,
/// 2: waving), and running ("isRunning"). Every clip poses the same joints.
/// </summary>
public static class HostageAnimations
{
    private const float Blend = 0.2f;
    /// <summary>
    /// One full stride, both legs: RunClip places its keys as fractions of this, so changing it
    /// alters the pace and leaves the poses alone.
    /// </summary>
    private const float StrideSeconds = 0.5f;

    // Lowered until the shins are under the floor: what shows is a person upright on their knees.
    private static readonly Vector3 Kneeling = HipsRest - new Vector3(0f, 0.42f, 0f);

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Hostage").AddFloat("kneel").AddFloat("happy").AddBool("isRunning");
        var stand = c.AddState("Stand", Pose("Stand", HipsRest, legs: 0f, armsX: 0f, armsZ: 0f));
        var kneel1 = c.AddState("KneelHandsUp", Pose("KneelHandsUp", Kneeling, legs: 12f, armsX: -160f, armsZ: 25f));
        var kneel2 = c.AddState("KneelTied", Pose("KneelTied", Kneeling, legs: 12f, armsX: 35f, armsZ: -8f));
        var happy1 = c.AddState("Cheer", CheerClip());
        var happy2 = c.AddState("Wave", WaveClip());
        var run = c.AddState("Run", RunClip());
        // Without any parameter set, the hostage starts on their knees, not in the Stand state
        // added first.
        c.EntryState = kneel1;

        // Whole-number choices are tested as bands, as the parameter is a float: kneel 1 lies
        // between 0.5 and 1.5, kneel 2 above 1.5.
        c.AddAnyStateTransition(kneel1).WhenGreater("kneel", 0.5f).WhenLess("kneel", 1.5f).Blend(Blend);
        c.AddAnyStateTransition(kneel2).WhenGreater("kneel", 1.5f).Blend(Blend);
        // The kneel test keeps this apart from the two transitions above, so isRunning cannot pull
        // a hostage off their knees while kneel is still 1 or 2.
        c.AddAnyStateTransition(run).When("isRunning").WhenLess("kneel", 0.5f).Blend(Blend);
        // Cheer and Wave get ways in here but none out: only the any-state transitions end them,
        // so going from happy 1 to 2 during a cheer does not start the wave.
        foreach (var (state, from, to) in new[] { (happy1, 0.5f, 1.5f), (happy2, 1.5f, 9f) })
        {
            c.AddTransition(stand, state).WhenGreater("happy", from).WhenLess("happy", to).Blend(Blend);
            foreach (var kneel in new[] { kneel1, kneel2 })
                c.AddTransition(kneel, state).WhenLess("kneel", 0.5f).WhenGreater("happy", from).WhenLess("happy", to).Blend(Blend * 2f);
            // Requires isRunning to be off, or the any-state transition to Run would compete with
            // this one.
            c.AddTransition(run, state).When("isRunning", false).WhenGreater("happy", from).WhenLess("happy", to).Blend(Blend);
        }
        // The only way into Stand. A kneeling hostage with kneel and happy at 0 who is not running
        // stays in the kneeling pose.
        c.AddTransition(run, stand).When("isRunning", false).WhenLess("happy", 0.5f).Blend(Blend);
        return c;
    }

    /// <summary>
    /// A still pose: one key per joint at time 0. armsZ is mirrored, so 25 gives the left arm -25
    /// and the right arm 25. The head tips by 12 only when legs is above 0, which is how the
    /// kneeling poses bow it and Stand does not.
    /// </summary>
    private static AnimationClip Pose(string name, Vector3 hips, float legs, float armsX, float armsZ) =>
        new AnimationClip(name, WrapMode.Clamp)
            .Position(Hips, (0f, hips))
            .Rotation(LegL, (0f, new Vector3(legs, 0f, 0f)))
            .Rotation(LegR, (0f, new Vector3(legs, 0f, 0f)))
            .Rotation(ArmL, (0f, new Vector3(armsX, 0f, -armsZ)))
            .Rotation(ArmR, (0f, new Vector3(armsX, 0f, armsZ)))
            .Rotation(Head, (0f, new Vector3(legs > 0f ? 12f : 0f, 0f, 0f)));

    /// <summary>
    /// The hips peak at 0.25, just as the arms spread widest, and the last keys equal the first so
    /// that a repeat shows no jump.
    /// </summary>
    private static AnimationClip CheerClip() =>
        new AnimationClip("Cheer")
            .Position(Hips, (0f, HipsRest), (0.25f, HipsRest + new Vector3(0f, 0.15f, 0f)), (0.5f, HipsRest))
            .Rotation(LegL, (0f, Vector3.Zero))
            .Rotation(LegR, (0f, Vector3.Zero))
            .Rotation(ArmL, (0f, new Vector3(-170f, 0f, -20f)), (0.25f, new Vector3(-165f, 0f, -35f)), (0.5f, new Vector3(-170f, 0f, -20f)))
            .Rotation(ArmR, (0f, new Vector3(-170f, 0f, 20f)), (0.25f, new Vector3(-165f, 0f, 35f)), (0.5f, new Vector3(-170f, 0f, 20f)))
            .Rotation(Head, (0f, new Vector3(-10f, 0f, 0f)));

    /// <summary>
    /// Only the right arm moves, swinging its Z angle from 10 to 45 and back over 0.6.
    /// </summary>
    private static AnimationClip WaveClip() =>
        new AnimationClip("Wave")
            .Position(Hips, (0f, HipsRest))
            .Rotation(LegL, (0f, Vector3.Zero))
            .Rotation(LegR, (0f, Vector3.Zero))
            .Rotation(ArmL, (0f, new Vector3(0f, 0f, -8f)))
            .Rotation(ArmR, (0f, new Vector3(-150f, 0f, 10f)), (0.3f, new Vector3(-150f, 0f, 45f)), (0.6f, new Vector3(-150f, 0f, 10f)))
            .Rotation(Head, (0f, new Vector3(0f, 0f, 6f)));

    /// <summary>
    /// Each arm swings against the leg on its own side: the left leg starts at 35 and the left arm
    /// at -40. The hips rise twice a stride, at 0.125 and 0.375, midway between the legs' extremes.
    /// </summary>
    private static AnimationClip RunClip()
    {
        float s = StrideSeconds;
        return new AnimationClip("Run")
            .Position(Hips, (0f, HipsRest), (s * 0.25f, HipsRest + new Vector3(0f, 0.05f, 0f)), (s * 0.5f, HipsRest), (s * 0.75f, HipsRest + new Vector3(0f, 0.05f, 0f)), (s, HipsRest))
            .Rotation(LegL, (0f, new Vector3(35f, 0f, 0f)), (s * 0.5f, new Vector3(-35f, 0f, 0f)), (s, new Vector3(35f, 0f, 0f)))
            .Rotation(LegR, (0f, new Vector3(-35f, 0f, 0f)), (s * 0.5f, new Vector3(35f, 0f, 0f)), (s, new Vector3(-35f, 0f, 0f)))
            .Rotation(ArmL, (0f, new Vector3(-40f, 0f, -8f)), (s * 0.5f, new Vector3(40f, 0f, -8f)), (s, new Vector3(-40f, 0f, -8f)))
            .Rotation(ArmR, (0f, new Vector3(40f, 0f, 8f)), (s * 0.5f, new Vector3(-40f, 0f, 8f)), (s, new Vector3(40f, 0f, 8f)))
            .Rotation(Head, (0f, Vector3.Zero));
    }
}

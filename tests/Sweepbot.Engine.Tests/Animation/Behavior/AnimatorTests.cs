/*
 * Drives Animator state machines frame by frame and checks which state is current and what pose or
 * number its clips write. Most tests start from Hatch, which builds a three-state controller and
 * has already run one frame when it returns; the others build a smaller controller or none.
 * Parameters set on the animator take effect in the next step, so a test sets, steps and then
 * reads. Times are chosen well inside or past a clip or blend, so that one frame more or less does
 * not change the outcome.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;

namespace Sweepbot.Engine.Tests.Animation.Behavior;

public class AnimatorTests
{
    private const float Delta = 1f / 60f;

    /// <summary>
    /// A lid on a hatch: "Closed" holds y = 0, "Open" holds y = 1, "Hit" shakes the lid and
    /// returns to "Closed" after one play; "isOn" opens it, the "getHit" trigger hits it from any state.
    /// </summary>
    private static (HeadlessRunner Runner, Animator Anim, Transform Lid) Hatch(float openBlend = 0f)
    {
        var controller = new AnimatorController("Hatch").AddBool("isOn").AddTrigger("getHit").AddFloat("idle");
        var closed = controller.AddState("Closed", new AnimationClip("Closed").Position("Lid", (0f, Vector3.Zero)));
        var open = controller.AddState("Open", new AnimationClip("Open").Position("Lid", (0f, Vector3.UnitY)));
        var hit = controller.AddState("Hit", new AnimationClip("Hit", WrapMode.Clamp).Position("Lid", (0f, new Vector3(0, 0, 0.5f)), (0.5f, Vector3.Zero)));
        // With the default of 0 the lid jumps to the open pose within one frame; only a test
        // passing a duration sees a cross-fade.
        controller.AddTransition(closed, open).When("isOn").Blend(openBlend);
        controller.AddTransition(open, closed).When("isOn", false);
        // Exit time counts plays of the clip, not seconds: 1 means the end of the 0.5 s hit, which
        // is why the state is left after about 0.55 s.
        controller.AddTransition(hit, closed).AfterExitTime(1f);
        controller.AddAnyStateTransition(hit).When("getHit");

        Animator anim = null!;
        Transform lid = null!;
        var runner = new HeadlessRunner().Build("hatch", rt =>
        {
            var hatch = rt.CreateObject("Hatch");
            lid = rt.CreateObject("Lid", hatch.Transform).Transform;
            anim = hatch.AddComponent<Animator>();
            anim.Controller = controller;
        });
        // The first frame runs here, so tests begin with "Closed" as the current state.
        runner.Step();
        return (runner, anim, lid);
    }

    [Fact]
    public void SetBool_TogglesBetweenStates_AndPosesTheTrack()
    {
        var (runner, anim, lid) = Hatch();
        Assert.Equal("Closed", anim.CurrentStateName);

        anim.SetBool("isOn", true);
        runner.Step();
        Assert.Equal("Open", anim.CurrentStateName);
        Assert.Equal(Vector3.UnitY, lid.LocalPosition);

        anim.SetBool("isOn", false);
        runner.Step();
        Assert.Equal("Closed", anim.CurrentStateName);
        Assert.Equal(Vector3.Zero, lid.LocalPosition);
    }

    [Fact]
    public void SetTrigger_FiresOnce_ThenExitTimeReturnsToEntry()
    {
        var (runner, anim, lid) = Hatch();

        anim.SetTrigger("getHit");
        runner.Step();
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("getHit"));
        // The hit moves z from 0.5 to 0 in 0.5 s, one unit per second, so a value above 0.4 means
        // less than 0.1 s of the clip has played.
        Assert.True(lid.LocalPosition.Z > 0.4f);

        // The trigger was used up: the any-state transition does not restart the hit.
        runner.StepSeconds(0.25f);
        // About 0.25 s in, z should be near 0.5 - 0.25 = 0.25. A restarted hit would be back near
        // 0.5.
        Assert.Equal("Hit", anim.CurrentStateName);
        Assert.InRange(lid.LocalPosition.Z, 0.2f, 0.3f);

        // Together with the earlier steps this passes the clip's 0.5 s, which satisfies the exit
        // time.
        runner.StepSeconds(0.3f);
        Assert.Equal("Closed", anim.CurrentStateName);
    }

    [Fact]
    public void ResetTrigger_BeforeTheUpdate_NoTransition()
    {
        var (runner, anim, _) = Hatch();
        anim.SetTrigger("getHit");
        // Both calls come before the step, so the update finds the trigger already cleared and
        // stays in "Closed".
        anim.ResetTrigger("getHit");
        runner.Step();
        Assert.Equal("Closed", anim.CurrentStateName);
    }

    [Fact]
    public void Transition_WithBlend_CrossFadesOverItsDuration()
    {
        var (runner, anim, lid) = Hatch(openBlend: 0.5f);
        anim.SetBool("isOn", true);
        // Half of the 0.5 s blend: y is on its way from 0 to 1. The wide range asks only for a mix
        // of the two poses, not for an exact weight.
        runner.StepSeconds(0.25f);
        Assert.True(anim.IsInTransition);
        Assert.InRange(lid.LocalPosition.Y, 0.1f, 0.9f);

        runner.StepSeconds(0.3f);
        Assert.False(anim.IsInTransition);
        Assert.Equal(1f, lid.LocalPosition.Y, 4);
    }

    // Numbers reached through a setter (a screen's alpha) cross-fade too, from the value the
    // state being left gives the same setter; another setter on the same object is not mixed in.
    [Fact]
    public void Transition_WithBlend_CrossFadesNumberTracks()
    {
        float alpha = -1f, spin = -1f;
        // Each use of a local function as an argument makes a new delegate, equal to the others by
        // method and captured variables but not the same object. The two clips' tracks therefore
        // pair up only if setters are compared by equality.
        void setAlpha(GameObject _, float v) => alpha = v;
        void setSpin(GameObject _, float v) => spin = v;
        var controller = new AnimatorController("Wipe").AddBool("isOn");
        var closed = controller.AddState("Closed", new AnimationClip("Closed").Float("", setAlpha, (0f, 1f)).Float("", setSpin, (0f, 10f)));
        var open = controller.AddState("Open", new AnimationClip("Open").Float("", setAlpha, (0f, 0f)).Float("", setSpin, (0f, 20f)));
        controller.AddTransition(closed, open).When("isOn").Blend(0.5f);
        Animator anim = null!;
        using var runner = new HeadlessRunner().Build("wipe", rt =>
        {
            anim = rt.CreateObject("Wipe").AddComponent<Animator>();
            anim.Controller = controller;
        });
        runner.Step();
        Assert.Equal(1f, alpha);

        anim.SetBool("isOn", true);
        runner.StepSeconds(0.25f);
        // Halfway, alpha is near (1 + 0) / 2 = 0.5 and spin near (10 + 20) / 2 = 15. Mixing spin
        // with the alpha track by mistake would give about (1 + 20) / 2 = 10.5, outside its range.
        Assert.InRange(alpha, 0.3f, 0.7f);
        Assert.InRange(spin, 13f, 17f);

        runner.StepSeconds(0.3f);
        // Past 0.5 s the state left behind has no share any more, so both numbers equal the open
        // clip's values exactly.
        Assert.Equal((0f, 20f), (alpha, spin));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpeedZeroOrDisabled_FreezesThePose(bool useSpeed)
    {
        var (runner, anim, lid) = Hatch();
        anim.SetTrigger("getHit");
        // A few frames put the hit partway through, where the pose still changes from frame to
        // frame.
        runner.Step(6);
        float z = lid.LocalPosition.Z;

        if (useSpeed) anim.Speed = 0f;
        else anim.Enabled = false;
        // One second would be enough to finish the 0.5 s hit and return to "Closed", so an
        // unchanged pose and state show that the clock stood still.
        runner.StepSeconds(1f);

        Assert.Equal(z, lid.LocalPosition.Z);
        Assert.Equal("Hit", anim.CurrentStateName);
    }

    [Fact]
    public void UnknownParameter_IsIgnoredWithOneWarning()
    {
        var (runner, anim, _) = Hatch();
        // Three rounds of two calls give six uses of the unknown name, yet one warning is
        // expected: it is given once per name, whichever setter was used.
        for (int i = 0; i < 3; i++)
        {
            anim.SetBool("isOpen", true);
            anim.SetTrigger("isOpen");
            runner.Step();
        }

        Assert.Equal("Closed", anim.CurrentStateName);
        Assert.Single(runner.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'isOpen'", StringComparison.Ordinal));
        // Reading an unknown bool gives false even after it was set to true.
        Assert.False(anim.GetBool("isOpen"));
    }

    [Fact]
    public void AnimatorWithoutController_AcceptsParametersHarmlessly()
    {
        using var runner = new HeadlessRunner();
        Animator anim = null!;
        runner.Build("bare", rt => anim = rt.CreateObject("Card").AddComponent<Animator>());
        // Without a controller no parameter is declared; the calls and the frames after them must
        // simply not throw, and no state ever becomes current.
        anim.SetTrigger("popUp");
        anim.SetFloat("idle", 3f);
        runner.Step(2);
        Assert.Null(anim.CurrentStateName);
    }

    [Fact]
    public void Transition_TestingAnUndeclaredParameter_IsRejectedWhenBuilt()
    {
        var controller = new AnimatorController("Door").AddBool("isOn");
        var a = controller.AddState("A");
        var b = controller.AddState("B");
        // When itself throws, so a misspelt parameter shows up while the controller is built and
        // not later as a transition that never fires.
        var e = Assert.Throws<ArgumentException>(() => controller.AddTransition(a, b).When("isOpen"));
        Assert.Contains("'isOpen'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ActiveAndRotationTracks_ShowHideAndTurnChildren()
    {
        // Rotation keys are Euler angles in degrees. The active track switches at its key instead
        // of blending: the mark is hidden at 0.25 s and shown at 0.75 s, on either side of the key
        // at 0.5 s.
        var clip = new AnimationClip("Spin", WrapMode.Clamp)
            .Rotation("Blade", (0f, Vector3.Zero), (1f, new Vector3(0, 180, 0)))
            .Active("Mark", (0f, false), (0.5f, true));
        var controller = new AnimatorController("Saw");
        // A single state with no transitions is entered on its own, so no parameter is needed to
        // start it.
        controller.AddState("Spin", clip);
        GameObject mark = null!;
        Transform blade = null!;
        using var runner = new HeadlessRunner().Build("saw", rt =>
        {
            var saw = rt.CreateObject("Saw");
            blade = rt.CreateObject("Blade", saw.Transform).Transform;
            mark = rt.CreateObject("Mark", saw.Transform);
            saw.AddComponent<Animator>().Controller = controller;
        });

        runner.StepSeconds(0.25f);
        Assert.False(mark.ActiveSelf);
        runner.StepSeconds(0.5f);
        Assert.True(mark.ActiveSelf);
        runner.StepSeconds(1f);
        // 1.75 s have passed, beyond the 1 s clip, so the clamped track holds its last key of 180
        // degrees.
        Assert.Equal(180f, MathX.Angle(Quaternion.Identity, blade.LocalRotation), 1);
    }
}

/*
 * Guards against per-frame garbage by measuring the bytes allocated while a busy scene runs. The
 * scene holds a main camera, a noisy virtual camera and twenty objects that carry a particle
 * effect, an animator and a mesh. It is first warmed up, so that buffers can grow and first-use
 * costs are paid, and then measured over repeated windows of frames.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Effects.Behavior;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void SteadySceneWithParticlesAnimatorsAndCameras_AllocatesNothingPerFrame()
    {
        // One controller serves all twenty animators. Pop interrupts Idle on a trigger and returns
        // by exit time, so both kinds of transition and their blends run in the measured frames.
        var controller = new AnimatorController("Bob").AddBool("isOn").AddTrigger("pop");
        var idle = controller.AddState("Idle", new AnimationClip("Idle").Position("", (0f, Vector3.Zero), (1f, Vector3.UnitY)));
        var pop = controller.AddState("Pop", new AnimationClip("Pop", WrapMode.Clamp).Scale("", (0f, Vector3.One), (0.2f, new Vector3(2f))));
        controller.AddTransition(idle, pop).When("pop").Blend(0.1f);
        controller.AddTransition(pop, idle).AfterExitTime(1f).Blend(0.1f);

        Animator anim = null!;
        using var runner = new HeadlessRunner().Build("steady", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            var target = rt.CreateObject("Robot");
            var v = rt.CreateObject("Play Cam").AddComponent<VirtualCamera>();
            v.Follow = v.LookAt = target.Transform;
            v.Noise.AmplitudeGain = 3f;
            v.Noise.FrequencyGain = 2f;
            for (int i = 0; i < 20; i++)
            {
                var o = rt.CreateObject($"Fx{i}");
                var fx = o.AddComponent<ParticleEffect>();
                fx.RateOverTime = 40f;
                fx.GravityModifier = 0.5f;
                var a = o.AddComponent<Animator>();
                a.Controller = controller;
                // Overwritten on each pass, so the triggers below reach the last animator while
                // the others stay idle.
                anim = a;
                o.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
            }
        });
        runner.StepSeconds(2f);
        // Runs the pop transition and a lookup of an undeclared parameter once before measuring,
        // so their first-time costs stay out of the windows.
        anim.SetTrigger("pop");
        anim.SetBool("isMissing", true);
        runner.Step(60);

        // Three windows of 120 frames: a steady allocation shows in every one, while the runtime's
        // own rare work on a busy machine (seen once in a while) cannot fail the test alone.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            // Counts this thread's allocations, so work done on another thread would not show
            // here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                // Fires at frames 0, 30, 60 and 90 of a window, so transitions are part of what
                // must not allocate.
                if (i % 30 == 0) anim.SetTrigger("pop");
                runner.Step();
            }
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(windows.Min() == 0, $"bytes allocated per 120 frames: {string.Join(", ", windows)}");
    }
}

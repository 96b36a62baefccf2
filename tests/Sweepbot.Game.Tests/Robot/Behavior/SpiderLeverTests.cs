/*
 * Checks the spider's lever: switchSpiderMode flips the legs, locks the lever while they move and
 * then frees it, and the legs animate while the robot walks. The plain room's robot is given a
 * hand-built lever and animators by FitLever, which has to run before switchSpiderMode is called.
 * The tests then read the robot's fields, the button's Interactable flag and the animator
 * parameters.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class SpiderLeverTests
{
    /// <summary>
    /// legsOut is the state before the pull: unfolding locks the lever for 0.85 s, folding for only
    /// 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0.85f)]
    [InlineData(true, 0.3f)]
    public void Lever_LocksUntilTheLegsHaveMoved(bool legsOut, float lockSeconds)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var (lever, pointer) = FitLever(w, p);
        // Set directly, so the pull below folds or unfolds without an earlier pull having started
        // a lock.
        p.legsOn = legsOut;

        p.switchSpiderMode();
        Assert.Equal(!legsOut, p.legsOn);
        Assert.False(pointer.ActiveSelf);
        Assert.False(lever.Interactable);
        // Height is free while the legs move, so the body can rise or sink, and is frozen again
        // once the lever unlocks.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, p.rb!.Constraints);
        Assert.Equal(!legsOut, p.switchModeLeverAnim!.GetBool("legsOn"));

        // Brackets the unlock within 0.05 s each way: for 0.85 the lever is still locked at 0.80
        // and free by 0.90.
        w.Runner.StepSeconds(lockSeconds - 0.05f);
        Assert.False(lever.Interactable);
        w.Runner.StepSeconds(0.1f);
        Assert.True(lever.Interactable);
        Assert.Equal(RigidbodyConstraints.FreezeRotationAndHeight, p.rb.Constraints);
    }

    [Fact]
    public void LegsOut_WalkingAnimatesThem()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        FitLever(w, p);
        p.switchSpiderMode();

        w.Stick(0f, 1f);
        w.Runner.Step(3);
        Assert.True(p.spiderLegsAnim!.GetBool("legsWalking"));
        w.Stick(0f, 0f);
        w.Runner.Step(3);
        Assert.False(p.spiderLegsAnim.GetBool("legsWalking"));
    }

    // The spider's lever: a panel whose child 0 is the button, child 1 the lever's animator and child 2 the hand.
    private static (Button Lever, GameObject Pointer) FitLever(RobotWorld w, PlayerBehaviour p)
    {
        var rt = w.Runtime;
        var canvas = Ui.CreateCanvas(rt, "SpiderCanvas", new Vector2(1080f, 1920f));
        var panel = Ui.CreateElement(rt, "LeverPanel", canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        // Button, handle and hand must be created in this order, because their order under the
        // panel gives them child indexes 0, 1 and 2.
        var button = Ui.CreateImage(rt, "Lever", panel.Transform, Vector2.Zero, new Vector2(100f, 100f), default).GameObject.AddComponent<Button>();
        var handle = Ui.CreateElement(rt, "Handle", panel.Transform, Vector2.Zero, new Vector2(40f, 40f));
        var pointer = Ui.CreateElement(rt, "Hand", panel.Transform, Vector2.Zero, new Vector2(40f, 40f)).GameObject;
        p.switchModeLeverAnim = Animator(handle.GameObject, new AnimatorController("Lever").AddBool("legsOn"));
        p.colliderAnim = Animator(rt.CreateObject("Collider"), new AnimatorController("Collider").AddBool("legsOn"));
        // On the legs, legsOn and legsOff are triggers, while legsOn on the lever and the collider
        // is a bool that can be read back.
        p.spiderLegsAnim = Animator(rt.CreateObject("Legs"), new AnimatorController("Legs").AddTrigger("legsOn").AddTrigger("legsOff").AddBool("legsWalking"));
        return (button, pointer);
    }

    private static Animator Animator(GameObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

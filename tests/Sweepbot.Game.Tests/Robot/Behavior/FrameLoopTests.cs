/*
 * Checks what the robot's frame loop does before the start tap, during play and after the level
 * has finished. Loading a room without calling Start leaves the level waiting for the tap: driving
 * is blocked, yet the navigator already works. The navigator tests place bare enemies through a
 * shared helper, while the others steer by stick, key or the flow's own flags.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Services;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class FrameLoopTests
{
    [Fact]
    public void BeforeTapToStart_StickAndKeys_DoNothing()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        w.Runner.StepSeconds(2f);
        // The robot itself is free to move by now, so only the missing start tap can keep it in
        // place below.
        Assert.True(w.Robot.canMove);
        var start = w.Position;

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(0.5f);
        w.Runner.TapKey(Key.Space);

        Assert.Equal(start.Z, w.Position.Z, 2);
        Assert.Equal(0, w.Save.getMoney());
    }

    [Fact]
    public void AfterLevelFinished_Stick_DoesNotDrive()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        w.Flow.levelFinished = true;
        var start = w.Position;

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(0.5f);

        Assert.Equal(start.Z, w.Position.Z, 2);
    }

    [Fact]
    public void TapToStart_SwitchesToThePlayCameraAndHidesThePanel()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();

        Assert.True(w.Flow.levelStarted);
        Assert.False(w.Robot.startCam!.ActiveSelf);
        Assert.True(w.Robot.defaultCam!.ActiveSelf);
        Assert.False(w.Flow.tapToStartPanel!.ActiveSelf);
        Assert.False(w.Flow.tutorialPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 2 * DeveloperTools.MoneyKeyGift)]
    [InlineData(false, 0)]
    public void SpaceKey_WhileRunning_AddsMoneyOnlyInADevelopersRun(bool developer, int money)
    {
        using var w = new RobotWorld();
        // Registered before the room loads, so it is there when the level starts. Two taps then
        // add two gifts; without it the money stays at zero.
        if (developer) w.Runtime.Services.Set(new DeveloperTools());
        w.Load(Rooms.Plain).Start();

        w.Runner.TapKey(Key.Space);
        w.Runner.Step(3);
        w.Runner.TapKey(Key.Space);
        w.Runner.Step(3);

        Assert.Equal(money, w.Save.getMoney());
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Robot.moneyCounter!.Value);
    }

    [Fact]
    public void Navigator_BeforeTapToStart_StillTurnsToTheNearestLivingEnemy()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        var origin = w.Position;
        // The dead enemy is nearest at 3 units, the living one is at 4 on the opposite side, and
        // the last is out of reach. Ignoring isDead would turn the navigator the wrong way.
        Enemy(w, origin + new Vector3(3f, 0f, 0f), dead: true);
        var far = Enemy(w, origin + new Vector3(-4f, 0f, 0f), dead: false);
        Enemy(w, origin + new Vector3(0f, 0f, 11.5f), dead: false);
        w.Runner.Step(3);

        var navigator = w.Robot.navigator!;
        Assert.False(w.Flow.levelStarted);
        Assert.True(navigator.ActiveSelf);
        Assert.True(Vector3.Dot(navigator.Transform.Forward, Vector3.Normalize(far.Transform.Position - navigator.Transform.Position)) > 0.99f);
    }

    [Fact]
    public void Navigator_NoEnemyInReach_IsHidden()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        // Ten times the sensing range of 1 reaches 10 units; this enemy's near side is at 11.
        Enemy(w, w.Position + new Vector3(0f, 0f, 11.5f), dead: false);
        w.Runner.Step(3);

        Assert.False(w.Robot.navigator!.ActiveSelf);
    }

    [Fact]
    public void HealthCanvas_RobotTurned_LiesFlat()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        w.Stick(1f, 0f);
        w.Runner.StepSeconds(0.5f);

        // The canvas's local -Z axis in world space; it must point straight up, within about 2.6
        // degrees, although the robot has turned.
        Vector3 up = Vector3.Transform(-Vector3.UnitZ, w.Robot.hpCanvas!.Rotation);
        Assert.True(up.Y > 0.999f, $"canvas faces {up}");
    }

    /// <summary>
    /// Places an enemy that can be sensed but does nothing: the trigger collider on the enemy layer
    /// makes it detectable without blocking the robot, and the disabled behaviour keeps it from
    /// acting by itself. Its centre is raised half a unit above the given point.
    /// </summary>
    private static GameObject Enemy(RobotWorld w, Vector3 at, bool dead)
    {
        var obj = w.Runtime.CreateObject("Enemy");
        obj.Layer = Layers.Enemy;
        obj.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var enemy = obj.AddComponent<EnemyBehaviour>();
        enemy.isDead = dead;
        enemy.Enabled = false;
        return obj;
    }
}

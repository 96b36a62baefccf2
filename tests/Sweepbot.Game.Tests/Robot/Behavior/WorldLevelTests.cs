/*
 * Plays levels 13 to 16 from the game's own level files and checks what the robot meets on the
 * way. Each test loads a level through RobotWorld, taps to start, then sets the stick and steps
 * frames until a condition holds or its time runs out. The stick keeps its last value between
 * waits, so a route turns only where a test sets it again. The routes and coordinates depend on
 * the level layouts, so moving a canal, door or checkpoint there can break them.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Robot.Behavior;

/// <summary>The levels built around checkpoints, a locked door and the battery.</summary>
public sealed class WorldLevelTests
{
    [Fact]
    public void Level13_UpTheHall_PassesTheFirstCheckpoint()
    {
        using var w = new RobotWorld();
        w.LoadLevel(13).Start();
        var p = w.Robot;
        var checkpoints = w.Runtime.FindAll<Engine.Physics.SphereCollider>().Where(c => c.GameObject.Name == "Checkpoint").ToList();
        Assert.Equal(2, checkpoints.Count);
        // The robot drives towards larger Z, so the checkpoint with the smallest Z is the one it
        // meets first.
        var first = checkpoints.MinBy(c => c.Transform.Position.Z)!.Transform.Position;

        w.Stick(0f, 1f);
        w.Until(() => p.lastCheckPointPos != Vector3.Zero, 5f, "passing the first checkpoint");
        // The stored point keeps the checkpoint's X and Z but lies at floor height, hence Y 0.
        Assert.Equal(first with { Y = 0f }, p.lastCheckPointPos);
    }

    [Fact]
    public void Level14_StraightOffTheCabinet_SinksAndFailsBeforeTheCheckpoint()
    {
        using var w = new RobotWorld();
        w.LoadLevel(14).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);

        w.Until(() => p.isDead, 6f, "sinking off the cabinet");
        Assert.True(p.damagedByWater);
        Assert.Equal(Vector3.Zero, p.lastCheckPointPos);
        w.Until(() => w.Flow.levelFailPanel!.ActiveSelf, 1.5f, "the fail screen");
    }

    [Fact]
    public void Level14_AcrossTheCanalAsABoat_ReachesTheCheckpoint()
    {
        using var w = new RobotWorld();
        w.LoadLevel(14).Start();
        var p = w.Robot;
        // Driving straight ahead from the start sinks the robot, as the test above shows, so it
        // moves right past X 7.5 before turning to the canal.
        w.Stick(1f, 0f);
        w.Until(() => w.Position.X > 7.5f, 3f, "driving right");
        w.Stick(0f, 1f);

        w.Until(() => p.swimmingModeOn, 3f, "floating on the canal");
        // Leaning left while still going forward brings the boat back from beyond X 7.5 to the
        // checkpoint at X 6.5.
        w.Stick(-0.6f, 1f);
        w.Until(() => p.lastCheckPointPos != Vector3.Zero, 6f, "landing on the far bank's checkpoint");
        Assert.False(p.isDead);
        Assert.Equal(new Vector3(6.5f, 0f, 9.5f), p.lastCheckPointPos);
    }

    [Fact]
    public void Level15_TheGuardWithTheKey_AndTheLiftBehindTheLockedDoor()
    {
        using var w = new RobotWorld();
        w.LoadLevel(15).Start();
        var enemies = w.Runtime.FindAll<EnemyBehaviour>();
        var door = w.Runner.Object("LockedDoor/Door");
        var elevator = w.Runner.Find<ElevatorBehaviour>();

        Assert.Single(enemies, e => e.willDropKey);
        // The door's Animator is off while it is locked; its switching on is the sign of opening
        // awaited below.
        Assert.False(door.GetComponent<Animator>()!.Enabled);
        Assert.True(elevator.Transform.Position.Z > door.Transform.Position.Z + 1f, "the lift is not behind the door");

        // With the key from the guard the robot drives through to the lift's gates.
        w.Robot.pickUpKey();
        var doorway = door.Transform.Parent!.Position;
        // Starting on the floor 2 m before the doorway leaves out the fight and the drive there.
        w.Robot.Transform.Position = doorway with { Y = 0f, Z = doorway.Z - 2f };
        w.Stick(0f, 1f);
        w.Until(() => door.GetComponent<Animator>()!.Enabled, 2f, "the door opening");
        w.Until(() => w.Position.Z > doorway.Z + 0.8f, 4f, "driving through to the lift");
    }

    [Fact]
    public void Level16_OnTheBattery_DrainsWhileTheRobotMayDrive()
    {
        using var w = new RobotWorld();
        // Both settings must be in place before LoadLevel, which builds the scene and already runs
        // its first frame.
        w.Remote.Set(RemoteConfigNames.batteryActive, true);
        w.Save.setLastPlayedLevel(16);
        w.LoadLevel(16).Start();
        var p = w.Robot;
        float before = p.batteryTime;
        Assert.InRange(before, 29.9f, 30f);

        w.Runner.StepSeconds(2f);
        Assert.True(w.Robot.batteryBarHolder!.ActiveSelf);
        // No stick is set, so time alone drains the charge: about 30 falls to 28, and the bar to
        // 28 / 30, roughly 0.933.
        Assert.Equal(before - 2f, p.batteryTime, 1);
        Assert.Equal(p.batteryTime / 30f, p.batteryBar!.FillAmount, 3);
    }
}

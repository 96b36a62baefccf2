/*
 * Drives a simulated robot with the stick and checks its speed, heading and wall climbing. Each
 * test builds its own world, loads a room, starts the level, sets the stick and steps frames
 * before reading the robot's state. The climbing tests call Manual before Load, because manual
 * switching starts in the vacuum mode that climbing needs. They follow one path: contact time
 * builds up, the robot attaches, then it stops, tops out or slides off.
 */
using System.Numerics;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class DrivingTests
{
    // Speed scales with the length of the stick: a full diagonal drives at full speed, half
    // a push at half.
    [Theory]
    [InlineData(0f, 1f, 2.5f)]
    [InlineData(0.6f, 0.8f, 2.5f)]
    [InlineData(0.3f, 0.4f, 1.25f)]
    public void Stick_SetsSpeedByItsLength(float h, float v, float expected)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        w.Stick(h, v);
        w.Runner.Step(5);

        var velocity = w.Robot.rb!.Velocity;
        Assert.Equal(expected, new Vector2(velocity.X, velocity.Z).Length(), 2);
        // The direction keeps the raw stick, sideways on X and forward on Z: (0.3, 0.4) has length
        // 0.5, and 0.5 × 2.5 gives the expected 1.25.
        Assert.Equal(new Vector3(h, 0f, v), w.Robot.direction);
    }

    [Fact]
    public void Stick_TurnsTheRobotTowardsItsHeading()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        w.Stick(1f, 0f);
        w.Runner.StepSeconds(1f);

        Assert.True(Vector3.Dot(w.Robot.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Shooting_KeepsTheRobotInPlaceButLetsItFall()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        p.isShooting = true;
        p.Transform.Position += new Vector3(0f, 1f, 0f);
        // Read after the lift, so the height check below measures the fall from one unit up.
        var start = w.Position;

        w.Stick(0f, 1f);
        w.Runner.StepSeconds(0.5f);

        Assert.Equal(start.Z, w.Position.Z, 2);
        Assert.True(w.Position.Y < start.Y - 0.5f);
    }

    [Fact]
    public void ClimbWall_BladeMode_PushesButNeverClimbs()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.ClimbWall).Start();
        w.Robot.switchMode(PlayerBehaviour.BladeMode);
        w.Stick(0f, 1f);
        w.Runner.StepSeconds(2f);

        Assert.False(w.Robot.isOnWall);
        Assert.True(w.Position.Y < 0.1f);
    }

    [Fact]
    public void ClimbWall_VacuumMode_SticksAfterMoreThanATenthOfASecondOfContact()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.ClimbWall).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        // Stops on the first frame that counts contact. At 60 frames a second, that frame and the
        // five below make about 6/60 = 0.1 s, right at the threshold.
        w.Until(() => p.checkWallTimer > 0f, 2f, "wall contact");

        // 0.1 s of contact is not yet enough: the attach needs strictly more.
        w.Runner.Step(5);
        Assert.False(p.isOnWall);
        // Only three frames are allowed, so a noticeably longer contact time would fail here.
        w.Until(() => p.isOnWall, 0.05f, "attaching");

        Assert.True(p.checkWallTimer > 0.1f);
        Assert.False(p.rb!.UseGravity);
        Assert.True(p.GameObject.GetComponent<Sweepbot.Engine.Physics.Collider>()!.IsTrigger);
        Assert.True(p.wallVacuumAnim!.GetBool("isOn"));
        // The climbing face of the block in row 4 lies at z = 4; the robot hangs 0.2 in front of it.
        Assert.Equal(3.8f, w.Position.Z, 3);

        // Once the body has tipped onto the wall, the face screen looks back into the room.
        w.Stick(0f, 0f);
        w.Runner.StepSeconds(0.3f);
        Assert.True(Vector3.Dot(p.faceRenderer!.Transform.Up, -Vector3.UnitZ) > 0.99f, $"face looks along {p.faceRenderer.Transform.Up}");
    }

    [Fact]
    public void OnWall_StickUpClimbsAndReleaseStopsDead()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.ClimbWall).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.isOnWall, 2f, "attaching");
        // A few frames on the wall let the climb reach its speed: the same 2.5 as on the floor,
        // now along Y.
        w.Runner.Step(6);
        Assert.Equal(2.5f, p.rb!.Velocity.Y, 2);

        w.Stick(0f, 0f);
        w.Runner.Step(2);
        // Taken two frames after the release, so any later drift shows up over the next half
        // second.
        float y = w.Position.Y;
        w.Runner.StepSeconds(0.5f);

        Assert.True(p.isOnWall);
        Assert.Equal(y, w.Position.Y, 3);
        Assert.Equal(new Vector3(0f, 0f, 0f), p.direction);
    }

    [Fact]
    public void OnWall_ReachingTheTop_LandsAndKeepsVacuumMode()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.ClimbWall).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.isOnWall, 2f, "attaching");
        // Waiting for climbedUp first proves the robot left the floor, so the landing that follows
        // is not a drop back at the foot of the wall.
        w.Until(() => p.climbedUp, 1f, "passing 0.4 m");
        w.Until(() => !p.isOnWall, 1f, "landing");
        w.Runner.StepSeconds(0.3f);

        Assert.True(p.vacuumModeOn);
        Assert.True(p.rb!.UseGravity);
        Assert.False(p.GameObject.GetComponent<Sweepbot.Engine.Physics.Collider>()!.IsTrigger);
        // The contact timer must start from zero again, or the next wall would be climbed before
        // its full 0.1 s of contact.
        Assert.Equal(0f, p.checkWallTimer);
        Assert.Equal(0f, p.checkGroundWhenOnWallTimer);
        Assert.True(w.Position.Y > 0.9f, $"on top at {w.Position}");
        Assert.True(w.Position.Z > 4f);
        Assert.Equal(Quaternion.Identity, p.faceRenderer!.Transform.LocalRotation);
    }

    [Fact]
    public void OnWall_SlidingOffTheSide_FallsAndIsForcedIntoVacuumMode()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.ClimbPillar).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.isOnWall, 2f, "attaching");
        w.Runner.Step(6);

        // Counted once the robot is on the wall, so the one extra event expected below can only
        // come from leaving it.
        int vacuumEvents = w.Analytics.Events.Count(e => e.Name == "use_vacuum_mode");
        w.Stick(1f, 0f);
        w.Until(() => !p.isOnWall, 1f, "sliding off");
        w.Runner.StepSeconds(0.6f);

        Assert.True(p.vacuumModeOn);
        Assert.Equal(vacuumEvents + 1, w.Analytics.Events.Count(e => e.Name == "use_vacuum_mode"));
        Assert.True(p.rb!.UseGravity);
        Assert.True(w.Position.Y < 0.1f, $"fell to {w.Position}");
    }

    [Fact]
    public void AutomaticSwitching_NoModeYet_DoesNotClimb()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.ClimbWall).Start();
        w.Stick(0f, 1f);
        // Two seconds is far beyond the 0.1 s of contact that attaches a robot in vacuum mode, so
        // contact time is not what holds it back.
        w.Runner.StepSeconds(2f);

        Assert.False(w.Robot.isOnWall);
    }
}

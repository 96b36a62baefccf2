/*
 * Drives a robot through small prepared rooms and checks how water, fly zones and missing floor
 * change its mode or end the level. A test builds a RobotWorld, loads and starts a room, pushes
 * the stick, then waits with Until for a state to appear before it asserts on the robot, the level
 * flow, the save or the analytics. Mode switches take simulated time, so the waits and the fixed
 * StepSeconds calls are part of what is checked. The boat-on-land tests share BoatAtTheFarShore,
 * which hands over a world in mid-drive.
 */
using System.Numerics;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class TerrainTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Water_FromTheShore_TurnsTheRobotIntoABoat(bool manual)
    {
        using var w = new RobotWorld();
        if (manual) w.Manual();
        w.Load(Rooms.Pond).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.swimmingModeOn, 2f, "turning into a boat");
        // The mode flag flips before the ride has settled, so the height and speed below are read
        // only after a further 0.4 seconds.
        w.Runner.StepSeconds(0.4f);

        Assert.True(p.isOnWater);
        Assert.False(p.isDead);
        Assert.True(p.boatAnim!.GetBool("boatModeOn"));
        Assert.Equal(Sweepbot.Engine.Physics.RigidbodyConstraints.FreezeRotationAndHeight, p.rb!.Constraints);
        Assert.Equal(p.swimHeight, w.Position.Y, 1);
        // Only X and Z count, which keeps vertical movement out of the speed. At full stick the
        // boat makes 2.5, the figure that the 1.25 on land is half of.
        Assert.Equal(2.5f, new Vector2(p.rb.Velocity.X, p.rb.Velocity.Z).Length(), 2);
    }

    [Fact]
    public void Water_FarFromAnyShore_DrownsTheRobotAndFailsTheLevel()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.DeepPool).Start();
        var p = w.Robot;
        // The robot is set down in mid-pool instead of being driven in, because entering from a
        // shore would turn it into a boat.
        p.Transform.Position = new Vector3(5.5f, 0.3f, 5.5f);
        w.Until(() => p.isDead, 1f, "drowning");

        Assert.True(p.damagedByWater);
        Assert.False(p.swimmingModeOn);
        Assert.False(p.canMove);
        Assert.Contains(w.Analytics.Events, e => e.Name == "die_at_water");
        Assert.True(p.brokenParts!.ActiveSelf);
        // Drowning leaves full health in the save, so the death is not carried on as zero HP.
        Assert.Equal(p.maxHp, w.Save.getHp());
        w.Until(() => w.Flow.levelFailPanel!.ActiveSelf, 1.5f, "the fail screen");
        Assert.True(w.Flow.levelFinished);
    }

    [Fact]
    public void BoatOnLand_StandingStill_KeepsBoatMode()
    {
        using var w = BoatAtTheFarShore();
        var p = w.Robot;
        w.Stick(0f, 0f);
        // Two seconds is four times the half second that ends boat mode while driving, so a timer
        // that also ran at rest would have expired. It must still read about 0.5.
        w.Runner.StepSeconds(2f);

        Assert.True(p.swimmingModeOn);
        Assert.Equal(0.5f, p.outOfWaterTimer, 1);
    }

    [Fact]
    public void BoatOnLand_Driving_DropsToVacuumAfterHalfASecond()
    {
        using var w = BoatAtTheFarShore();
        var p = w.Robot;

        // The helper returns with the stick still pushed, so the timer is already running: 0.4
        // seconds falls short of the half second, and the 0.2 added later brings it to 0.6, just
        // past it.
        w.Runner.StepSeconds(0.4f);
        Assert.True(p.swimmingModeOn);
        // A boat on land crawls at half speed.
        Assert.Equal(1.25f, new Vector2(p.rb!.Velocity.X, p.rb.Velocity.Z).Length(), 2);
        w.Runner.StepSeconds(0.2f);

        Assert.False(p.swimmingModeOn);
        Assert.True(p.vacuumModeOn);
        Assert.True(p.boatDisabled);
        Assert.True(p.flyModeDisabled);
        Assert.Equal(Sweepbot.Engine.Physics.RigidbodyConstraints.FreezeRotation, p.rb.Constraints);
    }

    [Fact]
    public void FlyZone_FromTheFloor_FliesAcrossAndLandsAfterTheGrace()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.FlyGap).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.flyingModeOn, 2f, "turning into a drone");
        w.Runner.StepSeconds(0.3f);
        Assert.True(p.isInFlyZone);
        Assert.True(p.droneAnim!.GetBool("droneModeOn"));
        Assert.True(p.windFx!.IsPlaying);

        w.Until(() => w.Position.Z > 4.6f, 3f, "crossing the gap");
        Assert.True(w.Position.Y > 1f, $"flying at {w.Position}");
        w.Until(() => !p.flyingModeOn, 2f, "landing");

        Assert.True(p.vacuumModeOn);
        // The mode changes while the robot is still in the air, so it gets a second to drop before
        // its height is compared with the floor.
        w.Runner.StepSeconds(1f);
        Assert.True(w.Position.Z > 5f);
        Assert.True(w.Position.Y is > -0.1f and < 0.2f, $"on the floor at {w.Position}");
    }

    [Fact]
    public void DroneOutsideTheZone_StandingStill_KeepsFlying()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.FlyGap).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.flyingModeOn, 2f, "turning into a drone");
        // Being outside the zone is not enough by itself, since that also holds on the near side.
        // The Z bound makes sure the gap has been crossed.
        w.Until(() => !p.isInFlyZone && w.Position.Z > 4.5f, 3f, "leaving the zone");
        w.Stick(0f, 0f);
        // The robot would land within this time if it kept driving, as the crossing test shows; at
        // rest the grace must not run out.
        w.Runner.StepSeconds(2f);

        Assert.True(p.flyingModeOn);
        Assert.True(w.Position.Y > 1f);
    }

    [Fact]
    public void FlyZone_CatRiding_DoesNotTakeOff()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.FlyGap).Start();
        var p = w.Robot;
        p.catOnRoomba = true;
        w.Stick(0f, 1f);
        w.Runner.StepSeconds(1.5f);

        Assert.False(p.flyingModeOn);
    }

    // Off the floor's edge into nothing, or into the pit under a fly zone with a cat riding (so no
    // rotors): either way the robot breaks down and the level fails instead of falling forever.
    [Theory]
    [InlineData(nameof(Rooms.OpenEdge))]
    [InlineData(nameof(Rooms.FlyGap))]
    public void DrivingOffAnEdge_BreaksTheRobotDownAndFailsTheLevel(string room)
    {
        using var w = new RobotWorld();
        // The attribute carries a room's name, which is turned back into the room here. Any name
        // other than OpenEdge loads FlyGap, so a new case needs its own branch.
        w.Load(room == nameof(Rooms.OpenEdge) ? Rooms.OpenEdge : Rooms.FlyGap).Start();
        var p = w.Robot;
        p.catOnRoomba = true;
        w.Stick(0f, 1f);
        w.Until(() => p.isDead, 3f, "breaking down after the fall");

        Assert.False(p.flyingModeOn);
        Assert.False(p.damagedByWater);
        Assert.Contains(w.Analytics.Events, e => e.Name == "die_from_enemies");
        Assert.True(p.brokenParts!.ActiveSelf);
        // The height at the breakdown is kept to show later that the wreck stayed there while the
        // fail screen came up.
        float brokeAt = w.Position.Y;
        w.Until(() => w.Flow.levelFailPanel!.ActiveSelf, 1.5f, "the fail screen");
        Assert.True(w.Flow.levelFinished);
        Assert.Equal(brokeAt, w.Position.Y, 2);
    }

    [Fact]
    public void GroundProbe_StoresWhatItFound()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.DeepPool).Start();
        var p = w.Robot;
        Assert.True(p.checkGround());
        Assert.True(p.nearGround);

        // Kinematic keeps physics from moving the robot, so the probe's answer depends only on
        // where the test puts it.
        p.rb!.IsKinematic = true;
        p.Transform.Position = new Vector3(5.5f, 0.3f, 5.5f);
        // No step runs between the move and the probe, so the new position has to be pushed into
        // physics by hand or the probe would still query the old place.
        w.Runtime.Physics.SyncTransforms();
        Assert.False(p.checkGround());
        Assert.False(p.nearGround);
    }

    // Drives across the pond as a boat and stops the moment it reaches the far shore, stick still pushed.
    private static RobotWorld BoatAtTheFarShore()
    {
        // The world is returned undisposed; the caller owns it and holds it in a using.
        var w = new RobotWorld();
        w.Load(Rooms.Pond).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.swimmingModeOn, 2f, "turning into a boat");
        // Boat mode can start before the robot floats. Without this wait the next condition, not
        // being on water, could hold at once on the near shore.
        w.Until(() => p.isOnWater, 1f, "floating");
        w.Until(() => !p.isOnWater, 4f, "reaching the far shore");
        return w;
    }
}

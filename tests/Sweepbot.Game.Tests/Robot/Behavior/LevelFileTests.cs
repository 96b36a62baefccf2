/*
 * Drives the robot through levels 1, 2 and 3 by holding the stick in a direction and waiting for
 * what must happen next. Each test builds its own RobotWorld, loads and starts a level, then runs
 * a chain of Until waits, each with a condition, a time limit and a name for the step. The waits
 * depend on their order, because each begins where the one before it left the robot.
 */
using Sweepbot.Game;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The first three levels, driven as a player would with the default remote settings.
public sealed class LevelFileTests(ITestOutputHelper output)
{
    [Fact]
    public void Level1_StraightAhead_ClimbsTheCabinetLandsOnItAndRollsOffIntoTheBathEnd()
    {
        using var w = new RobotWorld();
        w.LoadLevel(1).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);

        w.Until(() => p.isOnWall, 3f, "sticking to the cabinet");
        // Being off the wall is also true of a fall back to the floor, so the height above 0.9 is
        // what proves a landing on top.
        w.Until(() => !p.isOnWall && w.Position.Y > 0.9f, 2f, "landing on top");
        w.Until(() => w.Position.Z > 8f && w.Position.Y < 0.2f, 3f, "rolling off the far side");
        Assert.False(p.isDead);
    }

    [Fact]
    public void Level2_IntoTheCanalFromTheFloor_Floats()
    {
        using var w = new RobotWorld();
        w.LoadLevel(2).Start();
        var p = w.Robot;
        w.Stick(1f, 0f);
        w.Until(() => w.Position.X > 7f, 3f, "driving right");
        w.Stick(0f, 1f);

        w.Until(() => p.swimmingModeOn, 3f, "floating on the canal");
        // Leaving boat mode counts only beyond z 9, so dropping out of it on the near side does
        // not end the wait.
        w.Until(() => !p.swimmingModeOn && w.Position.Z > 9f, 5f, "crossing the canal");
        Assert.False(p.isDead);
    }

    [Fact]
    public void Level2_OffTheDivingBlockIntoThePool_Sinks()
    {
        using var w = new RobotWorld();
        w.LoadLevel(2).Start();
        var p = w.Robot;
        w.Stick(-1f, 0f);
        w.Until(() => w.Position.X < 2.5f, 3f, "driving left below the diving block");
        w.Stick(0f, 1f);

        w.Until(() => p.isOnWall, 3f, "sticking to the cabinet");
        w.Until(() => p.isDead, 4f, "drowning");
        // Any death would end the wait above. These two checks pin it to water and to a robot that
        // never switched to floating by then.
        Assert.True(p.damagedByWater);
        Assert.False(p.swimmingModeOn);
    }

    [Fact]
    public void Level3_StraightAhead_FliesOverTheGapAndLands()
    {
        using var w = new RobotWorld();
        w.LoadLevel(3).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);

        w.Until(() => p.flyingModeOn, 5f, "taking off");
        w.Until(() => w.Position.Z > 8.5f, 4f, "crossing the gap");
        output.WriteLine($"over the far edge at {w.Position}");
        // Read at the moment z passes 8.5 and before the landing wait, so a robot that got across
        // low down fails here.
        Assert.True(w.Position.Y > 1f);
        w.Until(() => !p.flyingModeOn, 3f, "landing");
        w.Runner.StepSeconds(1f);
        Assert.True(w.Position.Y is > -0.1f and < 0.2f, $"on the floor at {w.Position}");
        Assert.False(p.isDead);
    }

    [Fact]
    public void Level3_HammerSpot_HandsTheHammerAndTheWallBeyondBursts()
    {
        using var w = new RobotWorld();
        w.LoadLevel(3).Start();
        var p = w.Robot;
        var wall = w.Runtime.FindObject("BreakableWall")!;
        w.Stick(0f, 1f);
        // Both conditions are needed before turning: past the gap and out of flying mode, so the
        // next leg starts on the ground.
        w.Until(() => w.Position.Z > 8.5f && !p.flyingModeOn, 8f, "crossing the gap");
        // The hammer spot stands in front of the storeroom's wall, up and to the right.
        w.Stick(0.8f, 0.6f);

        w.Until(() => p.hammerModeOn, 4f, "choosing the hammer");
        Assert.True(p.hammer!.ActiveSelf);
        w.Until(() => wall.Layer == Layers.Default, 3f, "the blow");
    }
}

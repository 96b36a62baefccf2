/*
 * Checks when a hand-point in the room shows the tutorial hand on a mode button, and when it
 * changes the robot's mode instead. Each test loads a plain room with a point under the robot,
 * starts play and looks at the hand object that Hand finds for the point's tag. Manual() selects
 * manual switching before the room is loaded; without it the point itself may turn a mode on. The
 * save's shown marks must also be set before loading, because the first frame already reaches the
 * point.
 */
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class HandTutorialTests
{
    // A point under the robot's start, so the first frame of play finds it.
    private static string RoomWithPoint(string tag) => Rooms.Plain + $"\nhand-point at=1 tag={tag}";

    /// <summary>
    /// Each row pairs a point's tag with the number its visit is saved under; Swim goes with 2, the
    /// mark that the already-shown test sets beforehand.
    /// </summary>
    [Theory]
    [InlineData("Swim", 2)]
    [InlineData("BladeMode", 1)]
    [InlineData("Pistol", 4)]
    [InlineData("LaserGun", 5)]
    [InlineData("FlameThrower", 6)]
    public void Point_FirstVisit_ShowsItsButtonsHandAndRecordsIt(string tag, int tutorial)
    {
        using var w = new RobotWorld().Manual();
        w.Load(RoomWithPoint(tag)).Start();

        Assert.True(Hand(w.Robot, tag).ActiveSelf);
        Assert.True(w.Save.didHandTutorialShown(tutorial));
    }

    [Fact]
    public void Point_AlreadyShown_StaysHidden()
    {
        using var w = new RobotWorld().Manual();
        w.Save.handTutorialShown(2);
        w.Load(RoomWithPoint("Swim")).Start();

        Assert.False(Hand(w.Robot, "Swim").ActiveSelf);
    }

    [Fact]
    public void CleanPoint_ManualSwitching_ShowsTheHandEvenIfShownBefore()
    {
        using var w = new RobotWorld().Manual();
        w.Save.handTutorialShown(0);
        w.Load(RoomWithPoint("Clean")).Start();

        Assert.True(Hand(w.Robot, "Clean").ActiveSelf);
    }

    [Fact]
    public void CleanPoint_AutomaticSwitching_TurnsVacuumOnWithoutASwitch()
    {
        using var w = new RobotWorld();
        w.Load(RoomWithPoint("Clean"));
        w.Flow.StartLevel();
        w.Runner.Step();

        Assert.True(w.Robot.vacuumModeOn);
        // No haptic request is the sign that the vacuum came on without a mode switch.
        Assert.Empty(w.Haptics.Requests);
        Assert.False(Hand(w.Robot, "Clean").ActiveSelf);
    }

    [Fact]
    public void FlyPoint_AutomaticSwitching_TurnsIntoADrone()
    {
        using var w = new RobotWorld();
        w.Load(RoomWithPoint("Fly")).Start();

        Assert.True(w.Robot.flyingModeOn);
    }

    [Fact]
    public void HammerPoint_AutomaticSwitching_ChoosesTheHammerOnceAndShowsTheHandEveryVisit()
    {
        using var w = new RobotWorld();
        // The point needs a breakable wall in the room to bring out the hammer. Half a second on
        // the point spans many frames, yet only one use_hammer event may be logged.
        w.Load(RoomWithPoint("Hammer") + "\nbreakable-wall x=3 z=3").Start();
        w.Runner.StepSeconds(0.5f);

        Assert.True(w.Robot.hammerModeOn);
        Assert.Equal(1, w.Analytics.Events.Count(e => e.Name == "use_hammer"));
        Assert.True(Hand(w.Robot, "Hammer").ActiveSelf);
    }

    [Fact]
    public void ChoosingTheMode_HidesItsHand()
    {
        using var w = new RobotWorld().Manual();
        w.Load(RoomWithPoint("Swim")).Start();
        Assert.True(Hand(w.Robot, "Swim").ActiveSelf);

        w.Robot.switchMode(PlayerBehaviour.BoatMode);

        Assert.False(Hand(w.Robot, "Swim").ActiveSelf);
    }

    /// <summary>
    /// Picks the button for the tag and returns its third child, the hand. Tags without an arm of
    /// their own fall through to the laser gun's button, so a misspelt tag would test that hand.
    /// </summary>
    private static Sweepbot.Engine.GameObject Hand(PlayerBehaviour p, string tag)
    {
        var button = tag switch
        {
            "Swim" => p.swimButton,
            "BladeMode" => p.attackButton,
            "Clean" => p.cleanButton,
            "Fly" => p.flyButton,
            "Hammer" => p.hammerButton,
            "Pistol" => p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton,
            "FlameThrower" => p.shopObjects[PlayerBehaviour.FlameThrowerGun].manualSwitchButton,
            _ => p.shopObjects[PlayerBehaviour.LaserGun].manualSwitchButton,
        };
        return button!.Transform.GetChild(2).GameObject;
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public class CatCompanionTests
{
    private static RobotWorld OwnedCat(string room, bool manual = false)
    {
        var w = new RobotWorld();
        if (manual) w.Manual();
        w.Save.hasCat(1);
        return w.Load(room);
    }

    [Theory]
    // Climbing needs vacuum mode, which manual switching starts in; water and fly zones switch by themselves.
    [InlineData(nameof(Rooms.ClimbWall), true, PlayerBehaviour.WallCatSeat, 90f)]
    [InlineData(nameof(Rooms.Pond), false, PlayerBehaviour.FloorCatSeat, 0f)]
    [InlineData(nameof(Rooms.FlyGap), false, PlayerBehaviour.FloorCatSeat, 0f)]
    public void Companion_RobotClimbsFloatsOrFlies_HopsOntoItsSeat(string room, bool manual, int seat, float localYaw)
    {
        using var w = OwnedCat((string)typeof(Rooms).GetField(room)!.GetValue(null)!, manual);
        var p = w.Robot;
        var cat = p.catCompanion!.Transform;
        w.Start().Stick(0f, 1f);

        w.Until(() => p.catOnRoomba, 4f, "the companion seated");

        Assert.Same(p.hugeRoombaAnim!.GameObject.Transform, cat.Parent);
        Assert.True(Vector3.Distance(cat.Position, p.catSitPoses[seat].Position) < 0.15f, $"the companion sits {Vector3.Distance(cat.Position, p.catSitPoses[seat].Position)} from seat {seat}");
        Assert.Equal(localYaw, MathX.ToEuler(cat.LocalRotation).Y, 1f);
        Assert.False(p.catAgent!.Enabled, "a riding cat does not walk");
    }

    [Fact]
    public void Companion_FollowsOnTheFloor_AndWaitsAboardUntilTheDroneHasLanded()
    {
        using var w = OwnedCat(Rooms.FlyGap);
        var p = w.Robot;
        var cat = p.catCompanion!.Transform;
        w.Start().Stick(0f, 1f);
        w.Until(() => p.catOnRoomba, 4f, "the companion aboard the drone");

        // Off the far edge of the gap the robot comes down; the cat stays aboard until it touches ground.
        int framesAirborneAfterVacuum = 0;
        w.Until(() =>
        {
            if (p.vacuumModeOn && !p.nearGround && cat.Parent != p.hugeRoombaAnim!.GameObject.Transform) framesAirborneAfterVacuum++;
            return !p.catOnRoomba;
        }, 8f, "the companion back on the floor");
        Assert.Equal(0, framesAirborneAfterVacuum);
        Assert.Null(cat.Parent);
        Assert.True(p.catAgent!.Enabled);

        // Stopped, the companion catches up with its walk point and sits still.
        w.Stick(0f, 0f);
        w.Until(() => Vector3.Distance(cat.Position, p.catWalkPos!.Position) <= PlayerBehaviour.CompanionFollowReach, 4f, "the companion at the robot's side");
    }

    [Fact]
    public void HopOn_WhileAlreadyRiding_RestartsFromWhereTheCatIs()
    {
        using var w = OwnedCat(Rooms.Pond);
        var p = w.Robot;
        w.Start().Stick(0f, 1f);
        w.Until(() => p.catOnRoomba, 4f, "the companion aboard the boat");

        // A second hop starts at the seat itself and ends at once, seated.
        var hop = p.StartSequence(p.moveCatOnRoomba());
        w.Runner.Step(2);
        Assert.False(hop.IsRunning);
        Assert.True(p.catOnRoomba);
    }
}

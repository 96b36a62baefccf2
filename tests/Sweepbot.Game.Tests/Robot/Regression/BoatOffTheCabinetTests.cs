using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Tests.Robot.Regression;

// Rolling off a cabinet's far edge beside a pond, the robot sank into the floor by the pond and
// turned into a boat there; held at its height it was pushed out sideways and thrown hundreds
// of kilometres in one step.
public class BoatOffTheCabinetTests
{
    private const string Room = """
        map
        #############
        #...........#
        #...........#
        #..~~~~~~~..#
        #..~~~~~~~..#
        #...........#
        #CCCCCCCCCCC#
        #CCCCCCCCCCC#
        #CCCCCCCCCCC#
        #...........#
        #...........#
        #.....1.....#
        #...........#
        #############
        end
        robot at=1
        hand-point at=1 tag=Clean
        enemy x=2 z=12 rot=90
        elevator x=10 z=12 rot=90
        """;

    [Fact]
    public void DrivingOverTheCabinetIntoThePond_FloatsOnAsABoatInsideTheRoom()
    {
        using var w = new RobotWorld();
        w.Load(Room).Start();
        w.Stick(0f, 1f);
        var robot = w.Robot;
        bool floated = false;

        for (int frame = 0; frame < 260; frame++)
        {
            w.Runner.Step();
            floated |= robot.swimmingModeOn;
            var p = robot.Transform.Position;
            Assert.True(p.X is > 0f and < 13f && p.Z is > 0f and < 14f, $"frame {frame}: the robot is at {p}, outside the room");
            Assert.True(robot.GetComponent<Rigidbody>()!.Velocity.Length() < 20f, $"frame {frame}: the robot moves at {robot.GetComponent<Rigidbody>()!.Velocity}");
        }
        Assert.True(floated, "the robot never reached the pond");
    }
}

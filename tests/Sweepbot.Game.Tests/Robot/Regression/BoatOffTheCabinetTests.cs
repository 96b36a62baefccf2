using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests.Robot.Regression;

// Level 1: rolling off the cabinet's far edge, the robot sank into the floor by the pond and
// turned into a boat there; held at its height it was pushed out sideways and thrown hundreds
// of kilometres in one step.
public class BoatOffTheCabinetTests
{
    [Fact]
    public void DrivingOverTheCabinetIntoThePond_FloatsOnAsABoatInsideTheRoom()
    {
        using var runner = new HeadlessRunner(new Runtime(3));
        GameSetup.InstallInMemory(runner.Runtime, ContentFolder.Locate());
        runner.Runtime.Services.Get<SaveLoadManager>().setLastPlayedLevel(1);
        runner.Load(1);
        runner.Step(149);
        runner.Tap($"{RobotScreen.CanvasName}/{RobotScreen.TapToStartName}");
        runner.SetAxes(0f, 1f);
        var robot = runner.Find<PlayerBehaviour>();
        bool floated = false;

        for (int frame = 0; frame < 260; frame++)
        {
            runner.Step();
            floated |= robot.swimmingModeOn;
            var p = robot.Transform.Position;
            Assert.True(p.X is > 0f and < 13f && p.Z is > 0f and < 14f, $"frame {frame}: the robot is at {p}, outside the room");
            Assert.True(robot.GetComponent<Rigidbody>()!.Velocity.Length() < 20f, $"frame {frame}: the robot moves at {robot.GetComponent<Rigidbody>()!.Velocity}");
        }
        Assert.True(floated, "the robot never reached the pond");
    }
}

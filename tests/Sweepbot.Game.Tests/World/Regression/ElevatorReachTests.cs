using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.World.Regression;

// Driving along a shut lift's side once counted as driving in, and a level was won with guards alive.
public class ElevatorReachTests
{
    // Robot positions just outside the cabin's outer faces (walls 0.15 thick around a 1.8 × 1.8
    // inside), as offsets in robot radii beyond each face.
    public static TheoryData<string, float, float, float, float> OutsidePoints() => new()
    {
        // where, x, radii along x, z, radii along z
        { "left side", -1.05f, -1f, 0f, 0f },
        { "right side", 1.05f, 1f, 0.5f, 0f },
        { "back", 0f, 0f, 1.05f, 1f },
        { "back corner", 1.05f, 1f, 1.05f, 1f },
        { "at the shut gates", 0f, 0f, -0.9f - 0.04f, -1f },
    };

    [Theory]
    [MemberData(nameof(OutsidePoints))]
    public void RobotOutsideTheCabin_NeverReachesTheInnerTrigger(string where, float x, float radiiX, float z, float radiiZ)
    {
        using var scene = new ElevatorScene(extra: AddRobot);
        var robot = scene.Runner.Find<PlayerBehaviour>();
        float radius = robot.GetComponent<SphereCollider>()!.Radius;
        robot.Transform.Position = new Vector3(x + radiiX * radius, 0f, z + radiiZ * radius);

        Assert.False(ReachedTriggers(scene, robot).Any(), $"the inner trigger is reached from the {where}");
    }

    [Fact]
    public void RobotDrivenIntoTheCabin_ReachesTheInnerTrigger()
    {
        using var scene = new ElevatorScene(extra: AddRobot);
        var robot = scene.Runner.Find<PlayerBehaviour>();
        robot.Transform.Position = new Vector3(0f, 0f, 0.3f);

        Assert.NotEmpty(ReachedTriggers(scene, robot));
    }

    private static void AddRobot(Runtime rt)
    {
        var robot = rt.Instantiate(RobotTemplate.Create(new RobotSettings()), new Vector3(0f, 0f, -4f), Quaternion.Identity);
        robot.GetComponent<Rigidbody>()!.IsKinematic = true;
    }

    // What the robot's own lift check finds: its reach around its position on its lift mask.
    private static IEnumerable<Collider> ReachedTriggers(ElevatorScene scene, PlayerBehaviour robot) =>
        scene.Runtime.Physics.OverlapSphere(robot.Transform.Position, robot.cleanRange, robot.whatIsElevator).Where(c => c.IsTrigger);
}

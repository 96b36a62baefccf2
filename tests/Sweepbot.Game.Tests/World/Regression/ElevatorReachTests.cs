using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Tests.World.Regression;

// Driving along a shut lift's side once counted as driving in, and a level was won with guards alive.
public class ElevatorReachTests
{
    private const float CleanRange = 0.6f;
    private const float BodyRadius = 0.25f;

    // Robot centres just outside the cabin's outer faces (walls 0.15 thick around a 1.8 × 1.8 inside).
    public static TheoryData<string, float, float> OutsidePoints() => new()
    {
        { "left side", -1.05f - BodyRadius, 0f },
        { "right side", 1.05f + BodyRadius, 0.5f },
        { "back", 0f, 1.05f + BodyRadius },
        { "back corner", 1.05f + BodyRadius, 1.05f + BodyRadius },
        { "at the shut gates", 0f, -0.9f - 0.04f - BodyRadius },
    };

    [Theory]
    [MemberData(nameof(OutsidePoints))]
    public void RobotOutsideTheCabin_NeverReachesTheInnerTrigger(string where, float x, float z)
    {
        using var scene = new ElevatorScene();
        var hits = scene.Runtime.Physics.OverlapSphere(new Vector3(x, BodyRadius, z), CleanRange,
            LayerMask.Of(Layers.Elevator));

        Assert.False(hits.Any(c => c.IsTrigger), $"the inner trigger is reached from the {where}");
    }

    [Fact]
    public void RobotDrivenIntoTheCabin_ReachesTheInnerTrigger()
    {
        using var scene = new ElevatorScene();
        var hits = scene.Runtime.Physics.OverlapSphere(new Vector3(0f, BodyRadius, 0.3f), CleanRange,
            LayerMask.Of(Layers.Elevator));

        Assert.Contains(hits, c => c.IsTrigger);
    }
}

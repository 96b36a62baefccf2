/*
 * Swaps a plain room's robot line for faulty entity lines and checks that the load error names the
 * place and the problem.
 */
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Robot.Robustness;

public sealed class RobotLineTests
{
    // The last line of each case is the bad one.
    [Theory]
    [InlineData("robot at=1 hp=0", "hp must be a whole number above 0")]
    [InlineData("robot at=1 turn=-2", "turn=-2: expected a number above 0")]
    [InlineData("robot at=1\nrobot x=2 z=2", "a second robot")]
    [InlineData("robot at=1\nhand-point x=2 z=2 tag=Jump", "tag=Jump: expected one of")]
    [InlineData("robot at=1\nhand-point x=2 z=2 tag=Fly radius=0", "radius=0: expected a number above 0")]
    public void BadLine_FailsTheLoadNamingFileLineAndProblem(string entities, string problem)
    {
        using var w = new RobotWorld();
        string body = Rooms.Plain.Replace("robot at=1", entities);
        // The file read is "kind level" followed by the body.
        int line = 2 + Array.IndexOf(body.Split('\n'), entities.Split('\n')[^1]);

        // Load rethrows failures the runtime reports while building the scene, so they surface
        // here too.
        var error = Assert.Throws<ContentException>(() => w.Load(body));

        Assert.Contains($"test.scene:{line}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

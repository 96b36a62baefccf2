/*
 * Feeds one malformed entity line at a time to WorldSceneFile, whose constructor throws the error,
 * and checks that the message names both place and problem.
 */
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.World.Robustness;

public class WorldEntityErrorTests
{
    [Theory]
    [InlineData("garbage at=1 piece=sock", "piece=sock: expected paper, can, bottle, peel or mixed")]
    [InlineData("garbage at=1 count=0", "count=0: expected 1 to 50 pieces")]
    [InlineData("garbage at=1 count=2 spread=-1", "spread=-1: expected 0 or more cells")]
    [InlineData("elevator at=1 color=grey", "expected a colour")]
    [InlineData("elevator at=1 open=yes", "elevator takes no value 'open'")]
    public void BadLine_FailsNamingFileLineAndValue(string line, string problem)
    {
        var e = Assert.Throws<ContentException>(() => new WorldSceneFile(line + "\n").Dispose());
        Assert.Contains("world.scene:10", e.Message);
        Assert.Contains(problem, e.Message);
    }
}

using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// Fight levels a careful player wins with the stick alone: every guard approached from behind
// its back, what they leave vacuumed, then into the lift. Level 9's lift is behind a locked
// door whose key a guard drops; the vacuum takes it with the rest.
public sealed class StickWinTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void FightLevel_PlayedFromBehindWithTheStickOnly_IsWonWithEveryGuardDown(int buildIndex)
    {
        using var g = new FlowGame();
        g.OpenSaved(buildIndex).Start();
        var bot = new LevelBot(g);

        Assert.True(bot.ClearTheRoom(120f, fromBehind: true), $"level {buildIndex}: the robot did not clear the room (hp {g.Robot.currentHp}, kills {g.Robot.killedEnemyCount}/{g.Robot.totalEnemyCount})");
        Assert.True(bot.DriveIntoElevator(90f, output.WriteLine), $"level {buildIndex}: the robot did not get into the lift");

        Assert.Equal(g.Robot.totalEnemyCount, g.Robot.killedEnemyCount);
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        Assert.DoesNotContain(g.Runtime.Log.Lines, l => l.Level == Sweepbot.Engine.LogLevel.Error);
    }
}

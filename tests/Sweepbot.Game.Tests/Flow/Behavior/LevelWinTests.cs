using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// These levels are won by driving at the guards and then into the lift. Levels 4 and 13-16 are
// played by their own tests; 6, 9 and 12 need a key fetched or a route this plain drive misses.
public sealed class LevelWinTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int i in new[] { 1, 2, 3, 5, 7, 8, 10, 11 }) data.Add(i);
        for (int i = 17; i <= 57; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_DriveAtTheGuardsThenIntoTheLift_IsWon(int buildIndex)
    {
        using var g = new FlowGame();
        g.OpenSaved(buildIndex).Start();

        bool inside = new LevelBot(g).DriveIntoElevator(90f, output.WriteLine);

        Assert.True(inside, $"level {buildIndex} was not won");
        // The lift let the robot in only once every guard counted at the start was down.
        Assert.Equal(g.Robot.totalEnemyCount, g.Robot.killedEnemyCount);
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        Assert.DoesNotContain(g.Runtime.Log.Lines, l => l.Level == Sweepbot.Engine.LogLevel.Error);
    }
}

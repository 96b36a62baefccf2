using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The first three levels and every level from 17 on are won by driving at the guards and then into the lift.
public sealed class LevelWinTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (int i in new[] { 1, 2, 3 }) data.Add(i);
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
        g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
        Assert.DoesNotContain(g.Runtime.Log.Lines, l => l.Level == Sweepbot.Engine.LogLevel.Error);
    }
}

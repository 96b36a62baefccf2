using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Flow.Behavior;

public class LevelGoalTests
{
    // Rooms of the game whose contents call for each kind of goal.
    [Theory]
    [InlineData(4, LevelGoal.ClearTheRoom)]
    [InlineData(20, LevelGoal.FindTheCats)]
    [InlineData(28, LevelGoal.FreeTheHostages)]
    [InlineData(29, LevelGoal.BreakThrough)]
    public void TapToStart_ShowsTheRoomsOwnGoal_ThenFadesAway(int level, string goal)
    {
        using var g = new FlowGame();
        g.OpenSaved(level);
        var line = g.Runner.Find<LevelGoal>();
        Assert.Equal(goal, line.text!.Value);
        Assert.Equal(0f, line.group!.Alpha);

        g.Start();
        g.Runner.StepSeconds(LevelGoal.FadeSeconds + 0.5f);
        Assert.Equal(1f, line.group.Alpha);

        g.Runner.StepSeconds(LevelGoal.ShowSeconds + LevelGoal.FadeSeconds);
        Assert.Equal(0f, line.group.Alpha);
    }
}

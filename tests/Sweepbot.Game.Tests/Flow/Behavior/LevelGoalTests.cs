/*
 * Checks the goal line shown at the start of a room: its text follows the room, and after the
 * start its group's alpha goes from 0 up to 1 and back. The waits are built from LevelGoal's own
 * constants, so they follow a change of timing. On the level map the line stays hidden.
 */
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Flow.Behavior;

public class LevelGoalTests
{
    // Rooms of the game whose contents call for each kind of goal, alone and together.
    [Theory]
    [InlineData(4, "Clear the room, then drive into the lift")]
    [InlineData(20, "Find every cat, then drive into the lift")]
    [InlineData(28, "Free the hostages, then drive into the lift")]
    [InlineData(29, "Break through the wall, clear the room, then drive into the lift")]
    [InlineData(9, "Bring a guard's key to the locked door, clear the room, then drive into the lift")]
    [InlineData(10, "Take down the boss, then drive into the lift")]
    [InlineData(35, "Free the hostages, take down the boss, then drive into the lift")]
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

        // The half second from the first wait carries over, so this lands half a second after the
        // fade-out ends.
        g.Runner.StepSeconds(LevelGoal.ShowSeconds + LevelGoal.FadeSeconds);
        Assert.Equal(0f, line.group.Alpha);
    }

    [Fact]
    public void LevelMap_ShowsNoGoalLine()
    {
        using var g = new FlowGame();
        g.Runner.Load("LevelMap-1");
        g.Runner.Step(2);
        g.Start();
        // The same wait after which a room shows its line in full.
        g.Runner.StepSeconds(LevelGoal.FadeSeconds + 0.5f);

        Assert.Equal(0f, g.Runner.Find<LevelGoal>().group!.Alpha);
    }
}

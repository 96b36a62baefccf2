/*
 * Checks what happens when the stored level number matches no level, once by opening a level scene
 * directly and once through the title menu. The save must be written before the scene opens, since
 * the reaction comes as the scene starts.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Tests.Flow.Robustness;

public sealed class SavedLevelTests
{
    // A save naming no level scene keeps the scene opened and says what it found.
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(58)]
    [InlineData(999)]
    public void Creation_SavedLevelOutsideTheLevels_StaysAndNamesIt(int saved)
    {
        using var g = new FlowGame();
        g.Save.setLastPlayedLevel(saved);

        g.Open(4);
        g.Runner.Step(3);

        Assert.Equal(4, g.Scene);
        Assert.Equal(saved, g.Save.getLastPlayedLevel());
        // The number is formatted with the invariant culture so that -3 is matched whatever the
        // machine's locale.
        Assert.Contains(g.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"lastPlayedLevel\"") && l.Text.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Continue_SavedLevelOutsideTheLevels_PlaysLevel1WithOneLineAboutIt()
    {
        using var g = new FlowGame();
        g.Save.setLastPlayedLevel(999);
        g.Open(0);

        g.Runner.Tap("Title Menu/Main/Play");
        // The new scene comes up only after the fade-out, so the test waits that long plus a few
        // frames.
        g.Runner.StepSeconds(SceneFade.OutSeconds);
        g.Runner.Step(5);

        Assert.Equal(1, g.Scene);
        Assert.Single(g.Runtime.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("999"));
    }
}

/*
 * Checks the cleanliness bar, which turns pieces cleaned out of a total into a handle position,
 * two fill bars, a cleaned-all flag and a reward multiplier. GarbageScene builds a level with a
 * given number of pieces; Clean reports some of them as cleaned, and Settle lets the bar's
 * animation finish before values are read. The handle runs from −700 for nothing cleaned to 700
 * for everything.
 */
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class GarbageHandlerTests
{
    /// <summary>
    /// The handle sits at −700 + 1400 × share: 86 of 100 gives 504, and 1 of 3 gives −233.33. The
    /// flag does not wait for the last piece: it is set at 86 % and still clear at 85 %.
    /// </summary>
    [Theory]
    [InlineData(100, 86, true, 504f)]
    [InlineData(100, 85, false, 490f)]
    [InlineData(4, 4, true, 700f)]
    [InlineData(7, 0, false, -700f)]
    [InlineData(3, 1, false, -233.33f)]
    public void CleanedGarbage_Share_SetsCleanedAllAndMovesHandle(int pieces, int cleaned, bool cleanedAll, float handleX)
    {
        using var scene = new GarbageScene(pieces);
        scene.Clean(cleaned);

        Assert.Equal(pieces, scene.Handler.garbageCount);
        Assert.Equal(cleanedAll, scene.Handler.cleanedAll);
        Assert.Equal(handleX, scene.HandleX, 0.05f);
        float green = (float)cleaned / pieces;
        Assert.Equal(green, scene.Handler.greenFillBar!.FillAmount, 1e-4f);
        Assert.Equal(1f - green, scene.Handler.redFillBar!.FillAmount, 1e-4f);
    }

    [Fact]
    public void ZeroTotal_BarShowsAllClean_AndCleaningStaysOnTheBar()
    {
        using var scene = new GarbageScene(0);
        scene.Settle();
        // With nothing to clean, the share counts as full instead of dividing zero by zero.
        Assert.Equal(GarbageHandler.HandleReach, scene.HandleX, 1e-3f);
        Assert.Equal(1f, scene.Handler.greenFillBar!.FillAmount);
        Assert.Equal(0f, scene.Handler.redFillBar!.FillAmount);

        // A cleaned dirt patch the count never held: no division by zero, no handle past the end.
        scene.Clean(2);
        Assert.True(scene.Handler.cleanedAll);
        Assert.Equal(GarbageHandler.HandleReach, scene.HandleX, 1e-3f);
        Assert.False(float.IsNaN(scene.Handler.greenFillBar.FillAmount));
    }

    [Fact]
    public void AddGarbage_AfterAllClean_ClearsCleanedAllAndPullsHandleBack()
    {
        using var scene = new GarbageScene(2);
        scene.Clean(2);
        Assert.True(scene.Handler.cleanedAll);

        scene.Handler.addGarbage(2);
        scene.Settle();
        Assert.False(scene.Handler.cleanedAll);
        // Two of four pieces are now clean, so the handle returns to the middle.
        Assert.Equal(0f, scene.HandleX, 0.05f);
    }

    [Fact]
    public void CleanedGarbage_DuringAnimation_RestartsFromCurrentFill()
    {
        using var scene = new GarbageScene(10);
        scene.Settle();
        scene.Handler.cleanedGarbage();
        scene.Handler.cleanedGarbage();
        scene.Handler.cleanedGarbage();
        scene.Handler.cleanedGarbage();
        scene.Handler.cleanedGarbage();
        scene.Runner.StepSeconds(0.5f);
        float midway = scene.HandleX;
        // Five of ten pieces aim the handle at 0; halfway through it must have left −700 without
        // having arrived.
        Assert.InRange(midway, -700f + 1f, -1f);

        scene.Handler.cleanedGarbage();
        // The new animation's first step starts where the bar was, not at the old target of 0.
        float step = scene.HandleX - midway;
        Assert.InRange(step, 0f, 40f);
        scene.Settle();
        // Six of ten: −700 + 1400 × 0.6 = 140.
        Assert.Equal(140f, scene.HandleX, 0.05f);
    }

    [Fact]
    public void Indicator_ShownWhileCleaning_HiddenWhenTheBarSettles()
    {
        using var scene = new GarbageScene(5);
        scene.Handler.cleanedGarbage();
        scene.Runner.Step();
        Assert.True(scene.IndicatorOn);
        scene.Settle();
        Assert.False(scene.IndicatorOn);
    }

    [Fact]
    public void Indicator_RobotInTheElevator_StaysUpForTheReward()
    {
        using var scene = new GarbageScene(5, withRobot: true);
        // Set before the piece is reported, so the robot is already in the lift when the bar
        // settles and would otherwise hide the indicator.
        scene.Robot!.isInElevator = true;
        scene.Handler.cleanedGarbage();
        scene.Settle();
        Assert.True(scene.IndicatorOn);
    }

    [Fact]
    public void LevelMap_CountsNothing()
    {
        using var scene = new GarbageScene(6, "LevelMap-2");
        scene.Settle();
        Assert.Equal(0, scene.Handler.garbageCount);
        // Unlike a level with no garbage, whose handle goes to the far right, a level map leaves
        // it at the start.
        Assert.Equal(-GarbageHandler.HandleReach, scene.HandleX, 1e-3f);
    }

    // Default marks at −140, 280 and 560: 40 %, 70 % and 90 % clean; a handle exactly on a mark has not reached it.
    [Theory]
    [InlineData(3, 1, null)]
    [InlineData(4, 1, null)]
    [InlineData(5, 2, "x2")]
    [InlineData(7, 2, "x2")]
    [InlineData(8, 4, "x4")]
    [InlineData(9, 4, "x4")]
    [InlineData(10, 6, "x6")]
    public void CleanlinessMultiplier_FromHandle_IsTheMarkItPassed(int cleanedOfTen, int multiplier, string? mark)
    {
        using var scene = new GarbageScene(10);
        scene.Clean(cleanedOfTen);
        // Four of ten puts the handle at −140, exactly on the first mark, which still gives 1;
        // five of ten puts it at 0, past that mark, and gives 2.
        Assert.Equal(multiplier, scene.Handler.cleanlinessMultiplier(out var reached));
        // Below the first mark no mark is handed out, so the name is null along with a multiplier
        // of 1.
        Assert.Equal(mark, reached?.GameObject.Name);
    }
}

using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.Tests.Input.Behavior;

public class RumbleTests
{
    [Theory]
    [InlineData(0.4f, 0.1f, 0.4f)]
    [InlineData(3f, 0.5f, 1f)]      // past full strength is full strength
    public void Rumble_FeltRequest_ReachesTheBackendClamped(float strength, float seconds, float expected)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Input.Rumble(strength, seconds);
        Assert.Equal([new RumbleRequest(expected, seconds)], runner.Script.Rumbles);
    }

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(-1f, 0.2f)]
    [InlineData(0.5f, 0f)]
    public void Rumble_NothingToFeel_AsksNothing(float strength, float seconds)
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.Input.Rumble(strength, seconds);
        Assert.Empty(runner.Script.Rumbles);
    }

    [Theory]
    [InlineData(float.NaN, 0.2f)]
    [InlineData(0.5f, float.NaN)]
    [InlineData(0.5f, -0.1f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    public void Rumble_BadNumbers_ThrowAndAskNothing(float strength, float seconds)
    {
        using var runner = new HeadlessRunner();
        Assert.ThrowsAny<ArgumentException>(() => runner.Runtime.Input.Rumble(strength, seconds));
        Assert.Empty(runner.Script.Rumbles);
    }
}

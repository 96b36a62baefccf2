/*
 * Pins down which rumble requests get from Input.Rumble to the scripted backend. Strength above
 * one is clamped, requests nobody could feel are dropped quietly, and malformed numbers throw
 * before anything is recorded. The last test checks that the backend's record is bounded and costs
 * no memory per request.
 */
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
        // The request is recorded during the call, with no step needed, and the duration passes
        // through unchanged.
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
        // A negative strength counts as nothing to feel, whereas a negative duration is an error
        // and throws.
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
        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() => runner.Runtime.Input.Rumble(strength, seconds));
        Assert.Empty(runner.Script.Rumbles);
    }

    // A long headless fight asks for a rumble every blow: the script keeps the latest, in a list that never grows.
    [Fact]
    public void Rumble_ManyRequests_KeepsTheLatestWithoutGrowing()
    {
        using var runner = new HeadlessRunner();
        var input = runner.Runtime.Input;
        int asked = ScriptedInputBackend.KeptRumbles * 3;
        // Made before the measurement so that first-call costs are not counted. It is also request
        // 0 of the series.
        input.Rumble(0.5f, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Durations rise by 0.001 s per request, so a kept entry's duration tells which request it
        // was.
        for (int i = 1; i < asked; i++) input.Rumble(0.5f, 0.1f + i * 0.001f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        var kept = runner.Script.Rumbles;
        Assert.Equal(ScriptedInputBackend.KeptRumbles, kept.Count);
        Assert.Equal(0.1f + (asked - 1) * 0.001f, kept[^1].Seconds, 5);
        // Entries run from oldest to newest. If 4 were kept out of 12, they would be requests 8 to
        // 11, with 8 at index 0.
        Assert.Equal(0.1f + (asked - kept.Count) * 0.001f, kept[0].Seconds, 5);
        Assert.Equal(0, bytes);
    }
}

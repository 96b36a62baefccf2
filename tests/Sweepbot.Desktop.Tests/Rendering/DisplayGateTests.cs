/*
 * Gives DisplayGate.Require a null and an empty display and expects a skip whose message names
 * xvfb-run.
 */
namespace Sweepbot.Desktop.Tests.Rendering;

public class DisplayGateTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Require_WithoutADisplay_SkipsWithTheReasonInsteadOfPassing(string? display)
    {
        var skip = Assert.Throws<SkipException>(() => DisplayGate.Require(display));
        Assert.Contains("xvfb-run", skip.Message);
    }
}

using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests;

internal static class TraderShopSteps
{
    /// <summary>Where the trader's close button sits, from the level's root.</summary>
    public const string ClosePath = RobotScreen.CanvasName + "/" + TraderShopScreen.ClosePath;

    /// <summary>
    /// Steps until the level is ready for its tap to start; when the trader's offer comes up on
    /// the way, taps its close button as a player who buys nothing would.
    /// </summary>
    public static void CloseTraderShop(this HeadlessRunner runner, float seconds = 5f)
    {
        var flow = runner.Find<InGameUI>(includeInactive: true);
        int frames = (int)MathF.Ceiling(seconds / runner.Delta);
        runner.StepUntil(() => flow.tapToStartPanel!.ActiveSelf || runner.Runtime.FindObject(ClosePath) is { ActiveInHierarchy: true }, frames);
        if (runner.Runtime.FindObject(ClosePath) is { ActiveInHierarchy: true }) runner.Tap(ClosePath);
    }
}

using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level flow's screens on the level canvas, in drawing order: the play-time widgets, the
/// pause button, the level-complete and level-fail screens, and the pause screen over them.
/// Every element is pinned to a side of the screen or centred and sized to fit a phone held
/// upright as well as a landscape window.
/// </summary>
public static class LevelScreens
{
    /// <summary>Money a revive from the fail screen costs.</summary>
    public const int ReviveOfferPrice = 100;

    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        flow.reviveOfferPrice = ReviveOfferPrice;
        LevelHud.Build(runtime, root, p, flow);
        LevelCompleteScreen.Build(runtime, root, p, flow);
        LevelFailScreen.Build(runtime, root, p, flow);
        PauseScreen.Build(runtime, root, flow);
    }
}

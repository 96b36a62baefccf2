using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// Which screen control a player would tap now, read off what is on screen: an ad's close, the
/// trader's affordable cards and then its close, the level-end claims (plain, no object), a
/// retry after a breakdown, a mode button the hand pointer shows, a panel's close, the tap to
/// start. Null when nothing asks for a finger.
/// </summary>
public sealed class ScreenChoice(Runtime runtime, ScreenHands hands)
{
    // Panels the bot has no use for are closed by the first of these buttons found in them.
    private static readonly string[] CloseNames = ["Close", "Decline", "NoThanks", "Skip", "Back"];

    // Seconds before the same control is tapped again: a closing panel keeps its button a while.
    private const float RetapSeconds = 2f;

    // Seconds the trader's cards take at most to come in.
    private const float CardsInSeconds = 2.5f;

    private readonly HashSet<GameObject> _boughtCards = new();
    private double? _traderSince;
    // Hand pointers already answered: tapped once while they show, again only after they hid.
    private readonly HashSet<GameObject> _answeredPointers = new();
    private readonly Dictionary<GameObject, double> _tappedAt = new();

    /// <summary>Forgets the last scene's taps.</summary>
    public void NewScene()
    {
        _boughtCards.Clear();
        _traderSince = null;
        _answeredPointers.Clear();
        _tappedAt.Clear();
    }

    /// <summary>The control to tap now, and what tapping it does; remembered as tapped.</summary>
    public (GameObject Control, string What)? Next(InGameUI? flow, PlayerBehaviour? robot)
    {
        if (Choose(flow, robot) is not var (control, what)) return null;
        _tappedAt[control] = runtime.Time.UnscaledTimeSinceStart;
        return (control, what);
    }

    // A control tapped a moment ago is left alone until the screen has answered.
    private bool CanTap(GameObject? control) =>
        control is not null && hands.CanTap(control)
        && !(_tappedAt.TryGetValue(control, out double at) && runtime.Time.UnscaledTimeSinceStart - at < RetapSeconds);

    private (GameObject Control, string What)? Choose(InGameUI? flow, PlayerBehaviour? robot)
    {
        if (Interstitial() is { } ad) return (ad, "closes the ad");
        if (robot is null || flow is null) return null;

        if (TraderTap(robot) is { } trader) return trader;
        if (Shown(flow.revealedObjClaimPanel) && Button(flow.revealedObjClaimPanel, LevelCompleteScreen.DeclineObjectButtonName) is { } decline)
            return (decline, "declines the revealed object");
        if (CanTap(robot.levelCompleteDefaultButton)) return (robot.levelCompleteDefaultButton!, "claims the plain reward");
        if (Shown(flow.levelFailPanel) && FailTap(flow) is { } fail) return fail;
        if (flow.levelStarted && !flow.levelFinished && PointedModeButton() is { } mode) return (mode, $"taps {mode.Name}, where the hand points");
        if (Shown(flow.customizationPanel) && Button(flow.customizationPanel, CloseNames) is { } closeShop) return (closeShop, "closes the customization shop");
        if (robot.drawingBehaviour?.drawingOfferPanel is { } offer && Shown(offer) && Button(offer, CloseNames) is { } noDrawing)
            return (noDrawing, "turns down the face drawing");
        if (!flow.levelStarted && CanTap(flow.tapToStartPanel)) return (flow.tapToStartPanel!, "taps to start");
        return null;
    }

    // An interstitial's close; a rewarded video runs to its end, as the bot only asks for plain rewards.
    private GameObject? Interstitial()
    {
        var canvas = runtime.FindObject(LocalAdScreens.CanvasName);
        if (canvas is null) return null;
        var card = canvas.Transform.Find(LocalAdScreens.InterstitialCardName)?.GameObject;
        return card is not null && Shown(card) ? Button(card, "Close") : null;
    }

    // Once every drawn card is in, each the robot can afford with money, one at a time, then the close.
    private (GameObject, string)? TraderTap(PlayerBehaviour robot)
    {
        var close = runtime.FindObject(RobotScreen.CanvasName + "/" + TraderShopScreen.ClosePath);
        if (close is null) return null;
        double now = runtime.Time.UnscaledTimeSinceStart;
        _traderSince ??= now;
        foreach (int id in robot.shopCards)
        {
            if (id < 0 || id >= robot.shopObjects.Length || robot.shopObjects[id].shopButton is not { } card) continue;
            if (_boughtCards.Contains(card)) continue;
            // A card still to come is waited for; one the trader holds back never comes.
            if (!card.ActiveSelf)
            {
                if (now - _traderSince < CardsInSeconds) return null;
                continue;
            }
            if (robot.shopObjects[id].priceBar is not { ActiveSelf: true }) continue;
            // A card that has just come in is still popping up and cannot be pressed yet.
            if (!CanTap(card))
            {
                if (now - _traderSince < 2 * CardsInSeconds) return null;
                continue;
            }
            _boughtCards.Add(card);
            return (card, $"buys {card.Name}");
        }
        return CanTap(close) ? (close, "closes the trader's panel") : null;
    }

    // Back into the same level: a revive paid with money when it is there, else one for a video
    // (or a recharge), else a retry.
    private (GameObject, string)? FailTap(InGameUI flow)
    {
        if (Shown(flow.reviveOfferPanel) && runtime.Services.Get<SaveLoadManager>().getMoney() >= flow.reviveOfferPrice
            && Button(flow.reviveOfferPanel, "ReviveForMoney") is { } revive)
            return (revive, "pays for a revive");
        foreach (var ending in (ReadOnlySpan<GameObject?>)[flow.reviveOfferPanel, flow.revivePanelRetry, flow.batteryOfferPanel])
            if (Shown(ending) && Button(ending, "ReviveForVideo", "RechargeForVideo") is { } video)
                return (video, "watches a video to carry on");
        foreach (var ending in (ReadOnlySpan<GameObject?>)[flow.retryButton, flow.batteryOfferPanel, flow.revivePanelRetry])
            if (Shown(ending) && Button(ending, "RetryButton") is { } retry)
                return (retry, "retries");
        return null;
    }

    // A mode or gun button whose hand pointer (its third child) is showing.
    private GameObject? PointedModeButton()
    {
        foreach (string holder in (ReadOnlySpan<string>)[RobotScreen.ModeButtonsName, RobotScreen.GunButtonsName])
        {
            var buttons = runtime.FindObject(RobotScreen.CanvasName + "/" + holder);
            if (buttons is null || !buttons.ActiveInHierarchy) continue;
            foreach (var child in buttons.Transform.Children)
            {
                var button = child.GameObject;
                if (button.Transform.ChildCount <= 2) continue;
                var pointer = button.Transform.GetChild(2).GameObject;
                if (!pointer.ActiveInHierarchy) _answeredPointers.Remove(pointer);
                else if (!_answeredPointers.Contains(pointer) && CanTap(button))
                {
                    _answeredPointers.Add(pointer);
                    return button;
                }
            }
        }
        return null;
    }

    private GameObject? Button(GameObject? panel, params string[] names)
    {
        if (panel is null) return null;
        foreach (string name in names)
            foreach (var button in panel.GetComponentsInChildren<Button>())
                if (button.GameObject.Name.Contains(name, StringComparison.OrdinalIgnoreCase) && CanTap(button.GameObject))
                    return button.GameObject;
        return null;
    }

    private static bool Shown(GameObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };
}

/*
 * Measures the boxes of the level screen's pieces in window coordinates, where Y grows downwards,
 * and compares them with each other and with the window. Level opens level 5 and lays the screen
 * out; each test then brings up the piece it is about by taps, calls or waiting. After a change
 * the layout is run again where boxes are about to be read. The trader's offer comes up first, so
 * tests of the start or pause screen close it before going on.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// Where the level screen's pieces land, upright and wide: inside the window, clear of each other.
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int> Windows() => new() { { 540, 960 }, { 1280, 720 } };

    /// <summary>
    /// The explicit layout makes the boxes current for a caller that measures at once. The caller
    /// disposes the game.
    /// </summary>
    private static FlowGame Level(int width, int height)
    {
        var g = new FlowGame(width, height);
        g.OpenSaved(5);
        g.Runner.Step(5);
        g.Runtime.EventSystem.Layout();
        return g;
    }

    private static Rect Box(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Pieces that only touch, or share a strip no more than half a unit thick, do not count as
    /// overlapping: a shared area of 0.4 by 20 passes, one of 1 by 20 does not.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AdCards_EveryPieceInsideTheWindow(int width, int height)
    {
        using var g = Level(width, height);
        var window = new Rect(0f, 0f, width, height);
        foreach (var (show, card) in new (Action Show, string Card)[] { (g.Ads.showRewardedVideo, LocalAdScreens.VideoCardName), (g.Ads.showInterstitial, LocalAdScreens.InterstitialCardName) })
        {
            show();
            g.Runner.Step();
            g.Runtime.EventSystem.Layout();
            var root = g.Runtime.FindObject(LocalAdScreens.CanvasName + "/" + card)!;
            foreach (var graphic in root.GetComponentsInChildren<Graphic>())
            {
                var box = graphic.RectTransform.ScreenRect;
                // The intersection equals the box only if no part of the box lies outside the
                // window.
                Assert.True(window.Intersect(box) == box, $"{card}/{graphic.GameObject.Name} at {box} leaves the {width}x{height} window");
            }
            // Both are called whichever card is up, so the next card starts on a screen without
            // the last one.
            g.Ads.SkipVideo();
            g.Ads.CloseInterstitial();
            g.Runner.Step();
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void DriveHint_StandsAboveTheBanner_AndTheKillTickClearOfTheCount(int width, int height)
    {
        using var g = Level(width, height);
        g.Runner.CloseTraderShop();
        g.Until(() => g.Flow.tutorialPanel!.ActiveInHierarchy, 5f, "the drive hint");
        g.Runtime.EventSystem.Layout();
        var ads = g.AdsComponent;
        // Single also checks that exactly one of the three strips is active, and it throws
        // otherwise.
        var banner = new[] { ads.bannerBackground2048, ads.bannerBackground1080, ads.bannerBackground1242 }.Single(b => b!.ActiveSelf)!;

        // The hint's lower edge may touch the strip's upper edge but not pass it.
        Assert.True(Box(g.Flow.tutorialPanel!).YMax <= Box(banner).Y, $"the hint {Box(g.Flow.tutorialPanel!)} runs into the banner {Box(banner)}");
        Assert.False(Overlap(Box(g.Robot.killCounterTick!), Box(g.Robot.enemyCounter!.GameObject)), "the tick covers the count");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void DriveHint_HiddenWhileTheTradersOfferIsUp_ShownWithTheTapToStart(int width, int height)
    {
        using var g = Level(width, height);
        g.Until(() => g.Runtime.FindObject(TraderShopSteps.ClosePath) is { ActiveInHierarchy: true }, 5f, "the trader's offer");
        // Watches sixty frames in a row, so a hint that appears late is caught too.
        for (int i = 0; i < 60; i++)
        {
            g.Runner.Step();
            Assert.False(g.Flow.tutorialPanel!.ActiveInHierarchy, "the drive hint shows behind the trader's offer");
        }

        g.Runner.Tap(TraderShopSteps.ClosePath);
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 5f, "the tap-to-start panel");
        Assert.True(g.Flow.tutorialPanel!.ActiveInHierarchy, "the drive hint is missing from the tap-to-start screen");
        g.Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        Assert.False(g.Flow.tutorialPanel!.ActiveInHierarchy, "the drive hint stays on in play");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void PauseCard_LiesBetweenTheTopBarAndTheBanner(int width, int height)
    {
        using var g = Level(width, height);
        g.Runner.CloseTraderShop();
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 5f, "the tap-to-start panel");
        // The order matters: the trader's offer has to be gone before the tap-to-start panel
        // shows, and play has to begin before the pause button is tapped.
        g.Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        g.Runner.Tap(RobotScreen.CanvasName + "/" + PauseScreen.ButtonName);
        g.Runner.Step();
        g.Runtime.EventSystem.Layout();
        Assert.True(g.Flow.pausePanel!.ActiveSelf);

        // The card is measured, not the panel that holds it.
        var card = Box(g.Flow.pausePanel.Transform.Find("Card")!.GameObject);
        var banner = new[] { g.AdsComponent.bannerBackground2048, g.AdsComponent.bannerBackground1080, g.AdsComponent.bannerBackground1242 }.Single(b => b!.ActiveSelf)!;
        foreach (var bar in new[] { g.Flow.levelIndicator!, g.Flow.moneyCounter!, g.Flow.humanCounter!, g.Flow.heartsHolder!, g.Flow.pauseButton!, banner })
            Assert.False(Overlap(card, Box(bar)), $"the pause card {card} covers '{bar.Name}' {Box(bar)} in {width}x{height}");
    }

    [Fact]
    public void Messages_KeepAMarginInTheirPill_AndTheEndAndPauseScreensLieOverThem()
    {
        using var g = Level(540, 960);
        var canvas = g.Flow.Transform;
        var warning = canvas.Find(RobotFightScreen.CleanWarningName)!;
        var pill = warning.GameObject.GetComponent<RectTransform>()!.Rect;
        foreach (var message in warning.Children)
        {
            var box = message.GameObject.GetComponent<RectTransform>()!.Rect;
            // A message may take up to nine tenths of the pill's width: in a pill of 400, one of
            // 300 passes and one of 380 fails.
            Assert.True(box.Width <= pill.Width * 0.9f, $"'{message.GameObject.Name}' fills its pill: {box.Width} of {pill.Width}");
        }

        // Later siblings are drawn over earlier ones, so a higher index puts these screens on top
        // of the messages.
        foreach (var screen in new[] { g.Flow.levelCompletePanel!, g.Flow.levelFailPanel!, g.Flow.pausePanel! })
            Assert.True(screen.Transform.GetSiblingIndex() > warning.GetSiblingIndex(), $"'{screen.Name}' is drawn under the messages");
    }

    // The call after a kill pops over the top bar's row, where it hides none of the room and the
    // guards in it, and is gone again well within two seconds.
    [Theory]
    [MemberData(nameof(Windows))]
    public void KillCall_ShowsBrieflyOverTheTopBar_ClearOfTheRoom(int width, int height)
    {
        using var g = Level(width, height);
        g.Start();
        g.Runner.Step(30);
        var call = g.Flow.Transform.Find(RobotFightScreen.CleanWarningName)!.GameObject;
        // Only the top edge of the room is needed here, because the call must stay wholly above
        // it.
        var (roomTop, _) = Sweepbot.Game.Tests.Robot.Behavior.RoomFramingTests.Bars(g.Flow, g.AdsComponent);
        g.Runtime.FindAll<EnemyBehaviour>().First(e => !e.isDead).takeDamage(9999);

        float shown = 0f;
        // Watches well past the longest time allowed, so a call that stays up too long is measured
        // and not cut off.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            g.Runner.Step();
            // The call is hidden by shrinking it, so a scale near zero counts as not shown and
            // adds no time.
            if (call.Transform.LocalScale.X < 0.01f) continue;
            shown += g.Runtime.Time.DeltaTime;
            Assert.True(Box(call).YMax <= roomTop, $"the call {Box(call)} reaches into the room below {roomTop:0} in {width}x{height}");
        }
        // With exactly one kill, the time measured belongs to a single call.
        Assert.True(g.Robot.killedEnemyCount == 1, "the guard did not die");
        // The lower bound also catches a call that never showed, which would leave zero.
        Assert.InRange(shown, 0.5f, 1.5f);
    }
}

/*
 * Checks when the interstitial may appear and what restarts its thirty-second clock. Each test
 * steps an `AdsScene` to a chosen play time, asks the manager for the ad and reads `Showing`. The
 * clock lives in two places, `lastInterTime` on the manager and the stored last interstitial time
 * in the save, and the stored one carries it from scene to scene. The last tests cover closing the
 * card and its effect on a held joystick.
 */
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Services.Ads.Behavior;

public class InterstitialTests
{
    [Fact]
    public void DefaultClock_OfferedOnlyOnceMoreThanThirtySecondsHavePassed()
    {
        using var scene = new AdsScene();
        scene.StepUntil(29f);
        scene.Manager.showInterstitialAd();
        Assert.Equal(LocalAd.None, scene.Ads.Showing);

        // The limit lies between the two times tried: 29 s is refused, 30.5 s is accepted, and
        // showing then stores the current play time as the new start.
        scene.StepUntil(30.5f);
        scene.Manager.showInterstitialAd();
        Assert.Equal(LocalAd.Interstitial, scene.Ads.Showing);
        Assert.False(scene.Manager.readyToShowInter);
        Assert.Equal(scene.PlayTime, scene.Save.getLastInterstitialTime(), 1e-3f);
    }

    /// <summary>
    /// No test code asks for the ad here. With placement 2 it shows during stepping and uses up the
    /// readiness; with 0 and 1 the manager only becomes ready and waits for a request.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Placement_OnlyEveryFramePlacementShowsByItself(int placement, bool shown)
    {
        using var scene = new AdsScene(r => r.Set(RemoteConfigNames.interstitialPlacement, placement));
        scene.StepUntil(31f);
        Assert.Equal(shown ? LocalAd.Interstitial : LocalAd.None, scene.Ads.Showing);
        Assert.Equal(!shown, scene.Manager.readyToShowInter);
    }

    [Fact]
    public void FinishedVideo_RestartsTheClock()
    {
        using var scene = new AdsScene();
        scene.StepUntil(20f);
        scene.Manager.showRewardedForLevelEndMultiplier();
        scene.FinishVideo();
        float watched = scene.PlayTime;

        // At 31 s the first thirty seconds are over, so only the restart at the video's end can
        // still hold the ad back.
        scene.StepUntil(31f);
        scene.Manager.showInterstitialAd();
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        scene.StepUntil(watched + 30.5f);
        scene.Manager.showInterstitialAd();
        Assert.Equal(LocalAd.Interstitial, scene.Ads.Showing);
    }

    [Fact]
    public void InCustomizationShop_NothingShows_AndTheClockRestarts()
    {
        using var scene = new AdsScene();
        scene.StepUntil(31f);
        scene.Rewards.InShop = true;
        scene.Manager.showInterstitialAd();
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        Assert.Equal(scene.PlayTime, scene.Manager.lastInterTime, 1e-3f);
        Assert.Equal(scene.PlayTime, scene.Save.getLastInterstitialTime(), 1e-3f);
    }

    [Fact]
    public void NextScene_CarriesTheClockOn()
    {
        using var scene = new AdsScene();
        scene.StepUntil(20f);
        scene.BuildLevel();
        // The scene was rebuilt at 20 s. A clock begun afresh there would not be ready before 50
        // s, so readiness at 30.5 s proves it was carried over.
        scene.StepUntil(29f);
        Assert.False(scene.Manager.readyToShowInter);
        scene.StepUntil(30.5f);
        Assert.True(scene.Manager.readyToShowInter);
    }

    [Fact]
    public void StoredTimeFromAnEarlierRun_CountsFromThisScene_AndStoresZero()
    {
        using var scene = new AdsScene();
        scene.StepUntil(5f);
        // 500 s lies ahead of the 5 s played, so it cannot belong to this run. The new scene
        // counts from now instead of waiting for 530 s.
        scene.Save.setLastInterstitialTime(500f);
        scene.BuildLevel();
        Assert.Equal(scene.PlayTime, scene.Manager.lastInterTime, 1e-3f);
        Assert.Equal(0f, scene.Save.getLastInterstitialTime());
    }

    [Fact]
    public void CloseButton_ClosesTheCard()
    {
        using var scene = new AdsScene();
        scene.StepUntil(31f);
        scene.Manager.showInterstitialAd();
        scene.Runner.Step();
        scene.Runner.Tap("LocalAds/Interstitial/Close");
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        Assert.Null(scene.Runtime.FindObject("LocalAds/Interstitial"));
    }

    [Fact]
    public void Closing_LetsGoOfAStickHeldWhenTheAdCameUp()
    {
        using var scene = new AdsScene();
        scene.BuildLevel(rt => Ui.CreateJoystick(rt, "Joystick", rt.FindObject("Screen")!.Transform, 100f));
        var stick = scene.Runtime.FindFirst<FloatingJoystick>()!;
        scene.StepUntil(31f);
        // The pointer is moved 60 to the right and never lifted, so the zero read at the end
        // cannot come from an ordinary release.
        scene.Runner.PointerDown(270f, 700f).Step();
        scene.Runner.MovePointer(330f, 700f).Step();
        Assert.NotEqual(0f, stick.Horizontal);

        scene.Manager.showInterstitialAd();
        scene.Ads.CloseInterstitial();
        Assert.Equal(0f, stick.Horizontal);
    }
}

/*
 * Checks the on-screen cards of the offline ads by driving `scene.Ads` directly, without a purpose
 * requested through the manager. `ShowVideo` opens a video card and collects its results, then the
 * tests let time run or tap Skip and look at the card, the countdown and the results. A video
 * lasts five seconds and reports one result.
 */
using Sweepbot.Engine.UI;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Services.Ads.Behavior;

public class LocalAdScreensTests
{
    private const string Card = "LocalAds/RewardedVideo";

    /// <summary>
    /// The returned list is the one the callback adds to, so it keeps filling after this method has
    /// returned. The caller disposes the scene.
    /// </summary>
    private static AdsScene ShowVideo(out List<RewardedAdResult> results)
    {
        var scene = new AdsScene();
        var seen = new List<RewardedAdResult>();
        // Assigning replaces any callback set before, so results go to the list alone.
        scene.Ads.rewardedAdResultCallback = seen.Add;
        scene.Ads.showRewardedVideo();
        scene.Runner.Step();
        results = seen;
        return scene;
    }

    private static string Countdown(AdsScene scene) => scene.Runtime.FindObject(Card + "/Picture/Countdown")!.GetComponent<Text>()!.Value;

    [Fact]
    public void VideoCard_CountsDownOverTheWindow_ThenFinished()
    {
        using var scene = ShowVideo(out var results);
        Assert.NotNull(scene.Runtime.FindObject(Card));
        Assert.Equal("5", Countdown(scene));
        // Two of the five seconds are used, leaving 5 - 2 = 3 on the card; three more end it.
        scene.Runner.StepSeconds(2f);
        Assert.Equal("3", Countdown(scene));
        Assert.Empty(results);

        scene.Runner.StepSeconds(3f);
        Assert.Equal([RewardedAdResult.Finished], results);
        Assert.Null(scene.Runtime.FindObject(Card));
        Assert.True(scene.Ads.isRewardedVideoAvailable());
    }

    [Fact]
    public void VideoCard_Skip_ReportsSkippedOnce()
    {
        using var scene = ShowVideo(out var results);
        scene.Runner.Tap(Card + "/Skip");
        // Six seconds outlast the five-second window, so a countdown still running after the skip
        // would add a second result.
        scene.Runner.StepSeconds(6f);
        Assert.Equal([RewardedAdResult.Skipped], results);
    }

    [Fact]
    public void VideoCard_RunsWhileTheGameIsPaused_AndOutlivesTheScene()
    {
        using var scene = ShowVideo(out _);
        // With the time scale at zero, game time stands still, so the card can only end by
        // counting unscaled time. It goes after 4 + 1 seconds, although the level was rebuilt
        // meanwhile.
        scene.Runtime.Time.TimeScale = 0f;
        scene.BuildLevel();
        scene.Runner.StepSeconds(4f);
        Assert.NotNull(scene.Runtime.FindObject(Card));
        scene.Runner.StepSeconds(1f);
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        Assert.Null(scene.Runtime.FindObject(Card));
    }

    [Fact]
    public void NoneAvailable_ShowFailsAtOnce_AndInterstitialNeverReady()
    {
        using var scene = new AdsScene();
        var results = new List<RewardedAdResult>();
        scene.Ads.rewardedAdResultCallback = results.Add;
        scene.Ads.AdsAvailable = false;
        Assert.False(scene.Ads.isRewardedVideoAvailable());
        Assert.False(scene.Ads.isInterstitialReady());
        scene.Ads.showRewardedVideo();
        Assert.Equal([RewardedAdResult.Failed], results);
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
    }
}

/*
 * Checks the manager's bookkeeping between a rewarded video's request and its result. A request
 * records its purpose and logs a "_clicked" event; a finished video then grants that purpose
 * through `scene.Rewards` and logs the grant event. Skipped, failed or unavailable videos grant
 * nothing. Most tests therefore run a second video with another purpose, to show that nothing of
 * the first is left over.
 */
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Services.Ads.Behavior;

public class RewardedVideoTests
{
    /// <summary>
    /// Turns a row's purpose into the matching request. The arguments are fixed, and the expected
    /// grants repeat them: 4 and 503 become "customization 4 503", "laser" becomes "shop laser".
    /// </summary>
    private static void Request(RewardedManager manager, string purpose)
    {
        switch (purpose)
        {
            case "customization": manager.showRewardedForCustomization(4, new AdsScene.Entry(503)); break;
            case "shop": manager.showRewardedForShop("laser"); break;
            case "multiplier": manager.showRewardedForLevelEndMultiplier(); break;
            case "faces": manager.showRewardedForForSaveFaceDrawing(); break;
            case "freeObject": manager.showRewardedForFreeCustomizationObject(); break;
            case "revive": manager.showRewardedForRevive(); break;
            case "battery": manager.showRewardedForBatteryRevive(); break;
            default: throw new ArgumentException(purpose);
        }
    }

    /// <summary>
    /// Each row holds the purpose, its grant event and the recorded grant. The request event is the
    /// grant event plus "_clicked". For the shop the item is part of the name, so "laser" gives
    /// `rewarded_laser_clicked` and then `rewarded_laser`.
    /// </summary>
    [Theory]
    [InlineData("customization", "rewarded_customization", "customization 4 503")]
    [InlineData("shop", "rewarded_laser", "shop laser")]
    [InlineData("multiplier", "rewarded_levelcomplete_multiplier", "levelReward True")]
    [InlineData("faces", "rewarded_save_face_drawing", "saveFaces")]
    [InlineData("freeObject", "rewarded_levelcomplete_customization", "claimObject")]
    [InlineData("revive", "rewarded_levelfail_revive", "revive")]
    [InlineData("battery", "rewarded_levelfail_battery_revive", "batteryRevive")]
    public void Finished_GrantsItsPurposeOnce_WithRequestAndGrantEvents(string purpose, string grantEvent, string grant)
    {
        using var scene = new AdsScene();
        Request(scene.Manager, purpose);
        Assert.Equal(LocalAd.RewardedVideo, scene.Ads.Showing);
        // The grant must wait for the result; showing the video alone gives nothing.
        Assert.Empty(scene.Rewards.Grants);

        scene.FinishVideo();
        Assert.Equal([grant], scene.Rewards.Grants);
        Assert.Equal([grantEvent + "_clicked", grantEvent], scene.Events);

        // A second video grants nothing: the purpose went with the first result.
        scene.Manager.showRewardedForLevelEndMultiplier();
        scene.FinishVideo();
        // In the multiplier row both entries read "levelReward True", one for each video.
        Assert.Equal([grant, "levelReward True"], scene.Rewards.Grants);
    }

    [Fact]
    public void CustomizationEvents_CarryCategoryAndObject()
    {
        using var scene = new AdsScene();
        scene.Manager.showRewardedForCustomization(4, new AdsScene.Entry(503));
        scene.FinishVideo();
        // The prefix matches both the request event and the grant event, hence the count of two.
        var events = scene.Analytics.Events.Where(e => e.Name.StartsWith("rewarded_customization", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, events.Count);
        Assert.All(events, e =>
        {
            Assert.Equal(scene.Save.getFakeLevel(), e.Level);
            Assert.Equal([new KeyValuePair<string, object>("categoryId", 4), new("objId", 503)], e.Parameters);
        });
    }

    [Theory]
    [InlineData(RewardedAdResult.Skipped)]
    [InlineData(RewardedAdResult.Failed)]
    public void NotFinished_GrantsNothing_AndLeavesTheInterstitialClock(RewardedAdResult result)
    {
        using var scene = new AdsScene();
        scene.StepUntil(10f);
        // Read before the request, so the comparison below shows that neither the request nor the
        // missed result moved the clock.
        float clock = scene.Manager.lastInterTime;
        scene.Manager.showRewardedForRevive();
        scene.Runner.Step();
        // Skipping goes through the card's own button, while a failure has no button and is raised
        // on the ads object.
        if (result == RewardedAdResult.Skipped) scene.Runner.Tap("LocalAds/RewardedVideo/Skip");
        else scene.Ads.FailVideo();

        Assert.Empty(scene.Rewards.Grants);
        // The request event stays in the log although no grant event follows it.
        Assert.Equal(["rewarded_levelfail_revive_clicked"], scene.Events);
        Assert.Equal(clock, scene.Manager.lastInterTime);
        Assert.False(scene.Manager.adForRevive);

        // Nor does the purpose linger for the next finished video.
        scene.Manager.showRewardedForShop("heal");
        scene.FinishVideo();
        Assert.Equal(["shop heal"], scene.Rewards.Grants);
    }

    [Fact]
    public void NoVideoAvailable_RequestRecordsNothing_SoALaterVideoCannotGrantIt()
    {
        using var scene = new AdsScene();
        scene.Ads.AdsAvailable = false;
        scene.Manager.showRewardedForRevive();
        scene.Manager.showRewardedForBatteryRevive();
        // Had either flag been set here, the level-end video below would pay out a revive as well.
        Assert.False(scene.Manager.adForRevive || scene.Manager.adForBatteryRevive);
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        Assert.Empty(scene.Events);

        scene.Ads.AdsAvailable = true;
        scene.Manager.showRewardedForLevelEndMultiplier();
        scene.FinishVideo();
        Assert.Equal(["levelReward True"], scene.Rewards.Grants);
    }

    [Fact]
    public void WithoutScreens_NoVideoIsAvailable()
    {
        // Ads without screens have nothing to show a video on, so the request is turned down just
        // as when none is available.
        using var scene = new AdsScene(presented: false);
        scene.Manager.showRewardedForRevive();
        Assert.Equal(LocalAd.None, scene.Ads.Showing);
        Assert.False(scene.Manager.adForRevive);
    }

    [Fact]
    public void ResultAfterTheSceneEnded_ReachesOnlyTheNewScene()
    {
        using var scene = new AdsScene();
        scene.Manager.showRewardedForRevive();
        // Kept because `scene.Rewards` refers to the new level's receiver once `BuildLevel` has
        // run.
        var oldRewards = scene.Rewards;
        scene.BuildLevel();
        // The video began in the old level and ends in the new one. The revive was recorded on the
        // old manager, so the new receiver gets no grant from it either.
        scene.FinishVideo();
        Assert.Empty(oldRewards.Grants);
        Assert.Empty(scene.Rewards.Grants);
    }
}

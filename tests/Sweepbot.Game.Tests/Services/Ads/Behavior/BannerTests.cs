/*
 * Checks the banner part of the ads manager in a built `AdsScene`: which of three backdrops is
 * active for a screen size, and what the remote `showBanner` switch does. The manager does its
 * banner work as the scene is built, so size and switch go into the constructor and the tests only
 * read the result.
 */
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Services.Ads.Behavior;

public class BannerTests
{
    /// <summary>
    /// Width over height decides: 540/1053 (about 0.51) takes the 1242 backdrop, 540/960 (0.5625)
    /// and 600/960 (0.625) the 1080 one, 768/1024 (0.75) and landscape the 2048 one.
    /// </summary>
    [Theory]
    [InlineData(1000, 2170, "BannerBackground1242")]
    [InlineData(540, 1053, "BannerBackground1242")]
    [InlineData(540, 960, "BannerBackground1080")]
    [InlineData(600, 960, "BannerBackground1080")]
    [InlineData(768, 1024, "BannerBackground2048")]
    [InlineData(960, 540, "BannerBackground2048")]
    public void Backdrop_OnlyTheOneForTheScreenShape(int width, int height, string shown)
    {
        using var scene = new AdsScene(screenWidth: width, screenHeight: height);
        var m = scene.Manager;
        var active = new[] { m.bannerBackground1080!, m.bannerBackground1242!, m.bannerBackground2048! }.Where(b => b.ActiveSelf).Select(b => b.Name);
        Assert.Equal([shown], active);
        Assert.True(scene.Ads.bannerVisible);
        Assert.True(scene.Runtime.FindObject("LocalAds/Banner")!.ActiveInHierarchy);
    }

    [Fact]
    public void BannerSwitchOff_NoBackdropTouched_NoBanner()
    {
        using var scene = new AdsScene(r => r.Set(RemoteConfigNames.showBanner, false));
        // A backdrop switched on during the build must still be on afterwards, which shows the
        // manager neither hides nor picks one.
        scene.BuildLevel(_ => scene.Manager.bannerBackground2048!.SetActive(true));
        Assert.True(scene.Manager.bannerBackground2048!.ActiveSelf);
        Assert.False(scene.Manager.bannerBackground1080!.ActiveSelf);
        Assert.False(scene.Ads.bannerVisible);
    }
}

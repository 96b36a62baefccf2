/*
 * Checks the ads manager that runs without a real ad network: shows fail or do nothing, while
 * callbacks, the banner flag and warnings still work. Each test gets a fresh manager and a silent
 * log, then calls Init, which passes one ad unit as all three unit lists. Results are read from
 * the manager's flags, its callbacks and the log.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Services.Behavior;

public class LocalAdsManagerTests
{
    /// <summary>
    /// Thirty-two hex digits in both letter cases, so the quiet test also proves that capitals are
    /// accepted.
    /// </summary>
    private const string Unit = "0123456789abcdef0123456789ABCDEF";

    private readonly Log _log = new() { WriteToConsole = false };
    private readonly LocalAdsManager _ads;

    public LocalAdsManagerTests() => _ads = new LocalAdsManager(_log);

    private void Init(string unit = Unit) => _ads.init([unit], [unit], [unit], AdsLogLevel.None);

    [Fact]
    public void RewardedVideo_NoneAvailable_AShowRequestFailsAtOnce()
    {
        var results = new List<RewardedAdResult>();
        Init();
        _ads.rewardedAdResultCallback = results.Add;
        Assert.False(_ads.isRewardedVideoAvailable());
        _ads.showRewardedVideo();
        Assert.Equal([RewardedAdResult.Failed], results);
    }

    [Fact]
    public void Interstitial_NeverReady_ShowDoesNothing()
    {
        Init();
        Assert.False(_ads.isInterstitialReady());
        _ads.showInterstitial();
    }

    [Fact]
    public void SdkInitialized_RaisedAtInit_AndForHandlersAddedLater()
    {
        var calls = new List<string>();
        _ads.onSdkInitializedEvent += _ => calls.Add("early");
        Assert.Empty(calls);
        Init();
        // This handler is added after init and must still be called, at once, because nothing
        // raises the event again before the assert.
        _ads.onSdkInitializedEvent += _ => calls.Add("late");
        Assert.Equal(["early", "late"], calls);
    }

    [Fact]
    public void Banner_LoadShowsIt_HideHidesIt()
    {
        Init();
        Assert.False(_ads.bannerVisible);
        _ads.loadBanner();
        Assert.True(_ads.bannerVisible);
        _ads.hideBanner();
        Assert.False(_ads.bannerVisible);
    }

    [Theory]
    [InlineData("0123456789abcdef")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public void Init_AdUnitNotThirtyTwoHexDigits_IsReported(string unit)
    {
        Init(unit);
        // The same bad unit goes into three lists, so one warning per list makes three.
        Assert.Equal(3, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(unit)));
    }

    [Fact]
    public void Init_ValidAdUnits_Quiet()
    {
        Init();
        Assert.Empty(_log.Lines);
    }
}

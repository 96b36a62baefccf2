namespace Sweepbot.Game.Services;

/// <summary>How a shown rewarded video ended; the numbers are the publisher's.</summary>
public enum RewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

public enum AdsLogLevel
{
    None,
    Verbose,
}

/// <summary>
/// The publisher's ads: a banner, interstitials and rewarded videos. <see cref="init"/> comes
/// first; a rewarded video's result arrives later through <see cref="rewardedAdResultCallback"/>,
/// exactly once per <see cref="showRewardedVideo"/>.
/// </summary>
public interface IAdsManager
{
    /// <summary>One ad unit identifier (32 hexadecimal digits) in each list.</summary>
    void init(IReadOnlyList<string> rewardedVideoAdUnits, IReadOnlyList<string> bannerAdUnits,
        IReadOnlyList<string> interstitialAdUnits, AdsLogLevel logLevel);

    Action<RewardedAdResult>? rewardedAdResultCallback { get; set; }

    event Action? onInterstitialAdClosedEvent;

    /// <summary>Raised once the ads service is ready; a handler added after that runs at once.</summary>
    event Action<string>? onSdkInitializedEvent;

    /// <summary>An ad was shown: its unit and what the mediation reports of it. Raised on a background thread.</summary>
    event Action<string, AdImpression>? onAdImpressionTrackedEvent;

    /// <summary>Loads and shows the banner.</summary>
    void loadBanner();
    void hideBanner();

    bool isRewardedVideoAvailable();
    void showRewardedVideo();

    bool isInterstitialReady();
    void showInterstitial();
}

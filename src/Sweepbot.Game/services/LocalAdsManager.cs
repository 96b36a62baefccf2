using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>What the offline ads are showing right now.</summary>
public enum LocalAd
{
    None,
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// Ads without a network. A rewarded video is a countdown of <see cref="VideoSeconds"/> that
/// ends Finished, or Skipped when the player skips it; an interstitial stays up until closed;
/// the banner is a flag. Something must show them: until <see cref="LocalAdScreens"/> presents
/// this manager in a runtime, and whenever <see cref="AdsAvailable"/> is off, no video or
/// interstitial is available and a request made anyway fails at once rather than leaving the
/// caller waiting. The clock is whatever <see cref="Tick"/> is given: the screens pass unscaled
/// frame time, so a paused game does not freeze a video.
/// </summary>
public sealed class LocalAdsManager : IAdsManager
{
    public const float DefaultVideoSeconds = 5f;

    private const string ReadyMessage = "local";

    private readonly Log _log;
    private AdsLogLevel _logLevel = AdsLogLevel.None;
    private bool _initialized;
    private Action<string>? _sdkInitialized;
    private float _videoSeconds = DefaultVideoSeconds;

    /// <summary>The network every stand-in ad comes from.</summary>
    public const string NetworkName = "local";
    // Made-up revenue in US dollars an impression reports, by format.
    private const double BannerRevenue = 0.0004, InterstitialRevenue = 0.006, RewardedRevenue = 0.012;

    private (string Rewarded, string Banner, string Interstitial) _units = ("", "", "");

    public LocalAdsManager(Log log) => _log = log;

    public bool bannerVisible { get; private set; }

    /// <summary>Off makes every video and interstitial unavailable, as on a device with no fill.</summary>
    public bool AdsAvailable { get; set; } = true;

    /// <summary>Set by the screens that draw the ads; without them nothing can be shown.</summary>
    public bool IsPresented { get; internal set; }

    public LocalAd Showing { get; private set; }

    /// <summary>Length of a rewarded video in seconds.</summary>
    public float VideoSeconds
    {
        get => _videoSeconds;
        set => _videoSeconds = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"A video of {value} s cannot be shown.");
    }

    /// <summary>Seconds until the video showing now finishes.</summary>
    public float VideoSecondsLeft { get; private set; }

    public Action<RewardedAdResult>? rewardedAdResultCallback { get; set; }

    public event Action? onInterstitialAdClosedEvent;

    public event Action<string, AdImpression>? onAdImpressionTrackedEvent;

    public event Action<string>? onSdkInitializedEvent
    {
        add
        {
            _sdkInitialized += value;
            if (_initialized) value?.Invoke(ReadyMessage);
        }
        remove => _sdkInitialized -= value;
    }

    /// <summary>Every scene's ads component calls this; the ready event goes out on the first call only.</summary>
    public void init(IReadOnlyList<string> rewardedVideoAdUnits, IReadOnlyList<string> bannerAdUnits,
        IReadOnlyList<string> interstitialAdUnits, AdsLogLevel logLevel)
    {
        _logLevel = logLevel;
        _units = (First(rewardedVideoAdUnits), First(bannerAdUnits), First(interstitialAdUnits));
        CheckUnits("rewarded video", rewardedVideoAdUnits);
        CheckUnits("banner", bannerAdUnits);
        CheckUnits("interstitial", interstitialAdUnits);
        if (_initialized) return;
        _initialized = true;
        Trace("ready");
        _sdkInitialized?.Invoke(ReadyMessage);
    }

    public void loadBanner()
    {
        bannerVisible = true;
        Trace("banner shown");
        ReportImpression(_units.Banner, "BANNER", BannerRevenue);
    }

    public void hideBanner()
    {
        bannerVisible = false;
        Trace("banner hidden");
    }

    public bool isRewardedVideoAvailable() => CanShow;

    public void showRewardedVideo()
    {
        if (!CanShow)
        {
            Trace("no rewarded video available");
            rewardedAdResultCallback?.Invoke(RewardedAdResult.Failed);
            return;
        }
        Showing = LocalAd.RewardedVideo;
        VideoSecondsLeft = _videoSeconds;
        Trace("rewarded video shown");
        ReportImpression(_units.Rewarded, "REWARDED", RewardedRevenue);
    }

    public bool isInterstitialReady() => CanShow;

    public void showInterstitial()
    {
        if (!CanShow)
        {
            Trace("no interstitial available");
            return;
        }
        Showing = LocalAd.Interstitial;
        Trace("interstitial shown");
        ReportImpression(_units.Interstitial, "INTER", InterstitialRevenue);
    }

    /// <summary>Runs the video's countdown; at zero the video ends Finished.</summary>
    public void Tick(float seconds)
    {
        if (Showing != LocalAd.RewardedVideo) return;
        VideoSecondsLeft = Math.Max(0f, VideoSecondsLeft - seconds);
        if (VideoSecondsLeft <= 0f) EndVideo(RewardedAdResult.Finished);
    }

    /// <summary>The player skipped the video: no reward.</summary>
    public void SkipVideo()
    {
        if (Showing == LocalAd.RewardedVideo) EndVideo(RewardedAdResult.Skipped);
    }

    /// <summary>The video showing broke off, as a device's player may: no reward.</summary>
    public void FailVideo()
    {
        if (Showing == LocalAd.RewardedVideo) EndVideo(RewardedAdResult.Failed);
    }

    public void CloseInterstitial()
    {
        if (Showing != LocalAd.Interstitial) return;
        Showing = LocalAd.None;
        Trace("interstitial closed");
        onInterstitialAdClosedEvent?.Invoke();
    }

    private bool CanShow => AdsAvailable && IsPresented && Showing == LocalAd.None;

    private void EndVideo(RewardedAdResult result)
    {
        // Cleared before the handler runs, so a reward may ask for the next video at once.
        Showing = LocalAd.None;
        VideoSecondsLeft = 0f;
        Trace($"rewarded video {result}");
        rewardedAdResultCallback?.Invoke(result);
    }

    // As a device's mediation does, the notice comes off the game thread; the stand-in waits for
    // it, so the event log keeps the order in which things happened.
    private void ReportImpression(string unit, string format, double revenue)
    {
        var handler = onAdImpressionTrackedEvent;
        if (handler is null) return;
        var impression = new AdImpression(NetworkName, unit, format, revenue, "USD", "estimated");
        Exception? failure = null;
        var notice = new Thread(() =>
        {
            try { handler(unit, impression); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true, Name = "Ad impression" };
        notice.Start();
        notice.Join();
        // A handler that throws must not take the game down with its thread.
        if (failure is not null) _log.Warning($"ad impression handler failed: {failure.Message}");
    }

    private static string First(IReadOnlyList<string> units) => units.Count > 0 ? units[0] : "";

    private void CheckUnits(string format, IReadOnlyList<string> units)
    {
        foreach (string unit in units)
            if (unit.Length != 32 || !unit.All(char.IsAsciiHexDigit))
                _log.Warning($"{format} ad unit \"{unit}\" is not 32 hexadecimal digits");
    }

    private void Trace(string what)
    {
        if (_logLevel != AdsLogLevel.None) _log.Info($"ads: {what}");
    }
}

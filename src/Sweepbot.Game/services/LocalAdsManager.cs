using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Ads without a network: the banner is a visible flag for the screen to draw; no rewarded
/// video or interstitial is ever available. A request made anyway fails at once rather than
/// leaving the caller waiting.
/// </summary>
public sealed class LocalAdsManager : IAdsManager
{
    private const string ReadyMessage = "local";

    private readonly Log _log;
    private AdsLogLevel _logLevel = AdsLogLevel.None;
    private bool _initialized;
    private Action<string>? _sdkInitialized;

    public LocalAdsManager(Log log) => _log = log;

    public bool bannerVisible { get; private set; }

    public Action<RewardedAdResult>? rewardedAdResultCallback { get; set; }

    // Nothing is ever shown here, so nothing ever closes.
    public event Action? onInterstitialAdClosedEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? onSdkInitializedEvent
    {
        add
        {
            _sdkInitialized += value;
            if (_initialized) value?.Invoke(ReadyMessage);
        }
        remove => _sdkInitialized -= value;
    }

    public void init(IReadOnlyList<string> rewardedVideoAdUnits, IReadOnlyList<string> bannerAdUnits,
        IReadOnlyList<string> interstitialAdUnits, AdsLogLevel logLevel)
    {
        _logLevel = logLevel;
        CheckUnits("rewarded video", rewardedVideoAdUnits);
        CheckUnits("banner", bannerAdUnits);
        CheckUnits("interstitial", interstitialAdUnits);
        _initialized = true;
        Trace("ready");
        _sdkInitialized?.Invoke(ReadyMessage);
    }

    public void loadBanner()
    {
        bannerVisible = true;
        Trace("banner shown");
    }

    public void hideBanner()
    {
        bannerVisible = false;
        Trace("banner hidden");
    }

    public bool isRewardedVideoAvailable() => false;

    public void showRewardedVideo()
    {
        Trace("no rewarded video available");
        rewardedAdResultCallback?.Invoke(RewardedAdResult.Failed);
    }

    public bool isInterstitialReady() => false;

    public void showInterstitial() => Trace("no interstitial available");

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

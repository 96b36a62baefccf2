using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Starts the app-analytics back-end and reports every ad impression to it as "ad_impression"
/// and "custom_ad_impression", with the same seven parameters in order. The impression notice
/// arrives on a background thread: the handler touches nothing of the game, only the back-end
/// it captured at start-up. One instance serves the whole run.
/// </summary>
public sealed class ControllerAppAnalytics : GameBehaviour
{
    /// <summary>Name of the ad mediation platform, sent with every impression.</summary>
    public const string AdPlatform = "LocalMediation";

    private IAppAnalytics? _backend;
    private IAdsManager? _ads;
    public string? app;

    protected override void Awake()
    {
        if (!SurviveAlone(this)) return;
        try
        {
            var backend = Runtime.Services.Get<IAppAnalytics>();
            _backend = backend;
            backend.CheckAndFixDependencies(status =>
            {
                backend.SetAnalyticsCollectionEnabled(true);
                if (status == DependencyStatus.Available) app = backend.DefaultInstance;
                else Runtime.Log.Error($"Could not resolve all app-analytics dependencies: {status}");
            });
            _ads = Runtime.Services.Get<IAdsManager>();
            _ads.onAdImpressionTrackedEvent += OnImpressionTrackedEvent;
        }
        catch (Exception e)
        {
            Runtime.Log.Info($"app analytics did not start: {e.Message}");
        }
    }

    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.onAdImpressionTrackedEvent -= OnImpressionTrackedEvent;
    }

    /// <summary>One ad was shown; any thread.</summary>
    public void OnImpressionTrackedEvent(string adUnitId, AdImpression impressionData)
    {
        if (_backend is not { } backend) return;
        var parameters = Params.New()
            .Set("ad_platform", AdPlatform)
            .Set("ad_source", impressionData.NetworkName)
            .Set("ad_unit_name", impressionData.AdUnitName)
            .Set("ad_format", impressionData.AdFormat)
            .Set("value", impressionData.Revenue ?? 0d)
            .Set("currency", impressionData.Currency)
            .Set("precision", impressionData.RevenuePrecision);
        backend.LogEvent("ad_impression", parameters);
        backend.LogEvent("custom_ad_impression", parameters);
    }

    /// <summary>
    /// Keeps the first instance of a start-up component across scene loads; a later scene's copy
    /// removes itself. False for a copy.
    /// </summary>
    internal static bool SurviveAlone<T>(T self) where T : GameBehaviour
    {
        foreach (var other in self.Runtime.FindAll<T>(includeInactive: true))
            if (other != self && !other.IsDestroyed)
            {
                self.Runtime.Destroy(self.GameObject);
                return false;
            }
        self.Runtime.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}

using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>
/// Starts the social platform's SDK and tells it the app was activated: once it has
/// initialised, and again each time the game comes back from the background.
/// One instance serves the whole run.
/// </summary>
public sealed class Analytics : GameBehaviour
{
    private ISocialSdk? _sdk;

    protected override void Awake()
    {
        if (!ControllerAppAnalytics.SurviveAlone(this)) return;
        try
        {
            var sdk = Runtime.Services.Get<ISocialSdk>();
            _sdk = sdk;
            sdk.Init(() =>
            {
                if (sdk.IsInitialized) sdk.ActivateApp();
            });
            Runtime.ApplicationPauseChanged += OnApplicationPause;
        }
        catch (Exception e)
        {
            Runtime.Log.Info($"social SDK did not start: {e.Message}");
        }
    }

    protected override void OnDestroy() => Runtime.ApplicationPauseChanged -= OnApplicationPause;

    /// <summary>The game went into the background (<paramref name="paused"/>) or came back.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused && _sdk is { IsInitialized: true } sdk) sdk.ActivateApp();
    }
}

using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>The social platform's SDK: the game only tells it that the app was activated.</summary>
public interface ISocialSdk
{
    void Init(Action onInitComplete);
    bool IsInitialized { get; }
    void ActivateApp();
}

/// <summary>The stand-in: initialises at once and counts the activations in the log.</summary>
public sealed class LocalSocialSdk(Log log) : ISocialSdk
{
    private int _activations;

    public bool IsInitialized { get; private set; }

    public int Activations => _activations;

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp()
    {
        _activations++;
        log.Info($"social: app activated ({_activations})");
    }
}

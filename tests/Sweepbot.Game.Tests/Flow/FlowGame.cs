using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow;

/// <summary>
/// The whole game in memory with the real scene list and the game's scene files, stepped frame
/// by frame: enough to walk the level flow from scene to scene as a player does.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    public FlowGame(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, ISettingsStore? store = null)
    {
        Runtime.Screen.SetSize(width, height);
        var publisher = new PublisherServices(new LocalAdsManager(Runtime.Log), new MemoryAnalytics(), new MemoryRemoteSettings(Runtime.Log));
        GameSetup.Install(Runtime, store ?? new MemorySettingsStore(), publisher);
        Ads = (LocalAdsManager)publisher.Ads;
        Analytics = (MemoryAnalytics)publisher.Analytics;
        Remote = (MemoryRemoteSettings)publisher.RemoteSettings;
        LocalAdScreens.Install(Runtime);
        _coins.Attach(Runtime);
        Runtime.AddModule(_coins);
    }

    private readonly CoinCounter _coins = new();

    /// <summary>Coins that have set off for the money counter since the game started.</summary>
    public int CoinsFlown => _coins.Seen;

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    public MemoryRemoteSettings Remote { get; }
    public MemoryAnalytics Analytics { get; }
    public LocalAdsManager Ads { get; }

    public InGameUI Flow => Runner.Find<InGameUI>(includeInactive: true);
    public PlayerBehaviour Robot => Runner.Find<PlayerBehaviour>(includeInactive: true);
    public RewardedManager AdsComponent => Runner.Find<RewardedManager>(includeInactive: true);
    public int Scene => Runtime.ActiveScene.BuildIndex;
    public string SceneName => Runtime.ActiveScene.Name;

    /// <summary>Opens a scene by build index and lets a redirect at creation take effect.</summary>
    public FlowGame Open(int buildIndex)
    {
        Runner.Load(buildIndex);
        Runner.Step(2);
        return this;
    }

    /// <summary>Saves <paramref name="savedIndex"/> as the player's level and opens its scene.</summary>
    public FlowGame OpenSaved(int savedIndex)
    {
        Save.setLastPlayedLevel(savedIndex);
        return Open(savedIndex);
    }

    /// <summary>Steps until the tap-to-start panel shows, closing the trader's offer on the way, then taps it.</summary>
    public FlowGame Start()
    {
        Runner.CloseTraderShop();
        // A find-the-cats level first shows its cats running off to hide.
        Until(() => Flow.tapToStartPanel!.ActiveSelf, 8f, "the tap-to-start panel");
        Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        return this;
    }

    /// <summary>Opens the level-complete screen as the cleanliness reward does at its end.</summary>
    public void Complete()
    {
        Flow.levelComplete();
        Until(() => Flow.levelCompletePanel!.ActiveSelf, 5f, "the level-complete screen");
    }

    /// <summary>Wins the level from its complete screen with the plain claim and waits for the next scene.</summary>
    public void WinWithPlainClaim()
    {
        Complete();
        Robot.getLevelCompleteReward(false);
        NextScene();
    }

    /// <summary>Steps until another scene is up, then through its first frames.</summary>
    public void NextScene()
    {
        var flow = Flow;
        Until(() => flow.IsDestroyed, 10f, "the next scene");
        Runner.Step(2);
    }

    /// <summary>The coins flying to the money counter right now.</summary>
    public List<RectTransform> Coins()
    {
        var coins = new List<RectTransform>();
        foreach (var rect in Runtime.FindAll<RectTransform>())
            if (rect.GameObject.Name.StartsWith("UIMoney", StringComparison.Ordinal)) coins.Add(rect);
        return coins;
    }

    public void Until(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Runner.Delta);
        Assert.True(Runner.StepUntil(condition, frames), $"{what} did not happen within {seconds} s (scene '{SceneName}').");
    }

    public void Dispose() => Runner.Dispose();

    // Notes every coin on its way to the counter, once, at the end of each frame.
    // A coin sets off when it shows: the robot keeps its screen coins and flies each again once landed.
    private sealed class CoinCounter : IRuntimeModule
    {
        private HashSet<GameObject> _shown = new();
        private HashSet<GameObject> _before = new();
        private Runtime? _runtime;

        public int Seen { get; private set; }

        public void Attach(Runtime runtime) => _runtime = runtime;

        public void EndFrame()
        {
            if (_runtime is null) return;
            (_before, _shown) = (_shown, _before);
            _shown.Clear();
            foreach (var rect in _runtime.FindAll<RectTransform>())
                if (rect.GameObject.Name.StartsWith("UIMoney", StringComparison.Ordinal) && _shown.Add(rect.GameObject) && !_before.Contains(rect.GameObject))
                    Seen++;
        }
    }
}

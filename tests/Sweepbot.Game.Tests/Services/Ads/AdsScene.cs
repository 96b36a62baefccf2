using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Services.Ads;

/// <summary>
/// A level holding the ads component with its banner backdrops and one object that receives
/// every reward, over in-memory services and the offline ads drawn by their screens. Frames
/// are a quarter second, so the interstitial clock's half minute passes quickly.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    public const float Frame = 0.25f;

    public AdsScene(Action<MemoryRemoteSettings>? remote = null, bool presented = true, int screenWidth = 540, int screenHeight = 960)
    {
        Runner.Delta = Frame;
        GameSetup.InstallInMemory(Runtime);
        remote?.Invoke((MemoryRemoteSettings)Runtime.Services.Get<IRemoteSettings>());
        Runtime.Screen.SetSize(screenWidth, screenHeight);
        if (presented) LocalAdScreens.Install(Runtime);
        BuildLevel();
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public LocalAdsManager Ads => (LocalAdsManager)Runtime.Services.Get<IAdsManager>();
    public SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    public MemoryAnalytics Analytics => (MemoryAnalytics)Runtime.Services.Get<IAnalytics>();
    public RewardedManager Manager { get; private set; } = null!;
    public RewardLog Rewards { get; private set; } = null!;
    public float PlayTime => (float)Runtime.Time.TimeSinceStart;

    /// <summary>Builds a fresh level scene (the old one goes) and runs its first frame.</summary>
    public void BuildLevel(Action<Runtime>? extra = null)
    {
        Runner.Build("Level-Test", rt =>
        {
            var canvas = Ui.CreateCanvas(rt, "Screen", new Vector2(1080f, 1920f));
            Rewards = rt.CreateObject("Rewards").AddComponent<RewardLog>();
            Manager = AdsContent.Create(rt, canvas.Transform);
            extra?.Invoke(rt);
        });
        Runner.Step();
    }

    public void StepUntil(float playTime)
    {
        while (PlayTime < playTime) Runner.Step();
    }

    public void FinishVideo() => Runner.StepSeconds(Ads.VideoSeconds + Frame);

    /// <summary>Names of the analytics events sent after the level started.</summary>
    public IEnumerable<string> Events => Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("rewarded_", StringComparison.Ordinal));

    public void Dispose() => Runner.Dispose();

    /// <summary>Every owner of a reward at once; records each grant by name.</summary>
    public sealed class RewardLog : GameBehaviour, IRobotRewards, ICustomizationRewards, IRevealRewards, IDrawingRewards
    {
        public List<string> Grants { get; } = new();
        public bool InShop { get; set; }

        bool IRobotRewards.isInShop => InShop;
        public void rewardedCallbackShop(string key) => Grants.Add("shop " + key);
        public void getLevelCompleteReward(bool isMultiplied) => Grants.Add($"levelReward {isMultiplied}");
        public void revivePlayer() => Grants.Add("revive");

        public IEnumerator<Wait> reviveFromBattery()
        {
            Grants.Add("batteryRevive");
            yield break;
        }

        public void rewardedCallback(int categoryId, ICustomizationEntry obj) => Grants.Add($"customization {categoryId} {obj.id}");
        public void claimObject() => Grants.Add("claimObject");
        public void saveFacesAfterRewarded() => Grants.Add("saveFaces");
    }

    public sealed record Entry(int id) : ICustomizationEntry;
}

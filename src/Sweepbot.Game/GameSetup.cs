using Sweepbot.Engine;
using Sweepbot.Engine.Painting;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;

namespace Sweepbot.Game;

/// <summary>
/// Makes a runtime ready to play: the services components look up (save manager, remote
/// settings, analytics, ads, haptics) and the scene list. The program passes the data folder's
/// store and publisher stand-ins; tests pass in-memory ones.
/// </summary>
public static class GameSetup
{
    /// <param name="paintings">Where drawn faces are kept; in memory when null.</param>
    public static SceneLoader Install(Runtime runtime, ISettingsStore store, PublisherServices publisher, string? contentFolder = null, EntityKinds? kinds = null,
        IPaintingStore? paintings = null)
    {
        var save = new SaveLoadManager(store);
        runtime.Services.Set(store);
        runtime.Services.Set(save);
        runtime.Services.Set(publisher);
        runtime.Services.Set(publisher.Ads);
        runtime.Services.Set(publisher.Analytics);
        runtime.Services.Set(publisher.RemoteSettings);
        // The app-analytics back-end and the social SDK have local stand-ins: impressions join the game's event log.
        runtime.Services.Set<IAppAnalytics>(new LocalAppAnalytics(publisher.Analytics));
        runtime.Services.Set<ISocialSdk>(new LocalSocialSdk(runtime.Log));
        runtime.Services.Set(new RemoteHelper(publisher.RemoteSettings, save, runtime.Log));
        runtime.Services.Set<IHaptics>(new GamepadHaptics(runtime.Log, runtime.Input));
        runtime.Services.Set<IPaintingStore>(paintings ?? new MemoryPaintingStore(runtime.Log));

        var loader = new SceneLoader(contentFolder ?? ContentFolder.Locate(), kinds ?? GameContent.CreateEntityKinds());
        loader.RegisterScenes(runtime);
        runtime.Services.Set(loader);
        return loader;
    }

    /// <summary>Everything in memory: nothing is written anywhere.</summary>
    public static SceneLoader InstallInMemory(Runtime runtime, string? contentFolder = null, EntityKinds? kinds = null) =>
        Install(runtime, new MemorySettingsStore(),
            new PublisherServices(new LocalAdsManager(runtime.Log), new MemoryAnalytics(), new MemoryRemoteSettings(runtime.Log)),
            contentFolder, kinds);
}

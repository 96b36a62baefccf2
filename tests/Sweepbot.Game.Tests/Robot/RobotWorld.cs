using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Robot;

/// <summary>
/// One game runtime with in-memory services and a level read from map text through the real
/// scene loader, so the robot stands on the same terrain the game builds.
/// </summary>
internal sealed class RobotWorld : IDisposable
{
    public RobotWorld()
    {
        Runner = new HeadlessRunner();
        var runtime = Runner.Runtime;
        Store = new MemorySettingsStore();
        Save = new SaveLoadManager(Store);
        Remote = new MemoryRemoteSettings(runtime.Log);
        Analytics = new MemoryAnalytics();
        Haptics = new RecordingHaptics();
        runtime.Services.Set(Save);
        runtime.Services.Set<IRemoteSettings>(Remote);
        runtime.Services.Set<IAnalytics>(Analytics);
        runtime.Services.Set(new RemoteHelper(Remote, Save, runtime.Log));
        runtime.Services.Set<IHaptics>(Haptics);
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public MemorySettingsStore Store { get; }
    public SaveLoadManager Save { get; }
    public MemoryRemoteSettings Remote { get; }
    public MemoryAnalytics Analytics { get; }
    public RecordingHaptics Haptics { get; }

    public PlayerBehaviour Robot => Runner.Find<PlayerBehaviour>(includeInactive: true);
    public InGameUI Flow => Runner.Find<InGameUI>(includeInactive: true);

    /// <summary>The player switches modes with buttons.</summary>
    public RobotWorld Manual()
    {
        Remote.Set(RemoteConfigNames.autoSwitchActive, false);
        return this;
    }

    /// <summary>Builds a level from scene-file text ("kind level" is added) and runs its first frame; a bad file throws.</summary>
    public RobotWorld Load(string sceneBody) => Build("kind level\n" + sceneBody, "test.scene");

    /// <summary>Builds one of the game's level files and runs its first frame.</summary>
    public RobotWorld LoadLevel(int buildIndex)
    {
        string file = SceneCatalog.LevelFile(buildIndex);
        return Build(File.ReadAllText(Path.Combine(ContentFolder.Locate(), file)), file);
    }

    private RobotWorld Build(string text, string file)
    {
        var kinds = GameContent.CreateEntityKinds();
        if (!kinds.Contains(RobotContent.RobotKind)) RobotContent.Register(kinds);
        var scene = SceneFileParser.Parse(text, file, kinds);
        var loader = new SceneLoader(Path.GetTempPath(), kinds);
        Exception? failure = null;
        void failed(string name, Exception e) => failure = e;
        Runtime.SceneLoadFailed += failed;
        Runner.Build("Test", rt => loader.Build(rt, scene));
        Runtime.SceneLoadFailed -= failed;
        if (failure is not null) throw failure;
        Runner.Step();
        return this;
    }

    /// <summary>
    /// Taps to start as the player would, once the tap-to-start panel is up; a level that opens
    /// with the trader's offer has its panel closed first, buying nothing.
    /// </summary>
    public RobotWorld Start()
    {
        Runner.CloseTraderShop();
        // A find-the-cats level shows its cats running off to hide first.
        if (!Runner.StepUntil(() => Flow.tapToStartPanel!.ActiveSelf, 600))
            throw new InvalidOperationException("The tap-to-start panel never showed.");
        Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        return this;
    }

    public RobotWorld Stick(float horizontal, float vertical)
    {
        Runner.SetAxes(horizontal, vertical);
        return this;
    }

    public Vector3 Position => Robot.Transform.Position;

    /// <summary>Steps until the condition holds, failing with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        int frames = (int)MathF.Ceiling(seconds / Runner.Delta);
        Assert.True(Runner.StepUntil(condition, frames), $"{what} did not happen within {seconds} s; robot at {Position}.");
    }

    public void Dispose() => Runner.Dispose();
}

/// <summary>Keeps every vibration asked for.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public List<HapticTypes> Requests { get; } = new();

    public void Vibrate(HapticTypes type) => Requests.Add(type);
}

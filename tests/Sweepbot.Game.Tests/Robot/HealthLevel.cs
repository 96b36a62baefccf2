/*
 * Runs a saved level through the game's installed scene list, with a hook for settings before the
 * load. After construction the level has run one frame; Start must follow before the robot can be
 * played, and Until steps frames towards a condition.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Robot;

/// <summary>
/// The game's own scene list over the content folder, in memory, opened on a saved level: for
/// what reloads scenes (a retry, a mission started over).
/// </summary>
internal sealed class HealthLevel : IDisposable
{
    /// <summary>
    /// The hook runs once the services exist and the level is saved, but before the scene loads, so
    /// it can still change what the level starts with.
    /// </summary>
    public HealthLevel(int level, Action<HealthLevel>? before = null)
    {
        GameSetup.InstallInMemory(Runtime);
        Save.setLastPlayedLevel(level);
        before?.Invoke(this);
        Runner.Load(level);
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    public MemoryRemoteSettings Remote => (MemoryRemoteSettings)Runtime.Services.Get<IRemoteSettings>();
    public MemoryAnalytics Analytics => (MemoryAnalytics)Runtime.Services.Get<IAnalytics>();
    /// <summary>
    /// Looked up anew on each read, because a scene reload replaces the robot; a reference kept
    /// from before would be the old one.
    /// </summary>
    public PlayerBehaviour Robot => Runner.Find<PlayerBehaviour>(includeInactive: true);
    public InGameUI Flow => Runner.Find<InGameUI>(includeInactive: true);

    public HealthLevel Start()
    {
        Runner.CloseTraderShop();
        Until(() => Flow.tapToStartPanel!.ActiveSelf, 5f, "the tap-to-start screen");
        Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        return this;
    }

    public void Until(Func<bool> condition, float seconds, string what)
    {
        // Rounds up so a part frame still counts: 0.3 s at a 0.25 s step gives 2 frames.
        int frames = (int)MathF.Ceiling(seconds / Runner.Delta);
        Assert.True(Runner.StepUntil(condition, frames), $"{what} did not happen within {seconds} s in {Runtime.ActiveScene.Name}.");
    }

    public void Dispose() => Runner.Dispose();
}

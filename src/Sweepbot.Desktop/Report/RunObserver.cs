using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;

namespace Sweepbot.Desktop.Report;

/// <summary>
/// Watches a run frame by frame for its report: every level scene played (a retry is a new
/// play), where the robot started in the current one, how far it has driven, and whether
/// each level was won or lost.
/// </summary>
public sealed class RunObserver
{
    private readonly List<LevelPlay> _levels = new();
    private PlayerBehaviour? _robot;
    private Vector3 _last;
    private double _sceneStart;

    public RunObserver(FrameMeter? meter = null) => Meter = meter ?? new FrameMeter(DateTime.Now);

    /// <summary>The run's pace: frames a second, launch time, bytes per frame.</summary>
    public FrameMeter Meter { get; }

    public Vector3? StartPosition { get; private set; }
    /// <summary>Metres driven in the current scene, summed frame by frame.</summary>
    public float Travelled { get; private set; }
    /// <summary>The level scenes of the run in the order played; the last is the current one.</summary>
    public IReadOnlyList<LevelPlay> Levels => _levels;

    public void AfterFrame(Runtime runtime)
    {
        Meter.AfterFrame(runtime);
        var robot = runtime.FindFirst<PlayerBehaviour>();
        if (robot is null || robot.IsDestroyed)
        {
            _robot = null;
            return;
        }
        var p = robot.Transform.Position;
        double now = runtime.Time.TimeSinceStart;
        if (!ReferenceEquals(robot, _robot))
        {
            _robot = robot;
            StartPosition = p;
            Travelled = 0f;
            _sceneStart = now;
            _levels.Add(new LevelPlay(runtime.ActiveScene.Name, runtime.ActiveScene.BuildIndex));
        }
        else Travelled += Vector3.Distance(_last, p);
        _last = p;

        var play = _levels[^1];
        var flow = runtime.FindFirst<InGameUI>();
        play.Started |= flow?.levelStarted ?? false;
        play.Won |= flow?.levelCompleteRan ?? false;
        play.Lost |= flow?.levelFailRan ?? false;
        play.Kills = robot.killedEnemyCount;
        play.KillsNeeded = robot.totalEnemyCount;
        // The clock stops at the first ending; a level left unfinished counts to its last frame.
        if (!play.Won && !play.Lost) play.Seconds = now - _sceneStart;
    }

    public RobotSnapshot? Snapshot(Runtime runtime)
    {
        var robot = runtime.FindFirst<PlayerBehaviour>();
        var flow = runtime.FindFirst<InGameUI>();
        if (robot is null) return null;
        var play = ReferenceEquals(robot, _robot) ? _levels[^1] : null;
        return new RobotSnapshot(
            robot.Transform.Position, StartPosition ?? robot.Transform.Position, Travelled,
            robot.currentHp, robot.killedEnemyCount, robot.isDead,
            flow?.levelStarted ?? false, flow?.levelFinished ?? false, play?.Won ?? false, play?.Lost ?? false,
            new SortedDictionary<string, bool>(StringComparer.Ordinal)
            {
                ["vacuumModeOn"] = robot.vacuumModeOn,
                ["bladeModeOn"] = robot.bladeModeOn,
                ["swimmingModeOn"] = robot.swimmingModeOn,
                ["flyingModeOn"] = robot.flyingModeOn,
                ["climbingModeOn"] = robot.climbingModeOn,
                ["pistolModeOn"] = robot.pistolModeOn,
                ["laserModeOn"] = robot.laserModeOn,
                ["flameThrowerModeOn"] = robot.flameThrowerModeOn,
                ["hammerModeOn"] = robot.hammerModeOn,
                ["isOnWall"] = robot.isOnWall,
                ["isOnWater"] = robot.isOnWater,
                ["isInFlyZone"] = robot.isInFlyZone,
                ["isInElevator"] = robot.isInElevator,
            });
    }
}

/// <summary>One play of a level scene: won when its level-complete sequence ran, lost when its fail sequence did.</summary>
public sealed class LevelPlay(string scene, int buildIndex)
{
    public string Scene { get; } = scene;
    public int BuildIndex { get; } = buildIndex;
    public bool Started { get; internal set; }
    public bool Won { get; internal set; }
    public bool Lost { get; internal set; }
    public int Kills { get; internal set; }
    public int KillsNeeded { get; internal set; }
    /// <summary>Seconds of play from the scene's first frame to the level's end, or to the last frame seen.</summary>
    public double Seconds { get; internal set; }
}

/// <summary>The robot and its level at the end of a run.</summary>
public sealed record RobotSnapshot(
    Vector3 Position, Vector3 StartPosition, float Travelled, int Health, int Kills, bool IsDead,
    bool LevelStarted, bool LevelFinished, bool Won, bool Lost, SortedDictionary<string, bool> Flags);

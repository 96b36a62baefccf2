using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;

namespace Sweepbot.Desktop.Report;

/// <summary>
/// Watches a run frame by frame for its report: where the robot started in the current scene,
/// how far it has driven, and whether the level was won or lost.
/// </summary>
public sealed class RunObserver
{
    private PlayerBehaviour? _robot;
    private Vector3 _last;

    public Vector3? StartPosition { get; private set; }
    /// <summary>Metres driven in the current scene, summed frame by frame.</summary>
    public float Travelled { get; private set; }
    public bool Won { get; private set; }
    public bool Lost { get; private set; }

    public void AfterFrame(Runtime runtime)
    {
        var robot = runtime.FindFirst<PlayerBehaviour>();
        if (robot is null || robot.IsDestroyed)
        {
            _robot = null;
            return;
        }
        var p = robot.Transform.Position;
        if (!ReferenceEquals(robot, _robot))
        {
            _robot = robot;
            StartPosition = p;
            Travelled = 0f;
            Won = Lost = false;
        }
        else Travelled += Vector3.Distance(_last, p);
        _last = p;

        var flow = runtime.FindFirst<InGameUI>();
        if (flow?.levelFinished == true)
        {
            if (robot.isInElevator) Won = true;
            else if (robot.isDead) Lost = true;
        }
    }

    public RobotSnapshot? Snapshot(Runtime runtime)
    {
        var robot = runtime.FindFirst<PlayerBehaviour>();
        var flow = runtime.FindFirst<InGameUI>();
        if (robot is null) return null;
        return new RobotSnapshot(
            robot.Transform.Position, StartPosition ?? robot.Transform.Position, Travelled,
            robot.currentHp, robot.killedEnemyCount, robot.isDead,
            flow?.levelStarted ?? false, flow?.levelFinished ?? false, Won, Lost,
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

/// <summary>The robot and its level at the end of a run.</summary>
public sealed record RobotSnapshot(
    Vector3 Position, Vector3 StartPosition, float Travelled, int Health, int Kills, bool IsDead,
    bool LevelStarted, bool LevelFinished, bool Won, bool Lost, SortedDictionary<string, bool> Flags);

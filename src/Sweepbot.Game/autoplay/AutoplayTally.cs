using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// One scene as the autoplay played it: how long the win took, what the robot did and took.
/// A retry of a level is the same play; a new scene is a new one.
/// </summary>
public sealed class AutoplayTally(string scene, int buildIndex, double startedAt)
{
    public string Scene { get; } = scene;
    public int BuildIndex { get; } = buildIndex;
    public double StartedAt { get; } = startedAt;

    /// <summary>The level was won (its complete screen came), or a shop or map was left the way forward.</summary>
    public bool Won { get; internal set; }
    /// <summary>The play is over: won and moved on, or given up.</summary>
    public bool Done { get; internal set; }
    /// <summary>Why the bot gave up, in the form "autoplay: gave up after Ns: reason"; null otherwise.</summary>
    public string? GaveUp { get; internal set; }
    /// <summary>Seconds from the scene's first frame to the win, or to the last frame played.</summary>
    public double Seconds { get; internal set; }
    public int Kills { get; private set; }
    public int KillsNeeded { get; private set; }
    /// <summary>Hit points lost, counted as they go.</summary>
    public int HitsTaken { get; private set; }
    /// <summary>Times the robot broke down (a checkpoint, a revive or a retry may have followed).</summary>
    public int Deaths { get; private set; }
    /// <summary>The saved money when the play ended.</summary>
    public int Money { get; internal set; }

    private int _lastHp = -1;
    private bool _wasDead;

    internal void Observe(PlayerBehaviour robot, int money)
    {
        if (_lastHp >= 0 && robot.currentHp < _lastHp) HitsTaken += _lastHp - robot.currentHp;
        _lastHp = robot.currentHp;
        if (robot.isDead && !_wasDead) Deaths++;
        _wasDead = robot.isDead;
        Kills = robot.killedEnemyCount;
        KillsNeeded = robot.totalEnemyCount;
        Money = money;
    }

    /// <summary>A retried level starts a fresh robot: its health is not a hit.</summary>
    internal void NewRobot() => _lastHp = -1;
}

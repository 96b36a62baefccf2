using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// Plays the game with a person's inputs only: the stick and taps on screen controls, fed to
/// the runtime's scripted input before each frame. It reads the scene to decide (where the
/// enemies are, what the screens show) and never writes game state. Each scene is one play
/// with a time limit; a play not won by then is given up with its reason. Game thread only.
/// </summary>
public sealed class AutoplayBot
{
    public const float DefaultTimeLimitSeconds = 240f;
    // Seconds a finger waits after a tap before the next, so screens can answer it.
    private const float TapPauseSeconds = 0.3f;
    // Seconds from a win to the next scene: the reward screens and the claim.
    private const float ClaimSeconds = 30f;

    private readonly Runtime _runtime;
    private readonly ScreenHands _hands;
    private readonly ScreenChoice _screens;
    private readonly RoomGoal _goals;
    private readonly StickDriver _driver;
    private readonly ModeChoice _modes;
    private readonly List<AutoplayTally> _plays = new();
    private PlayerBehaviour? _robot;
    private float _tapPause;
    private string _doing = "waits for the scene";
    private string? _lastAim;

    /// <param name="timeLimitSeconds">Seconds of play a scene gets before the bot gives up on it.</param>
    public AutoplayBot(Runtime runtime, float timeLimitSeconds = DefaultTimeLimitSeconds)
    {
        if (!(timeLimitSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(timeLimitSeconds), "The time limit must be a positive number of seconds.");
        _runtime = runtime;
        TimeLimitSeconds = timeLimitSeconds;
        _hands = new ScreenHands(runtime, runtime.Input.Script);
        _screens = new ScreenChoice(runtime, _hands);
        var planner = new RoutePlanner(new RobotGround(runtime));
        _goals = new RoomGoal(runtime, planner);
        _driver = new StickDriver(runtime, planner);
        _modes = new ModeChoice(runtime);
    }

    public float TimeLimitSeconds { get; }
    /// <summary>Every scene played so far, the current one last.</summary>
    public IReadOnlyList<AutoplayTally> Plays => _plays;
    /// <summary>The first scene's play is over: won and moved on, or given up.</summary>
    public bool FirstPlayDone => _plays.Count > 0 && _plays[0].Done;

    /// <summary>Decides and does this frame's input; call before each frame.</summary>
    public void BeforeFrame()
    {
        _hands.Lift();
        var robot = _runtime.FindFirst<PlayerBehaviour>();
        var flow = _runtime.FindFirst<InGameUI>();
        if (robot is null || flow is null)
        {
            _hands.LetGo();
            return;
        }
        if (!ReferenceEquals(robot, _robot)) NewScene(robot);
        var play = _plays[^1];
        if (play.Done)
        {
            _hands.LetGo();
            return;
        }

        double now = _runtime.Time.UnscaledTimeSinceStart;
        play.Observe(robot, _runtime.Services.Get<SaveLoadManager>().getMoney());
        if (!play.Won) play.Seconds = now - play.StartedAt;
        if (flow.levelCompleteRan && !play.Won) Win(play, "the level is won");
        if (!play.Won && now - play.StartedAt > TimeLimitSeconds)
        {
            GiveUp(play, robot);
            return;
        }
        // A won level whose claim leads nowhere still counts as won.
        if (play.Won && now - play.StartedAt - play.Seconds > ClaimSeconds)
        {
            _runtime.Log.Warning($"autoplay: {play.Scene} was won but the next scene did not come within {Seconds(ClaimSeconds)}s; it still {_doing}");
            play.Done = true;
            return;
        }

        float dt = _runtime.Time.UnscaledDeltaTime;
        _tapPause -= dt;
        if (_tapPause <= 0f && _screens.Next(flow, robot) is var (control, what))
        {
            _hands.LetGo();
            if (_hands.Tap(control))
            {
                _doing = what;
                _tapPause = TapPauseSeconds;
                _runtime.Log.Info($"autoplay {what}");
            }
            return;
        }

        if (!flow.levelStarted || flow.levelFinished || robot.isDead || !robot.canMove)
        {
            _hands.LetGo();
            if (!flow.levelStarted) _doing = "waits for the level to start";
            else if (robot.isDead) _doing = "waits while the robot is broken down";
            else if (flow.levelFinished) _doing = flow.levelCompleteRan ? "waits for the level-complete screen" : "waits for the level-fail screen";
            return;
        }

        if (_goals.Next(robot, flow.isLevelMap, dt) is not { } goal)
        {
            _hands.LetGo();
            _doing = "finds nothing to drive to";
            return;
        }
        var here = robot.Transform.Position;
        bool opening = false;
        if (!_driver.Plan(here, goal.Point, robot.hasKey) && _goals.Opener(robot) is { } opener)
        {
            goal = opener;
            opening = true;
            _driver.Plan(here, goal.Point, robot.hasKey);
        }
        if (_tapPause <= 0f && _modes.Next(robot, opening) is var (button, why) && _hands.Tap(button))
        {
            _tapPause = TapPauseSeconds;
            _runtime.Log.Info($"autoplay {why}");
        }
        // Each new aim goes to the log file, so a designer can follow a run that went wrong.
        if (goal.What != _lastAim) _runtime.Log.Debug($"autoplay {goal.What} at {Place(goal.Point)} (robot at {Place(here)})");
        _lastAim = goal.What;
        _doing = goal.What + " at " + Place(goal.Point);
        _hands.Stick(_driver.Steer(here, goal.Point, dt));
    }

    private void NewScene(PlayerBehaviour robot)
    {
        _robot = robot;
        _screens.NewScene();
        _goals.NewScene();
        _driver.NewScene();
        var scene = _runtime.ActiveScene;
        var last = _plays.Count > 0 ? _plays[^1] : null;
        // Leaving a scene forward wins a shop or a map; a level is won by its complete screen.
        if (last is { Done: false } && last.BuildIndex != scene.BuildIndex)
        {
            if (!last.Won && !IsLevel(last)) Win(last, "left the way forward");
            if (last.Won) last.Done = true;
            else if (IsLevel(last))
            {
                last.GaveUp = $"autoplay: gave up after {Seconds(last.Seconds)}s: the level was lost and the game went on to {scene.Name}";
                last.Done = true;
            }
        }
        // A retry of the same level carries on the same play.
        if (last is { Done: false } && last.BuildIndex == scene.BuildIndex)
        {
            last.NewRobot();
            return;
        }
        _plays.Add(new AutoplayTally(scene.Name, scene.BuildIndex, _runtime.Time.UnscaledTimeSinceStart));
    }

    private static bool IsLevel(AutoplayTally play) => play.Scene.StartsWith("Level-", StringComparison.Ordinal);

    private void Win(AutoplayTally play, string how)
    {
        play.Won = true;
        _runtime.Log.Info($"autoplay: {play.Scene} {how} after {play.Seconds.ToString("0.0", CultureInfo.InvariantCulture)}s");
    }

    private void GiveUp(AutoplayTally play, PlayerBehaviour robot)
    {
        _hands.LetGo();
        string state = $"kills {robot.killedEnemyCount}/{robot.totalEnemyCount}, robot at {Place(robot.Transform.Position)}";
        if (robot.isFindTheCatsLevel) state += $", cats {robot.collectedCatCount}/{robot.totalCatCount}";
        play.GaveUp = $"autoplay: gave up after {Seconds(TimeLimitSeconds)}s: it still {_doing} ({state})";
        play.Done = true;
        _runtime.Log.Warning(play.GaveUp);
    }

    private static string Seconds(double s) => s.ToString("0", CultureInfo.InvariantCulture);

    private static string Place(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0}, {p.Z:0.0})");
}

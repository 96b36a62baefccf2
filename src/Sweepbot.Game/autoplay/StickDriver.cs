using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// Turns a goal into a stick direction: along the robot's planned route to it, out of calm
/// enemies' sight; along the enemies' walkable ground where the route finds no way; straight at
/// it where neither does. A robot that has stood still under a held stick for a while is nudged
/// sideways for a moment, as a player would wiggle off a corner.
/// </summary>
public sealed class StickDriver(Runtime runtime, RoutePlanner planner)
{
    // Route cells ahead of the nearest one to steer at, and how often the route is planned again (s).
    private const int LookAheadCells = 3;
    private const float ReplanSeconds = 0.15f;
    // A goal that moved more than this (metres) is planned for at once.
    private const float GoalMovedMetres = 0.3f;
    // Corners nearer than this (metres) count as reached.
    private const float CornerReach = 0.3f;
    // Less than this many metres in StuckSeconds of pushing is being stuck; a nudge lasts NudgeSeconds.
    private const float StuckMetres = 0.25f;
    private const float StuckSeconds = 1.2f;
    private const float NudgeSeconds = 0.45f;

    private readonly NavPath _path = new();
    private readonly RoutePlanner _planner = planner;
    private Vector3 _plannedFor;
    private float _sincePlan = float.MaxValue;
    private bool _routed;
    private Vector3 _stuckFrom;
    private float _stuckTime;
    private float _nudgeLeft;
    private int _nudges;

    public void NewScene()
    {
        _stuckTime = 0f;
        _nudgeLeft = 0f;
        _sincePlan = float.MaxValue;
    }

    /// <summary>Plans the route to <paramref name="to"/> when due; false when the robot's ground has no way there.</summary>
    /// <param name="withKey">The robot carries a key: a locked door on the way opens for it.</param>
    public bool Plan(Vector3 from, Vector3 to, bool withKey)
    {
        if (_sincePlan > ReplanSeconds || RoomGoal.Flat(to - _plannedFor).Length() > GoalMovedMetres)
        {
            _routed = _planner.Plan(from, to, runtime.FindAll<Actors.EnemyBehaviour>(), withKey);
            _plannedFor = to;
            _sincePlan = 0f;
        }
        return _routed;
    }

    /// <summary>The stick for this frame toward the planned goal, unit length, (x, z) as right and up on screen.</summary>
    public Vector2 Steer(Vector3 from, Vector3 to, float dt)
    {
        _sincePlan += dt;
        var direction = _routed ? AlongRoute(from, to) : Toward(from, to);
        if (direction == Vector2.Zero) return direction;
        if (_nudgeLeft > 0f)
        {
            _nudgeLeft -= dt;
            // Off to one side of the way, alternating sides on each nudge.
            var side = _nudges % 2 == 0 ? new Vector2(-direction.Y, direction.X) : new Vector2(direction.Y, -direction.X);
            return Vector2.Normalize(side - direction * 0.3f);
        }

        _stuckTime += dt;
        if (RoomGoal.Flat(from - _stuckFrom).Length() > StuckMetres)
        {
            _stuckFrom = from;
            _stuckTime = 0f;
        }
        else if (_stuckTime > StuckSeconds)
        {
            _stuckTime = 0f;
            _nudgeLeft = NudgeSeconds;
            _nudges++;
        }
        return direction;
    }

    private Vector2 AlongRoute(Vector3 from, Vector3 to)
    {
        var route = _planner.Route;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < route.Count && i < 16; i++)
        {
            float d = RoomGoal.Flat(route[i] - from).LengthSquared();
            if (d < best) (best, nearest) = (d, i);
        }
        int aim = nearest + LookAheadCells;
        var next = aim >= route.Count ? to : route[aim];
        var d2 = RoomGoal.Flat(next - from);
        return d2.LengthSquared() > 1e-4f ? Vector2.Normalize(d2) : Vector2.Zero;
    }

    private Vector2 Toward(Vector3 from, Vector3 to)
    {
        var next = to;
        var surface = runtime.FindFirst<NavMeshSurface>();
        if (surface is not null && (surface.FindPath(from, to, _path) || _path.Count > 1))
            foreach (var corner in _path.Corners)
                if (RoomGoal.Flat(corner - from).Length() > CornerReach) { next = corner; break; }
        var d = RoomGoal.Flat(next - from);
        return d.LengthSquared() > 1e-4f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// Turns a goal into a stick direction: along the room's walkable ground to it, or straight at
/// it where the ground gives no way (over cabinets and water, as the robot can). A robot that
/// has stood still under a held stick for a while is nudged sideways for a moment, as a player
/// would wiggle off a corner.
/// </summary>
public sealed class StickDriver(Runtime runtime)
{
    // Corners nearer than this (metres) count as reached.
    private const float CornerReach = 0.3f;
    // Less than this many metres in StuckSeconds of pushing is being stuck; a nudge lasts NudgeSeconds.
    private const float StuckMetres = 0.25f;
    private const float StuckSeconds = 1.2f;
    private const float NudgeSeconds = 0.45f;

    private readonly NavPath _path = new();
    private Vector3 _stuckFrom;
    private float _stuckTime;
    private float _nudgeLeft;
    private int _nudges;

    public void NewScene()
    {
        _stuckTime = 0f;
        _nudgeLeft = 0f;
    }

    /// <summary>The stick for this frame, unit length, (x, z) as right and up on screen.</summary>
    public Vector2 Steer(Vector3 from, Vector3 to, float dt)
    {
        var direction = Toward(from, to);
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

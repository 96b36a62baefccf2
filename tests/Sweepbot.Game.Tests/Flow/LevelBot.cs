using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Flow;

/// <summary>
/// Plays a level with the stick as a player would: along the room's walkable ground to the
/// nearest living enemy until all are down (the robot cuts by itself), over what they left and
/// the garbage, then in front of the elevator and into it. Where the ground gives no way it
/// drives straight at the target, over cabinets and water as the robot can.
/// </summary>
internal sealed class LevelBot(FlowGame g)
{
    // Metres in front of the gates to line up before driving in.
    private const float LineUp = 1.4f;
    // Metres behind a guard's back to come at it from.
    private const float BehindDistance = 1.6f;
    private readonly NavPath _path = new();

    /// <summary>
    /// Steps until every enemy is down and nothing is left to vacuum; false if that has not
    /// happened after <paramref name="seconds"/> or the robot broke down.
    /// </summary>
    /// <param name="fromBehind">
    /// Comes at a guard who has not noticed the robot from behind its back, as a careful player
    /// does, and straight at one who is already coming.
    /// </param>
    public bool ClearTheRoom(float seconds, bool fromBehind = false)
    {
        var p = g.Robot;
        var enemies = g.Runtime.FindAll<EnemyBehaviour>();
        int frames = (int)(seconds / g.Runner.Delta);
        for (int i = 0; i < frames; i++)
        {
            if (p.isDead) return false;
            var here = p.Transform.Position;
            var living = enemies.Where(e => !e.IsDestroyed && !e.isDead).ToList();
            var nearest = living.OrderBy(e => Flat(e.Transform.Position - here).LengthSquared()).FirstOrDefault();
            Vector3? target = nearest is null ? null : fromBehind ? Approach(here, nearest) : nearest.Transform.Position;
            target ??= Nearest(here, Litter(enemies).Select(o => o.Transform.Position));
            if (target is null) break;
            Steer(here, target);
            g.Runner.Step();
        }
        g.Runner.SetAxes(0f, 0f);
        return !p.isDead && enemies.All(e => e.IsDestroyed || e.isDead) && !Litter(enemies).Any();
    }

    // A spot behind the guard's back until the robot is there, then the guard itself.
    private static Vector3 Approach(Vector3 here, EnemyBehaviour e)
    {
        var at = e.Transform.Position;
        if (e.chasingPlayer || e.isTriggered) return at;
        var back = at - e.Transform.Forward * BehindDistance;
        return Flat(back - here).Length() < 0.4f || Flat(at - here).Length() < BehindDistance * 0.8f ? at : back;
    }

    // What the vacuum takes: the parts and coins of dead enemies and the garbage, while they lie loose.
    private IEnumerable<GameObject> Litter(List<EnemyBehaviour> enemies)
    {
        var tagged = new List<GameObject>();
        g.Runtime.FindAllWithTag("Money", tagged);
        var garbage = new List<GameObject>();
        g.Runtime.FindAllWithTag("Garbage", garbage);
        var parts = enemies.Where(e => e.isDead && e.enemyPartsHolder is not null)
            .SelectMany(e => e.enemyPartsHolder!.Transform.Children.Select(c => c.GameObject));
        return tagged.Concat(garbage).Concat(parts)
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Layer == Layers.Loose && OnTheFloor(o.Transform.Position));
    }

    // A piece thrown onto a wall top or a shelf, or out of the room, is out of the vacuum's reach.
    private bool OnTheFloor(Vector3 at) =>
        at.Y is > -0.5f and < 0.6f
        && (g.Runtime.FindFirst<NavMeshSurface>() is not { } surface || surface.TryFindNearestWalkable(at, 0.8f, out _));

    /// <summary>Steps until the robot stands in the elevator; false if it has not after <paramref name="seconds"/> or it broke down.</summary>
    public bool DriveIntoElevator(float seconds, Action<string>? log = null)
    {
        var p = g.Robot;
        var enemies = g.Runtime.FindAll<EnemyBehaviour>();
        var elevator = g.Runner.Find<ElevatorBehaviour>();
        var front = elevator.Transform.Position - elevator.Transform.Forward * LineUp;
        bool linedUp = false;
        int frames = (int)(seconds / g.Runner.Delta);
        for (int i = 0; i < frames && !p.isInElevator; i++)
        {
            if (p.isDead) return false;
            Vector3? target;
            if (p.isFindTheCatsLevel && p.collectedCatCount < p.totalCatCount) target = Nearest(p.Transform.Position, HiddenCats().Select(c => c.Transform.Position));
            else if (!p.isFindTheCatsLevel && !p.killedAllEnemies) target = Nearest(p.Transform.Position, enemies.Where(e => !e.IsDestroyed && !e.isDead).Select(e => e.Transform.Position));
            else
            {
                linedUp |= Flat(p.Transform.Position - front).Length() < 0.35f;
                target = linedUp ? elevator.Transform.Position : front;
            }
            Steer(p.Transform.Position, target);
            g.Runner.Step();
        }
        g.Runner.SetAxes(0f, 0f);
        log?.Invoke($"robot at {p.Transform.Position}, in the elevator {p.isInElevator}, kills {p.killedEnemyCount}/{p.totalEnemyCount}, cats {p.collectedCatCount}/{p.totalCatCount}");
        return p.isInElevator;
    }

    // Cats still waiting to be found: on their own layer until the robot picks them up.
    private IEnumerable<CatBehaviour> HiddenCats() =>
        g.Runtime.FindAll<CatBehaviour>().Where(c => c.GameObject.Layer == Layers.Cat);

    /// <summary>Drives toward <paramref name="target"/> until <paramref name="done"/> holds; false if it has not after <paramref name="seconds"/>.</summary>
    public bool DriveTo(Vector3 target, Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / g.Runner.Delta);
        for (int i = 0; i < frames && !done(); i++)
        {
            Steer(g.Robot.Transform.Position, target);
            g.Runner.Step();
        }
        g.Runner.SetAxes(0f, 0f);
        return done();
    }

    private void Steer(Vector3 from, Vector3? target)
    {
        if (target is not { } to)
        {
            g.Runner.SetAxes(0f, 0f);
            return;
        }
        var next = to;
        var surface = g.Runtime.FindFirst<NavMeshSurface>();
        if (surface is not null && (surface.FindPath(from, to, _path) || _path.Count > 1))
            foreach (var corner in _path.Corners)
                if (Flat(corner - from).Length() > 0.3f) { next = corner; break; }
        var d = Flat(next - from);
        if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
        g.Runner.SetAxes(d.X, d.Y);
    }

    private static Vector3? Nearest(Vector3 here, IEnumerable<Vector3> points)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in points)
        {
            float distance = Flat(p - here).LengthSquared();
            if (distance < bestDistance) (best, bestDistance) = (p, distance);
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

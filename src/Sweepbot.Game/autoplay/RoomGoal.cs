using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Autoplay;

/// <summary>Where the robot should go next and why, in a player's words.</summary>
public readonly record struct Goal(Vector3 Point, string What);

/// <summary>
/// Picks what a player would drive at next in the room, from what the screen shows: on a level
/// map the open house; in a find-the-cats level the cats still hidden; otherwise the living
/// enemies, come at from outside their view cones, then what they left and the room's litter,
/// the key and its door, a cat to take along, and last the open elevator.
/// </summary>
public sealed class RoomGoal(Runtime runtime, RoutePlanner planner)
{
    // Metres in front of the gates to line up before driving in.
    private const float LineUp = 1.4f;
    // Metres behind a calm enemy's back to come at it from, and how near counts as there.
    private const float BehindDistance = 1.6f;
    private const float ThereDistance = 0.4f;
    // Degrees round from straight behind an enemy tried for the point to come at it from, nearest first.
    private static readonly float[] ApproachTurns = [0f, 30f, -30f, 60f, -60f, 90f, -90f, 120f, -120f];
    // Seconds of trying before a piece of litter is left where it lies.
    private const float LitterPatienceSeconds = 6f;

    private readonly Dictionary<GameObject, float> _litterTried = new();
    private readonly List<GameObject> _tagged = new();
    private GameObject? _litter;
    private bool _linedUp;

    public void NewScene()
    {
        _litterTried.Clear();
        _litter = null;
        _linedUp = false;
    }

    public Goal? Next(PlayerBehaviour p, bool onLevelMap, float dt)
    {
        var here = p.Transform.Position;
        if (onLevelMap) return OpenHouse(here);
        if (p.isShopLevel) return null;

        if (p.isFindTheCatsLevel)
        {
            if (p.collectedCatCount < p.totalCatCount)
                return Nearest(here, HiddenCats(), "finds a hidden cat") ?? Elevator(p);
            return Elevator(p);
        }

        // A dropped key is picked up and its door opened before the fight goes on: the guards
        // left may be behind that door.
        if (p.hasKey && ClosedDoor(here) is { } door) return new Goal(door, "takes the key to the door");
        if (LooseKey(here) is { } key) return new Goal(key, "vacuums the key");

        if (!p.killedAllEnemies)
        {
            var enemy = NearestEnemy(here);
            if (enemy is not null) return new Goal(Approach(here, enemy, p.hasKey), $"goes for {enemy.GameObject.Name}");
        }

        if (Litter(here, dt, p.hasKey) is { } litter) return litter;
        if (CatToPick(here) is { } cat) return new Goal(cat, "picks up the cat");
        return p.killedAllEnemies ? Elevator(p) : null;
    }

    /// <summary>
    /// What opens the way when the robot's ground gives none to its goal: a breakable wall,
    /// with the hammer taken at its hand point first; or the vacuum switched on at a "Clean"
    /// hand point, as the robot climbs only in vacuum mode. Null when nothing opens a way.
    /// </summary>
    public Goal? Opener(PlayerBehaviour p)
    {
        var here = p.Transform.Position;
        if (NearestOnLayer(here, Layers.BreakableWall) is { } wall)
        {
            if (p.hammerModeOn) return new Goal(wall, "breaks the wall with the hammer");
            if (NearestPoint(wall, HandPoints("Hammer")) is { } hammer) return new Goal(hammer, "takes the hammer at its hand point");
        }
        if (!p.vacuumModeOn && NearestPoint(here, HandPoints("Clean")) is { } clean) return new Goal(clean, "turns the vacuum on at its hand point");
        return null;
    }

    private IEnumerable<Vector3> HandPoints(string tag)
    {
        _tagged.Clear();
        runtime.FindAllWithTag(tag, _tagged);
        return _tagged.Where(o => o.Layer == Layers.HandTutorial).Select(o => o.Transform.Position);
    }

    private Vector3? NearestOnLayer(Vector3 here, int layer) =>
        NearestPoint(here, runtime.FindAll<Collider>()
            .Where(c => !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && c.GameObject.Layer == layer)
            .Select(c => c.Transform.Position));

    private EnemyBehaviour? NearestEnemy(Vector3 here)
    {
        EnemyBehaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in runtime.FindAll<EnemyBehaviour>())
        {
            if (e.IsDestroyed || e.isDead) continue;
            float d = Flat(e.Transform.Position - here).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (e, d);
        }
        return best;
    }

    // A calm enemy is come at from behind its back, out of its cone; one already coming, head on.
    // Where its back is to a wall, the nearest point round it that the robot can get to and
    // drive straight at it from, still out of its sight; where there is none, head on.
    private Vector3 Approach(Vector3 here, EnemyBehaviour e, bool withKey)
    {
        var at = e.Transform.Position;
        if (e.chasingPlayer || e.isTriggered) return at;
        float behind = MathF.Max(BehindDistance, (e.lineOfSight?.viewRadius ?? 0f) * 0.25f);
        if (Flat(at - here).Length() < behind * 0.8f) return at;
        var backward = -Flat(e.Transform.Forward);
        if (backward.LengthSquared() < 1e-6f) return at;
        backward = Vector2.Normalize(backward) * behind;
        foreach (float turn in ApproachTurns)
        {
            float a = turn * MathF.PI / 180f;
            var offset = new Vector2(backward.X * MathF.Cos(a) - backward.Y * MathF.Sin(a), backward.X * MathF.Sin(a) + backward.Y * MathF.Cos(a));
            var point = at + new Vector3(offset.X, 0f, offset.Y);
            if (RoutePlanner.Sees(e, point) || !planner.CanComeAt(at, point, here, withKey)) continue;
            return Flat(point - here).Length() < ThereDistance ? at : point;
        }
        return at;
    }

    private Goal? Elevator(PlayerBehaviour p)
    {
        var elevator = runtime.FindFirst<ElevatorBehaviour>();
        if (elevator is null) return null;
        var front = elevator.Transform.Position - elevator.Transform.Forward * LineUp;
        _linedUp |= Flat(p.Transform.Position - front).Length() < 0.35f;
        return _linedUp ? new Goal(elevator.Transform.Position, "drives into the elevator") : new Goal(front, "lines up at the elevator");
    }

    // An open house is entered through its door: to the step in front, then in.
    private Goal? OpenHouse(Vector3 here)
    {
        HouseBehaviour? best = null;
        float bestDistance = float.MaxValue;
        foreach (var h in runtime.FindAll<HouseBehaviour>())
        {
            if (h.IsDestroyed || h.GameObject.Layer != Layers.OpenHouse) continue;
            float d = Flat(h.Transform.Position - here).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (h, d);
        }
        if (best is null) return null;
        if (best.doorPoint is { } door && Flat(door.Position - here).Length() > ThereDistance && !_linedUp)
            return new Goal(door.Position, "goes to the open house's door");
        _linedUp = true;
        return new Goal(best.Transform.Position, "enters the open house");
    }

    private IEnumerable<Vector3> HiddenCats()
    {
        foreach (var c in runtime.FindAll<CatBehaviour>())
            if (c.GameObject.Layer == Layers.Cat) yield return c.Transform.Position;
    }

    private Vector3? CatToPick(Vector3 here)
    {
        _tagged.Clear();
        runtime.FindAllWithTag(CatContent.PickableTag, _tagged);
        return NearestPoint(here, _tagged.Where(o => o.Layer == Layers.Cat).Select(o => o.Transform.Position));
    }

    private Vector3? ClosedDoor(Vector3 here)
    {
        var doors = runtime.FindAll<Collider>()
            .Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Layer == Layers.Door
                && c.GameObject.GetComponentInParent<Animator>() is { Enabled: false })
            .Select(c => c.Transform.Position);
        return NearestPoint(here, doors);
    }

    private Vector3? LooseKey(Vector3 here)
    {
        _tagged.Clear();
        runtime.FindAllWithTag("Key", _tagged);
        return NearestPoint(here, _tagged.Where(k => k.Layer is Layers.Loose or Layers.SettledKey).Select(k => k.Transform.Position));
    }

    // Coins, parts and garbage lying loose where the robot can get to them (not a part flung out
    // of the room); each gets a few seconds before the robot moves on.
    private Goal? Litter(Vector3 here, float dt, bool withKey)
    {
        if (_litter is { } current && Loose(current) && _litterTried.GetValueOrDefault(current) < LitterPatienceSeconds)
        {
            _litterTried[current] = _litterTried.GetValueOrDefault(current) + dt;
            return new Goal(current.Transform.Position, "vacuums " + current.Name);
        }
        _litter = null;
        float bestDistance = float.MaxValue;
        foreach (var o in LooseThings())
        {
            if (_litterTried.GetValueOrDefault(o) >= LitterPatienceSeconds || !planner.Reaches(here, o.Transform.Position, withKey)) continue;
            float d = Flat(o.Transform.Position - here).LengthSquared();
            if (d < bestDistance) (_litter, bestDistance) = (o, d);
        }
        return _litter is null ? null : new Goal(_litter.Transform.Position, "vacuums " + _litter.Name);
    }

    private IEnumerable<GameObject> LooseThings()
    {
        var things = new List<GameObject>();
        runtime.FindAllWithTag("Money", things);
        runtime.FindAllWithTag("Garbage", things);
        foreach (var e in runtime.FindAll<EnemyBehaviour>())
            if (e.isDead && e.enemyPartsHolder is { IsDestroyed: false } parts)
                foreach (var c in parts.Transform.Children) things.Add(c.GameObject);
        return things.Where(Loose);
    }

    private static bool Loose(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy && o.Layer == Layers.Loose;

    private static Goal? Nearest(Vector3 here, IEnumerable<Vector3> points, string what) =>
        NearestPoint(here, points) is { } p ? new Goal(p, what) : null;

    private static Vector3? NearestPoint(Vector3 here, IEnumerable<Vector3> points)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var p in points)
        {
            float d = Flat(p - here).LengthSquared();
            if (d < bestDistance) (best, bestDistance) = (p, d);
        }
        return best;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

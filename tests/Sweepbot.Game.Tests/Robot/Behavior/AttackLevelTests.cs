/*
 * Plays a whole fight level with nothing but stick input, and checks that each fight level holds
 * the kind of enemies it is meant to. Driver stands in for the player: on each check of the
 * play-through it picks a target, finds a way round the furniture and sets the stick. The robot's
 * own attack and vacuum do the killing and collecting. The loading test only reads the level's
 * contents and never drives.
 */
using Sweepbot.Engine.Navigation;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.World;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The fight levels played through with the stick alone: the robot arms, cuts and vacuums by itself.
public sealed class AttackLevelTests(ITestOutputHelper output)
{
    [Fact]
    public void Level4_DrivingAtEachGuardThenOverWhatIsLeft_KillsAllThreeCleansUpAndPaysEveryCoin()
    {
        using var w = new RobotWorld();
        w.LoadLevel(4).Start();
        var p = w.Robot;
        var enemies = w.Runtime.FindAll<EnemyBehaviour>();
        Assert.Equal(3, enemies.Count);
        int coins = enemies.Sum(e => e.moneyAmount);
        // Gathered before the fight, while the parts still hang under their holders, so each can
        // be followed after its enemy comes apart.
        var parts = enemies.SelectMany(e => e.enemyPartsHolder!.Transform.Children.Select(c => c.GameObject)).ToList();

        var driver = new Driver(w);
        // The condition also does the driving, steering anew each time it is checked. The limit is
        // 60 * 120 = 7200 frames, two minutes of play. Parts lying out of reach do not hold up the
        // end, but the money must match exactly.
        bool done = w.Runner.StepUntil(() =>
        {
            driver.Steer(enemies, parts);
            return enemies.All(e => e.isDead) && parts.All(x => x.IsDestroyed || !Driver.OnTheFloor(w, x)) && w.Save.getMoney() == coins;
        }, 60 * 120);

        output.WriteLine($"after {w.Runtime.Time.TimeSinceStart:0.0} s: robot hp {p.currentHp}, at {w.Position}, money {w.Save.getMoney()}");
        Assert.True(done, $"dead {enemies.Count(e => e.isDead)}/3, parts left {parts.Count(x => !x.IsDestroyed)}, money {w.Save.getMoney()}/{coins}");
        Assert.False(p.isDead);
        Assert.True(p.killedAllEnemies);
        Assert.True(w.Runtime.FindFirst<ElevatorBehaviour>()!.didOpen);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), p.moneyCounter!.Value);
    }

    [Theory]
    [InlineData(4, "patrols")]
    [InlineData(5, "shooters")]
    [InlineData(6, "idle variants")]
    [InlineData(7, "poison")]
    [InlineData(8, "rage")]
    [InlineData(9, "guns and a key")]
    [InlineData(10, "boss")]
    [InlineData(11, "cut in half")]
    [InlineData(12, "mixed")]
    public void FightLevel_Loads_WithItsKindOfFightAndOneLift(int level, string kind)
    {
        using var w = new RobotWorld();
        w.LoadLevel(level);
        var p = w.Robot;
        var enemies = w.Runtime.FindAll<EnemyBehaviour>();

        Assert.Single(w.Runtime.FindAll<ElevatorBehaviour>());
        // The level is loaded but not started, so the total has to be right before play begins.
        Assert.Equal(enemies.Count, p.totalEnemyCount);
        // The kind both names the row and picks its check. Rage needs enough enemies to fill the
        // bar at one point a kill; a boss with 3 hit points needs at least 2 targets. Any unlisted
        // name, a misspelt one included, gets the check for the mixed level.
        Assert.True(kind switch
        {
            "patrols" => enemies.Count == 3 && enemies.All(e => e.roundPoses.Count >= 2 && e.hasMeleeWeapon),
            "shooters" => enemies.Count(e => !e.hasMeleeWeapon) == 2,
            "idle variants" => enemies.Any(e => e.isDrunk) && enemies.Any(e => e.isCrying) && enemies.Count(e => e.isKissing) == 2,
            "poison" => p.poisonLevel && enemies.All(e => e.poisonLevel),
            "rage" => p.isRageLevel && enemies.Count >= p.maxRage,
            "guns and a key" => enemies.Any(e => e.dropPistolChance == 1f) && enemies.Any(e => e.dropLaserGunChance == 1f)
                && enemies.Any(e => e.dropFlameThrowerChance == 1f) && enemies.Count(e => e.willDropKey) == 1,
            "boss" => p.isBossLevel && p.bossEnemy is { bullet: not null } boss && boss.bossTargets.Count >= boss.maxHp - 1 && boss.bossCard is not null,
            "cut in half" => enemies.All(e => e.willCutInHalf && e.willDropGarbage),
            _ => enemies.Any(e => !e.hasMeleeWeapon) && enemies.Any(e => e.twerkLevel),
        }, $"level {level} is not a {kind} level");
    }

    /// <summary>Holds the stick toward the nearest living enemy, then toward the nearest part still lying about.</summary>
    private sealed class Driver(RobotWorld w)
    {
        /// <summary>
        /// One path object is refilled at each call, so its corners hold only until the next
        /// search.
        /// </summary>
        private readonly NavPath _path = new();

        // A part thrown onto a wall top or a desk, or out of the room, is out of the vacuum's reach.
        public static bool OnTheFloor(RobotWorld w, GameObject part) =>
            part.Transform.Position.Y is > -0.5f and < 0.6f
            && (w.Runtime.FindFirst<NavMeshSurface>() is not { } surface || surface.TryFindNearestWalkable(part.Transform.Position, 0.8f, out _));

        /// <summary>
        /// Sets the stick and also returns the direction: length 1, or zero when nothing is left to
        /// go for.
        /// </summary>
        public Vector2 Steer(List<EnemyBehaviour> enemies, List<GameObject> parts)
        {
            var here = w.Position;
            // Parts are looked at only when no enemy is alive, because Nearest gives null for an
            // empty sequence and only then does the right side run.
            Vector3? target = Nearest(here, enemies.Where(e => !e.isDead).Select(e => e.Transform.Position))
                ?? Nearest(here, parts.Where(x => !x.IsDestroyed && x.ActiveInHierarchy && x.Layer == Layers.Loose && OnTheFloor(w, x)).Select(x => x.Transform.Position));
            // Round the furniture along the walkers' ground, as a player steers round it.
            var next = target;
            // A failed search is still followed if it left more than one corner. The first corner
            // over 0.3 m away is taken, which skips the one the robot stands on; with no such
            // corner it heads straight for the target.
            if (target is { } to && w.Runtime.FindFirst<NavMeshSurface>() is { } surface && (surface.FindPath(here, to, _path) || _path.Count > 1))
                foreach (var corner in _path.Corners)
                    if (new Vector2(corner.X - here.X, corner.Z - here.Z).Length() > 0.3f) { next = corner; break; }
            var d = next is { } t ? new Vector2(t.X - here.X, t.Z - here.Z) : Vector2.Zero;
            // Within 0.01 m (its square is 1e-4) the vector is left as it is, since normalizing a
            // zero vector gives NaN.
            if (d.LengthSquared() > 1e-4f) d = Vector2.Normalize(d);
            w.Stick(d.X, d.Y);
            return d;
        }

        /// <summary>
        /// Null when there are no points; of equally near ones the first wins, as only a strictly
        /// smaller distance replaces it.
        /// </summary>
        private static Vector3? Nearest(Vector3 here, IEnumerable<Vector3> points)
        {
            Vector3? best = null;
            float bestDistance = float.MaxValue;
            foreach (var p in points)
            {
                // Height is flattened out, so a raised part counts by its distance along the
                // floor. Squared distances are enough for comparing.
                float distance = Vector3.DistanceSquared(MathX.Flat(p, 0f), MathX.Flat(here, 0f));
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = p;
                }
            }
            return best;
        }
    }
}

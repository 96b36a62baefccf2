using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// What the armed robot does to enemies in its cutting spheres: blades, pistol and laser.
public sealed class AttackHitTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Blades_EnemyInReach_HurtUnlessItChasesWithoutHavingKicked(bool chasing, bool kicked, bool hurt)
    {
        using var s = new AttackScene();
        var enemy = HeldStill(s, s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 1 }));
        s.Step();
        enemy.chasingPlayer = chasing;
        enemy.kickedFirstTime = kicked;

        s.Until(() => s.Robot.isAngry, 0.5f, "arming");
        s.Step(3);

        Assert.Equal(hurt, enemy.isDead);
        // Every cut rests the vacuum, whether or not it hurt.
        Assert.False(s.Robot.canClean);
    }

    // A blade cut is a heavy blow. (The spare cutting point strikes again in the same frame, so
    // the guard has three hit points: two light blows would not do.)
    [Fact]
    public void Blades_OneCut_TakesAGuardWithThreeHitPointsApart()
    {
        using var s = new AttackScene();
        var enemy = HeldStill(s, s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 3 }));
        s.Step();
        Assert.Equal(3, enemy.currentHP);

        s.Until(() => enemy.currentHP < 3, 0.6f, "the first cut");

        Assert.True(enemy.isDead, $"one cut left the guard with {enemy.currentHP} hit points");
    }

    // A second of play: the cut's hit-stop holds the clock for a moment of real time on top.
    [Fact]
    public void Blades_AfterTheLastCut_VacuumRestsOneSecond()
    {
        using var s = new AttackScene();
        var enemy = HeldStill(s, s.Enemy(s.Ahead(0.9f)));
        s.Until(() => enemy.isDead, 0.6f, "the cut");
        Assert.False(s.Robot.canClean);

        s.StepSeconds(0.9f + PlayerBehaviour.HitStopSeconds);
        Assert.False(s.Robot.canClean);
        s.StepSeconds(0.15f);
        Assert.True(s.Robot.canClean);
    }

    [Theory]
    [InlineData("pistol")]
    [InlineData("laser")]
    public void Guns_TwoEnemiesInOneSphere_PistolShootsTheFirstEachCooldownLaserHitsBothEveryFrame(string gun)
    {
        using var s = new AttackScene();
        var p = s.Robot;
        var tough = AttackScene.Still with { MaxHp = 100 };
        var first = HeldStill(s, s.Enemy(s.Ahead(0.9f, right: -0.1f), tough));
        var second = HeldStill(s, s.Enemy(s.Ahead(0.9f, right: 0.1f), tough));
        // The beam's end point would carry the cutting point away; without it the point stays put.
        p.laserBeam = null;
        // The robot's own shot interval (0.5 s): a template without one fired every frame.
        p.isGunRoomba = true;
        p.pistolModeOn = gun == "pistol";
        p.laserModeOn = gun == "laser";
        s.Step();
        p.isAngry = true;
        var firstInList = FirstInSphere(s, first, second);
        var other = firstInList == first ? second : first;

        s.Step();
        if (gun == "pistol")
        {
            Assert.Equal(98, firstInList.currentHP);
            Assert.Equal(100, other.currentHP);
            // The shot lasts 0.25 s, then the cooldown runs at both cutting points.
            s.StepSeconds(0.4f);
            Assert.Equal(98, firstInList.currentHP);
            s.StepSeconds(0.2f);
            Assert.Equal(96, firstInList.currentHP);
            Assert.Equal(100, other.currentHP);
        }
        else
        {
            int a = first.currentHP, b = second.currentHP;
            Assert.True(a < 100 && b < 100, $"after one frame: {a} and {b}");
            Assert.Equal(0, (100 - a) % 5);
            s.Step();
            Assert.True(first.currentHP < a && second.currentHP < b, "the second frame hits both again");
        }
    }

    // The robot's pistol fires twice a second at a guard in reach: its shot interval is the
    // design's half second (a shorter one would empty a room in moments).
    [Fact]
    public void Pistol_GuardInReach_ShotEveryHalfSecond()
    {
        const float DesignedShotSpacing = 0.5f;
        using var s = new AttackScene();
        var p = s.Robot;
        var guard = HeldStill(s, s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 100 }));
        p.laserBeam = null;
        p.isGunRoomba = true;
        p.pistolModeOn = true;
        s.Step();
        p.isAngry = true;

        var shots = new List<double>();
        int hp = guard.currentHP;
        for (int i = 0; i < (int)(3f / s.Runner.Delta); i++)
        {
            s.Step();
            if (guard.currentHP < hp) shots.Add(s.Runtime.Time.TimeSinceStart);
            hp = guard.currentHP;
        }

        Assert.True(shots.Count >= 5, $"{shots.Count} shots in 3 s");
        Assert.All(shots.Zip(shots.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, DesignedShotSpacing - 0.01, DesignedShotSpacing + 2 * s.Runner.Delta));
    }

    // Cut or shot where it stands: its walking would push it about.
    private static EnemyBehaviour HeldStill(AttackScene s, EnemyBehaviour enemy)
    {
        enemy.GetComponent<NavMeshAgent>()!.Enabled = false;
        return enemy;
    }

    private static EnemyBehaviour FirstInSphere(AttackScene s, EnemyBehaviour a, EnemyBehaviour b)
    {
        var p = s.Robot;
        int n = s.Runtime.Physics.OverlapSphereNonAlloc(p.cutPoses[0].Position, p.cutRange, p.enemies, p.whatIsEnemy);
        Assert.Equal(2, n);
        return p.enemies[0].GameObject == a.GameObject ? a : b;
    }
}

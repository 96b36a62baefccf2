using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class EnemyDamageTests
{
    private static readonly Vector3 RobotAway = new(-8f, 0f, -8f);

    private static EnemyBehaviour Boss(EnemyScene scene, int hp, params Vector3[] spots)
    {
        var boss = scene.Enemy(Vector3.Zero, new EnemyOptions { IsBoss = true, MaxHp = hp });
        for (int i = 0; i < spots.Length; i++) boss.bossTargets.Add(scene.Marker(spots[i], $"spot{i}"));
        scene.Step();
        return boss;
    }

    [Theory]
    [InlineData(15)] // blades
    [InlineData(2)]  // pistol
    [InlineData(3)]  // flame thrower
    [InlineData(5)]  // laser
    public void BossHit_AnyWeapon_CostsExactlyOnePoint(int damage)
    {
        using var scene = new EnemyScene(RobotAway);
        var boss = Boss(scene, 4, new(3f, 0f, 0f), new(-3f, 0f, 0f), new(0f, 0f, 3f));

        boss.takeDamage(damage);

        Assert.Equal(3, boss.currentHP);
        Assert.Equal(0.75f, boss.hpBarFill!.FillAmount, 1e-4f);
    }

    [Fact]
    public void BossHit_DuringTheRunToTheNextSpot_IsIgnored()
    {
        using var scene = new EnemyScene(RobotAway);
        var spot = new Vector3(4f, 0f, 2f);
        var boss = Boss(scene, 4, spot, new(-3f, 0f, 0f), new(0f, 0f, 3f));

        boss.takeDamage(15);
        for (int i = 0; i < 20; i++)
        {
            scene.Step(5);
            boss.takeDamage(15);
        }
        Assert.True(boss.isRunningToNextPosition);
        Assert.Equal(3, boss.currentHP);

        Assert.True(scene.StepUntil(() => !boss.tookDamage, 10f));
        Assert.False(boss.isRunningToNextPosition);
        Assert.Equal(1, boss.bossTargetCounter);
        Assert.True(Vector3.Distance(boss.Transform.Position, spot) <= 0.2f);
        // It faces down the arena again.
        Assert.True(Vector3.Dot(boss.Transform.Forward, -Vector3.UnitZ) > 0.95f);

        boss.takeDamage(15);
        Assert.Equal(2, boss.currentHP);
    }

    [Fact]
    public void BossHit_NoSpotLeft_StandsItsGroundAndTakesLaterHits()
    {
        using var scene = new EnemyScene(RobotAway);
        var boss = Boss(scene, 3);
        var where = boss.Transform.Position;

        boss.takeDamage(15);
        Assert.True(scene.StepUntil(() => !boss.tookDamage, 3f));

        Assert.Equal(where, boss.Transform.Position);
        Assert.Equal(0, boss.bossTargetCounter);
        boss.takeDamage(15);
        Assert.Equal(1, boss.currentHP);
    }

    [Fact]
    public void Hit_QuickSuccessionOnAPlainEnemy_EachIsApplied()
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { MaxHp = 30 });
        scene.Step();

        enemy.takeDamage(15);
        scene.Step();
        enemy.takeDamage(2);
        enemy.takeDamage(5);

        Assert.Equal(8, enemy.currentHP);
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void BossKill_LevelLeftDuringTheSlowMotion_NextSceneRunsAtFullSpeed()
    {
        using var scene = new EnemyScene(RobotAway, sceneName: "Level-Gangster-12");
        var boss = scene.Enemy(Vector3.Zero, new EnemyOptions { IsBoss = true, MaxHp = 1 });
        scene.Step();
        boss.takeDamage(15);
        scene.Step();
        Assert.True(scene.Runtime.Time.TimeScale < 1f);

        scene.Runner.Build("next", _ => { });

        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.Equal(Time.DefaultFixedDeltaTime, scene.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void BossKill_LastHit_ReportsTheBossSlowsTimeFor1Point25RealSecondsAndDropsNoCoins()
    {
        using var scene = new EnemyScene(RobotAway, sceneName: "Level-Gangster-12");
        var boss = scene.Enemy(Vector3.Zero, new EnemyOptions { IsBoss = true, MaxHp = 1, MoneyAmount = 5 });
        scene.Step();
        var analytics = (MemoryAnalytics)scene.Runtime.Services.Get<IAnalytics>();

        boss.takeDamage(15);

        var report = Assert.Single(analytics.Events, e => e.Name == "boss_eliminated");
        Assert.Equal("Gangster", report["boss"]);
        Assert.Equal(1, report.Level);
        Assert.True(boss.isDead && boss.wasBoss);
        Assert.Equal(0.4f, scene.Runtime.Time.TimeScale);
        Assert.Equal(0.008f, scene.Runtime.Time.FixedDeltaTime, 1e-6f);

        var slowSince = scene.Runtime.Time.UnscaledTimeSinceStart;
        Assert.True(scene.StepUntil(() => scene.Runtime.Time.TimeScale == 1f, 2f));
        Assert.Equal(1.25, scene.Runtime.Time.UnscaledTimeSinceStart - slowSince, 0.03);
        Assert.Equal(Time.DefaultFixedDeltaTime, scene.Runtime.Time.FixedDeltaTime);

        Assert.Equal(0, scene.CountTagged("Money"));
        // A dead boss stays, and its parts keep their own look.
        scene.StepSeconds(3f);
        Assert.False(boss.IsDestroyed);
        foreach (var part in boss.enemyPartsHolder!.Transform.Children)
            Assert.NotSame(boss.outlineMaterial, part.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// A hit shows: the one struck glows red for a moment and is shoved back, the blade throws
// sparks, and a cut holds time for a few frames.
public class HitFeedbackTests
{
    [Fact]
    public void RobotStruck_GlowsRedThenBack()
    {
        using var scene = new AttackScene();
        var body = scene.Robot.Transform.GetChild(0).GameObject.GetComponentsInChildren<MeshRenderer>().First();

        scene.Robot.StartSequence(scene.Robot.takeDamage(scene.Robot.Transform, hitByMeleeWeapon: false));
        scene.Step();
        Assert.True(body.Tint.G < 0.5f, $"the struck robot shows {body.Tint}");

        scene.StepSeconds(0.5f);
        Assert.Equal(Color.White, body.Tint);
    }

    [Fact]
    public void EnemyStruck_GlowsRedThenBack()
    {
        using var scene = new AttackScene();
        var enemy = scene.Enemy(scene.Ahead(3f), AttackScene.Still with { MaxHp = 50 });
        scene.Step();
        var skin = enemy.body!.GetComponentsInChildren<MeshRenderer>().First();

        enemy.takeDamage(1);
        scene.Step();
        Assert.True(skin.Tint.G < 0.5f, $"the struck enemy shows {skin.Tint}");

        scene.StepSeconds(0.5f);
        Assert.Equal(Color.White, skin.Tint);
    }

    // On open floor the guard slides the whole way; with its back to the wall it stops at the
    // wall's foot. Either way it stands on walkable floor every frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BladeCut_ShovesTheEnemyBack_NeverOffTheWalkableFloor(bool backToTheWall)
    {
        using var s = new AttackScene(room: backToTheWall ? AttackScene.NearTheFarWall : AttackScene.Room);
        var enemy = s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 1000 });
        var grid = s.Runtime.FindFirst<NavMeshSurface>()!.Grid;
        var robotAt = s.Robot.Transform.Position;
        s.Step();
        var start = enemy.Transform.Position;

        s.Until(() => enemy.currentHP < 1000, 1f, "the first cut");
        float farthest = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            s.Step();
            var at = enemy.Transform.Position;
            Assert.True(grid.TryGetCell(at, out int x, out int z) && grid.IsWalkable(x, z), $"frame {frame}: the guard stands off the floor at {at}");
            farthest = MathF.Max(farthest, Flat(at - robotAt).Length() - Flat(start - robotAt).Length());
        }

        if (backToTheWall) Assert.InRange(farthest, 0.05f, EnemyBehaviour.KnockBackDistance - 0.1f);
        else Assert.InRange(farthest, EnemyBehaviour.KnockBackDistance - 0.02f, EnemyBehaviour.KnockBackDistance + 0.02f);
    }

    [Fact]
    public void BladeCut_ThrowsSparksAtTheEnemy()
    {
        using var s = new AttackScene();
        var enemy = s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 1000 });
        var sparks = s.Robot.bladeSparksFx!;
        s.Step();
        Assert.Equal(0, sparks.ParticleCount);

        s.Until(() => enemy.currentHP < 1000, 1f, "the first cut");

        Assert.True(sparks.ParticleCount > 0);
        float fromEnemy = Flat(sparks.Transform.Position - enemy.Transform.Position).Length();
        Assert.True(fromEnemy < 0.5f, $"the sparks fly {fromEnemy} m from the guard");
    }

    [Fact]
    public void BladeCut_HoldsTimeForAFewFrames_ThenTheClockRunsAsBefore()
    {
        using var s = new AttackScene();
        var enemy = s.Enemy(s.Ahead(0.9f));
        var time = s.Runtime.Time;

        s.Until(() => enemy.isDead, 1f, "the cut");
        s.Step();
        Assert.Equal(PlayerBehaviour.HitStopScale, time.FrameScale, 4);

        s.StepSeconds(PlayerBehaviour.HitStopSeconds);
        s.Step();
        Assert.Equal(1f, time.FrameScale);
        Assert.Equal(1f, time.TimeScale);
    }

    // Paused in the middle of a hit-stop the game stays paused when the stop runs out, and the
    // pause screen's buttons still answer: resume brings the clock back to full speed.
    [Fact]
    public void PausedDuringHitStop_StaysPaused_AndResumesAtFullSpeed()
    {
        using var s = new AttackScene();
        var enemy = s.Enemy(s.Ahead(0.9f));
        var time = s.Runtime.Time;
        s.Until(() => enemy.isDead, 1f, "the cut");

        s.Runner.TapKey(Engine.Input.Key.Escape);
        s.StepSeconds(PlayerBehaviour.HitStopSeconds * 3f);
        Assert.True(s.World.Flow.isPaused);
        Assert.Equal(0f, time.DeltaTime);

        s.Runner.TapKey(Engine.Input.Key.Escape);
        s.Step(2);
        Assert.Equal(1f, time.FrameScale);
    }

    // The coins of a cut guard land, then hop over the floor on their way into the robot
    // rather than sliding along it, and every one is paid.
    [Fact]
    public void KilledGuardsCoins_HopOnTheirWayIn()
    {
        using var s = new AttackScene();
        var enemy = s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MoneyAmount = 3 });
        s.Step();
        s.Until(() => enemy.isDead, 1f, "the cut");
        s.StepSeconds(1.4f);
        var coins = new List<GameObject>();
        s.Runtime.FindAllWithTag("Money", coins);
        Assert.Equal(3, coins.Count);
        float lowest = coins.Min(c => c.Transform.Position.Y);

        float highest = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            s.Step();
            foreach (var c in coins)
                if (!c.IsDestroyed && c.ActiveSelf) highest = MathF.Max(highest, c.Transform.Position.Y);
        }

        Assert.True(highest > lowest + 0.1f, $"the coins kept to {highest} m on their way in (lying at {lowest} m)");
        Assert.Equal(3, s.Money);
    }

    private static Vector3 Flat(Vector3 v) => MathX.Flat(v, 0f);
}

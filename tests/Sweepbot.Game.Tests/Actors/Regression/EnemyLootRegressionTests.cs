using System.Numerics;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Regression;

public class EnemyLootRegressionTests
{
    [Theory]
    // A gun used to appear where the last coin spawned, so with no coin it came out at the world's origin.
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void WeaponDrop_NoCoinSpawned_AppearsWhereTheEnemyFell(bool boss, int money)
    {
        var at = new Vector3(4f, 0f, -3f);
        using var scene = new EnemyScene(new Vector3(-8f, 0f, 8f));
        var enemy = scene.Enemy(at, new EnemyOptions { IsBoss = boss, MaxHp = 1, MoneyAmount = money, DropPistolChance = 1f });
        scene.Step();

        enemy.takeDamage(15);

        Assert.Equal(at, scene.Runtime.FindWithTag("Pistol")!.Transform.Position);
    }
}

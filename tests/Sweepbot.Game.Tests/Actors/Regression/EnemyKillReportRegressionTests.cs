using System.Numerics;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Regression;

public class EnemyKillReportRegressionTests
{
    [Theory]
    // A cut in half used to report no kill, so a level holding such an enemy could never be won.
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LethalHit_EveryEnding_ReportsTheKillExactlyOnce(bool cutInHalf, bool poison)
    {
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f));
        var enemy = scene.Enemy(new Vector3(2f, 0f, 3f), new EnemyOptions { WillCutInHalf = cutInHalf, PoisonLevel = poison, MaxHp = 20 });
        scene.Step();

        enemy.takeDamage(15);
        enemy.takeDamage(15);
        scene.Step();
        enemy.takeDamage(15);
        scene.StepSeconds(7f);

        Assert.Equal(1, scene.Robot.killedEnemyCount);
    }
}

using System.Numerics;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Regression;

public class EnemyBossSightRegressionTests
{
    [Theory]
    // Taking the head's world yaw + 180 as the cone's own turn only suits a boss facing yaw 180;
    // placed any other way, its cone looked off to the side or straight behind it.
    [InlineData(180f)]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(270f)]
    public void BossLookAround_AnyPlacement_ConeLooksWhereTheHeadLooks(float yaw)
    {
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f));
        var boss = scene.Enemy(new Vector3(3f, 0f, 3f), new EnemyOptions { IsBoss = true, MaxHp = 3 }, yaw);
        scene.Step(5);

        var cone = boss.lineOfSight!.Transform.Forward;
        var head = boss.head!.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(cone.X, 0f, cone.Z)), Vector3.Normalize(new Vector3(head.X, 0f, head.Z))) > 0.999f);
    }
}

using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// A hit shows: the one struck glows red for a moment, then looks itself again.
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
}

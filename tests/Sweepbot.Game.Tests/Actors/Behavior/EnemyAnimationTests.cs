using System.Numerics;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class EnemyAnimationTests
{
    public static TheoryData<string[], float, string> Poses => new()
    {
        // flags set, idle number, state it settles in
        { [], 1f, "Idle1" },
        { [], 4f, "Idle4" },
        { [], 7f, "Idle7" },
        { ["isMaleWalking"], 3f, "isMaleWalking" },
        { ["drunkWalking", "isMaleWalking"], 3f, "drunkWalking" },
        { ["isRunning", "isMaleWalking"], 3f, "isRunning" },
        { ["isStunned", "isRunning"], 3f, "isStunned" },
        { ["fightIdle", "isYelling"], 3f, "fightIdle" },
        { ["rifleIdle", "isAiming"], 3f, "isAiming" },
        { ["isCrying"], 2f, "isCrying" },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Animator_Flags_StrongestFlagPicksThePoseElseTheIdleNumber(string[] flags, float idle, string state)
    {
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f));
        var enemy = scene.Enemy(Vector3.Zero);
        scene.Step();
        var anim = enemy.anim!;
        anim.SetFloat("idle", idle);
        foreach (var flag in flags) anim.SetBool(flag, true);

        scene.Step(5);

        Assert.Equal(state, anim.CurrentStateName);
    }

    [Theory]
    [InlineData("kick", "Kick")]
    [InlineData("getHit", "GetHit")]
    [InlineData("scared", "Scared")]
    [InlineData("shoot", "Shoot")]
    [InlineData("dropGarbage", "DropGarbage")]
    public void Animator_Trigger_PlaysOnceThenReturnsToThePose(string trigger, string state)
    {
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f));
        var enemy = scene.Enemy(Vector3.Zero);
        scene.Step();
        var anim = enemy.anim!;
        anim.SetBool("isMaleWalking", true);
        scene.Step(3);

        anim.SetTrigger(trigger);
        scene.Step();
        Assert.Equal(state, anim.CurrentStateName);

        scene.StepSeconds(1.2f);
        Assert.Equal("isMaleWalking", anim.CurrentStateName);
        // Every parameter the enemy sets exists and every track finds its joint.
        Assert.DoesNotContain(scene.Runtime.Log.Lines, l => l.Level != Engine.LogLevel.Info && l.Text.Contains("Animator"));
    }
}

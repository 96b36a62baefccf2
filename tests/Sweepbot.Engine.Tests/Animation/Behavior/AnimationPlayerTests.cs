/*
 * Checks an AnimationPlayer by playing one short clip on a fresh object and reading its transform
 * after simulated time. Player builds the scene and hands back the runner, the player and the
 * transform; a test then starts the clip, steps the runner and compares the pose. Nothing moves
 * between steps, so each check belongs to a known moment.
 */
using System.Numerics;
using Sweepbot.Engine.Animation;

namespace Sweepbot.Engine.Tests.Animation.Behavior;

public class AnimationPlayerTests
{
    private static (HeadlessRunner, AnimationPlayer, Transform) Player()
    {
        var rise = new AnimationClip("Rise", WrapMode.Clamp).Position("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY));
        AnimationPlayer player = null!;
        Transform t = null!;
        var runner = new HeadlessRunner().Build("p", rt =>
        {
            var o = rt.CreateObject("Coin");
            t = o.Transform;
            player = o.AddComponent<AnimationPlayer>().AddClip(rise);
        });
        return (runner, player, t);
    }

    [Fact]
    public void Play_ClampedClip_EndsAndHoldsTheLastPose()
    {
        var (runner, player, t) = Player();
        Assert.True(player.Play("Rise"));
        runner.StepSeconds(0.25f);
        Assert.True(player.IsPlaying);
        Assert.InRange(t.LocalPosition.Y, 0.4f, 0.6f);

        // The total is now 0.55 s, past the last key at 0.5 s, so the clamped clip has ended at y
        // = 1.
        runner.StepSeconds(0.3f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, t.LocalPosition.Y);
    }

    [Fact]
    public void Play_Looped_KeepsPlayingUntilStopped()
    {
        var (runner, player, t) = Player();
        player.Play("Rise", loop: true);
        // 1.1 s is two plays of 0.5 s with 0.1 s left over, so y is near 0.1 / 0.5 = 0.2.
        runner.StepSeconds(1.1f);
        Assert.True(player.IsPlaying);
        Assert.InRange(t.LocalPosition.Y, 0.1f, 0.3f);

        player.Stop();
        float y = t.LocalPosition.Y;
        runner.Step(5);
        Assert.False(player.IsPlaying);
        Assert.Equal(y, t.LocalPosition.Y);
    }

    [Fact]
    public void Play_UnknownClip_ReturnsFalseAndWarns()
    {
        var (runner, player, _) = Player();
        Assert.False(player.Play("Fall"));
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Warning, "'Fall'"));
    }
}

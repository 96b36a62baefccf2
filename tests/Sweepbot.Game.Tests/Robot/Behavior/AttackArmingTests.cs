/*
 * Runs the automatic attack in the walled room and measures how long the tool is out before the
 * robot turns angry. The timing tests put something on the enemy layer, step until bladesEnabled
 * is set, then count frames to isAngry. Switching that object off and on plays an enemy leaving
 * and coming back, so the second arming runs on whatever canCutTimer held after the first.
 */
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The automatic attack: calm, arming with the tool out, angry, calm again.
public sealed class AttackArmingTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Arming_FirstSightingThenAfterACalmDown_TakesAQuarterThenThreeTenthsOfASecond()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        Assert.Equal(Layers.CalmRobot, p.GameObject.Layer);
        var sighting = s.Sighting(s.Ahead(2f));

        s.Until(() => p.bladesEnabled, 0.2f, "the saw coming out");
        Assert.Equal(Layers.AttackingRobot, p.GameObject.Layer);
        Assert.True(p.hatchAnim!.GetBool("hatchOn"));
        Assert.True(p.sawBladeAnim!.GetBool("bladeOn"));
        Assert.False(p.isAngry);
        // The blades are already out, so only the delay is counted: 0.25 s is 15 frames, and the
        // slack of one and a half accepts 14 to 16.
        Assert.Equal(0.25f, SecondsUntil(s, () => p.isAngry), 1.5f * Frame);

        sighting.SetActive(false);
        s.Until(() => !p.isAngry, 0.2f, "calming down");
        Assert.False(p.bladesEnabled);
        Assert.False(p.hatchAnim.GetBool("hatchOn"));
        Assert.Equal(0.3f, p.canCutTimer, 3);
        // The layer is read two frames after the flags, not in the same frame.
        s.Step(2);
        Assert.Equal(Layers.CalmRobot, p.GameObject.Layer);

        sighting.SetActive(true);
        s.Until(() => p.bladesEnabled, 0.2f, "the saw coming out again");
        Assert.Equal(0.3f, SecondsUntil(s, () => p.isAngry), 1.5f * Frame);
    }

    [Fact]
    public void Arming_EnemyLeavesViewBeforeTheDelayRunsOut_IsNeverCutAndTheDelayIsNotReset()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        var enemy = s.Enemy(s.Ahead(0.9f));
        s.Until(() => p.bladesEnabled, 0.2f, "the saw coming out");
        s.StepSeconds(0.1f);

        enemy.GameObject.SetActive(false);
        s.Until(() => !p.bladesEnabled, 0.2f, "putting the saw away");
        Assert.False(p.isAngry);
        Assert.Equal(enemy.maxHp, enemy.currentHP);
        float left = p.canCutTimer;
        // About 0.1 s of the first 0.25 s is spent, leaving some 0.15 s; a timer reset to 0.3 s
        // would fall outside this range.
        Assert.InRange(left, 0.1f, 0.2f);

        enemy.GameObject.SetActive(true);
        s.Until(() => p.bladesEnabled, 0.2f, "the saw coming out again");
        Assert.Equal(left, SecondsUntil(s, () => p.isAngry), 1.5f * Frame);
        s.Until(() => enemy.isDead, 0.2f, "the cut");
    }

    [Fact]
    public void Attack_ManualSwitching_NeverArmsByItself()
    {
        using var s = new AttackScene(manual: true);
        var p = s.Robot;
        s.Sighting(s.Ahead(2f));

        s.StepSeconds(0.6f);

        Assert.False(p.bladesEnabled);
        Assert.False(p.isAngry);
        Assert.Equal(Layers.CalmRobot, p.GameObject.Layer);
    }

    /// <summary>
    /// Gives 0 if the condition already holds, otherwise whole frames as seconds.
    /// </summary>
    private static float SecondsUntil(AttackScene s, Func<bool> condition)
    {
        int frames = 0;
        while (!condition())
        {
            s.Step();
            if (++frames > 120) throw new Xunit.Sdk.XunitException("never happened within 2 s");
        }
        return frames * Frame;
    }
}

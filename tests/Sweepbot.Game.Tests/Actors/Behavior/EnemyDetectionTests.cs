/*
 * Checks how an enemy goes from spotting something to acting on it: chasing, taking fright,
 * kicking, firing from where it stands, or yelling when no path leads to the robot. An ordinary
 * enemy that is not yet triggered ignores a calm robot, so the chase tests call
 * RobotAttacking(true) before they step the scene. StepUntil then runs to a state such as
 * isTriggered or chasingPlayer, and the delays are measured from there. The cool-down tests go the
 * other way, calling unTrigger on a chaser and watching what can set it off again.
 */
using System.Numerics;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class EnemyDetectionTests
{
    private static readonly Vector3 InView = new(0f, 0f, 3f);
    private static readonly Vector3 FarAway = new(-8f, 0f, -8f);

    /// <summary>
    /// The two robot rows put it at the same spot, so only its attacking state separates a chase
    /// from no reaction.
    /// </summary>
    public static TheoryData<string, bool, float> Reactions => new()
    {
        // what stands in view, triggered, seconds from the spotting to the chase
        { "attacking robot", true, 0f },
        { "dead body", true, 0.8f },
        { "calm robot", false, 0f },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void Spotting_FirstTargetLayer_DecidesBetweenChaseAndFright(string seen, bool triggered, float chaseDelay)
    {
        // For the dead-body row the robot stands out of the way, so that the body alone can be
        // what triggers the enemy.
        using var scene = new EnemyScene(seen == "dead body" ? FarAway : InView);
        if (seen == "dead body") scene.DeadBody(InView);
        scene.RobotAttacking(seen == "attacking robot");
        var enemy = scene.Enemy(Vector3.Zero);

        // In the calm row StepUntil has to run out its full second and return false, and there is
        // no chase to time afterwards.
        Assert.Equal(triggered, scene.StepUntil(() => enemy.isTriggered, 1f));
        if (!triggered) return;

        long spotted = scene.Runtime.Time.FrameCount;
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 2f));
        // Frames are turned into seconds before comparing: the attacking robot must be chased
        // within 0.03 s of being spotted, the dead body after 0.77 to 0.83 s.
        Assert.Equal(chaseDelay, (scene.Runtime.Time.FrameCount - spotted) * EnemyScene.Frame, 0.03f);
        // From now on the calm robot stays in sight too.
        Assert.Equal(Layers.AlertSight, enemy.lineOfSight!.targetMask);
    }

    [Theory]
    // rage level, shooter, kicked first time from the spotting on
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void Spotting_Chase_BladesWaitForTheFirstKickOnlyOnPlainLevelsWithKickers(bool rage, bool shooter, bool kickedAtOnce)
    {
        using var scene = new EnemyScene(new Vector3(0f, 0f, 4.5f), rageLevel: rage);
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { HasMeleeWeapon = !shooter });

        // The flag is read as soon as the chase begins, so a true value cannot come from a kick
        // that has already landed.
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 1f));

        // The robot's blades only hurt a chaser that has kicked once.
        Assert.Equal(kickedAtOnce, enemy.kickedFirstTime);
    }

    // A chasing kicker comes up to its kick range and no closer: it never stands inside the robot.
    [Fact]
    public void Chase_Kicker_KeepsItsKickRangeFromTheRobot()
    {
        using var scene = new EnemyScene(new Vector3(0f, 0f, 3f), robotHp: 100);
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero);
        // The bodies touch when their centres are as far apart as both radii together, measured
        // over the floor.
        float touching = enemy.GetComponent<Sweepbot.Engine.Physics.CapsuleCollider>()!.Radius
            + scene.Robot.GetComponent<Sweepbot.Engine.Physics.SphereCollider>()!.Radius;

        // Starts at the largest float so that the first frame's distance replaces it.
        float closest = float.MaxValue;
        for (int i = 0; i < (int)(6f / EnemyScene.Frame); i++)
        {
            scene.Step();
            var d = enemy.Transform.Position - scene.Robot.Transform.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        // An enemy that stayed far off would pass the distance check too, so it must also have
        // come near enough to kick.
        Assert.True(enemy.kickedFirstTime, "the guard never kicked");
        Assert.True(closest >= touching, $"the guard came to {closest:0.00} m of the robot's centre; bodies touch at {touching:0.00}");
    }

    [Fact]
    public void Kick_RobotInRange_KicksOnceThenChasesAgainAndCanBeCut()
    {
        // The robot stands 2 units off and the kick reaches 1, so the enemy has to close in before
        // it can start.
        using var scene = new EnemyScene(new Vector3(0f, 0f, 2f));
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { KickRange = 1f });
        // kicked goes up as the kick begins, while kickedFirstTime waits until the whole kick is
        // over.
        Assert.True(scene.StepUntil(() => enemy.kicked, 2f));
        Assert.False(enemy.kickedFirstTime);

        // 0.4 s wind-up, the blow, then 2 s of standing in fight pose.
        scene.StepSeconds(0.45f);
        Assert.False(enemy.chasingPlayer);
        Assert.False(enemy.kickedFirstTime);
        // The kick ends about 2.4 s after it began (0.4 + 2). With 0.45 s already gone, some 1.95
        // s remain, inside the 2.1 s limit, and the chase has resumed by the same frame.
        Assert.True(scene.StepUntil(() => enemy.kickedFirstTime, 2.1f));
        Assert.True(enemy.chasingPlayer);
    }

    [Fact]
    public void Chase_NoPathToTheRobot_StandsYellingFacingItUntilAWayOpens()
    {
        // The robot hovers off the floor's edge, where no path leads.
        var offTheFloor = new Vector3(0f, 0f, EnemyScene.FloorHalf + 2.5f);
        using var scene = new EnemyScene(offTheFloor);
        scene.RobotAttacking(true);
        // Placed 4 units short of the robot but turned 30 degrees away, so it has to turn before
        // the facing check can pass.
        var enemy = scene.Enemy(new Vector3(0f, 0f, EnemyScene.FloorHalf - 1.5f), yaw: 30f);
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 1f));
        scene.Step(3);

        Assert.True(enemy.anim!.GetBool("isYelling"));
        Assert.False(enemy.anim.GetBool("isRunning"));
        Assert.True(enemy.navMeshAgent!.IsStopped);
        var toRobot = Vector3.Normalize(Flat(scene.Robot.Transform.Position - enemy.Transform.Position));
        // A dot product above 0.99 means facing the robot to within about 8 degrees.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, toRobot) > 0.99f);

        // Back on the floor, one unit inside the edge, the robot can be reached again, and two
        // frames must be enough to swap yelling for running.
        scene.Robot.Transform.Position = new Vector3(2f, 0f, EnemyScene.FloorHalf - 1f);
        scene.Step(2);

        Assert.False(enemy.anim.GetBool("isYelling"));
        Assert.True(enemy.anim.GetBool("isRunning"));
        Assert.False(enemy.navMeshAgent.IsStopped);
    }

    [Fact]
    public void CoolDown_RobotStillInView_SightCannotTriggerItFor2Point5Seconds()
    {
        using var scene = new EnemyScene(InView);
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero);
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 1f));

        // No step separates this call from the checks, so the trigger, the chase and the wider
        // sight must all be dropped at once.
        enemy.unTrigger();
        Assert.False(enemy.isTriggered);
        Assert.False(enemy.chasingPlayer);
        Assert.Equal(Layers.CalmSight, enemy.lineOfSight!.targetMask);

        int frames = 0;
        while (enemy.untriggered)
        {
            // Checked before every step of the wait, because the attacking robot is in view
            // throughout and must not trigger the enemy early.
            Assert.False(enemy.isTriggered);
            scene.Step();
            frames++;
        }
        Assert.Equal(2.5f, frames * EnemyScene.Frame, 0.03f);
        // The attacking robot is still in plain view: the next frame triggers it again.
        Assert.True(scene.StepUntil(() => enemy.isTriggered, 0.1f));
    }

    [Fact]
    public void CoolDown_HitMeanwhile_TriggersItAnyway()
    {
        using var scene = new EnemyScene(InView);
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { MaxHp = 30 });
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 1f));
        enemy.unTrigger();
        scene.StepSeconds(0.5f);

        enemy.takeDamage(1);
        scene.StepSeconds(0.75f);

        // Only 1.25 s (0.5 + 0.75) have passed, half of the 2.5 s cool-down. It is still running,
        // so the hit and not its end must have triggered the enemy.
        Assert.True(enemy.untriggered);
        Assert.True(enemy.isTriggered);
        Assert.Equal(29, enemy.currentHP);
    }

    [Fact]
    public void Boss_RobotInView_AimsAndFiresBulletsFourSecondsApartWithoutChasing()
    {
        using var scene = new EnemyScene(InView, robotHp: 50);
        var boss = scene.Enemy(Vector3.Zero, new EnemyOptions { IsBoss = true, MaxHp = 3 }, yaw: 20f);
        Assert.True(scene.StepUntil(() => boss.isAimingAtPlayer, 1f));
        var sighted = scene.Runtime.Time.TimeSinceStart;

        var shots = new List<double>();
        bool shooting = false;
        for (int frame = 0; frame < 500; frame++)
        {
            scene.Step();
            // Counts only the frame where isShooting turns true, so a shot that lasts many frames
            // is listed once, with its time since the sighting.
            if (boss.isShooting && !shooting) shots.Add(scene.Runtime.Time.TimeSinceStart - sighted);
            shooting = boss.isShooting;
        }

        // With shots near 0, 4 and 8 s, the 500 frames must take in the third and stop before a
        // fourth.
        Assert.Equal(3, shots.Count);
        Assert.Equal(EnemyScene.Frame, shots[0], 0.001);
        Assert.Equal(4.0, shots[1] - shots[0], 0.05);
        Assert.False(boss.isTriggered || boss.chasingPlayer);
        Assert.Equal(Vector3.Zero, boss.Transform.Position);
        var toRobot = Vector3.Normalize(Flat(scene.Robot.Transform.Position - boss.Transform.Position));
        Assert.True(Vector3.Dot(boss.Transform.Forward, toRobot) > 0.99f);
    }

    /// <summary>
    /// Drops the height, so that a robot higher or lower than the enemy does not spoil a comparison
    /// of directions over the floor.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

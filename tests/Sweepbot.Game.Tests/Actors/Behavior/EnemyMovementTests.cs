/*
 * Checks how an enemy moves on patrol, towards a noise and after the robot, and what a thrown
 * object does to it on contact. Patroller builds an enemy and fills its roundPoses before the
 * scene first steps, so the round is in place when movement starts; Thrown builds the objects that
 * strike it. Positions are compared exactly where the enemy must not move at all, and by distance
 * where it only has to arrive. Shots and visits are counted frame by frame from changes of state.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class EnemyMovementTests
{
    private static readonly Vector3 RobotAway = new(-8f, 0f, -8f);
    /// <summary>
    /// From the origin the legs are 3, 4 and 3 units, and the way back from the last pose to the
    /// first is 5.
    /// </summary>
    private static readonly Vector3[] Poses = [new(3f, 0f, 0f), new(3f, 0f, 4f), new(0f, 0f, 4f)];

    /// <summary>
    /// Takes the first poses of Poses in order, so the count may be 0 to 3. Walking and running
    /// share the speed of 2, which keeps travel times alike whether the enemy strolls or has been
    /// scared into its round.
    /// </summary>
    private static EnemyBehaviour Patroller(EnemyScene scene, int poses, bool laserLevel = false)
    {
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { LaserLevel = laserLevel, WalkSpeed = 2f, RunSpeed = 2f });
        for (int i = 0; i < poses; i++) enemy.roundPoses.Add(scene.Marker(Poses[i], $"pose{i}"));
        return enemy;
    }

    [Theory]
    // patrol poses, laser level, moves at start
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, false)]
    public void Start_PatrolPoses_OnlyTwoOrMoreSendItRoundAndNeverOnALaserLevel(int poses, bool laserLevel, bool moves)
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = Patroller(scene, poses, laserLevel);

        scene.StepSeconds(2f);

        // At speed 2 a moving enemy gets well past half a unit in two seconds, so the threshold
        // only forgives small shifts.
        Assert.Equal(moves, Vector3.Distance(enemy.Transform.Position, Vector3.Zero) > 0.5f);
    }

    [Theory]
    // laser level, seconds it lingers at a pose
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Patrol_PosesInOrder_PausesASecondAtEachUnlessOnALaserLevel(bool laserLevel, float pause)
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = Patroller(scene, 3, laserLevel);
        // A laser-level enemy waits until something sends it round.
        if (laserLevel) enemy.scaredRun();

        // One entry per stay at a pose, with the number of frames it lasted.
        var visits = new List<(int Pose, int Frames)>();
        for (int frame = 0; frame < 900; frame++)
        {
            scene.Step();
            for (int i = 0; i < Poses.Length; i++)
            {
                if (Vector3.Distance(enemy.Transform.Position, Poses[i]) > 0.2f) continue;
                // Further frames at the same pose lengthen the latest entry, and a new pose opens
                // another: frames at 0, 0, 0, 1 give (0, 3), (1, 1).
                if (visits.Count > 0 && visits[^1].Pose == i) visits[^1] = (i, visits[^1].Frames + 1);
                else visits.Add((i, 1));
            }
        }

        // Six visits take about 22 units of walking, 11 s at speed 2, plus five pauses of a
        // second: some 16 s, which the 900 frames have to cover.
        Assert.Equal([0, 1, 2, 0, 1, 2], visits.Take(6).Select(v => v.Pose));
        // The sixth visit may be cut short by the end of the loop, so only five are timed.
        // Crossing the 0.2 circle around a pose adds about 0.2 s to the pause, which the 0.3 s
        // margin takes in.
        Assert.All(visits.Take(5), v => Assert.InRange(v.Frames * EnemyScene.Frame, pause, pause + 0.3f));
    }

    [Fact]
    public void Alert_NoPatrol_WalksToTheNoiseLooksAboutThenGoesHome()
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { WalkSpeed = 2f });
        scene.Step();
        // The target has to be set before alert is called, since the enemy walks to this marker.
        enemy.alertedTargetPos = scene.Marker(new Vector3(4f, 0f, 3f), "noise");

        enemy.alert();
        Assert.True(enemy.exclamationMark!.ActiveSelf);
        Assert.True(enemy.faces[3].ActiveSelf);
        scene.StepSeconds(1.9f);
        // Exact equality: for the first 1.9 s the enemy only shows that it heard something and
        // does not take a step.
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);

        // The noise is 5 units away (4 and 3 along the axes), so coming within 1 unit means 4
        // units of walking, about 2 s at speed 2.
        Assert.True(scene.StepUntil(() => Vector3.Distance(enemy.Transform.Position, enemy.alertedTargetPos.Position) <= 1f, 5f));
        Assert.True(enemy.faces[0].ActiveSelf);
        scene.StepSeconds(1.9f);
        Assert.True(Vector3.Distance(enemy.Transform.Position, enemy.alertedTargetPos.Position) <= 1f);

        Assert.True(scene.StepUntil(() => Vector3.Distance(enemy.Transform.Position, Vector3.Zero) <= 0.2f, 6f));
    }

    [Fact]
    public void Alert_BossWalkingBack_IsWholeAgainAndItsBarShowsIt()
    {
        using var scene = new EnemyScene(RobotAway);
        var boss = scene.Enemy(Vector3.Zero, new EnemyOptions { IsBoss = true, MaxHp = 3 });
        scene.Step();
        // A boss loses one point here, not 15: its 3 points become 2.
        boss.takeDamage(15);
        Assert.True(scene.StepUntil(() => !boss.tookDamage, 3f));
        Assert.Equal(2, boss.currentHP);

        boss.alertedTargetPos = scene.Marker(new Vector3(3f, 0f, 0f), "noise");
        boss.alert();
        // Two points of three fill the bar to about 0.67, so the bar still shows the wound when
        // the alert starts.
        Assert.True(boss.hpBarFill!.FillAmount < 0.7f);
        Assert.True(scene.StepUntil(() => boss.currentHP == 3, 12f));

        Assert.Equal(1f, boss.hpBarFill.FillAmount);
    }

    [Fact]
    public void Contact_HurtingObject_DealsOnePointOnceAndLeavesItsLayer()
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { MaxHp = 5 });
        scene.Step();

        // From 1.5 units off at speed 8 it arrives in under 0.2 s, well within the second allowed.
        var rock = Thrown(scene, 15, new Vector3(0f, 1f, -1.5f), new Vector3(0f, 0f, 8f));
        Assert.True(scene.StepUntil(() => enemy.currentHP < 5, 1f));
        // Leaves time for a second hit to show, so that 4 points afterwards mean the contact
        // counted once.
        scene.StepSeconds(0.5f);

        Assert.Equal(4, enemy.currentHP);
        Assert.Equal(Layers.Default, rock.Layer);
    }

    [Theory]
    // chasing when struck, stunned
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Contact_StunningObject_DazesOnlyAChaserFor30Seconds(bool chasing, bool stunned)
    {
        using var scene = new EnemyScene(chasing ? new Vector3(0f, 0f, 4f) : RobotAway);
        scene.RobotAttacking(true);
        // Hardly able to run, a chaser stays about where it is, so the throw aimed at its position
        // meets it.
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { RunSpeed = 0.01f });
        Assert.Equal(chasing, scene.StepUntil(() => enemy.chasingPlayer, 1f));

        Thrown(scene, 26, enemy.Transform.Position + new Vector3(0f, 1f, -1.5f), new Vector3(0f, 0f, 8f));
        scene.StepSeconds(0.5f);

        Assert.Equal(stunned, enemy.anim!.GetBool("isStunned"));
        Assert.Equal(stunned, enemy.stunFx!.ActiveSelf);
        // False in both rows: the chaser is stopped by the stun, and the other enemy was not
        // chasing to begin with.
        Assert.Equal(chasing && !stunned, enemy.chasingPlayer);
        if (!stunned) return;
        // That makes 29.5 s since the throw, just short of the 30, so the chase must still be off
        // and then resume within the next second.
        scene.StepSeconds(29f);
        Assert.False(enemy.chasingPlayer);
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer && enemy.canDaze, 1f));
        Assert.False(enemy.stunFx.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shooter_RobotInView_StandsAndShootsItAttackingOrCalm(bool attacking)
    {
        using var scene = new EnemyScene(new Vector3(0f, 0f, 4.5f), robotHp: 50);
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { HasMeleeWeapon = false, ShootFreq = 0.5f });
        Assert.True(scene.StepUntil(() => enemy.chasingPlayer, 1f));
        // Triggered, it keeps the calm robot in sight too.
        scene.RobotAttacking(attacking);

        // Each shot aims for 0.35 s and then waits 0.5 s.
        int shots = 0;
        // Starts from the current state, so a shot already under way is not counted as a new one.
        bool shooting = enemy.isShooting;
        for (int frame = 0; frame < 150; frame++)
        {
            scene.Step();
            if (enemy.isShooting && !shooting) shots++;
            shooting = enemy.isShooting;
        }
        Assert.Equal(3, shots);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);
    }

    [Fact]
    public void Shooter_RobotOutOfSight_RunsAfterItOnceTheShotIsOver()
    {
        using var scene = new EnemyScene(new Vector3(0f, 0f, 4.5f));
        scene.RobotAttacking(true);
        var enemy = scene.Enemy(Vector3.Zero, new EnemyOptions { HasMeleeWeapon = false, ShootFreq = 0.5f });
        Assert.True(scene.StepUntil(() => enemy.isShooting, 1f));

        // The robot moves away in the middle of a shot, which must still run to its end before the
        // enemy gives chase.
        scene.Robot.Transform.Position = new Vector3(0f, 0f, -7f);
        Assert.True(scene.StepUntil(() => !enemy.isShooting, 1f));
        scene.StepSeconds(0.5f);

        Assert.True(enemy.anim!.GetBool("isRunning"));
        // The enemy started at the origin, so a negative Z shows it running towards the robot's
        // new place and not just playing the animation.
        Assert.True(enemy.Transform.Position.Z < -0.5f);
    }

    /// <summary>
    /// Builds a small ball on the layer the test asks for, since the layer decides what a contact
    /// does. Gravity is off, so it flies straight along the given velocity and does not drop before
    /// it strikes.
    /// </summary>
    private static GameObject Thrown(EnemyScene scene, int layer, Vector3 from, Vector3 velocity)
    {
        var obj = scene.Runtime.CreateObject("thrown");
        obj.Layer = layer;
        obj.Transform.Position = from;
        obj.AddComponent<SphereCollider>().Radius = 0.15f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = velocity;
        return obj;
    }
}

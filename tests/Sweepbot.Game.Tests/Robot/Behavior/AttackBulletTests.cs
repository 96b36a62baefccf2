/*
 * Fires the boss's bullet at the robot from chosen points and checks whether it costs a hit point,
 * and when. Fire creates the bullet from its template, and stepping the scene does the rest: the
 * bullet aims, flies and sets exploded when it stops. The tests tell a hit from a miss by
 * comparing currentHp with the value taken before the shot.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The boss's bullet against the robot.
public sealed class AttackBulletTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void Bullet_FiredFromNearOrFar_HitsTheRobotATenthOfASecondLater(float metres)
    {
        using var s = new AttackScene();
        int hp = s.Robot.currentHp;
        var bullet = Fire(s, s.Ahead(metres) + new Vector3(0f, 1.2f, 0f));

        // Unhurt at 0.06 s and hurt at 0.13 s, for 2 m and 6 m alike: the flight time does not
        // grow with the distance.
        s.StepSeconds(0.06f);
        Assert.Equal(hp, s.Robot.currentHp);
        s.StepSeconds(0.07f);
        Assert.Equal(hp - 1, s.Robot.currentHp);
        Assert.True(bullet.exploded);
        Assert.True(bullet.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(bullet.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Bullet_ReachingTheRobotAndAWallInOneStep_HurtsTheRobot()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        // Kinematic, so the wall placed against the robot cannot push it out of the bullet's way.
        p.rb!.IsKinematic = true;
        int hp = p.currentHp;
        var wall = s.Runtime.CreateObject("Wall");
        wall.Layer = Layers.Obstacle;
        wall.Transform.Position = p.Transform.Position + new Vector3(0f, 0.4f, -0.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 0.1f);

        var bullet = Fire(s, s.Ahead(3f) + new Vector3(0f, 1.2f, 0f));
        s.Until(() => bullet.exploded, 0.3f, "the bullet stopping");

        Assert.Equal(hp - 1, p.currentHp);
    }

    [Fact]
    public void Bullet_MissingTheRobot_BurstsOnTheWallAndGoesFiveSecondsLater()
    {
        using var s = new AttackScene();
        int hp = s.Robot.currentHp;
        var bullet = Fire(s, s.Ahead(3f, right: 1f) + new Vector3(0f, 0.6f, 0f));
        // The bullet needs this frame to take its aim before the robot is moved.
        s.Step();
        // Aimed at where the robot was; it has driven off since.
        s.Robot.Transform.Position += new Vector3(-2f, 0f, 0f);

        s.Until(() => bullet.exploded, 1f, "the bullet stopping");
        Assert.Equal(hp, s.Robot.currentHp);
        // Still there 4.9 s after the burst and gone at 5.1 s.
        s.StepSeconds(4.9f);
        Assert.True(bullet.GameObject.ActiveSelf);
        s.StepSeconds(0.2f);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rotation is the same for each shot, so a caller sets only the starting point.
    /// </summary>
    private static AmmoBehavior Fire(AttackScene s, Vector3 from) =>
        s.Runtime.Instantiate(BulletTemplate.Create(), from, Quaternion.Identity).GetComponent<AmmoBehavior>()!;
}

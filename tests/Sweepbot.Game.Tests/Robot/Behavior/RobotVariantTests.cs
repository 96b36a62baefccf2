/*
 * Checks that each robot variant brings out its own tool when an enemy comes into sight, and that
 * the spider's lever makes it stand up. Deployed pairs the keys put on the robot's scene line with
 * a test of the animators that show the tool. The theory feeds each pair to an AttackScene, places
 * an enemy ahead and waits for the robot to get angry.
 */
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public class RobotVariantTests
{
    // What shows the tool is out, for each robot a scene line can ask for.
    public static TheoryData<string, Func<PlayerBehaviour, bool>> Deployed => new()
    {
        { "", p => p.hatchAnim!.GetBool("hatchOn") && p.sawBladeAnim!.GetBool("bladeOn") },
        { "variant=huge", p => p.isHugeRoomba && p.hugeRoombaAnim!.GetBool("attackModeOn") },
        { "variant=spider", p => p.isSpider && p.hugeRoombaAnim!.GetBool("attackModeOn") },
        { "variant=vacuum", p => p.vacuumAnim!.GetBool("isCutting") && p.vacuumSawAnim!.GetBool("sawOn") },
        { "variant=gun", p => ArmUp(p) && p.crosshairAnim!.GetBool("targetOn") },
        { "laser-level=yes", p => ArmUp(p) && !p.crosshairAnim!.GetBool("targetOn") },
    };

    // Up, or kicking back from a shot it just fired.
    private static bool ArmUp(PlayerBehaviour p) => p.gunAnim!.IsInState("Drawn") || p.gunAnim.IsInState("Shoot");

    /// <summary>
    /// The gun and laser rows both need the arm up; the crosshair tells them apart, on for the gun
    /// and off for the laser.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deployed))]
    public void EnemyInSight_EachRobot_BringsOutItsOwnTool(string robotKeys, Func<PlayerBehaviour, bool> toolOut)
    {
        using var scene = new AttackScene(robotKeys: robotKeys);
        scene.Enemy(scene.Ahead(1.5f));
        scene.Until(() => scene.Robot.isAngry, 3f, "the robot spotting the guard");
        // Anger comes first and the animators follow, so a few steps pass before their flags and
        // states are read.
        scene.Step(12);

        Assert.True(toolOut(scene.Robot), $"robot '{robotKeys}' did not bring its tool out");
    }

    [Fact]
    public void SpiderLever_UnfoldsTheLegs_AndTheRobotStandsUpOnThem()
    {
        using var scene = new AttackScene(manual: true, robotKeys: "variant=spider");
        var p = scene.Robot;
        // Taken before the tap, so the rise is measured from the robot's own resting height and
        // not from zero.
        float floorY = p.Transform.Position.Y;

        scene.Runner.Tap("LevelCanvas/SpiderLever/Button");
        scene.StepSeconds(1.5f);

        Assert.True(p.legsOn);
        Assert.True(p.spiderLegsAnim!.IsInState("Standing"));
        Assert.InRange(p.Transform.Position.Y - floorY, RobotVariants.LegLift * 0.8f, RobotVariants.LegLift * 1.2f);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class DebrisTests
{
    // A vase straight ahead of the robot; a guard with its back turned stands within earshot.
    private const string VaseRoom = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        breakable x=4 z=3 look=vase alert-range=4
        enemy x=1 z=5 rot=180
        """;

    [Fact]
    public void RobotDrivesIntoAVase_ItShattersOnce_AndTheGuardComesToLook()
    {
        using var w = new RobotWorld().Load(VaseRoom).Start();
        var vase = w.Runner.Find<BreakableObjectBehaviour>();
        var guard = w.Runner.Find<EnemyBehaviour>();
        var pieces = vase.Transform.Children.Skip(1).Select(c => c.GameObject).ToList();
        var garbage = w.Runner.Find<GarbageHandler>();
        int litter = garbage.garbageCount;

        w.Stick(0f, 1f);
        w.Until(() => vase.isBroken, 3f, "the vase breaking");
        w.Stick(0f, 0f);

        Assert.False(vase.GameObject.GetComponent<Collider>()!.Enabled, "a broken vase no longer blocks");
        Assert.False(vase.arrow!.ActiveSelf);
        // Pieces with a body fly; the dust without one is gone.
        var flying = pieces.Where(p => p.GetComponent<Rigidbody>() is not null).ToList();
        Assert.All(pieces, p => Assert.Equal(flying.Contains(p), p.ActiveSelf));
        Assert.Equal(litter + flying.Count, garbage.garbageCount);
        // A second they fly, then they settle as litter, or are already on their way into the vacuum.
        w.Runner.StepSeconds(BreakableObjectBehaviour.SettleSeconds + 0.1f);
        Assert.All(flying.Where(p => !p.IsDestroyed && p.ActiveSelf), p => Assert.Contains(p.Layer, new[] { Layers.SettledPiece, Layers.PulledItem }));

        Assert.Same(vase.Transform, guard.alertedTargetPos);
        Assert.True(guard.exclamationMark!.ActiveSelf, "the guard heard the crash");
    }

    [Fact]
    public void BloodDrops_EverySixthLandingLeavesASplat_ThatCountsAsGarbage()
    {
        using var w = new RobotWorld().Load(VaseRoom.Replace("enemy x=1 z=5 rot=180", "enemy x=1 z=5 rot=180 hp=5"));
        var garbage = w.Runner.Find<GarbageHandler>();
        var guard = w.Runner.Find<EnemyBehaviour>();
        var blood = guard.bloodFx!.GetComponent<BloodCreator>()!;
        int total = garbage.garbageCount;

        // Two blows, each spraying drops that land over several frames.
        guard.takeDamage(1);
        w.Runner.StepSeconds(1.5f);
        guard.takeDamage(1);
        w.Runner.StepSeconds(1.5f);

        int splats = w.Runtime.FindAll<MeshRenderer>().Count(r => r.GameObject.Name.StartsWith("BloodSplat", StringComparison.Ordinal));
        Assert.True(blood.createCount >= BloodCreator.ReportsPerSplat, $"only {blood.createCount} landings were reported");
        Assert.Equal(blood.createCount / BloodCreator.ReportsPerSplat, splats);
        Assert.Equal(total + splats, garbage.garbageCount);
        Assert.All(w.Runtime.FindAll<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("BloodSplat", StringComparison.Ordinal)),
            r => Assert.Equal(("Garbage", Layers.Loose), (r.GameObject.Tag, r.GameObject.Layer)));
    }

    // The guard comes to look at the crash and finds the robot by the pieces: it gives chase and
    // keeps at it past the time its look round would have taken. Its hit points outlast the blades.
    [Fact]
    public void GuardInvestigatingTheCrash_SpotsTheRobot_ChasesInsteadOfLookingRound()
    {
        using var w = new RobotWorld().Load(VaseRoom.Replace("robot at=1", "robot at=1 hp=50").Replace("enemy x=1 z=5 rot=180", "enemy x=1 z=5 rot=180 hp=100000")).Start();
        var vase = w.Runner.Find<BreakableObjectBehaviour>();
        var guard = w.Runner.Find<EnemyBehaviour>();
        w.Stick(0f, 1f);
        w.Until(() => vase.isBroken, 3f, "the vase breaking");
        w.Stick(0f, 0f);

        w.Until(() => guard.chasingPlayer, 12f, "the guard spotting the robot");
        // Every frame of the chase that follows, the guard runs after the robot, never slowed to the walk to the noise.
        int walking = 0;
        for (int i = 0; i < (int)(8f / w.Runner.Delta) && !guard.isDead; i++)
        {
            w.Runner.Step();
            if (guard.navMeshAgent!.Speed < guard.runSpeed) walking++;
        }

        Assert.True(guard.chasingPlayer, "the guard gave up the chase");
        Assert.Equal(0, walking);
    }
}

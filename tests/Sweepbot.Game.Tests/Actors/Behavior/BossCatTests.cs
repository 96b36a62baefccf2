using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class BossCatTests
{
    // The boss at the back keeps a cat at gunpoint beside him; the robot is far down the room.
    private const string Room = """
        map
        ###########
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #....1....#
        ###########
        end
        robot at=1 boss-level=yes
        enemy x=5 z=7 rot=180 boss=yes hp=3 boss-targets=2,7;8,7 sight=2 cat=8,7
        """;

    private static float FacingError(EnemyBehaviour boss, Vector3 at)
    {
        var to = MathX.Flat(at - boss.Transform.Position, 0f);
        return MathX.Angle(MathX.Flat(boss.Transform.Forward, 0f), to);
    }

    [Fact]
    public void Boss_WithACatInTheLevelLine_HoldsItAtGunpoint()
    {
        using var w = new RobotWorld().Load(Room);
        var boss = w.Runner.Find<EnemyBehaviour>();
        var cat = w.Runner.Find<CatBehaviour>();
        Assert.Same(cat.GameObject, boss.cat);

        w.Runner.StepSeconds(1f);
        Assert.True(boss.anim!.GetBool("isAiming"));
        Assert.True(FacingError(boss, cat.Transform.Position) < 5f, "the boss does not face its cat");
    }
}

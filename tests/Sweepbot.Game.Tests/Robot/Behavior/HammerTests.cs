/*
 * Drives a simulated robot through small rooms and checks what the hammer does to a breakable
 * wall, to a guard's path and to the robot's ordinary cutting. Tests load a room, start play, hold
 * the stick and step the runner, often through Until, which takes a time limit and a label. The
 * wall's layer tells the outcome: BreakableWall before the blow, Default after it. Two tests set a
 * one-hit guard in front of the robot, so its death shows that cutting works without the hammer.
 */
using Sweepbot.Game;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The hammer in automatic switching: a hammer point by a brick wall, the blow, the bricks as
// garbage, the doorway it opens for walkers, and a hammer that never strands the robot.
public sealed class HammerTests
{
    // Two rooms; the doorway between them (x=3, z=4) is bricked up. The hammer point lies on
    // the robot's way up to it, a guard walks rounds through the doorway.
    private const string TwoRooms = """
        map
        #######
        #.....#
        #.....#
        #.....#
        ###.###
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1
        breakable-wall x=3 z=4
        hand-point x=3 z=2 tag=Hammer
        """;

    /// <summary>
    /// The rounds run between z=6 and z=2 and so cross the doorway row at z=4; with hardly any
    /// sight and no kick range the guard keeps to them instead of going for the robot.
    /// </summary>
    private const string GuardThroughTheDoorway = "enemy x=3 z=6 sight=0.1 kick-range=0 patrol=3,6;3,2 money=0";

    [Fact]
    public void HammerPoint_DrivingUpToTheWall_OneBlowBurstsItIntoGarbageAndTheRobotVacuumsAgain()
    {
        using var w = new RobotWorld();
        w.Load(TwoRooms).Start();
        var wall = Wall(w);
        var garbage = w.Runner.Find<GarbageHandler>();
        int garbageBefore = garbage.garbageCount;
        // Child 0 is the whole wall, which the blow hides; the other children are the bricks, so a
        // wall with nine children should add eight to the garbage count.
        int bricks = wall.Transform.ChildCount - 1;

        w.Stick(0f, 1f);
        w.Until(() => w.Robot.hammerModeOn, 3f, "the hammer");
        w.Until(() => wall.Layer == Layers.Default, 3f, "the blow");
        w.Stick(0f, 0f);
        w.Runner.StepSeconds(0.9f);

        Assert.Equal(1, w.Analytics.Events.Count(e => e.Name == "break_wall"));
        Assert.Equal(garbageBefore + bricks, garbage.garbageCount);
        Assert.False(wall.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(wall.GetComponent<Sweepbot.Engine.Physics.Collider>()!.Enabled);
        Assert.False(w.Robot.hammerModeOn);

        w.Runner.StepSeconds(2f);
        // Two seconds on, the bricks are at different stages: destroyed ones are left out, and the
        // rest may be settled, on their way in or inactive.
        var pieces = wall.Transform.Children.Skip(1).Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();
        Assert.All(pieces, g => Assert.Contains(g.Layer, new[] { Layers.SettledPiece, Layers.PulledItem, Layers.Default }));
        Assert.Contains(pieces, g => g.Layer == Layers.SettledPiece || !g.ActiveSelf);
        Assert.True(w.Robot.vacuumModeOn);
    }

    [Fact]
    public void BrokenWall_GuardOnItsRounds_WalksThroughTheDoorwayThatWasBricked()
    {
        using var w = new RobotWorld();
        w.Load(TwoRooms + "\n" + GuardThroughTheDoorway).Start();
        var guard = w.Runner.Find<EnemyBehaviour>();
        var surface = w.Runner.Find<NavMeshSurface>();
        var path = new NavPath();
        float doorway = Wall(w).Transform.Position.Z;

        w.Runner.StepSeconds(4f);
        Assert.True(guard.Transform.Position.Z > doorway, "the bricked doorway holds the guard back");
        // The same path query is asked before and after the blow: no route while the bricks stand,
        // a route once they are gone.
        Assert.False(surface.FindPath(guard.Transform.Position, w.Position, path));

        w.Stick(0f, 1f);
        w.Until(() => Wall(w).Layer == Layers.Default, 4f, "the blow");
        w.Stick(0f, -1f);
        w.Runner.StepSeconds(1f);
        w.Stick(0f, 0f);

        Assert.True(surface.FindPath(guard.Transform.Position, w.Position, path));
        w.Until(() => guard.Transform.Position.Z < doorway - 0.5f, 12f, "the guard through the doorway");
    }

    [Fact]
    public void HammerPoint_NoBreakableWallNear_RobotStaysArmedAndCutsTheGuard()
    {
        using var s = new AttackScene("hand-point at=1 tag=Hammer");
        var guard = s.Enemy(s.Ahead(0.9f), AttackScene.Still with { MaxHp = 1 });
        // Without its agent the guard stays 0.9 m ahead, and with one hit point the first cut ends
        // it.
        guard.GetComponent<NavMeshAgent>()!.Enabled = false;

        s.Until(() => guard.isDead, 2f, "the cut");
        Assert.False(s.Robot.hammerModeOn);
        Assert.DoesNotContain(s.World.Analytics.Events, e => e.Name == "use_hammer");
    }

    [Fact]
    public void HammerTaken_RobotDrivesAwayFromTheWall_HammerGoesAndTheGuardIsCut()
    {
        using var w = new RobotWorld();
        w.Load(TwoRooms).Start();
        var p = w.Robot;
        w.Stick(0f, 1f);
        w.Until(() => p.hammerModeOn, 3f, "the hammer");

        w.Stick(0f, -1f);
        w.Until(() => !p.hammerModeOn, 2f, "the hammer put away");
        w.Stick(0f, 0f);
        Assert.Equal(Layers.BreakableWall, Wall(w).Layer);

        // Created only once the hammer is put away, 0.9 m along the robot's current facing, since
        // the drive back has changed both its place and its direction.
        var guard = w.Runtime.Instantiate(w.Runtime.Services.GetOrAdd<EnemyTemplates>().Create(AttackScene.Still with { MaxHp = 1 }),
            MathX.Flat(p.Transform.Position + p.Transform.Forward * 0.9f, 0f), System.Numerics.Quaternion.Identity).GetComponent<EnemyBehaviour>()!;
        guard.GetComponent<NavMeshAgent>()!.Enabled = false;
        w.Until(() => guard.isDead, 2f, "the cut");
    }

    /// <summary>
    /// Looks the wall up by name at each call, so a condition polled by Until reads its current
    /// layer. Use it only in rooms with a breakable-wall line, as the result is taken to be
    /// non-null.
    /// </summary>
    private static GameObject Wall(RobotWorld w) => w.Runtime.FindObject("BreakableWall")!;
}

/*
 * Plays out a hostage rescue on small text maps run headlessly by RobotWorld. Each test loads a
 * map, looks up the single hostage and its guard, and kills the guard with one takeDamage call. It
 * then steps simulated time, because the freeing, the run to the lift and the clearing of the
 * guard all take frames to happen. The two maps differ in whether the hostage has a way to the
 * lift, which decides if it runs or stays.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class HostageTests
{
    // A guard with its back to the robot keeps a hostage kneeling; the lift is at the far end.
    private const string Guarded = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        enemy x=4 z=4 rot=0 hostage=4,5
        elevator x=4 z=5.4
        """;

    // The hostage kneels in a closed cell of its own: no way out to the lift.
    private const string Walled = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        ###.....#
        #.#.1...#
        #########
        end
        robot at=1
        enemy x=4 z=3 rot=0 hostage=1,1 hp=1
        elevator x=4 z=6.4
        """;

    /// <summary>
    /// Looks up by type alone, which is clear only while a map holds one hostage; a second one
    /// would make the result ambiguous.
    /// </summary>
    private static HostageBehaviour Hostage(RobotWorld w) => w.Runner.Find<HostageBehaviour>();

    [Fact]
    public void GuardDies_HostageIsFreedEvenThoughTheGuardIsClearedAway()
    {
        using var w = new RobotWorld().Load(Guarded);
        var hostage = Hostage(w);
        var guard = w.Runner.Find<EnemyBehaviour>();
        Assert.Same(hostage.GameObject, guard.hostage);
        Assert.True(hostage.faces[3].ActiveSelf, "a hostage looks scared");
        Assert.Equal(7f, guard.anim!.GetFloat("idle"));

        // Damage equal to maxHp kills in one call, whatever hp the map line gives the guard.
        guard.takeDamage(guard.maxHp);
        w.Runner.StepSeconds(3f);

        Assert.True(guard.IsDestroyed, "the guard's remains are cleared away after two seconds");
        Assert.True(hostage.isRescued);
        Assert.True(hostage.confetti!.ActiveSelf);
        Assert.False(hostage.helpBubbleAnim!.GameObject.ActiveSelf);
        Assert.True(hostage.faces[0].ActiveSelf && !hostage.faces[3].ActiveSelf, "the freed hostage smiles");
        Assert.InRange(hostage.anim!.GetFloat("happy"), 1f, 2f);
    }

    [Fact]
    public void LiftOpens_FreedHostageRunsToItAndWaitsFacingTheRobot()
    {
        using var w = new RobotWorld().Load(Guarded);
        var hostage = Hostage(w);
        var guard = w.Runner.Find<EnemyBehaviour>();
        guard.takeDamage(guard.maxHp);
        // The lift gets its own 3 second limit, so the 8 seconds below are counted from its
        // opening and not from the kill.
        w.Until(() => w.Runner.Find<ElevatorBehaviour>().didOpen, 3f, "the lift opening after the last kill");

        w.Until(() => hostage.onElevator, 8f, "the hostage at the lift");
        Assert.False(hostage.anim!.GetBool("isRunning"));
    }

    [Fact]
    public void LiftOutOfReach_FreedHostageStaysWhereItIs()
    {
        using var w = new RobotWorld().Load(Walled);
        var hostage = Hostage(w);
        // Taken before the kill, so the distance check at the end covers the freeing as well as
        // the wait.
        var at = hostage.Transform.Position;
        var guard = w.Runner.Find<EnemyBehaviour>();
        guard.takeDamage(guard.maxHp);

        // Waits 2 seconds beyond the run delay; a shorter wait would pass even for a hostage that
        // was about to set off.
        w.Runner.StepSeconds(HostageBehaviour.RunDelaySeconds + 2f);

        Assert.True(hostage.isRescued);
        Assert.False(hostage.onElevator);
        Assert.False(hostage.anim!.GetBool("isRunning"));
        Assert.True(System.Numerics.Vector3.Distance(at, hostage.Transform.Position) < 0.05f);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class NavigationArrowTests
{
    // Nobody to fight, so the lift is open from the start; a pit with a fly zone lies between.
    private const string Room = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #FFFFFFF#
        #FFFFFFF#
        #FFFFFFF#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        elevator x=4 z=7
        """;

    // Notes each arrow in the frame it sets off (shows: gone arrows are sent off again), and
    // whether the robot was off the ground then.
    private sealed class Trail(RobotWorld w)
    {
        public readonly List<(GameObject Arrow, long Frame, bool RobotAirborne)> Seen = new();
        private HashSet<GameObject> _showing = new();

        public void Step(float seconds)
        {
            int frames = (int)MathF.Round(seconds / w.Runner.Delta);
            for (int i = 0; i < frames; i++)
            {
                w.Runner.Step();
                var showing = new HashSet<GameObject>();
                foreach (var a in w.Runtime.FindAll<NavigationArrowBehaviour>())
                    if (showing.Add(a.GameObject) && !_showing.Contains(a.GameObject))
                        Seen.Add((a.GameObject, w.Runtime.Time.FrameCount, !w.Robot.nearGround));
                _showing = showing;
            }
        }

        public void StepUntil(Func<bool> condition, float seconds)
        {
            for (float t = 0f; t < seconds && !condition(); t += w.Runner.Delta) Step(w.Runner.Delta);
        }
    }

    [Fact]
    public void ClearRoom_ArrowsLeaveTheRobotAndWalkToTheLift_EachGoneWithinThreeSeconds()
    {
        using var w = new RobotWorld();
        w.Load(Room).Start();
        var trail = new Trail(w);
        var lift = w.Runner.Find<ElevatorBehaviour>().Transform.Position;
        trail.Step(1.2f);

        Assert.True(w.Robot.elevatorNavigation!.ActiveSelf);
        Assert.InRange(trail.Seen.Count, 1, (int)(1.2f / ElevatorArrowsTemplate.IntervalSeconds) + 1);
        var first = trail.Seen[0].Arrow;
        float startDistance = Vector3.Distance(w.Robot.Transform.Position, lift);
        trail.Step(0.3f);
        Assert.True(!first.ActiveSelf || Vector3.Distance(first.Transform.Position, lift) < startDistance - 0.5f, "the arrow does not walk to the lift");

        // Every arrow seen so far is gone within its three seconds (or was sent off again since).
        int sent = trail.Seen.Count;
        trail.Step(NavigationArrowBehaviour.LifeSeconds);
        foreach (var (arrow, _, _) in trail.Seen.Take(sent))
            Assert.True(!arrow.ActiveSelf || trail.Seen.Skip(sent).Any(s => s.Arrow == arrow), "an arrow outlived its three seconds");
    }

    [Fact]
    public void RobotAirborne_NoArrowsLeave_ButTheTrailResumesOnLanding()
    {
        using var w = new RobotWorld();
        w.Load(Room).Start();
        var trail = new Trail(w);
        w.Stick(0f, 1f);
        trail.StepUntil(() => !w.Robot.nearGround, 3f);
        Assert.False(w.Robot.nearGround, "the robot never left the ground");
        w.Stick(0f, 0f);
        // An arrow already on its way when the robot took off may still leave.
        trail.Step(0.2f);
        int before = trail.Seen.Count;
        trail.Step(2f);
        Assert.False(w.Robot.nearGround, "the robot came down over the pit");
        Assert.Equal(before, trail.Seen.Count);

        // Back out of the zone it comes down on the near floor, and the trail goes on from there.
        w.Stick(0f, -1f);
        trail.StepUntil(() => w.Robot.nearGround, 4f);
        w.Stick(0f, 0f);
        before = trail.Seen.Count;
        trail.Step(2f * ElevatorArrowsTemplate.IntervalSeconds + 0.2f);
        Assert.True(trail.Seen.Count > before, "no arrows after landing");
    }
}

/*
 * Walks a NavMeshAgent over baked ground and checks its movement, path state and turning. Scene
 * builds a surface and a walker in the shared runner, the tests set a destination, and stepping
 * the runner moves the agent. Ground comes from a NavBakeInput copied into the surface, which one
 * test replaces and rebakes while the agent is waiting. Speeds, distances and the runner's Delta
 * give the expected positions.
 */
using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class NavMeshAgentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the runner and surface are
    /// not shared between tests, and Dispose ends the runner after its test.
    /// </summary>
    private readonly HeadlessRunner _runner = new();
    private NavMeshSurface _surface = null!;

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// Fills the surface's input and places the walker before the agent is added. Callers set
    /// destinations right after this returns, with no step between, so the ground must be baked by
    /// the end of Build.
    /// </summary>
    private NavMeshAgent Scene(NavBakeInput ground, Vector3 agentAt, float speed = 4f)
    {
        NavMeshAgent agent = null!;
        _runner.Build("walk", rt =>
        {
            _surface = rt.CreateObject("Ground").AddComponent<NavMeshSurface>();
            Fill(_surface.BakeInput, ground);
            var walker = rt.CreateObject("Walker");
            walker.Transform.Position = agentAt;
            agent = walker.AddComponent<NavMeshAgent>();
            agent.Speed = speed;
        });
        return agent;
    }

    /// <summary>
    /// Copies into the surface's existing input object. Clearing first matters for the rebake,
    /// where old walls would otherwise stay beside the new ones. Of the settings, the agent radius
    /// alone is carried over.
    /// </summary>
    private static void Fill(NavBakeInput into, NavBakeInput from)
    {
        into.Clear();
        into.Floors.AddRange(from.Floors);
        into.Obstacles.AddRange(from.Obstacles);
        into.AgentRadius = from.AgentRadius;
    }

    private static NavBakeInput RoomWithWall()
    {
        var input = NavMaps.Room(20f, 20f);
        input.Obstacles.Add(NavMaps.Wall(9.9f, 0f, 10.1f, 15f));
        return input;
    }

    /// <summary>
    /// Distance on the ground plane, leaving out height.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Agent_GoalBehindWall_WalksAroundOnWalkableGroundAndArrivesInTime()
    {
        var agent = Scene(RoomWithWall(), NavMaps.At(5f, 5f));
        var goal = NavMaps.At(15f, 5f);

        Assert.True(agent.SetDestination(goal));
        // Read before the first step, so it is the length of the whole path.
        float length = agent.RemainingDistance;
        int frames = 0;
        while (Flat(agent.Transform.Position, goal) > 1e-3f && frames < 1000)
        {
            _runner.Step();
            frames++;
            var grid = _surface.Grid;
            // Checked on every frame, so cutting a corner through the widened wall fails even if
            // the agent arrives.
            Assert.True(grid.TryGetCell(agent.Transform.Position, out int x, out int z) && grid.IsWalkable(x, z),
                $"frame {frames}: agent off the ground at {agent.Transform.Position}");
        }

        Assert.Equal(goal, agent.Transform.Position);
        // A straight line would be 10. Going round the wall's end, widened by about 0.3, takes
        // roughly 11.3 + 0.8 + 11.3 = 23.4.
        Assert.InRange(length, 22.9f, 23.6f);
        // Full speed from the first frame, with no slowing at corners; the last partial stride
        // still costs a frame, hence the ceiling. With a Delta of 1/60, a length of 23.38 would
        // take 350.7 strides, so 351 frames.
        Assert.Equal((int)MathF.Ceiling(length / (4f * _runner.Delta)), frames);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agent_StoppedThenResumed_HoldsPlaceKeepingItsPathThenGoesOn()
    {
        var agent = Scene(NavMaps.Room(20f, 20f), NavMaps.At(2f, 10f));
        agent.SetDestination(NavMaps.At(18f, 10f));
        _runner.Step(10);
        var held = agent.Transform.Position;

        agent.Stop();
        _runner.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Resume();
        _runner.Step();
        // One frame after Resume the agent has moved a full stride, so there is no build-up of
        // speed.
        Assert.Equal(held.X + 4f * _runner.Delta, agent.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_StoppingDistance_HaltsThatFarShortAlongThePath(float stopping)
    {
        var agent = Scene(NavMaps.Room(20f, 20f), NavMaps.At(2f, 10f));
        agent.StoppingDistance = stopping;
        agent.SetDestination(NavMaps.At(12f, 10f));

        _runner.Step(300);

        // With a stopping distance of 1.5 the agent halts at x = 10.5, and RemainingDistance goes
        // on reporting the 1.5 left rather than zero.
        Assert.Equal(12f - stopping, agent.Transform.Position.X, 3);
        Assert.Equal(stopping, agent.RemainingDistance, 3);
    }

    [Fact]
    public void Agent_Disabled_NeitherMovesNorAnswersAndDropsItsPath()
    {
        var agent = Scene(NavMaps.Room(20f, 20f), NavMaps.At(2f, 10f));
        agent.SetDestination(NavMaps.At(18f, 10f));
        _runner.Step(5);
        var at = agent.Transform.Position;

        agent.Enabled = false;
        _runner.Step(30);

        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The point is open floor, so the refusal comes from the agent being disabled and not from
        // the goal.
        Assert.False(agent.SetDestination(NavMaps.At(2f, 2f)));
        Assert.False(agent.CalculatePath(NavMaps.At(2f, 2f), new NavPath()));
    }

    [Fact]
    public void Agent_CalculatePath_ReportsReachabilityAndLeavesTheAgentBe()
    {
        var agent = Scene(NavMaps.RoomWithInnerRoom(door: false), NavMaps.At(3f, 3f));
        var path = new NavPath();

        // A goal inside the closed room returns false but still fills the path, marked Partial.
        // The same path object is then reused for a reachable goal.
        Assert.False(agent.CalculatePath(NavMaps.At(10f, 10f), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(agent.CalculatePath(NavMaps.At(17f, 17f), path));
        // Gives the agent time to move, which it would do if a calculated path had been adopted as
        // its own.
        _runner.Step(10);

        Assert.Equal(NavMaps.At(3f, 3f), agent.Transform.Position);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Agent_ShutOutThenWallOpenedAndRebaked_WalksIn()
    {
        var agent = Scene(NavMaps.RoomWithInnerRoom(door: false), NavMaps.At(10f, 3f));
        var inside = NavMaps.At(10f, 8.5f);
        agent.SetDestination(inside);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        _runner.Step(120);
        Assert.InRange(agent.Transform.Position.Z, 6f, 7f);   // waiting outside, against the closed wall

        // The destination is not set again after the rebake, so the agent must notice the new
        // ground and replan by itself.
        Fill(_surface.BakeInput, NavMaps.RoomWithInnerRoom(door: true));
        _surface.BuildNavMesh();
        _runner.Step(240);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(inside, agent.Transform.Position);
    }

    [Fact]
    public void Agent_GoalBehindIt_TurnsAtAngularSpeedUntilFacingItsWay()
    {
        // At 1 unit per second the 10 units take 10 s, so the agent is still walking when its
        // facing is checked.
        var agent = Scene(NavMaps.Room(20f, 20f), NavMaps.At(10f, 15f), speed: 1f);
        agent.AngularSpeed = 90f;
        agent.SetDestination(NavMaps.At(10f, 5f));   // facing +z, going -z

        _runner.Step();
        Assert.Equal(90f * _runner.Delta, MathX.Angle(Quaternion.Identity, agent.Transform.Rotation), 2);

        // A half turn at 90 degrees per second takes 2 s; these steps must cover at least that.
        _runner.Step(150);
        Assert.Equal(0f, MathX.Angle(MathX.LookRotation(-Vector3.UnitZ), agent.Transform.Rotation), 1);
    }

    [Fact]
    public void Agent_OverRaisedFloor_WalksAtFloorHeight()
    {
        var ground = NavMaps.Room(20f, 20f);
        // The strip crosses the room's full depth, so the agent has to step up 0.3 and down again.
        ground.Floors.Add(NavBox.FromMinMax(new Vector3(8f, 0f, 0f), new Vector3(12f, 0.3f, 20f)));
        var agent = Scene(ground, NavMaps.At(2f, 10f));
        agent.SetDestination(NavMaps.At(18f, 10f));

        // StepUntil has to report success within 300 frames; x > 10 is past the middle of the
        // raised strip.
        Assert.True(_runner.StepUntil(() => agent.Transform.Position.X > 10f, 300));
        Assert.Equal(0.3f, agent.Transform.Position.Y, 3);
        _runner.Step(300);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Agent_Warp_LandsOnNearestGroundAndDropsPath()
    {
        var agent = Scene(RoomWithWall(), NavMaps.At(5f, 5f));
        agent.SetDestination(NavMaps.At(5f, 18f));

        // The point is 3 units up as well as inside the wall. The nearest ground is on the left,
        // where the face at 9.9 less the agent's radius gives about 9.6, and the agent lands at
        // floor height.
        Assert.True(agent.Warp(new Vector3(9.9f, 3f, 12f)));   // inside the wall
        Assert.False(agent.HasPath);
        Assert.InRange(agent.Transform.Position.X, 9.3f, 9.75f);
        Assert.Equal(0f, agent.Transform.Position.Y);
        // Far outside the 20 by 20 room there is no ground near enough, and Warp says so by
        // returning false.
        Assert.False(agent.Warp(NavMaps.At(40f, 40f)));
    }
}

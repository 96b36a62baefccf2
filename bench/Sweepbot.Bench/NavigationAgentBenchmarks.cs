/*
 * Times whole runtime frames in which a crowd of agents chases a moving target. Setup borrows the
 * room, the start points and the target's stops from NavigationBenchmarks, so both classes measure
 * the same layout. In each step LoopingRobot moves the target, while every Chaser queries a path
 * to it and steers its agent by the answer. The runtime lives on between calls, so each measured
 * frame continues from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Bench;

/// <summary>
/// The same crowd as whole frames of a headless runtime: 200 agents that each frame ask whether
/// the moving robot is reachable, head for it and walk. One that gets close is sent back home,
/// so the crowd stays spread over the room.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationAgentBenchmarks
{
    private HeadlessRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Serves only as a data source; its Setup must run first, because that fills the boxes,
        // starts and stops read below.
        var bench = new NavigationBenchmarks();
        bench.Setup();
        _runner = new HeadlessRunner();
        _runner.Build("crowd", rt =>
        {
            var surface = rt.CreateObject("Ground").AddComponent<NavMeshSurface>();
            surface.BakeInput.Floors.AddRange(bench.BakeInput.Floors);
            surface.BakeInput.Obstacles.AddRange(bench.BakeInput.Obstacles);
            var robot = rt.CreateObject("Robot").AddComponent<LoopingRobot>();
            robot.Stops = bench.RobotStops;
            foreach (var home in bench.AgentStarts)
            {
                var enemy = rt.CreateObject("Enemy");
                enemy.Transform.Position = home;
                enemy.AddComponent<NavMeshAgent>();
                var chaser = enemy.AddComponent<Chaser>();
                chaser.Robot = robot.Transform;
                chaser.Home = home;
            }
        });
        _runner.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark(Description = "Nav: 200 agents chasing the robot, one runtime frame")]
    public void CrowdRuntimeFrame() => _runner.Step();

    private sealed class LoopingRobot : GameBehaviour
    {
        public Vector3[] Stops = [];
        private int _frame;

        /// <summary>
        /// Integer division holds each stop for four frames: frames 0 to 3 give index 0, frame 4
        /// gives 1, and with 64 stops frame 256 wraps to 0.
        /// </summary>
        protected override void Update() => Transform.Position = Stops[_frame++ / 4 % Stops.Length];
    }

    private sealed class Chaser : GameBehaviour
    {
        private readonly NavPath _path = new();
        private NavMeshAgent _agent = null!;
        public Transform Robot = null!;
        public Vector3 Home;

        protected override void Start() => _agent = GetComponent<NavMeshAgent>()!;

        protected override void Update()
        {
            var robot = Robot.Position;
            // An agent sent home still asks for a path in the same frame, so its query is never
            // skipped.
            if (Vector3.Distance(Transform.Position, robot) < 3f) _agent.Warp(Home);
            if (_agent.CalculatePath(robot, _path))
            {
                _agent.Resume();
                _agent.Destination = robot;
            }
            else _agent.Stop();
        }
    }
}

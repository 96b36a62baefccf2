using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Bench;

/// <summary>
/// A 40 by 40 room with walls and pillars: a crowd of enemies each finding a fresh, full path to
/// the robot every frame, a lone agent's path, and the rebake after a wall breaks.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class NavigationBenchmarks
{
    private const int Agents = 200;
    private const int RobotStopCount = 64;

    private readonly NavBakeInput _input = new();
    private readonly NavGrid _grid = new();
    private readonly NavPath _path = new();
    private readonly Vector3[] _agents = new Vector3[Agents];
    private readonly Vector3[] _robot = new Vector3[RobotStopCount];

    internal NavBakeInput BakeInput => _input;
    internal Vector3[] AgentStarts => _agents;
    internal Vector3[] RobotStops => _robot;
    private NavQuery _query = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _input.Floors.Add(NavBox.FromMinMax(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 0f, 40f)));
        // Two long walls with doorways, a closed-off store room, and a row of pillars.
        Wall(0f, 13f, 17f, 13.3f); Wall(19f, 13f, 40f, 13.3f);
        Wall(0f, 27f, 30f, 27.3f); Wall(32f, 27f, 40f, 27.3f);
        Wall(20f, 13.3f, 20.3f, 22f);
        Wall(30f, 0f, 30.3f, 8f); Wall(30f, 8f, 40f, 8.3f);
        for (int i = 0; i < 6; i++) Wall(4f + 6f * i, 33f, 5f + 6f * i, 34f);
        _grid.Build(_input);
        _query = new NavQuery(_grid);

        var rng = new Random(1);
        for (int i = 0; i < Agents; i++)
        {
            Vector3 p;
            do p = new Vector3(40f * (float)rng.NextDouble(), 0f, 40f * (float)rng.NextDouble());
            while (!_grid.TryGetCell(p, out int x, out int z) || !_grid.IsWalkable(x, z));
            _agents[i] = p;
        }
        // The robot drives a loop through all three parts of the room.
        for (int i = 0; i < RobotStopCount; i++)
        {
            float a = 2f * MathF.PI * i / RobotStopCount;
            _robot[i] = new Vector3(20f + 14f * MathF.Cos(a), 0f, 20f + 16f * MathF.Sin(a));
        }
    }

    private void Wall(float x0, float z0, float x1, float z1) =>
        _input.Obstacles.Add(NavBox.FromMinMax(new Vector3(x0, 0f, z0), new Vector3(x1, 2f, z1)));

    [Benchmark(Description = "Nav: 200 agents, full path to the robot, one frame")]
    public int CrowdFrame()
    {
        _query.BeginFrame();
        var robot = _robot[_frame++ % RobotStopCount];
        int reached = 0;
        foreach (var agent in _agents)
            if (_query.FindPath(agent, robot, _path)) reached++;
        return reached;
    }

    /// <summary>The targets stand still (patrol spots), so their searches are found again each frame.</summary>
    [Benchmark(Description = "Nav: 200 agents toward 64 different targets, one frame")]
    public int CrowdManyTargets() => CrowdManyTargets(_query);

    /// <summary>The same on a query that has searched nothing yet: every target's search is new.</summary>
    [Benchmark(Description = "Nav: 200 agents toward 64 different targets, the first frame")]
    public int CrowdManyTargetsFirstFrame() => CrowdManyTargets(new NavQuery(_grid));

    private int CrowdManyTargets(NavQuery query)
    {
        query.BeginFrame();
        int shift = _frame++;
        int reached = 0;
        for (int i = 0; i < Agents; i++)
            if (query.FindPath(_agents[i], _robot[(i + shift) % RobotStopCount], _path)) reached++;
        return reached;
    }

    [Benchmark(Description = "Nav: one agent across the room, fresh frame")]
    public int LoneAgent()
    {
        _query.BeginFrame();
        _query.FindPath(new Vector3(2f, 0f, 2f), new Vector3(38f, 0f, 38f), _path);
        return _path.Count;
    }

    [Benchmark(Description = "Nav: rebake the 40x40 room")]
    public int Rebake()
    {
        _grid.Build(_input);
        return _grid.Version;
    }
}

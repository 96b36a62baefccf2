using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Bench;

/// <summary>
/// A level of the game's own enemies, every one of them chasing the attacking robot round a
/// 40 by 40 room with walls: whole headless frames of 1/60 s with the enemies' behaviour and
/// animators, their sequences, sight searches and clipped cones, a path to the robot per enemy
/// per frame, door checks and the physics step. An enemy that gets within two units is sent
/// back to its spot, so the crowd stays spread and keeps running instead of kicking.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class EnemyBenchmarks
{
    private HeadlessRunner _runner = null!;
    private string _folder = null!;

    [Params(30, 200)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        // The robot and the enemies read the save and the remote settings, from a settings file as
        // in the game; no scene file is loaded.
        _folder = Directory.CreateTempSubdirectory("sweepbot-enemies-").FullName;
        var log = _runner.Runtime.Log;
        File.WriteAllText(Path.Combine(_folder, FileRemoteSettings.FileName), "{}\n");
        var publisher = new PublisherServices(new LocalAdsManager(log), new MemoryAnalytics(), FileRemoteSettings.InDataFolder(_folder, log));
        GameSetup.Install(_runner.Runtime, new MemorySettingsStore(), publisher, contentFolder: ".", kinds: new EntityKinds());
        _runner.Build("Level-Bench", BuildLevel);
        _runner.Step(2);
        foreach (var enemy in _runner.Runtime.FindAll<EnemyBehaviour>()) Chase(enemy);
        // Past the first frames: buffers grown, every enemy running.
        _runner.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "Enemies: all chasing the robot, one whole frame")]
    public void Frame() => _runner.Step();

    private void BuildLevel(Runtime rt)
    {
        var surface = rt.CreateObject("Navigation").AddComponent<NavMeshSurface>();
        var input = surface.BakeInput;
        input.Floors.Add(NavBox.FromMinMax(new Vector3(0f, -1f, 0f), new Vector3(40f, 0f, 40f)));
        var floor = rt.CreateObject("Floor");
        floor.Layer = Layers.Ground;
        floor.Transform.Position = new Vector3(20f, -0.5f, 20f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        void Wall(float x0, float z0, float x1, float z1)
        {
            var obj = rt.CreateObject("Wall");
            obj.Layer = Layers.Obstacle;
            obj.Transform.Position = new Vector3((x0 + x1) / 2f, 1f, (z0 + z1) / 2f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, 2f, z1 - z0);
            input.Obstacles.Add(NavBox.FromMinMax(new Vector3(x0, 0f, z0), new Vector3(x1, 2f, z1)));
        }
        Wall(0f, 13f, 15f, 13.3f); Wall(19f, 13f, 40f, 13.3f);
        Wall(0f, 27f, 28f, 27.3f); Wall(32f, 27f, 40f, 27.3f);
        Wall(20f, 13.3f, 20.3f, 22f);
        for (int i = 0; i < 5; i++) Wall(5f + 7f * i, 33f, 6f + 7f * i, 34f);

        // Tough enough that the odd kick never ends the chase.
        var robot = rt.Instantiate(RobotTemplate.Create(new RobotSettings { MaxHp = 1_000_000 }), new Vector3(17f, 0f, 20f), Quaternion.Identity);
        robot.Layer = Layers.AttackingRobot;
        robot.GetComponent<Rigidbody>()!.IsKinematic = true;
        robot.AddComponent<Circuit>();

        var rng = new Random(11);
        var templates = rt.Services.GetOrAdd<EnemyTemplates>();
        for (int i = 0; i < Enemies; i++)
        {
            var home = new Vector3(1f + 38f * (float)rng.NextDouble(), 0f, 1f + 38f * (float)rng.NextDouble());
            var template = templates.Create(new EnemyOptions { Look = i, IsMale = i % 3 != 0, WhatIsDoor = LayerMask.Of(Layers.Door), ViewRadius = 6f });
            var enemy = rt.Instantiate(template, home, MathX.Euler(0f, (float)rng.NextDouble() * 360f, 0f));
            enemy.AddComponent<KeepAway>().Home = home;
        }
    }

    /// <summary>Starts the chase the way the spotting sequence leaves it.</summary>
    private static void Chase(EnemyBehaviour enemy)
    {
        enemy.isTriggered = true;
        enemy.chasingPlayer = true;
        enemy.lineOfSight!.targetMask = Layers.AlertSight;
        enemy.navMeshAgent!.Speed = enemy.runSpeed;
        enemy.anim!.SetBool("isRunning", true);
        enemy.faces[0].SetActive(false);
        enemy.faces[2].SetActive(true);
    }

    /// <summary>Drives the robot round the room, a little slower than the enemies run so they catch up.</summary>
    private sealed class Circuit : GameBehaviour
    {
        private static readonly Vector3[] Stops = [new(17f, 0f, 20f), new(17f, 0f, 36f), new(36f, 0f, 36f), new(36f, 0f, 4f), new(4f, 0f, 4f), new(4f, 0f, 20f)];
        private int _next = 1;

        protected override void Update()
        {
            var at = Transform.Position;
            var to = Stops[_next];
            Transform.Position = MathX.MoveTowards(at, to, 2.5f * Runtime.Time.DeltaTime);
            if (Vector3.Distance(Transform.Position, to) < 0.01f) _next = (_next + 1) % Stops.Length;
        }
    }

    private sealed class KeepAway : GameBehaviour
    {
        public Vector3 Home;
        private NavMeshAgent _agent = null!;
        private Transform _robot = null!;

        protected override void Start()
        {
            _agent = GetComponent<NavMeshAgent>()!;
            _robot = Runtime.FindFirst<PlayerBehaviour>()!.Transform;
        }

        protected override void Update()
        {
            if (Vector3.Distance(Transform.Position, _robot.Position) < 2f) _agent.Warp(Home);
        }
    }
}

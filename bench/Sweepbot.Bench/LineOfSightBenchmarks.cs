using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game;
using Sweepbot.Game.Actors;

namespace Sweepbot.Bench;

/// <summary>
/// A 40 by 40 room with walls and pillars, 30 enemies looking about with 90-degree cones of
/// 91 rays and 8 m reach, the robot and a few bodies on the floor to be seen. One frame: every
/// cone searches for targets and rebuilds its clipped fan.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LineOfSightBenchmarks
{
    private const int Enemies = 30;

    private readonly List<LineOfSight> _sights = new();
    private HeadlessRunner _runner = null!;

    /// <summary>Turns its enemy a little every frame, so every cone meets new walls.</summary>
    private sealed class LookAround : GameBehaviour
    {
        public float DegreesPerSecond;

        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Runtime.Time.DeltaTime, 0f));
    }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.Build("room", BuildRoom);
        foreach (var s in _sights) s.Enabled = Cones;
        // Past the first frames: buffers grown, searches running.
        _runner.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>Off: the cones are disabled and only the searches run, which splits the frame's cost in two.</summary>
    [Params(true, false)]
    public bool Cones { get; set; }

    [Benchmark(Description = "Sight: 30 enemies search and redraw their cones, one frame")]
    public void Frame() => _runner.Step();

    private void BuildRoom(Runtime rt)
    {
        Wall(rt, 0f, 0f, 40f, 0.3f); Wall(rt, 0f, 39.7f, 40f, 40f);
        Wall(rt, 0f, 0f, 0.3f, 40f); Wall(rt, 39.7f, 0f, 40f, 40f);
        Wall(rt, 0f, 13f, 17f, 13.3f); Wall(rt, 19f, 13f, 40f, 13.3f);
        Wall(rt, 0f, 27f, 30f, 27.3f); Wall(rt, 32f, 27f, 40f, 27.3f);
        Wall(rt, 20f, 13.3f, 20.3f, 22f);
        Wall(rt, 30f, 0f, 30.3f, 8f); Wall(rt, 30f, 8f, 40f, 8.3f);
        for (int i = 0; i < 6; i++) Wall(rt, 4f + 6f * i, 33f, 5f + 6f * i, 34f);

        var rng = new Random(7);
        Body(rt, "robot", new Vector3(20f, 0.3f, 20f), Layers.CalmRobot);
        for (int i = 0; i < 8; i++) Body(rt, "corpse", RandomSpot(rng), Layers.DeadBody);

        for (int i = 0; i < Enemies; i++)
        {
            var enemy = Body(rt, "enemy", RandomSpot(rng), Layers.Enemy);
            enemy.Transform.Rotation = MathX.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
            enemy.AddComponent<LookAround>().DegreesPerSecond = 20f + 40f * (float)rng.NextDouble();
            _sights.Add(ViewCone.Add(enemy.Transform, new ViewConeSettings
            {
                ViewRadius = 8f,
                ViewAngle = 90f,
                MeshResolution = 1f,
                TargetMask = Layers.AlertSight,
                ObstacleMask = LayerMask.Of(Layers.Obstacle),
            }));
        }
    }

    private static Vector3 RandomSpot(Random rng) => new(2f + 36f * (float)rng.NextDouble(), 0.3f, 2f + 36f * (float)rng.NextDouble());

    private static GameObject Body(Runtime rt, string name, Vector3 position, int layer)
    {
        var obj = rt.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<CapsuleCollider>();
        return obj;
    }

    private static void Wall(Runtime rt, float x0, float z0, float x1, float z1)
    {
        var obj = rt.CreateObject("wall");
        obj.Layer = Layers.Obstacle;
        obj.Transform.Position = new Vector3((x0 + x1) / 2f, 1f, (z0 + z1) / 2f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, 2f, z1 - z0);
    }
}

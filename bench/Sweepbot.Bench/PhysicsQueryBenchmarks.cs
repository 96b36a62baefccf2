/*
 * Times physics queries alone: sphere searches and fans of rays, with no runtime frame inside the
 * measured method. Setup builds the room, stores each enemy's eye point and facing in arrays, and
 * steps the runtime before anything is timed. SightFrame then works from those arrays and one
 * shared result buffer, and returns a tally so the query results are used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game;

namespace Sweepbot.Bench;

/// <summary>
/// One frame of sight for 30 enemies in a 40 by 40 room: each searches a 10-unit sphere for the
/// robot into a five-collider buffer and casts its 91-ray view cone against the walls, which are
/// merged into a few large boxes.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsQueryBenchmarks
{
    private const int Enemies = 30;
    private const int RaysPerCone = 91;
    private const float ViewRadius = 10f;
    private const float ViewAngle = 90f;

    private readonly Collider[] _targets = new Collider[5];
    private readonly Vector3[] _eyes = new Vector3[Enemies];
    private readonly Vector3[] _forwards = new Vector3[Enemies];
    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.BuildScene("room", r =>
        {
            // The floor: centred at y -1 and 2 high, so its top lies at y 0.
            Box(r, new Vector3(20f, -1f, 20f), new Vector3(40f, 2f, 40f));
            // Outer walls, two long inner walls with doorways, a store room and a row of pillars.
            Wall(r, -1f, -1f, 41f, 0f); Wall(r, -1f, 40f, 41f, 41f); Wall(r, -1f, 0f, 0f, 40f); Wall(r, 40f, 0f, 41f, 40f);
            Wall(r, 0f, 13f, 17f, 13.3f); Wall(r, 19f, 13f, 40f, 13.3f);
            Wall(r, 0f, 27f, 30f, 27.3f); Wall(r, 32f, 27f, 40f, 27.3f);
            Wall(r, 20f, 13.3f, 20.3f, 22f);
            Wall(r, 30f, 0f, 30.3f, 8f); Wall(r, 30f, 8f, 40f, 8.3f);
            for (int i = 0; i < 6; i++) Wall(r, 4f + 6f * i, 33f, 5f + 6f * i, 34f);

            var rng = new Random(1);
            for (int i = 0; i < Enemies; i++)
            {
                var enemy = r.CreateObject($"enemy{i}");
                enemy.Layer = Layers.Enemy;
                enemy.Transform.Position = new Vector3(2f + 36f * rng.NextSingle(), 1f, 2f + 36f * rng.NextSingle());
                enemy.AddComponent<CapsuleCollider>().Radius = 0.4f;
                // Kinematic, so gravity and contacts don't carry the enemy away from the eye point
                // stored next.
                enemy.AddComponent<Rigidbody>().IsKinematic = true;
                // Eyes end up at y 1.5, half the height of the walls, so the level rays meet them.
                _eyes[i] = enemy.Transform.Position + new Vector3(0f, 0.5f, 0f);
                float heading = rng.NextSingle() * MathF.Tau;
                // Heading 0 faces +z and a quarter turn faces +x; the Atan2(X, Z) in SightFrame
                // inverts exactly this.
                _forwards[i] = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            }

            var robot = r.CreateObject("robot");
            robot.Layer = Layers.CalmRobot;
            robot.Transform.Position = new Vector3(20f, 0.5f, 20f);
            robot.AddComponent<BoxCollider>();
            robot.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        });
        _physics = _runtime.Physics;
        for (int i = 0; i < 10; i++) _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public int SightFrame()
    {
        int seen = 0;
        // AlertSight is passed as a ready mask, while Obstacle is a layer index that must be
        // shifted into a bit.
        int targetMask = Layers.AlertSight;
        int obstacleMask = 1 << Layers.Obstacle;
        // 91 rays leave 90 gaps, so the step is 90 / 90 = 1 degree and both edges get a ray.
        float step = ViewAngle / (RaysPerCone - 1);
        for (int e = 0; e < Enemies; e++)
        {
            var eye = _eyes[e];
            seen += _physics.OverlapSphereNonAlloc(eye, ViewRadius, _targets, targetMask);
            float heading = MathF.Atan2(_forwards[e].X, _forwards[e].Z) * (180f / MathF.PI);
            for (int i = 0; i < RaysPerCone; i++)
            {
                // With a heading of 30 degrees, ray 0 points to -15, ray 45 to 30 and ray 90 to
                // 75.
                float angle = (heading - ViewAngle / 2f + step * i) * (MathF.PI / 180f);
                var direction = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                if (_physics.Raycast(eye, direction, out var hit, ViewRadius, obstacleMask)) seen += hit.Distance > 5f ? 1 : 0;
            }
        }
        return seen;
    }

    private static void Box(Runtime r, Vector3 center, Vector3 size)
    {
        var obj = r.CreateObject("wall");
        obj.Layer = Layers.Obstacle;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Corners go minimum first, or the size turns negative: (0, 13, 17, 13.3) gives a 17 by 3 by
    /// 0.3 box centred at (8.5, 1.5, 13.15).
    /// </summary>
    private static void Wall(Runtime r, float x0, float z0, float x1, float z1) =>
        Box(r, new Vector3((x0 + x1) / 2f, 1.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 3f, z1 - z0));
}

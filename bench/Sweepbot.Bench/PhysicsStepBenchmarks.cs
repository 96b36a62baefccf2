using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Bench;

/// <summary>
/// One physics step (one 0.02 s frame) of 1,000 unit boxes dropped over a 40 by 40 floor, after
/// they have landed in a heap. Sleeping is off, so every box stays simulated: the worst case.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmarks
{
    private Runtime _runtime = null!;

    [Params(2, 3, 4)]
    public int Substeps { get; set; }

    [Params(false, true)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Physics.Substeps = Substeps;
        _runtime.Physics.MultiThreaded = MultiThreaded;
        // Single-threaded rows measure one thread even above the worker-thread threshold.
        if (!MultiThreaded) _runtime.Physics.WorkerThreadsAboveBodies = int.MaxValue;
        _runtime.Physics.AllowSleeping = false;
        _runtime.Physics.Gravity = new Vector3(0f, -50f, 0f);
        _runtime.BuildScene("heap", r =>
        {
            var floor = r.CreateObject("floor");
            floor.Transform.Position = new Vector3(0f, -5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 10f, 60f);
            var rng = new Random(3);
            for (int i = 0; i < 1000; i++)
            {
                var box = r.CreateObject($"box{i}");
                box.Transform.Position = new Vector3(40f * rng.NextSingle() - 20f, 1f + 30f * rng.NextSingle(), 40f * rng.NextSingle() - 20f);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        });
        for (int i = 0; i < 150; i++) _runtime.Frame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Step() => _runtime.Frame(0.02f);
}

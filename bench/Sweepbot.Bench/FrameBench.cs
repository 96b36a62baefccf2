/*
 * Measures the engine's cost per frame of updating behaviours and resuming their sequences; Setup
 * builds the scene once, and each benchmark call then advances that same runner by one more step.
 */
using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;

namespace Sweepbot.Bench;

/// <summary>One frame of 1,000 updating behaviours, each also running a timed sequence.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessRunner _runner = null!;

    private sealed class Spinner : GameBehaviour
    {
        private float _angle;

        protected override void Start() => StartSequence(Pulse());

        protected override void Update() => _angle += Runtime.Time.DeltaTime;

        private IEnumerator<Wait> Pulse()
        {
            // Loops without end so the sequence stays alive however many frames are measured,
            // alternating a next-frame resume with a timed one.
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner();
        _runner.Build("bench", r =>
        {
            for (int i = 0; i < 1000; i++) r.CreateObject("spinner").AddComponent<Spinner>();
        });
        _runner.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void Frame() => _runner.Step();
}

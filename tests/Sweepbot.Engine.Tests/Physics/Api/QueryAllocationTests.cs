/*
 * Checks that the physics queries which write into storage owned by the caller leave the thread's
 * managed allocation counter unchanged once they are warm. One scene of walls and falling bodies
 * is built, then the same batch of queries runs twice on the test's own thread, and only the
 * second run is measured.
 */
using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class QueryAllocationTests
{
    [Fact]
    public void Queries_SteadyState_AllocateNothing()
    {
        using var r = Build(r =>
        {
            Floor(r);
            for (int i = 0; i < 20; i++) Box(r, $"wall{i}", new Vector3(i - 10f, 1f, 3f), new Vector3(0.9f, 2f, 0.5f), layer: 1);
            for (int i = 0; i < 6; i++) Box(r, $"enemy{i}", new Vector3(i - 3f, 1f, 0f), new Vector3(0.5f), layer: 9).Body();
        });
        r.Frames(3);
        // Everything the queries write to is made before the measurement. At the first centre, x
        // -2, all six enemies lie within 4, so five places also put the full-buffer case under
        // measurement.
        var buffer = new Collider[5];
        var hits = new RaycastHit[4];
        var fan = Enumerable.Range(0, 30).Select(i => new Vector3(MathF.Sin(i * 0.1f), 0f, MathF.Cos(i * 0.1f))).ToArray();
        var reaches = new float[fan.Length];
        var physics = r.Physics;

        void RunQueries()
        {
            for (int i = 0; i < 50; i++)
            {
                var centre = new Vector3(i * 0.1f - 2f, 1f, 0f);
                physics.OverlapSphereNonAlloc(centre, 4f, buffer, (1 << 9) | (1 << 1));
                physics.CheckSphere(centre, 1f, 1 << 9);
                physics.Raycast(centre, new Vector3(0.2f, 0f, 1f), out _, 10f, 1 << 1);
                physics.Raycast(centre, Vector3.UnitZ, 10f);
                physics.RaycastNonAlloc(centre, Vector3.UnitZ, hits, 10f);
                physics.RaycastFan(centre, fan, reaches, 5f, 1 << 1);
            }
        }

        // This run is not measured: it takes any one-time allocation of first use, which would
        // otherwise be counted below.
        RunQueries();
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunQueries();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

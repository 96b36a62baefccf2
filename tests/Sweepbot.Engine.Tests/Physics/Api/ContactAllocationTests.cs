using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Api;

public class ContactAllocationTests
{
    /// <summary>Counts what it is told and keeps nothing, as a knocked enemy's behaviour does.</summary>
    private sealed class Counter : GameBehaviour
    {
        public int Enters, Exits, Points;

        protected override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            Points += collision.ContactCount;
        }

        protected override void OnCollisionExit(Collision collision) => Exits++;
    }

    [Fact]
    public void Contacts_CratesDroppedOverAndOver_AllocateNothing()
    {
        var crates = new Rigidbody[6];
        Counter counter = null!;
        using var r = Build(r =>
        {
            counter = Floor(r).GameObject.AddComponent<Counter>();
            for (int i = 0; i < crates.Length; i++)
            {
                crates[i] = Box(r, $"crate{i}", new Vector3(i * 2f - 5f, 0.5f, 0f), Vector3.One).Body();
                crates[i].GameObject.AddComponent<Counter>();
            }
        });
        void Drops(int count)
        {
            for (int d = 0; d < count; d++)
            {
                foreach (var crate in crates) crate.Transform.Position = new Vector3(crate.Transform.Position.X, 2f, 0f);
                r.Frames(40);
            }
        }
        // Past the first drops the physics engine's pools hold every contact a drop makes.
        Drops(6);
        int entersBefore = counter.Enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Drops(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Enters - entersBefore >= 5 * crates.Length, $"only {counter.Enters - entersBefore} landings were told");
        Assert.True(counter.Exits > 0 && counter.Points > 0);
        Assert.Equal(0, allocated);
    }
}

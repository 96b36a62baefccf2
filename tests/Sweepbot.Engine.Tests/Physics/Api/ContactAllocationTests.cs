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

    private sealed class TriggerCounter : GameBehaviour
    {
        public int Enters;

        protected override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Bodies_SwitchedOffAndOnAgain_AllocateNothing()
    {
        // Pooled parts and coins leave the world and come back: crates with a second box on a
        // child, dropped through a trigger zone that is itself switched off and on, one crate
        // moved to another layer and back, one laid down at a new size each time as a splat is.
        const int loose = 3;
        const float GrownScale = 1.25f;
        var crates = new Rigidbody[4];
        Counter counter = null!;
        TriggerCounter zone = null!;
        using var r = Build(r =>
        {
            counter = Floor(r).GameObject.AddComponent<Counter>();
            var ring = Ball(r, "zone", new Vector3(0f, 1f, 0f), radius: 6f);
            ring.IsTrigger = true;
            zone = ring.GameObject.AddComponent<TriggerCounter>();
            for (int i = 0; i < crates.Length; i++)
            {
                var crate = Box(r, $"crate{i}", new Vector3(i * 2f - 3f, 2f, 0f), Vector3.One);
                Box(r, "lid", new Vector3(i * 2f - 3f, 2.75f, 0f), new Vector3(1f, 0.5f, 1f), parent: crate.Transform);
                crates[i] = crate.Body();
            }
        });
        void Cycles(int count)
        {
            for (int c = 0; c < count; c++)
            {
                foreach (var crate in crates) crate.GameObject.SetActive(false);
                zone.GameObject.SetActive(false);
                crates[0].GameObject.Layer = loose;
                r.Frames(1);
                zone.GameObject.SetActive(true);
                crates[1].Transform.LocalScale = new Vector3(c % 2 == 0 ? 1f : GrownScale);
                foreach (var crate in crates)
                {
                    crate.Transform.Position = new Vector3(crate.Transform.Position.X, 2f, 0f);
                    crate.Velocity = Vector3.Zero;
                    crate.GameObject.SetActive(true);
                }
                crates[0].GameObject.Layer = 0;
                r.Frames(40);
            }
        }
        Cycles(4);
        int landings = counter.Enters, zoneEnters = zone.Enters;

        // Three windows: a steady allocation shows in every one, the runtime's own rare work cannot fail it alone.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Cycles(2);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(counter.Enters - landings >= 6 * crates.Length, $"only {counter.Enters - landings} landings were told");
        Assert.True(zone.Enters - zoneEnters >= 6 * crates.Length, $"only {zone.Enters - zoneEnters} entries into the zone were told");
        Assert.True(windows.Min() == 0, $"bytes allocated per two cycles: {string.Join(", ", windows)}");
        // The last drop was at the grown size: the crate rests on its grown box.
        Assert.Equal(0.5f * GrownScale, crates[1].Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Parts_WaitingSwitchedOffFromTheStart_ComeInWithoutAllocating()
    {
        // A guard's parts wait switched off under him until he is cut apart, then fall and land.
        // As many crates fell in the room before, so the physics engine's own pools are as deep.
        const int partCount = 8;
        GameObject holder = null!;
        Counter counter = null!;
        using var r = Build(r =>
        {
            counter = Floor(r).GameObject.AddComponent<Counter>();
            for (int i = 0; i < partCount; i++)
                Box(r, $"crate{i}", new Vector3(i * 1.5f - 5f, 1f, 4f), new Vector3(0.5f)).Body();
            holder = r.CreateObject("parts");
            for (int i = 0; i < partCount; i++)
                Box(r, $"part{i}", new Vector3(i * 1.5f - 5f, 1f, 0f), new Vector3(0.5f), parent: holder.Transform).Body();
            holder.SetActive(false);
        });
        r.Frames(60);
        int landings = counter.Enters;

        long before = GC.GetAllocatedBytesForCurrentThread();
        holder.SetActive(true);
        r.Frames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        r.Frames(60);

        Assert.Equal(partCount, counter.Enters - landings);
        Assert.Equal(0, allocated);
    }
}

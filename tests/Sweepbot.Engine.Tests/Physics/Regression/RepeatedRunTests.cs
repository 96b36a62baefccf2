using System.Globalization;
using System.Numerics;
using System.Text;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Regression;

/// <summary>
/// Jitter2 keeps the overlapping pairs of a step in a hash set keyed by its broad-phase node
/// numbers, with a hash seeded once per process, and makes contacts in that set's order. Every
/// fresh process of the game thus met the same scene in another order. Within one process the
/// order shifts the same way when the scene's nodes get other numbers: here a few far-away
/// static boxes made first take the low ones. The runs must still agree pose for pose and
/// callback for callback.
/// </summary>
public class RepeatedRunTests
{
    private const int Frames = 150;

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(13)]
    public void Heap_SameSceneInTwoRuntimes_SamePosesAndCallbacksEveryFrame(int farBoxesFirst)
    {
        var first = Run(0);
        var second = Run(farBoxesFirst);

        for (int frame = 0; frame < Frames; frame++)
            Assert.True(first[frame] == second[frame], $"frame {frame} differs:\n{first[frame]}\n---\n{second[frame]}");
    }

    // Crates dropped together onto a floor through a trigger slab, landing in one step on the
    // floor and on each other, so one body has several new contacts at once.
    private static List<string> Run(int farBoxesFirst)
    {
        var journal = new List<string>();
        var crates = new List<Rigidbody>();
        using var r = Build(r =>
        {
            for (int i = 0; i < farBoxesFirst; i++) Box(r, $"far{i}", new Vector3(500f + 10f * i, -500f, 0f), Vector3.One);
            Floor(r);
            Box(r, "slab", new Vector3(0f, 0.5f, 0f), new Vector3(20f, 1f, 20f)).IsTrigger = true;
            for (int i = 0; i < 24; i++)
            {
                var crate = Box(r, $"crate{i}", new Vector3(0.9f * (i % 4) - 1.4f, 1f + 1.05f * (i / 4 % 3), 0.9f * (i / 12) - 0.45f), Vector3.One);
                crates.Add(crate.Body());
                var probe = crate.GameObject.AddComponent<ContactProbe>();
                probe.Label = crate.Name;
                probe.Journal = journal;
            }
        });

        var frames = new List<string>();
        var line = new StringBuilder();
        for (int frame = 0; frame < Frames; frame++)
        {
            r.Frame(Step);
            line.Clear();
            foreach (var crate in crates)
            {
                var p = crate.Transform.Position;
                var q = crate.Transform.Rotation;
                line.Append(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}; ");
            }
            line.AppendJoin(' ', journal);
            journal.Clear();
            frames.Add(line.ToString());
        }
        return frames;
    }
}

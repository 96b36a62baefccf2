/*
 * Pins down the order in which the runtime calls its behaviours and when creating, activating and
 * destroying objects take effect. Most tests build a small scene with Probe components that write
 * their callbacks into a shared journal, step whole frames and compare the journal with the
 * expected order. A frame runs fixed updates, then updates, then waiting sequences, then late
 * updates, and removes destroyed objects last. The journal is cleared, or a first frame is run,
 * where the opening callbacks would hide what is being tested.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Input;

namespace Sweepbot.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Waits before it writes, so starting it leaves no entry. It never ends; each later frame
    /// resumes it once after Update and once after LateUpdate.
    /// </summary>
    private static IEnumerator<Wait> NoteEachPhase(List<string> journal)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            journal.Add("sequence");
            yield return Wait.EndOfFrame;
            journal.Add("endOfFrame");
        }
    }

    [Fact]
    public void Frame_FirstTwoFrames_RunCallbacksInContractOrder()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        runner.Build("t", r =>
        {
            var p = r.CreateObject("a").AddComponent<Probe>();
            p.Journal = journal;
            p.SequenceOnStart = () => NoteEachPhase(journal);
        });
        // Awake and OnEnable have run by the time Build returns, while Start waits for the first
        // step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);

        runner.Step(2);

        // In the first frame Start only brings the sequence to its first wait, so "sequence" and
        // "endOfFrame" appear from the second frame on.
        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable",
            "p.Start", "p.Update", "p.LateUpdate",
            "p.Update", "sequence", "p.LateUpdate", "endOfFrame",
        }, journal);
    }

    [Fact]
    public void Template_Build_AllComponentsAttachedBeforeAnyAwake()
    {
        using var runner = new HeadlessRunner();
        var seen = new List<int>();
        var template = new ObjectTemplate("pair", r =>
        {
            var root = r.CreateObject("root");
            root.AddComponent<CountsSiblingsOnAwake>().Seen = seen;
            var child = r.CreateObject("child", root.Transform);
            child.AddComponent<CountsSiblingsOnAwake>().Seen = seen;
            return root;
        });
        // An empty scene, so the only components to be counted are the two from the template.
        runner.Build("t", _ => { });

        runner.Runtime.Instantiate(template);

        Assert.Equal(new[] { 2, 2 }, seen);
    }

    /// <summary>
    /// Counts its own kind at the moment it wakes. Seen is assigned only after AddComponent has
    /// returned, so an Awake run inside AddComponent would find it null; both Awakes must wait
    /// until the whole template is built, and then each counts 2.
    /// </summary>
    private sealed class CountsSiblingsOnAwake : GameBehaviour
    {
        public List<int>? Seen;
        protected override void Awake() => Seen!.Add(Runtime.FindAll<CountsSiblingsOnAwake>().Count);
    }

    [Fact]
    public void Instantiate_DuringUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        var template = new ObjectTemplate("late", r =>
        {
            var o = r.CreateObject("late");
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "late";
            return o;
        });
        runner.Build("t", r =>
        {
            var spawner = r.CreateObject("spawner").AddComponent<Probe>();
            spawner.OnUpdate = self =>
            {
                // The first step has frame count 1, so exactly one copy is made, in the middle of
                // that frame's updates.
                if (self.Runtime.Time.FrameCount == 1) self.Runtime.Instantiate(template);
            };
        });

        runner.Step();
        // Instantiate wakes and enables the copy at once, but the frame already under way neither
        // starts nor updates it.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);

        runner.Step();
        Assert.Equal("late.Start", journal[2]);
        Assert.Equal("late.Update", journal[3]);
    }

    [Fact]
    public void SetActive_False_HidesChildrenFromFindsAndUpdates()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        GameObject parent = null!;
        runner.Build("t", r =>
        {
            parent = r.CreateObject("parent");
            var child = r.CreateObject("child", parent.Transform).AddComponent<Probe>();
            child.Journal = journal;
        });
        runner.Step();
        // Drops the callbacks of the first frame, so what follows shows only the effect of
        // switching the parent.
        journal.Clear();

        parent.SetActive(false);
        runner.Step();

        // The child is told once that it is disabled and gets no Update in the same step.
        Assert.Equal(new[] { "p.OnDisable" }, journal);
        Assert.Null(runner.Runtime.FindFirst<Probe>());
        Assert.NotNull(runner.Runtime.FindFirst<Probe>(includeInactive: true));
        // Switching off the parent leaves the child's own flag set. That flag is what lets the
        // child come back when the parent does.
        Assert.False(parent.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.True(parent.Transform.GetChild(0).GameObject.ActiveSelf);

        parent.SetActive(true);
        runner.Step();
        // Start is missing from the list: it runs once in a component's life, not on each
        // enabling.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void SetActive_FlippedEveryFrame_AllocatesNothing()
    {
        // A blinking marker or a face swapped each frame runs OnDisable and OnEnable that often.
        using var runner = new HeadlessRunner();
        GameObject marker = null!;
        runner.Build("t", r =>
        {
            marker = r.CreateObject("marker");
            marker.AddComponent<Probe>();
            marker.AddComponent<Probe>();
            r.CreateObject("child", marker.Transform).AddComponent<Probe>();
        });
        void Flips(int count)
        {
            for (int i = 0; i < count; i++)
            {
                marker.SetActive(!marker.ActiveSelf);
                runner.Step();
            }
        }
        // A warm-up, so that one-time allocations such as growing lists happen before measuring.
        // An even count also leaves the marker active, as it began.
        Flips(10);

        // The counter covers this thread alone, so tests running on others do not disturb it; it
        // also means that only work done on this thread is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Flips(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Object_CreatedInactive_AwakesOnlyWhenFirstActivated()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        GameObject obj = null!;
        runner.Build("t", r =>
        {
            obj = r.CreateObject("sleeper");
            obj.SetActive(false);
            obj.AddComponent<Probe>().Journal = journal;
        });
        runner.Step(3);
        // Three frames pass without even an Awake, since the object has not yet been active.
        Assert.Empty(journal);

        obj.SetActive(true);
        runner.Step();

        // Being switched on gives the component its whole opening sequence, with Start and the
        // first Update in the very next step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void FindAll_ReturnsComponentsInCreationOrder()
    {
        using var runner = new HeadlessRunner();
        runner.Build("t", r =>
        {
            // The names are out of alphabetical order, so a result sorted by name would fail.
            foreach (var name in new[] { "c", "a", "b" })
                r.CreateObject(name).AddComponent<Probe>().Label = name;
        });

        var labels = runner.Runtime.FindAll<Probe>().Select(p => p.Label);

        Assert.Equal(new[] { "c", "a", "b" }, labels);
    }

    /// <summary>
    /// Overrides Update on behalf of its subclasses, so a subclass can take part in that phase
    /// without declaring the method itself.
    /// </summary>
    private abstract class UpdatesThroughBase : GameBehaviour
    {
        public List<string>? Journal;
        protected override void Update() => Journal!.Add($"{GameObject.Name}.Update");
    }

    /// <summary>
    /// Declares only FixedUpdate and inherits Update. The runtime must find both, which a search of
    /// the class's own methods alone would miss.
    /// </summary>
    private sealed class InheritsUpdate : UpdatesThroughBase
    {
        protected override void FixedUpdate() => Journal!.Add($"{GameObject.Name}.FixedUpdate");
    }

    /// <summary>
    /// Fills a single phase; placed first and last in the scene, it shows that order within a phase
    /// follows creation.
    /// </summary>
    private sealed class LateOnly : GameBehaviour
    {
        public List<string>? Journal;
        protected override void LateUpdate() => Journal!.Add($"{GameObject.Name}.LateUpdate");
    }

    [Fact]
    public void Phases_ReachEveryBehaviourFillingThem_ThroughBaseClassesToo_InCreationOrder()
    {
        // Frame time equals the fixed step, so the measured frame holds exactly one fixed update.
        using var runner = new HeadlessRunner { Delta = Time.DefaultFixedDeltaTime };
        var journal = new List<string>();
        runner.Build("t", r =>
        {
            r.CreateObject("a").AddComponent<LateOnly>().Journal = journal;
            r.CreateObject("b").AddComponent<InheritsUpdate>().Journal = journal;
            var probe = r.CreateObject("c").AddComponent<Probe>();
            (probe.Label, probe.Journal) = ("c", journal);
            r.CreateObject("d").AddComponent<LateOnly>().Journal = journal;
        });
        runner.Step();
        // The first step holds the opening callbacks; only the second, a steady frame, is
        // compared.
        journal.Clear();
        runner.Step();

        // Each phase goes through all its objects before the next begins, so "a" comes after "b"
        // and "c" although it was created first. The filter drops whatever else the probe "c" may
        // write and keeps its two frame callbacks.
        Assert.Equal(["b.FixedUpdate", "b.Update", "c.Update", "a.LateUpdate", "c.LateUpdate", "d.LateUpdate"],
            journal.Where(e => !e.StartsWith("c.", StringComparison.Ordinal) || e is "c.Update" or "c.LateUpdate"));
    }

    [Fact]
    public void Find_AfterAFirstSearch_SeesLaterComponentsInOrder_AndNoDestroyedOnes()
    {
        using var runner = new HeadlessRunner();
        var rt = runner.Runtime;
        runner.Build("t", r => r.CreateObject("a").AddComponent<Probe>().Label = "a");
        // Both searches, one with a hit and one without, run before the scene changes, so an
        // answer remembered from them would be out of date below.
        Assert.Equal(["a"], rt.FindAll<Probe>().Select(p => p.Label));
        Assert.Null(rt.FindWithTag("Enemy"));

        var b = rt.CreateObject("b");
        b.AddComponent<Probe>().Label = "b";
        // Set after the failed search for the same tag, so that the lookup has to notice a tag
        // changed later.
        b.Tag = "Enemy";
        rt.CreateObject("c").AddComponent<Probe>().Label = "c";
        rt.Destroy(rt.FindObject("a")!);
        // Destruction is carried out at the end of a frame, so one has to pass before "a" is gone
        // from the searches.
        runner.Step();

        // The same answers by the type itself, a base type and the tag.
        Assert.Equal(["b", "c"], rt.FindAll<Probe>().Select(p => p.Label));
        Assert.Equal(["b", "c"], rt.FindAll<GameBehaviour>().OfType<Probe>().Select(p => p.Label));
        Assert.Equal("b", rt.FindFirst<Probe>()!.Label);
        Assert.Same(b, rt.FindWithTag("Enemy"));
        Assert.Null(rt.FindObject("a"));
    }

    [Fact]
    public void Destroy_DuringUpdate_RemovesAtEndOfFrameAfterLateUpdate()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        runner.Build("t", r =>
        {
            var p = r.CreateObject("victim").AddComponent<Probe>();
            p.Journal = journal;
            p.OnUpdate = self => self.Runtime.Destroy(self.GameObject);
        });

        // The second step would add another Update if the object outlived the frame in which it
        // was destroyed.
        runner.Step(2);

        // LateUpdate still runs after the Destroy call, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.Null(runner.Runtime.FindObject("victim"));
    }

    [Fact]
    public void Update_Throwing_IsLoggedAndOthersStillRun()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        runner.Build("t", r =>
        {
            // Created first, so its Update throws before the good one has had its turn.
            r.CreateObject("bad").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("boom");
            var good = r.CreateObject("good").AddComponent<Probe>();
            good.Journal = journal;
            good.Label = "good";
        });

        runner.Step();

        Assert.Contains("good.Update", journal);
        Assert.True(runner.Runtime.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void FixedUpdate_RunsOncePerDueStep_CappedPerFrame()
    {
        using var runner = new HeadlessRunner();
        var journal = new List<string>();
        runner.Build("t", r =>
        {
            var p = r.CreateObject("a").AddComponent<Probe>();
            p.Journal = journal;
            p.RecordFixedUpdate = true;
        });
        runner.Runtime.Time.MaxFixedStepsPerFrame = 3;

        runner.Runtime.Frame(0.05f);   // 2 steps of 0.02, 0.01 carried
        // The journal is not cleared between frames, so the three counts are running totals.
        int afterFirst = journal.Count(j => j == "p.FixedUpdate");
        runner.Runtime.Frame(0.01f);   // carried 0.01 + 0.01 = one more step
        int afterSecond = journal.Count(j => j == "p.FixedUpdate");
        runner.Runtime.Frame(1f);      // a long stall runs only the cap
        int afterStall = journal.Count(j => j == "p.FixedUpdate");

        Assert.Equal(2, afterFirst);
        Assert.Equal(3, afterSecond);
        // One second holds 50 steps of 0.02 s, but the cap lets through 3, which makes 3 + 3 = 6.
        Assert.Equal(6, afterStall);
    }

    /// <summary>
    /// Runs the given action at the start of each frame, standing in for a game's own module.
    /// </summary>
    private sealed class OnBeginFrame(Action action) : IRuntimeModule
    {
        public void BeginFrame() => action();
    }

    // Modules made in any order run in one order: input polls before anything else reads it,
    // also before a game module that was added before input was first used.
    [Fact]
    public void Modules_GameModuleMadeBeforeInput_StillSeesThisFramesPoll()
    {
        using var runner = new HeadlessRunner();
        var rt = runner.Runtime;
        var spaceSeen = new List<bool>();
        // The action touches Input only when a frame runs, so this module is added before the test
        // first uses input on the next line.
        rt.AddModule(new OnBeginFrame(() => spaceSeen.Add(rt.Input.GetKey(Key.Space))));
        rt.Input.Script.PressKey(Key.Space);

        runner.Step();

        // One frame gives one entry; true means the key press had been polled before this module
        // ran, although it was added earlier.
        Assert.Equal(new[] { true }, spaceSeen);
    }
}

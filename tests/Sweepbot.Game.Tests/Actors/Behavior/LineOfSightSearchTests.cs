/*
 * Checks which targets LineOfSight lists in visibleTargets, in what order, and at which point of a
 * frame the search runs. Tests place targets and walls in a LineOfSightScene and call Settle,
 * because the search first runs in the second frame; reading the list sooner would find it empty.
 * Others step frame by frame with a SightReader noting the count, or call FindVisibleTargets
 * directly to measure allocations. Switching off the component and deactivating its object are
 * tested apart, since only the latter stops the search.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using static Sweepbot.Game.Tests.Actors.LineOfSightScene;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class LineOfSightSearchTests
{
    public static TheoryData<float, float, float, bool> ConeEdges => new()
    {
        // viewAngle, target x and z, seen
        { 90f, 3f, 3f, false },      // exactly 45 degrees: on the edge is outside
        { 90f, 2.9f, 3f, true },
        { 90f, -3f, 3f, false },
        { 90f, -2.9f, 3f, true },
        { 180f, 3f, 0f, false },     // exactly 90 degrees
        { 180f, 3f, 0.01f, true },
        { 360f, 0.1f, -3f, true },   // all round: nearly behind is in view
    };

    [Theory]
    [MemberData(nameof(ConeEdges))]
    public void Search_TargetAtOrInsideHalfTheViewAngle_SeenOnlyStrictlyInside(float viewAngle, float x, float z, bool seen)
    {
        using var scene = new LineOfSightScene(viewAngle: viewAngle);
        var target = scene.Target(new Vector3(x, 0f, z));
        scene.Settle();

        // The target's centre decides. At (3, 3) its 0.2 sphere reaches into the cone, yet it is
        // not seen; at (2.9, 3) the centre is at 44 degrees, just under half of 90, and it is.
        Assert.Equal(seen, scene.Sight.visibleTargets.Contains(target));
    }

    [Theory]
    // wall layer, wall centre z: between the two, behind the target, or between but on a layer that does not block
    [InlineData(WallLayer, 2f, false)]
    [InlineData(WallLayer, 4f, true)]
    [InlineData(OtherLayer, 2f, true)]
    public void Search_WallOnTheLine_HidesTheTargetOnlyWhenOnTheObstacleMask(int wallLayer, float wallZ, bool seen)
    {
        using var scene = new LineOfSightScene();
        var target = scene.Target(new Vector3(0f, 0f, 3f));
        // Wide enough to cover the view line, so only its depth and layer decide the outcome.
        scene.Wall(new Vector3(0f, 0f, wallZ), new Vector3(4f, 2f, 0.2f), wallLayer);
        scene.Settle();

        Assert.Equal(seen, scene.Sight.visibleTargets.Contains(target));
    }

    [Fact]
    public void Search_ACrowdInReach_SeesEveryoneInViewNearestFirst()
    {
        // The colliders the query returns first stand behind the eye; those in view come after,
        // the farthest first, and there are more of them than the first buffer holds.
        using var scene = new LineOfSightScene(viewRadius: 20f);
        for (int i = 0; i < 6; i++) scene.Target(new Vector3(i - 2.5f, 0f, -2f), name: $"behind{i}");
        // Created from z = 15 down to z = 2, so the nearest comes last. The sideways steps of at
        // most 0.4 are too small to change the order by distance.
        var inView = Enumerable.Range(0, 14).Select(i => scene.Target(new Vector3(0.2f * (i % 3), 0f, 15f - i), name: $"ahead{i}")).ToList();
        scene.Settle();

        // Reversing the creation order gives nearest first; the six behind the eye must be
        // missing.
        Assert.Equal(Enumerable.Reverse(inView), scene.Sight.visibleTargets);
    }

    [Fact]
    public void Search_SameCrowdAgain_AllocatesNothing()
    {
        using var scene = new LineOfSightScene(viewRadius: 20f);
        for (int i = 0; i < 30; i++) scene.Target(new Vector3((i % 5 - 2) * 0.2f, 0f, 1f + i * 0.5f));
        scene.Settle();

        // One call outside the measurement, so costs of a first direct call are not counted.
        scene.Sight.FindVisibleTargets();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the search directly and not through frames, so only its own allocations are
        // measured.
        for (int i = 0; i < 10; i++) scene.Sight.FindVisibleTargets();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still 30 after repeated searches: the list is refilled each time, not added to.
        Assert.Equal(30, scene.Sight.visibleTargets.Count);
    }

    [Fact]
    public void Search_RunsAfterUpdatesBeforeLateUpdates_SoUpdateReadsThePreviousFrame()
    {
        // The reader is created while the scene is being built, before the cone exists, so its
        // Sight can only be set afterwards. Until then its methods record nothing.
        using var scene = new LineOfSightScene(before: rt => rt.CreateObject("reader").AddComponent<SightReader>());
        var reader = scene.Runner.Find<SightReader>();
        reader.Sight = scene.Sight;
        scene.Target(new Vector3(0f, 0f, 3f));

        // Frame 1 starts the search, which first runs in frame 2.
        scene.Runner.Step(3);
        // The search in frame 2 finds the target after that frame's Update, so Update first reads
        // 1 in frame 3, while LateUpdate reads it in frame 2 already.
        Assert.Equal([0, 0, 1], reader.InUpdate);
        Assert.Equal([0, 1, 1], reader.InLateUpdate);

        // A mask changed in an Update counts in that same frame's search.
        reader.MaskToSet = 0;
        scene.Runner.Step(2);
        // In frame 4 Update still reads 1 from frame 3 and then clears the mask. That frame's
        // search finds nothing, so LateUpdate reads 0 at once and Update follows in frame 5.
        Assert.Equal([0, 0, 1, 1, 0], reader.InUpdate);
        Assert.Equal([0, 1, 1, 0, 0], reader.InLateUpdate);
    }

    [Fact]
    public void Search_ComponentDisabled_GoesOnButTheConeFreezes()
    {
        using var scene = new LineOfSightScene();
        scene.Settle();
        int version = scene.Sight.ViewMesh!.Version;
        scene.Sight.Enabled = false;

        var target = scene.Target(new Vector3(0f, 0f, 3f));
        // Stands behind the target, so it cannot hide it, but within reach, so a fan cast again
        // would be clipped and get a new version.
        scene.Wall(new Vector3(0f, 0f, 4f), new Vector3(4f, 2f, 0.2f));
        scene.Settle();

        Assert.Equal([target], scene.Sight.visibleTargets);
        Assert.Equal(version, scene.Sight.ViewMesh.Version);
    }

    [Fact]
    public void Search_ObjectDeactivated_Stops_AndResumesWhenActiveAgain()
    {
        using var scene = new LineOfSightScene();
        scene.Settle();
        // Switched off before the target exists, so the list stays empty only if no search runs in
        // the meantime.
        scene.Sight.GameObject.SetActive(false);

        var target = scene.Target(new Vector3(0f, 0f, 3f));
        scene.Settle();
        Assert.Empty(scene.Sight.visibleTargets);

        scene.Sight.GameObject.SetActive(true);
        scene.Settle();
        Assert.Equal([target], scene.Sight.visibleTargets);
    }

    [Fact]
    public void Search_TwoDimensionalMode_UsesThePlaneLockedWorld()
    {
        using var scene = new LineOfSightScene(use2D: true);
        var ahead = scene.Target2D(new Vector2(0.5f, 3f), "ahead");
        var hidden = scene.Target2D(new Vector2(-1.5f, 3f), "hidden");
        scene.Target2D(new Vector2(0f, -3f), "behind");
        // Covers x from -1.25 to -0.25 at y = 1.5. The line to the hidden target crosses there at
        // x = -0.75 and is blocked; the line to the one ahead crosses at 0.25 and passes. Both are
        // inside the 45 degree half angle, so only the wall tells them apart.
        scene.Wall2D(new Vector2(-0.75f, 1.5f), new Vector2(1f, 0.2f));
        // A 3D target in the same spot is invisible to the 2D search.
        scene.Target(new Vector3(0.2f, 3f, 0f));
        scene.Settle();

        Assert.Equal([ahead], scene.Sight.visibleTargets);
        Assert.DoesNotContain(hidden, scene.Sight.visibleTargets);
    }

    /// <summary>
    /// Notes the number of visible targets twice a frame, so entry k of each list belongs to frame
    /// k + 1 once Sight is set before the first step.
    /// </summary>
    private sealed class SightReader : GameBehaviour
    {
        public LineOfSight? Sight;
        /// <summary>
        /// Null leaves the mask alone; 0 is a real value that selects no layer. Once set, it is
        /// applied again in each Update.
        /// </summary>
        public int? MaskToSet;
        public List<int> InUpdate { get; } = new();
        public List<int> InLateUpdate { get; } = new();

        protected override void Update()
        {
            if (Sight is null) return;
            // Recorded before the mask is changed, so the entry shows the previous search.
            InUpdate.Add(Sight.visibleTargets.Count);
            if (MaskToSet is int mask) Sight.targetMask = mask;
        }

        protected override void LateUpdate()
        {
            if (Sight is not null) InLateUpdate.Add(Sight.visibleTargets.Count);
        }
    }
}

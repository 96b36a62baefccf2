/*
 * Checks the lift at the end of a level: its gates, its colliders and where it sends the player
 * next. ElevatorScene builds one lift with a save and a flow that records the calls it receives,
 * so scene loads can be asserted without happening. Gate tests sample the width frame by frame,
 * because two animations fighting each other would show as a change of direction. Level tests call
 * loadNextLevel and then read the recorded calls and the saved progress.
 */
using System.Numerics;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class ElevatorTests
{
    /// <summary>
    /// Equal neighbours are allowed, since the width rests once the animation is over.
    /// </summary>
    private static void AssertRising(IReadOnlyList<float> widths)
    {
        for (int i = 1; i < widths.Count; i++) Assert.True(widths[i] >= widths[i - 1], $"width fell at frame {i}: {widths[i - 1]} → {widths[i]}");
    }

    [Fact]
    public void OpenGate_NarrowsGatesToAboutThreePercent_AndShowsArrow()
    {
        using var scene = new ElevatorScene();
        Assert.False(scene.Elevator.arrow!.ActiveSelf);
        scene.Elevator.openGate();
        scene.Runner.StepSeconds(1.5f);

        Assert.True(scene.Elevator.didOpen);
        Assert.True(scene.Elevator.arrow.ActiveSelf);
        // Gates narrow to a sliver and not to zero, so the range has a lower bound as well.
        Assert.All(scene.Elevator.gates, g => Assert.InRange(g.Transform.LocalScale.X, 0.01f, 0.031f));
    }

    // The last kill of a fight opens the lift: a lift's first opening builds nothing. The first
    // scene pays the process's own first-time work; each window is a lift that never opened.
    [Fact]
    public void OpenGate_FirstOpeningOfEachLift_AllocatesNothing()
    {
        long OpenNewLift()
        {
            using var scene = new ElevatorScene();
            // A second of running lets the scene's start-up work finish outside the measured
            // window.
            scene.Runner.StepSeconds(1f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Elevator.openGate();
            scene.Runner.StepSeconds(1.5f);
            // Read before the assert and before the scene is disposed, so neither adds to the
            // count.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(scene.Elevator.didOpen);
            return bytes;
        }
        OpenNewLift();
        long[] windows = [OpenNewLift(), OpenNewLift(), OpenNewLift()];
        // One window of zero is enough: an opening that really allocates would do so in all three,
        // while a stray allocation elsewhere may touch just one.
        Assert.True(windows.Min() == 0, $"bytes allocated opening a new lift: {string.Join(", ", windows)}");
    }

    [Fact]
    public void OpenGate_SecondKillReport_DoesNotRestartOpening()
    {
        using var scene = new ElevatorScene();
        scene.Elevator.openGate();
        var widths = scene.WidthsOver(30);
        // Called in mid-opening; a restart would throw the width back up and break the falling
        // order checked below. The third call repeats this on a gate that has finished.
        scene.Elevator.openGate();
        widths.AddRange(scene.WidthsOver(60));
        scene.Elevator.openGate();
        widths.AddRange(scene.WidthsOver(5));

        for (int i = 1; i < widths.Count; i++) Assert.True(widths[i] <= widths[i - 1], $"width rose at frame {i}");
        Assert.True(widths[^1] < 0.05f);
    }

    [Fact]
    public void CloseGate_NeverOpened_JumpsNearlyShutThenGrowsBackWithinASecond()
    {
        using var scene = new ElevatorScene();
        scene.Elevator.closeGate();
        // Measured before any frame is stepped, so the jump has to happen inside closeGate itself.
        Assert.InRange(scene.GateWidth, 0f, 0.02f);
        var widths = scene.WidthsOver(61);
        AssertRising(widths);
        // Exactly full width, so the animation must land on its end value and not merely come near
        // it.
        Assert.Equal(1f, widths[^1]);
    }

    [Fact]
    public void CloseGate_WhileOpening_ClosingWins()
    {
        using var scene = new ElevatorScene();
        scene.Elevator.openGate();
        scene.Runner.StepSeconds(0.5f);
        scene.Elevator.closeGate();
        // If the opening were still running, it would pull the width down in some frame and
        // AssertRising would fail.
        var widths = scene.WidthsOver(70);
        AssertRising(widths);
        Assert.Equal(1f, widths[^1]);
    }

    [Fact]
    public void Template_ShutDoorMeetsTheRobotFirst_OpenDoorletsItIntoTheTrigger()
    {
        using var scene = new ElevatorScene();
        // The door is on the negative Z side, half the inner depth from the lift's centre; the
        // probe point stands 0.35 in front of it.
        float front = -ElevatorContent.InnerDepth * 0.5f;
        var atDoor = new Vector3(0f, 0.3f, front - 0.35f);
        var inside = new Vector3(0f, 0.3f, 0f);

        var shut = scene.Near(atDoor);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(shut);
        Assert.All(shut, c => Assert.Equal(ElevatorContent.DoorTag, c.GameObject.Tag));

        scene.Elevator.openGate();
        scene.Runner.StepSeconds(1.5f);
        Assert.Empty(scene.Near(atDoor));
        // With the door out of the way, the one collider left here belongs to the lift and carries
        // its behaviour, which is what a robot driving in must meet.
        var entered = Assert.Single(scene.Near(inside));
        Assert.NotEqual(ElevatorContent.DoorTag, entered.GameObject.Tag);
        Assert.Same(scene.Elevator, entered.GameObject.GetComponent<ElevatorBehaviour>());
    }

    [Fact]
    public void LoadNextLevel_HouseHasMoreScenes_LoadsTheNext()
    {
        using var scene = new ElevatorScene(extra: rt =>
        {
            var holder = rt.CreateObject("Holder").AddComponent<TargetSceneHolder>();
            holder.targetScenes.AddRange([5, 6]);
        });
        int fake = scene.Save.getFakeLevel();
        scene.Elevator.loadNextLevel();

        // The queue's first scene is loaded; 6 is left for the lift after it.
        Assert.Equal(["LoadLevel 5"], scene.Flow.Calls);
        Assert.Equal(fake + 1, scene.Save.getFakeLevel());
        Assert.True(scene.Save.checkSceneComplated(1));
    }

    [Theory]
    [InlineData(false, 4, 4, true)]
    [InlineData(true, 4, 5, false)]
    [InlineData(true, 9, 0, false)]
    public void LoadNextLevel_HouseDone_BackToTheMap(bool lastHouse, int mapIndex, int nextMapIndex, bool marksKept)
    {
        // An empty target list means the house is done. Then lastHouse decides: false keeps map
        // and marks, true moves to the next map and clears the marks, with map 9 wrapping to 0.
        using var scene = new ElevatorScene(extra: rt => rt.CreateObject("Holder").AddComponent<TargetSceneHolder>().lastHouse = lastHouse);
        scene.Save.setSceneCompleted(3);
        // Steps the index up until it reaches the wanted map.
        for (int i = scene.Save.getLevelMapIndex(); i != mapIndex; i = scene.Save.getLevelMapIndex()) scene.Save.increaseLevelMapIndex();
        scene.Elevator.loadNextLevel();

        Assert.Equal(["loadMapLevel"], scene.Flow.Calls);
        Assert.Equal(nextMapIndex, scene.Save.getLevelMapIndex());
        Assert.Equal(marksKept, scene.Save.checkSceneComplated(3));
        // Scene 1 is marked by loadNextLevel itself, so in the last-house cases the marks must be
        // cleared after that one is set.
        Assert.Equal(marksKept, scene.Save.checkSceneComplated(1));
    }

    [Fact]
    public void LoadNextLevel_InALevelMap_DoesNothing()
    {
        // The scene name alone makes the difference: in a level map neither the flow nor the level
        // number may change.
        using var scene = new ElevatorScene("LevelMap-2");
        int fake = scene.Save.getFakeLevel();
        scene.Elevator.loadNextLevel();
        Assert.Empty(scene.Flow.Calls);
        Assert.Equal(fake, scene.Save.getFakeLevel());
    }

    [Fact]
    public void TargetSceneHolder_NewestReplacesOlder_AndQueueEmptiesToNoTarget()
    {
        using var scene = new ElevatorScene();
        var first = scene.Runtime.CreateObject("First").AddComponent<TargetSceneHolder>();
        var second = scene.Runtime.CreateObject("Second").AddComponent<TargetSceneHolder>();
        second.targetScenes.AddRange([5, 6]);
        // The older holder is gone only after a frame has run.
        scene.Runner.Step();

        Assert.True(first.IsDestroyed);
        // Each call removes what it returns, and array elements are evaluated left to right: 5,
        // then 6, then NoTarget from the empty queue.
        Assert.Equal([5, 6, TargetSceneHolder.NoTarget], [second.getAndDeleteTarget(), second.getAndDeleteTarget(), second.getAndDeleteTarget()]);
    }
}

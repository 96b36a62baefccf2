using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Tests.Robot;

namespace Sweepbot.Game.Tests.Actors.Behavior;

// Runs the game starts again and again in a fight are built while the level loads: once under
// way, none of them allocates. Each check takes the least of three windows, so the runtime's own
// rare work on a busy machine cannot fail it while a steady allocation shows in every window.
public class FightAllocationTests
{
    private static long LeastOfThreeWindows(int frames, Action<int> frame)
    {
        var windows = new long[3];
        int i = 0;
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int n = 0; n < frames; n++) frame(i++);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return windows.Min();
    }

    // A tough guard on patrol takes a blow every few frames (a wince, a red flash, a slide, a look
    // round) and the robot takes one now and then (its shake, flash and hurt faces).
    [Fact]
    public void BlowsBothWays_AllocateNothing()
    {
        const int GuardHp = 100_000, RobotHp = 1000;
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f), robotHp: RobotHp);
        var guard = scene.Enemy(Vector3.Zero, new EnemyOptions { MaxHp = GuardHp });
        guard.roundPoses.Add(scene.Marker(new Vector3(3f, 0f, 0f), "pose0"));
        guard.roundPoses.Add(scene.Marker(new Vector3(-3f, 0f, 0f), "pose1"));
        // Blood lands as splats, the effects' own business; these blows are about the runs they start.
        guard.bloodFx = null;
        var attacker = scene.Marker(new Vector3(-8f, 0f, -6f), "attacker");
        var robot = scene.Robot;
        scene.Step();

        void Frame(int i)
        {
            if (i % 6 == 0) guard.takeDamage(1, robot.Transform.Position);
            if (i % 40 == 0) robot.StartSequence(robot.takeDamage(attacker, hitByMeleeWeapon: false));
            scene.Step();
        }
        for (int i = 0; i < 240; i++) Frame(i);
        long least = LeastOfThreeWindows(240, Frame);

        Assert.True(guard.currentHP < GuardHp - 100, $"the guard took {GuardHp - guard.currentHP} blows");
        Assert.True(robot.currentHp < RobotHp - 15, $"the robot took {RobotHp - robot.currentHp} blows");
        Assert.True(least == 0, $"bytes allocated in the quietest 240 frames: {least}");
    }

    // Lists a guard fills the first time it is struck are sized while the level loads: the first
    // blows on a guard no one has hit yet allocate nothing. One guard is struck first, so the
    // process's own first-time work is done; each window is another guard.
    [Fact]
    public void FirstBlowsOnEachGuard_AllocateNothing()
    {
        const int Guards = 4, GuardHp = 100;
        using var scene = new EnemyScene(new Vector3(-8f, 0f, -8f), robotHp: 1000);
        var guards = new EnemyBehaviour[Guards];
        for (int g = 0; g < Guards; g++)
        {
            guards[g] = scene.Enemy(new Vector3(-6f + 4f * g, 0f, 6f), new EnemyOptions { MaxHp = GuardHp });
            guards[g].bloodFx = null;
        }
        var robot = scene.Robot;
        scene.Step();
        int fought = 0;

        void StrikeNextGuard()
        {
            var guard = guards[fought++];
            for (int i = 0; i < 90; i++)
            {
                if (i % 10 == 0) guard.takeDamage(1, robot.Transform.Position);
                scene.Step();
            }
        }
        StrikeNextGuard();
        var windows = new long[Guards - 1];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            StrikeNextGuard();
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.All(guards, g => Assert.Equal(GuardHp - 9, g.currentHP));
        Assert.True(windows.Min() == 0, $"bytes allocated striking a fresh guard: {string.Join(", ", windows)}");
    }

    // The robot waiting at the start plays its idle face every three seconds.
    [Fact]
    public void IdleFaceAnimation_AllocatesNothing()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        // The empty room is clear, so the trail of arrows to the lift would be walking; this is about the face.
        p.elevatorNavigation!.SetActive(false);
        var faces = new HashSet<Engine.Rendering.Material?>();
        w.Runner.StepSeconds(4f);

        long least = LeastOfThreeWindows(300, _ =>
        {
            w.Runner.Step();
            faces.Add(p.faceRenderer!.GetMaterial(1));
        });

        Assert.True(faces.Count > 1, "the face never moved");
        Assert.True(least == 0, $"bytes allocated in the quietest 300 frames: {least}");
    }

    // Nobody to fight, so the lift is open and the trail to it walks from the start.
    private const string ClearRoom = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        elevator x=4 z=7
        """;

    // An arrow leaves for the lift every interval and goes on arrival or after its life.
    [Fact]
    public void TrailOfArrowsToTheLift_AllocatesNothing()
    {
        using var w = new RobotWorld();
        w.Load(ClearRoom).Start();
        var trail = w.Robot.elevatorNavigation!;
        w.Runner.StepSeconds(4f);
        int sent = 0;
        var walking = new List<Sweepbot.Game.World.NavigationArrowBehaviour>(16);
        int Walking()
        {
            walking.Clear();
            w.Runtime.FindAll(walking);
            return walking.Count;
        }

        long least = LeastOfThreeWindows(300, _ =>
        {
            int before = Walking();
            w.Runner.Step();
            if (Walking() > before) sent++;
        });

        Assert.True(trail.ActiveSelf && sent > 5, $"{sent} arrows set off; trail shown {trail.ActiveSelf}, near ground {w.Robot.nearGround}, walking {Walking()}");
        Assert.True(least == 0, $"bytes allocated in the quietest 300 frames: {least}");
    }
}

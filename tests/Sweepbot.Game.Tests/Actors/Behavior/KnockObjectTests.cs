/*
 * Lures a chasing guard over a loose object and checks what the touch does to it. Corridor puts
 * the object between guard and robot, and GuardRunningAtTheRobot loads that map, draws the blades
 * and returns once the chase is on. The tests then wait for the daze or the lost health point, and
 * one also measures the stars' motion and allocations. Two tests stand apart: one lets the
 * autoplay bot play a saved level, the other expects an unknown look to fail while loading.
 */
using Sweepbot.Game.Actors;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Tests.Flow;
using Sweepbot.Game.Tests.Robot;

namespace Sweepbot.Game.Tests.Actors.Behavior;

// A guard sees the robot draw its blades and runs at it, straight through whatever lies on the
// floor between them.
public sealed class KnockObjectTests
{
    /// <summary>
    /// Rows count up from the bottom border at z=0, so the robot stands at x=2 z=1, the guard at
    /// z=9 turned towards it, and the object at z=5, all in the middle column. The caller passes
    /// only kind and look, since the position is appended here. The tests count lost health from
    /// the hp=3 given here.
    /// </summary>
    private static string Corridor(string thing) => $"""
        map
        #####
        #...#
        #...#
        #...#
        #...#
        #...#
        #...#
        #...#
        #...#
        #...#
        #.1.#
        #####
        end
        robot at=1
        enemy x=2 z=9 rot=180 hp=3 sight=12 view-angle=120 money=0
        {thing} x=2 z=5
        """;

    private const string BladesButton = RobotScreen.CanvasName + "/" + RobotScreen.ModeButtonsName + "/BladesButton";
    private const string CleanButton = RobotScreen.CanvasName + "/" + RobotScreen.ModeButtonsName + "/CleanButton";

    /// <summary>
    /// Returns with the guard already chasing. The world is handed over open, so the caller has to
    /// dispose it.
    /// </summary>
    private static (RobotWorld World, EnemyBehaviour Guard) GuardRunningAtTheRobot(string thing)
    {
        var w = new RobotWorld().Manual();
        w.Load(Corridor(thing)).Start();
        var guard = w.Runtime.FindFirst<EnemyBehaviour>()!;
        w.Runner.StepSeconds(1f); // the mode buttons slide in
        w.Runner.Tap(BladesButton);
        w.Until(() => guard.chasingPlayer, 3f, "the guard chasing the robot");
        return (w, guard);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("bucket")]
    [InlineData("paint-tin")]
    public void StunObject_OnAChasersWay_DazesItWithStarsOverItsHead(string look)
    {
        var (w, guard) = GuardRunningAtTheRobot($"{KnockObjectContent.StunKind} look={look}");
        using var _ = w;

        w.Until(() => guard.anim!.GetBool("isStunned"), 4f, $"the guard dazed by the {look}");

        Assert.True(guard.stunFx!.ActiveSelf, "stars over its head");
        Assert.False(guard.chasingPlayer);
        // Still the 3 points from the map: a stun object dazes without costing health.
        Assert.Equal(3, guard.currentHP);
    }

    // The stars keep circling and bobbing over the dazed head, and a frame of it allocates nothing.
    [Fact]
    public void DazedStars_TurnAndBobOverTheHead_WithoutAllocating()
    {
        var (w, guard) = GuardRunningAtTheRobot($"{KnockObjectContent.StunKind} look=bucket");
        using var _ = w;
        w.Until(() => guard.anim!.GetBool("isStunned"), 4f, "the guard dazed by the bucket");
        // The robot calms down, so only the dazed guard's frame is measured.
        w.Runner.Tap(CleanButton);
        w.Runner.StepSeconds(2f);

        var stars = guard.stunFx!.Transform;
        float low = float.MaxValue, high = float.MinValue;
        // Holds the eighths of a circle the stars were seen in: the cast drops the fraction, so
        // 100 degrees gives 100 / 45 = 2.2, stored as 2. A set ignores repeats, so its count tells
        // how far round they went.
        var turns = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            w.Runner.Step();
            low = MathF.Min(low, stars.LocalPosition.Y);
            high = MathF.Max(high, stars.LocalPosition.Y);
            turns.Add((int)(stars.LocalEulerAngles.Y / 45f));
        }
        Assert.True(high - low > 0.03f, $"the stars bob {high - low:0.000} m");
        Assert.True(turns.Count >= 6, $"the stars turn through {turns.Count} of 8 eighths of a circle in a second");

        // One clean window out of three is enough. A one-off allocation, such as a buffer growing,
        // spoils only the window it falls in, while an allocation made in each frame shows up in
        // all three and fails the test.
        var windows = new long[3];
        for (int k = 0; k < windows.Length; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Runner.Step(120);
            windows[k] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Proves the guard was still dazed after the 60 watched and 360 measured frames; otherwise
        // the zero could come from frames with no stars to move.
        Assert.True(guard.stunFx.ActiveInHierarchy);
        Assert.True(windows.Min() == 0, $"bytes allocated per 120 dazed frames: {string.Join(", ", windows)}");
    }

    [Theory]
    [InlineData("cactus")]
    [InlineData("rake")]
    public void HurtObject_TouchedByAGuard_CostsOnePointOnce(string look)
    {
        var (w, guard) = GuardRunningAtTheRobot($"{KnockObjectContent.HurtKind} look={look}");
        using var _ = w;
        // Fetched before the touch and kept, so its layer can be read afterwards. Single throws
        // unless exactly one body carries the name.
        var thing = w.Runtime.FindAll<Sweepbot.Engine.Physics.Rigidbody>()
            .Single(b => b.GameObject.Name == "Loose " + look).GameObject;

        w.Until(() => guard.currentHP < 3, 4f, $"the guard hurt by the {look}");
        // Gives lasting contact time to cost a second point: health would then read 1 instead of
        // the expected 3 - 1 = 2.
        w.Runner.StepSeconds(0.3f);

        Assert.Equal(2, guard.currentHP);
        Assert.Equal(Layers.Default, thing.Layer);
        Assert.False(guard.anim!.GetBool("isStunned"));
    }

    // The call centre played by the autoplay bot: cutting the courier in the middle aisle brings the
    // supervisor down it at a run, over the bucket at his post, and he is seen dazed.
    [Fact]
    public void CallCentre_Autoplayed_AChasingGuardIsDazedOnTheWayAndTheLevelWon()
    {
        using var g = new FlowGame();
        g.OpenSaved(17);
        var bot = new AutoplayBot(g.Runtime, 120f);
        EnemyBehaviour? dazed = null;

        // Ends with the bot's first play, or after 60 * 130 = 7800 frames so that a stuck bot
        // cannot hang the test run.
        for (int i = 0; i < 60 * 130 && !bot.FirstPlayDone; i++)
        {
            // The bot acts before the step, so its input counts in the frame that follows.
            bot.BeforeFrame();
            g.Runner.Step();
            // Once a dazed guard is found the search stops, but the loop goes on because the level
            // must still be won. Frames spent in other scenes are not searched.
            if (dazed is not null || g.Scene != 17) continue;
            foreach (var e in g.Runtime.FindAll<EnemyBehaviour>())
                if (!e.isDead && e.stunFx is { ActiveInHierarchy: true } && e.anim!.GetBool("isStunned")) dazed = e;
        }

        // The bot's reason for giving up serves as the failure message.
        Assert.True(bot.Plays[0].Won, bot.Plays[0].GaveUp);
        Assert.NotNull(dazed);
    }

    [Fact]
    public void UnknownLook_FailsNamingTheLine()
    {
        using var w = new RobotWorld();
        // The error has to come from Load itself; no frame is stepped here.
        var error = Assert.Throws<ContentException>(() => w.Load(Corridor($"{KnockObjectContent.StunKind} look=anvil")));
        // The message must quote the wrong look and also name one that works, so a level author
        // can correct the line.
        Assert.Contains("look=anvil", error.Message);
        Assert.Contains("ball", error.Message);
    }
}

/*
 * Runs small text-built levels to check cats from pick-up to payout: walking to the robot, hopping
 * onto a seat, being counted, opening the lift and bursting into coins at the level's end. Each
 * test loads a level into its own RobotWorld, drives the robot with the stick or starts a cat's
 * sequence directly, and steps frames until a condition holds or time runs out. Timings are
 * compared with the game's own constants, so tuning those moves the expected values too.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;
using Sweepbot.Game.Tests.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class CatTests
{
    // Two kittens sit in front of the robot and hide straight ahead of it, one behind the other;
    // the lift stands at the far end. Driving straight up finds both.
    private const string TwoKittens = """
        map
        #######
        #.....#
        #.....#
        #.....#
        #.....#
        #.....#
        #.....#
        #.....#
        #..1..#
        #######
        end
        robot at=1 find-the-cats=yes
        cat x=1 z=2 id=0 hide=3,3 money=3
        cat x=5 z=2 id=1 hide=3,5 money=2
        elevator x=3 z=7.4
        """;

    private const string RoomWithCat = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        cat x=7 z=4 timer=100
        """;

    private static string Counter(RobotWorld w) => w.Robot.catCounter!.Value;

    [Fact]
    public void FindTheCats_EachCatFound_CountsItAndOpensTheLiftExactlyAtTheLast()
    {
        using var w = new RobotWorld().Load(TwoKittens);
        Assert.Equal("0 / 2", Counter(w));
        w.Start();
        var elevator = w.Runner.Find<ElevatorBehaviour>();

        w.Stick(0f, 1f);
        // Stops at the first count, so the lift can be seen still shut between the two finds; the
        // second cat hides two cells further along the same path.
        w.Until(() => w.Robot.collectedCatCount == 1, 6f, "the first kitten seated");
        Assert.Equal("1 / 2", Counter(w));
        Assert.False(elevator.didOpen);

        w.Until(() => w.Robot.collectedCatCount == 2, 6f, "the second kitten seated");
        Assert.Equal("2 / 2", Counter(w));
        Assert.True(elevator.didOpen);
        Assert.True(w.Save.getCat(), "finding a cat makes it the player's");

        // Both ride on their own seats, on the robot's body.
        var cats = w.Runtime.FindAll<CatBehaviour>();
        foreach (var cat in cats)
        {
            // The seat belongs to the moving body, so the cat must be its child to keep riding
            // along.
            Assert.Same(w.Robot.hugeRoombaAnim!.GameObject.Transform, cat.Transform.Parent);
            float off = Vector3.Distance(cat.Transform.Position, w.Robot.catSitPoses[cat.catID].Position);
            // Within one frame of driving: the robot moves on in the frame the hop lands.
            Assert.True(off < 0.1f, $"kitten {cat.catID} sits {off} off its seat");
        }
    }

    [Fact]
    public void FindTheCats_AtTheLift_CatsBurstIntoTheirMoneyAndTheLevelEndsOnTime()
    {
        using var w = new RobotWorld().Load(TwoKittens);
        w.Start();
        w.Stick(0f, 1f);
        w.Until(() => w.Robot.isInElevator, 15f, "the robot in the lift");
        // The stick is released so that only the end sequence runs from here, and the money is
        // read before any kitten pays out.
        w.Stick(0f, 0f);
        int money = w.Save.getMoney();

        // The wait before the first burst, one spacing for each of the two kittens, then the wait
        // before the level completes.
        float expected = PlayerBehaviour.CatsExplodeWaitSeconds + 2 * PlayerBehaviour.CatExplodeSpacingSeconds + PlayerBehaviour.CatsLevelCompleteWaitSeconds;
        float waited = 0f;
        // The extra second bounds the loop: a level that never finishes leaves waited above the
        // range and fails below instead of hanging.
        while (!w.Flow.levelFinished && waited < expected + 1f)
        {
            w.Runner.Step();
            waited += w.Runner.Delta;
        }
        Assert.InRange(waited, expected - 0.05f, expected + 0.05f);
        // The two kittens carry money=3 and money=2, five together. The coins may land after the
        // level is marked finished, hence the further wait.
        w.Until(() => w.Save.getMoney() == money + 5, 5f, "each kitten's coins paid");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OwnedCat_HidesTheLevelsCatToPick_UnlessItIsAFindTheCatsLevel(bool findTheCats, bool stillThere)
    {
        using var w = new RobotWorld();
        // Ownership is saved before the load, so the level comes up with the cat already the
        // player's.
        w.Save.hasCat(1);
        string scene = RoomWithCat.Replace("robot at=1", findTheCats ? "robot at=1 find-the-cats=yes" : "robot at=1");
        w.Load(scene);

        // A hidden cat is inactive, and a search without includeInactive would miss it.
        var cat = w.Runtime.FindAll<CatBehaviour>(includeInactive: true).Single();
        Assert.Equal(CatContent.PickableTag, cat.GameObject.Tag);
        Assert.Equal(stillThere, cat.GameObject.ActiveSelf);
        Assert.True(w.Robot.catIsEnabled);
        Assert.True(w.Robot.catCompanion!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, CatBehaviour.RunningWalkFactor)]
    public void WalkToTheRobot_RunningCat_ClosesInFiveTimesFaster(bool running, float factor)
    {
        // Swapping the timer for a round gives a cat that runs between two points; that alone
        // separates the two cases.
        using var w = new RobotWorld().Load(RoomWithCat.Replace("timer=100", running ? "round=7,1;7,4" : "timer=100"));
        var cat = w.Runtime.FindAll<CatBehaviour>().Single();
        cat.speed = 0.5f;
        var start = cat.Transform.Position;

        cat.StartSequence(cat.startWalkingToRoomba());
        w.Runner.StepSeconds(0.5f);

        float moved = Vector3.Distance(start, cat.Transform.Position);
        // At speed 0.5 for half a second a walking cat covers 0.25, so 0.225 to 0.275 passes; a
        // running cat's range is scaled by its factor.
        Assert.InRange(moved, 0.5f * 0.5f * factor * 0.9f, 0.5f * 0.5f * factor * 1.1f);
    }

    [Theory]
    [InlineData(false, 1f / CatBehaviour.HopRate)]
    [InlineData(true, 1f / CatBehaviour.RunningHopRate)]
    public void HopOntoTheSeat_TakesHalfASecond_OrAFifthForARunningCat(bool running, float seconds)
    {
        using var w = new RobotWorld().Load(RoomWithCat.Replace("timer=100", running ? "round=7,1;7,4" : "timer=100"));
        var cat = w.Runtime.FindAll<CatBehaviour>().Single();

        // The robot, not the cat, runs the hop, and the returned handle tells when it has ended.
        var hop = w.Robot.StartSequence(cat.walkOnRoomba());
        int frames = 0;
        // The frame cap keeps a hop that never ends from looping forever.
        while (hop.IsRunning && frames < 120)
        {
            w.Runner.Step();
            frames++;
        }
        Assert.InRange(frames * w.Runner.Delta, seconds - 0.034f, seconds + 0.034f);
    }
}

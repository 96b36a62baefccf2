using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Tests.Flow;

namespace Sweepbot.Game.Tests.Autoplay;

// Small rooms, each with one thing in the bot's way.
public sealed class AutoplayRoomTests
{
    private const string Walls = "###########";

    // A guard stands in the middle looking straight at the robot's start.
    [Fact]
    public void CalmGuardFacingTheStart_IsCutDownWithoutEverSeeingTheRobot()
    {
        using var g = Room(
            ["#.........#", "#.........#", "#.........#", "#.........#", "#.........#", "#.........#", "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nenemy x=5 z=5 rot=180\nelevator x=5 z=8");
        var guard = g.Runtime.FindFirst<EnemyBehaviour>()!;
        var bot = new AutoplayBot(g.Runtime, 60f);
        bool seen = false;

        for (int i = 0; i < 60 * 70 && !bot.FirstPlayDone; i++)
        {
            bot.BeforeFrame();
            g.Runner.Step();
            seen |= !guard.IsDestroyed && !guard.isDead && (guard.isTriggered || guard.chasingPlayer);
        }

        Assert.True(bot.Plays[0].Won, bot.Plays[0].GaveUp);
        Assert.False(seen, "the guard noticed the robot before it was cut down");
    }

    // The guard stands with its back to a wall, looking into the room; behind the wall runs a
    // passage the robot could drive round into, right by its start. The guard is come at from
    // beside, on this side of the wall, and never sees the robot.
    [Fact]
    public void CalmGuardWithItsBackToAWall_IsComeAtFromBesideNotFromBehindTheWall()
    {
        using var g = Room(
            ["#.........#", "#########.#", "#.........#", "#........1#", "#.........#", "#.........#", "#.........#"],
            "robot at=1\nenemy x=4 z=5 rot=180\nelevator x=5 z=1 rot=180");
        var guard = g.Runtime.FindFirst<EnemyBehaviour>()!;
        var bot = new AutoplayBot(g.Runtime, 60f);
        bool seen = false;
        float farthest = float.MinValue;

        for (int i = 0; i < 60 * 70 && !bot.FirstPlayDone; i++)
        {
            bot.BeforeFrame();
            g.Runner.Step();
            if (guard.IsDestroyed || guard.isDead) continue;
            seen |= guard.isTriggered || guard.chasingPlayer;
            farthest = MathF.Max(farthest, g.Robot.Transform.Position.Z);
        }

        Assert.True(bot.Plays[0].Won, bot.Plays[0].GaveUp);
        Assert.False(seen, "the guard noticed the robot before it was cut down");
        Assert.True(farthest < guard.Transform.Position.Z + 1f, $"the robot drove round behind the wall (to z {farthest:0.0}) before the guard fell");
    }

    // The guard waits across a canal (the far floor only reached as a boat) and across a fly pit.
    [Theory]
    [InlineData('~')]
    [InlineData('W')]
    [InlineData('F')]
    public void GuardAcrossWaterOrAFlyPit_IsReachedAndTheLevelWon(char crossing)
    {
        string across = "#" + new string(crossing, 9) + "#";
        using var g = Room(
            ["#.........#", "#.........#", "#.........#", across, across, "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nenemy x=5 z=7 rot=0\nelevator x=5 z=8");

        var play = g.Runner.Autoplay(60f);

        Assert.True(play.Won, play.GaveUp);
        Assert.Equal(0, play.Deaths);
    }

    // A row of cabinets from wall to wall: the only way to the guard is up one and down the far side.
    [Fact]
    public void GuardBehindARowOfCabinets_IsReachedOverTheTop()
    {
        using var g = Room(
            ["#.........#", "#.........#", "#.........#", "#CCCCCCCCC#", "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nhand-point at=1 tag=Clean\nenemy x=5 z=6 rot=0\nelevator x=5 z=7");

        var play = g.Runner.Autoplay(60f);

        Assert.True(play.Won, play.GaveUp);
    }

    // The lift stands behind a brick wall; the hammer's hand point is off to the side.
    [Fact]
    public void LiftBehindABrickWall_TheHammerIsTakenAtItsPointAndTheWallBroken()
    {
        using var g = Room(
            ["#.........#", "#.........#", "####...####", "#.........#", "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nenemy x=8 z=2 rot=90\nhand-point x=2 z=4 tag=Hammer\nbreakable-wall x=5 z=5 width=3\nelevator x=5 z=7");

        var play = g.Runner.Autoplay(60f);

        Assert.True(play.Won, play.GaveUp);
        Assert.Contains(g.Analytics.Events, e => e.Name == "break_wall");
    }

    // The lift is behind a locked door; the guard carries its key.
    [Fact]
    public void LiftBehindALockedDoor_TheGuardsKeyOpensIt()
    {
        using var g = Room(
            ["#.........#", "#.........#", "#####.#####", "#.........#", "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nenemy x=8 z=3 rot=90 key=yes\nlocked-door x=5 z=5 rot=0\nelevator x=5 z=7");

        var play = g.Runner.Autoplay(60f);

        Assert.True(play.Won, play.GaveUp);
    }

    // The blow that kills the key's guard flings its key and its gun over the outer wall and its
    // coins down under the floor: they all come back where the vacuum reaches them, and the key
    // still opens the way to the lift.
    [Fact]
    public void LootFlungOutOfTheRoom_ComesBack_AndTheKeyStillOpensTheDoor()
    {
        using var g = Room(
            ["#.........#", "#.........#", "#####.#####", "#.........#", "#.........#", "#.........#", "#....1....#"],
            "robot at=1\nenemy x=8 z=3 rot=90 key=yes money=3 drop-pistol=1\nlocked-door x=5 z=5 rot=0\nelevator x=5 z=7");
        var bot = new AutoplayBot(g.Runtime, 60f);
        var flung = new HashSet<GameObject>();
        var loot = new List<GameObject>();
        var thrownTo = new Dictionary<string, Vector3>
        {
            ["Key"] = new(60f, 2f, 4f),
            ["Pistol"] = new(-40f, 2f, 4f),
            ["Money"] = new(4f, -6f, 4f),
        };

        // Stops at the win, while the room and what lies in it are still there to look at.
        for (int i = 0; i < 60 * 70 && !bot.FirstPlayDone && bot.Plays is not [{ Won: true }, ..]; i++)
        {
            bot.BeforeFrame();
            g.Runner.Step();
            foreach (var (tag, to) in thrownTo)
            {
                loot.Clear();
                g.Runtime.FindAllWithTag(tag, loot);
                foreach (var o in loot)
                    if (o.GetComponent<Rigidbody>() is { IsKinematic: false } body && flung.Add(o))
                    {
                        o.Transform.Position = to;
                        body.Velocity = Vector3.Zero;
                    }
            }
        }

        Assert.True(bot.Plays[0].Won, bot.Plays[0].GaveUp);
        Assert.Equal(5, flung.Count);
        // Whatever the vacuum has not taken yet lies on a floor it can drive to.
        var grid = g.Runtime.FindFirst<NavMeshSurface>()!.Grid;
        foreach (var o in flung.Where(o => !o.IsDestroyed && o.ActiveSelf))
            Assert.True(grid.TryGetCell(o.Transform.Position, out int x, out int z) && grid.IsWalkable(x, z) && o.Transform.Position.Y > -0.5f,
                $"{o.Name} left at {o.Transform.Position}");
    }

    // Straight ahead a cabinet stands at deep water's edge: rolling off it sinks the robot, so the
    // way is the floor at the side.
    [Fact]
    public void CabinetAtDeepWater_TheBoatGoesInFromTheFloorBeside()
    {
        using var g = Room(
            ["#.........#", "#.........#", "#WWWWWWWWW#", "#WWWWWWWWW#", "#CCCCC....#", "#CCCCC....#", "#.........#", "#..1......#"],
            "robot at=1\nenemy x=3 z=8 rot=0\nelevator x=5 z=8");

        var play = g.Runner.Autoplay(60f);

        Assert.True(play.Won, play.GaveUp);
        Assert.Equal(0, play.Deaths);
    }

    // The robot breaks down in the fight: the bot takes the fail screen's way back into the level.
    [Fact]
    public void RobotBrokenDown_TheFailScreenIsAnsweredAndTheLevelStillWon()
    {
        using var g = new FlowGame();
        g.OpenSaved(2);
        var bot = new AutoplayBot(g.Runtime, 120f);
        g.Runner.StepUntil(() =>
        {
            bot.BeforeFrame();
            return g.Flow.levelStarted;
        }, 600);
        g.Robot.StartSequence(g.Robot.die(g.Robot.Transform.Position));

        for (int i = 0; i < 60 * 150 && !bot.FirstPlayDone; i++)
        {
            bot.BeforeFrame();
            g.Runner.Step();
        }

        var play = bot.Plays[0];
        Assert.True(play.Won, play.GaveUp);
        Assert.Equal(1, play.Deaths);
    }

    // A level room of the given floor lines between two walls, with its entities, built in a game of the real scene list.
    private static FlowGame Room(string[] lines, string entities)
    {
        var g = new FlowGame();
        string text = $"kind level\nmap\n{Walls}\n{string.Join('\n', lines)}\n{Walls}\nend\n{entities}\n";
        var kinds = GameContent.CreateEntityKinds();
        var scene = SceneFileParser.Parse(text, "room.scene", kinds);
        g.Save.setLastPlayedLevel(2);
        g.Runner.Build("Level-Room", rt => new SceneLoader(Path.GetTempPath(), kinds).Build(rt, scene));
        g.Runner.Step(2);
        return g;
    }
}

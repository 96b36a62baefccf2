/*
 * Checks that the play camera keeps the room, or at least the robot, inside the window left
 * between the top bar and the banner. Bars measures that window in pixels, and the tests project
 * world points with the camera and compare them with it. One theory goes through the level files
 * in an upright and a wide window. The other test drives through a room too long to fit and checks
 * the view while it follows. Screen y grows downwards, so top is the smaller number.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Flow;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The camera of play, upright and wide: the room between the top bar and the banner.
public sealed class RoomFramingTests(ITestOutputHelper output)
{
    // People standing on the far edge are kept in view up to this height, metres.
    private const float PersonHeight = 1.8f;
    // Floor the near wall may hide behind its top edge, metres: half a cell.
    private const float Sliver = 0.5f;

    // Every room shape of the game, upright and wide. The long hall (13) is deeper than a wide
    // window shows at a size the robot can still be read, so there it is followed.
    public static TheoryData<int, int, int, bool> LevelsAndWindows()
    {
        // Two rows for each of 17 levels, 34 in all; the last value says whether the whole room
        // must fit.
        var data = new TheoryData<int, int, int, bool>();
        for (int level = 1; level <= 17; level++)
        {
            data.Add(level, 540, 960, true);
            data.Add(level, 1280, 720, level != 13);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Level_AfterTapToStart_ShowsTheRoomBetweenTheBars_AndTheNearWallHidesASliverAtMost(int level, int width, int height, bool whole)
    {
        using var g = new FlowGame(width, height);
        g.OpenSaved(level).Start();
        g.Runner.Step(90);
        // The room is read again from the level file, so the expected corners do not depend on
        // what the camera worked out for itself.
        var scene = SceneFileParser.Parse(File.ReadAllText(Path.Combine(ContentFolder.Locate(), SceneCatalog.LevelFile(level))), "level", GameContent.CreateEntityKinds());
        // The area is flat: its X is world x, and its Y is world z.
        var (min, max) = scene.WalkableArea()!.Value;
        var camera = g.Runtime.RenderWorld.MainCamera!;
        var (top, bottom) = Bars(g.Flow, g.AdsComponent);
        output.WriteLine($"level {level} {width}x{height}: window {top:0}..{bottom:0} px, camera at {camera.Transform.Position}");
        var robot = camera.WorldToScreenPoint(g.Robot.Transform.Position);
        Assert.True(robot.Y >= top && robot.Y <= bottom, $"the robot shows at {robot.Y:0}");

        var corners = new List<Vector3>();
        foreach (float x in new[] { min.X, max.X })
        {
            // For each side the order is near floor, far floor, far at person height. The last
            // check of this test relies on it: corners[2] is the far corner at person height.
            corners.Add(new Vector3(x, 0f, min.Y));
            corners.Add(new Vector3(x, 0f, max.Y));
            corners.Add(new Vector3(x, PersonHeight, max.Y));
        }
        // A followed room skips the corner checks, but the robot check above and the wall check
        // below still apply.
        foreach (var corner in whole ? corners : [])
        {
            var s = camera.WorldToScreenPoint(corner);
            Assert.True(s.X >= 0f && s.X <= width && s.Y >= top && s.Y <= bottom, $"{corner} shows at ({s.X:0}, {s.Y:0}), outside 0..{width} x {top:0}..{bottom:0}");
        }

        // The floor the near wall's top edge hides from the camera.
        float wall = scene.Legend['#'].Height;
        // Takes the middle of the near wall's top edge to the screen and back out as a ray; where
        // that ray meets the floor, the hidden strip ends.
        var edge = camera.WorldToScreenPoint(new Vector3((min.X + max.X) * 0.5f, wall, min.Y));
        camera.ScreenPointToRay(new Vector2(edge.X, edge.Y), out var origin, out var direction);
        // The ray reaches y 0 at -origin.Y / direction.Y. With origin y 10 and z -4, and direction
        // y -0.8 and z 0.6, that is 12.5, so it lands at z -4 + 7.5 = 3.5. With min.Y at 3.2 the
        // wall hides 0.3 m, which passes.
        float hidden = origin.Z + direction.Z * (-origin.Y / direction.Y) - min.Y;
        Assert.True(hidden <= Sliver, $"the near wall hides {hidden:0.00} m of floor");
        // Guards the exception: if the far corner comes into view, the level no longer needs to be
        // followed and its row should change.
        if (!whole) Assert.True(camera.WorldToScreenPoint(corners[2]).Y < top, "the room fits after all");
    }

    [Fact]
    public void RoomTooLongForTheView_IsFollowed_WithTheRobotInTheWindowLedTheWayItDrives_UpToTheFarEnd()
    {
        // 44 repeated rows plus the start row and the one below it make 46 open rows, with the
        // robot starting near the low end.
        string rows = string.Concat(Enumerable.Repeat("#.........#\n", 44));
        using var w = new RobotWorld();
        w.Load($"map\n###########\n{rows}#....1....#\n#.........#\n###########\nend\nrobot at=1\n").Start();
        w.Runner.Step(60);
        var camera = w.Runtime.RenderWorld.MainCamera!;
        // Without an ads component no banner is counted, so the window reaches down to the
        // screen's bottom edge.
        var (top, bottom) = Bars(w.Flow, null);
        var screen = w.Runtime.Screen;
        Vector3 Shown(Vector3 p) => camera.WorldToScreenPoint(p);

        Assert.True(Shown(new Vector3(1f, 0f, 1f)).Y <= bottom, "the near end is not in view at the start");
        Assert.True(Shown(new Vector3(1f, 0f, 46f)).Y < top, "the whole room is in view: nothing to follow");

        w.Stick(0f, 1f);
        float aheadSum = 0f;
        int samples = 0;
        w.Until(() =>
        {
            // The assertion sits inside the wait's condition, so the robot's place on screen is
            // tested each time the condition is evaluated and not just at the end.
            var s = Shown(w.Position);
            Assert.True(s.Y >= top && s.Y <= bottom && s.X >= 0f && s.X <= screen.Width, $"the robot at {w.Position} shows at ({s.X:0}, {s.Y:0})");
            if (w.Position.Z is > 15f and < 30f)
            {
                // Adds the distance below the window's middle. With top 100 and bottom 900 the
                // middle is 500, so a robot at 560 adds 60. Only z 15 to 30 counts, away from both
                // ends of the drive.
                aheadSum += s.Y - (top + bottom) * 0.5f;
                samples++;
            }
            return w.Position.Z > 44f;
        }, 30f, "the far end");
        // With no samples this is 0 / 0, which is NaN and not above 0, so the check fails then as
        // well.
        Assert.True(aheadSum / samples > 0f, "driving up, the robot is not in the lower half of the window: the view does not lead");

        w.Stick(0f, 0f);
        w.Runner.Step(60);
        foreach (float x in new[] { 1f, 10f })
        {
            var far = Shown(new Vector3(x, PersonHeight, 46f));
            Assert.True(far.Y >= top && far.X >= 0f && far.X <= screen.Width, $"the far corner at x {x} shows at ({far.X:0}, {far.Y:0})");
        }
    }

    // The lowest edge of the top bar and the highest of the banner strip shown, in pixels.
    internal static (float Top, float Bottom) Bars(InGameUI flow, RewardedManager? ads)
    {
        // Starts from the full screen height and narrows it. Absent bars are skipped, and top bars
        // count even while inactive.
        float top = 0f, bottom = flow.Runtime.Screen.Height;
        foreach (var bar in new[] { flow.levelIndicator, flow.moneyCounter, flow.humanCounter, flow.heartsHolder, flow.pauseButton })
            if (bar?.GetComponent<RectTransform>() is { } rect) top = MathF.Max(top, rect.ScreenRect.YMax);
        // Banners, unlike the top bars, count only while active in the hierarchy; the highest
        // upper edge among them wins.
        if (ads is not null)
            foreach (var banner in new[] { ads.bannerBackground2048, ads.bannerBackground1080, ads.bannerBackground1242 })
                if (banner is { ActiveInHierarchy: true } && banner.GetComponent<RectTransform>() is { } rect) bottom = MathF.Min(bottom, rect.ScreenRect.Y);
        return (top, bottom);
    }
}

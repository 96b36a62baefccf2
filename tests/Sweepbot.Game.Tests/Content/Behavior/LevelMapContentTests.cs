using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Tests.Flow;
using Sweepbot.Game.Tests.Robot.Behavior;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Content.Behavior;

/// <summary>
/// Every level map as a player finds it: the whole town on the screen, upright and wide, before
/// the start and in play, and every house's door within driving reach of the start.
/// </summary>
public sealed class LevelMapContentTests
{
    public static TheoryData<int> Maps()
    {
        var data = new TheoryData<int>();
        for (int map = 0; map < SceneCatalog.MapCount; map++) data.Add(map);
        return data;
    }

    public static TheoryData<int, int, int> MapsAndWindows()
    {
        var data = new TheoryData<int, int, int>();
        for (int map = 0; map < SceneCatalog.MapCount; map++)
        {
            data.Add(map, 540, 960);
            data.Add(map, 960, 540);
        }
        return data;
    }

    // Houses with their roofs and markers, trees and props: on the upright screen no part of one
    // lies off the screen or under the top bar or the banner, and the robot shows among them;
    // before the start no tap-to-start widget lies over one of them or over the robot.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Upright_ShowsEveryHouseTreeAndPropWhole_BeforeTheStartAndInPlay(int map)
    {
        using var g = new FlowGame(540, 960);
        g.Runner.Load(SceneCatalog.LevelMapPrefix + map);
        g.Runner.Step(90);
        AssertInView(g, "before the start", _ => true);
        AssertStartWidgetsClearOfTheTown(g);
        g.Start();
        g.Runner.Step(90);
        AssertInView(g, "in play", _ => true);
    }

    // A town the view follows (a wide window) shows each house whole with the robot back at its
    // door from the house's levels, where the next drive starts.
    [Theory]
    [MemberData(nameof(MapsAndWindows))]
    public void Map_RobotBackAtAHouseDoor_SeesThatHouseWhole(int map, int width, int height)
    {
        using var g = new FlowGame(width, height);
        string scene = SceneCatalog.LevelMapPrefix + map;
        g.Runner.Load(scene);
        g.Runner.Step(2);
        var ids = g.Runtime.FindAll<HouseBehaviour>().Select(h => h.houseID).ToList();
        foreach (int id in ids)
        {
            // What a house's last level leaves behind for the map.
            var holder = g.Runtime.FindFirst<TargetSceneHolder>() ?? g.Runtime.CreateObject(nameof(TargetSceneHolder)).AddComponent<TargetSceneHolder>();
            holder.houseID = id;
            g.Runner.Load(scene);
            g.Runner.Step(2);
            var house = g.Runtime.FindAll<HouseBehaviour>().Single(h => h.houseID == id);
            Assert.True(Vector3.Distance(g.Robot.Transform.Position with { Y = 0f }, house.doorPoint!.Position with { Y = 0f }) < 0.1f, $"the robot is not back at house {id}'s door");
            g.Start();
            g.Runner.Step(90);
            AssertInView(g, $"back at house {id}'s door", t => t == house.Transform);
        }
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_EveryHouseDoor_IsReachedOverTheGroundFromTheStart(int map)
    {
        using var runner = new HeadlessRunner();
        var loader = GameSetup.InstallInMemory(runner.Runtime, ContentFolder.Locate());
        var file = loader.Read(SceneCatalog.Entries.Single(e => e.Name == SceneCatalog.LevelMapPrefix + map));
        runner.Load(SceneCatalog.LevelMapPrefix + map);
        runner.Step(3);
        var rt = runner.Runtime;
        var surface = rt.FindFirst<NavMeshSurface>()!;
        var reach = new RobotReach(file, surface.Grid, rt.FindFirst<PlayerBehaviour>()!.Transform.Position, Ways.Floor);

        var houses = rt.FindAll<HouseBehaviour>();
        Assert.NotEmpty(houses);
        foreach (var house in houses)
            Assert.True(reach.Reaches(house.doorPoint!.Position), $"LevelMap-{map}: house {house.houseID}'s door at {house.doorPoint.Position} is out of the robot's reach");
    }

    // Every vertex of the things picked by their root object stands inside the window.
    private static void AssertInView(FlowGame g, string when, Func<Transform, bool> picked)
    {
        var camera = g.Runtime.RenderWorld.MainCamera!;
        var (top, bottom) = RoomFramingTests.Bars(g.Flow, g.AdsComponent);
        int width = g.Runtime.Screen.Width;
        bool Inside(Vector3 s) => s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= top && s.Y <= bottom;

        var robot = camera.WorldToScreenPoint(g.Robot.Transform.Position);
        Assert.True(Inside(robot), $"{g.SceneName} {when}: the robot shows at ({robot.X:0}, {robot.Y:0})");
        int seen = 0;
        foreach (var renderer in g.Runtime.FindAll<MeshRenderer>())
        {
            var root = Root(renderer.Transform);
            string thing = root.GameObject.Name;
            if (thing != "House" && !thing.StartsWith("Prop ", StringComparison.Ordinal) && !thing.StartsWith("Furniture ", StringComparison.Ordinal)) continue;
            if (!picked(root)) continue;
            if (renderer.Mesh is not { } mesh) continue;
            seen++;
            var toWorld = renderer.Transform.LocalToWorld;
            foreach (var vertex in mesh.Vertices)
            {
                var world = Vector3.Transform(vertex, toWorld);
                var s = camera.WorldToScreenPoint(world);
                Assert.True(Inside(s), $"{g.SceneName} {when}: {thing} reaches {world} at ({s.X:0}, {s.Y:0}), outside 0..{width} x {top:0}..{bottom:0}");
            }
        }
        Assert.True(seen > 0, "no houses, trees or props were looked at");
    }

    private static void AssertStartWidgetsClearOfTheTown(FlowGame g)
    {
        var flow = g.Flow;
        g.Until(() => flow.tapToStartPanel!.ActiveInHierarchy, 5f, "TAP TO START");
        // The side buttons slide in.
        g.Runner.Step(30);
        var camera = g.Runtime.RenderWorld.MainCamera!;
        var widgets = new List<RectTransform>();
        foreach (var holder in new[] { flow.leftSideUIElements!, flow.tapToStartPanel! })
            for (int i = 0; i < holder.Transform.ChildCount; i++)
                if (holder.Transform.GetChild(i).GameObject is { ActiveInHierarchy: true } child && child.GetComponent<RectTransform>() is { } rect) widgets.Add(rect);
        widgets.Add(flow.openCustomizationButton!.GetComponent<RectTransform>()!);

        // Each thing as the box round its vertices on the screen; the robot as its body's width.
        var things = new List<(string Name, Rect Box)>();
        foreach (var renderer in g.Runtime.FindAll<MeshRenderer>())
        {
            if (!MapStartLayout.IsTownThing(renderer.Transform) || renderer.Mesh is not { } mesh) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var vertex in mesh.Vertices)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            things.Add((Root(renderer.Transform).GameObject.Name, Rect.FromMinMax(min, max)));
        }
        var robot = camera.WorldToScreenPoint(g.Robot.Transform.Position);
        var side = camera.WorldToScreenPoint(g.Robot.Transform.Position + new Vector3(0.4f, 0f, 0f)).X - robot.X;
        things.Add(("the robot", new Rect(robot.X - side, robot.Y - side, side * 2f, side * 2f)));

        foreach (var widget in widgets)
            foreach (var (name, box) in things)
            {
                var overlap = widget.ScreenRect.Intersect(box);
                Assert.False(overlap.Width > 0f && overlap.Height > 0f, $"{g.SceneName}: {widget.GameObject.Name} at {widget.ScreenRect} lies over {name} at {box}");
            }
    }

    private static Transform Root(Transform t)
    {
        while (t.Parent is { } parent) t = parent;
        return t;
    }
}

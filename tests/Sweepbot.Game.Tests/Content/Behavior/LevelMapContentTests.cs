using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Rendering;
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
    // lies off the screen or under the top bar or the banner, and the robot shows among them.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Upright_ShowsEveryHouseTreeAndPropWhole_BeforeTheStartAndInPlay(int map)
    {
        using var g = new FlowGame(540, 960);
        g.Runner.Load(SceneCatalog.LevelMapPrefix + map);
        g.Runner.Step(90);
        AssertInView(g, "before the start", _ => true);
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

    private static Transform Root(Transform t)
    {
        while (t.Parent is { } parent) t = parent;
        return t;
    }
}

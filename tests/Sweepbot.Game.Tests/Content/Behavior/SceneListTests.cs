/*
 * Checks the scene catalog's order, then loads every entry by build index in a headless runtime
 * and checks what its kind needs. The theory gets its cases from SceneCatalog.Entries, so a new
 * entry is tested without a change here. A case reads the scene file and also runs the scene, then
 * compares the two, for example in the number of elevators. Map scenes are handed to
 * AssertOneChain, and levels and shops use RobotStart to probe the ground under the robot.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Content.Behavior;

/// <summary>Every scene of the game's list loads from its file and holds what its kind needs.</summary>
public class SceneListTests
{
    private static readonly string Folder = ContentFolder.Locate();

    public static TheoryData<int> BuildIndices()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < SceneCatalog.Entries.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Catalog_HasTheGamesSceneModel()
    {
        using var runtime = new Runtime();
        GameSetup.InstallInMemory(runtime, Folder);
        var list = runtime.SceneList;

        // The sum spells out the build order: title at 0, levels 1 to 57, shop at 58, ten maps at
        // 59 to 68 and two demos at 69 and 70, 71 in all. Saved progress is a build index, so
        // moving an entry changes which scene a save opens.
        Assert.Equal(1 + 57 + 1 + 10 + 2, list.Count);
        Assert.Equal(SceneCatalog.TitleScene, list.NameOf(0));
        Assert.Equal(58, list.IndexOf("shop"));
        for (int m = 0; m < 10; m++) Assert.Equal(59 + m, list.IndexOf($"LevelMap-{m}"));
        Assert.Equal((69, 70), (list.IndexOf("demo-3d"), list.IndexOf("demo-2d")));
        Assert.All(Enumerable.Range(1, 57), i => Assert.DoesNotContain("shop", list.NameOf(i)));
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Scene_LoadsWithItsInvariants(int buildIndex)
    {
        using var runner = new HeadlessRunner();
        var loader = GameSetup.InstallInMemory(runner.Runtime, Folder);
        var entry = SceneCatalog.Entries[buildIndex];
        // Read parses the file apart from the running scene, which gives the counts and positions
        // that the built objects are compared with below.
        var file = loader.Read(entry);
        // A level redirects to the saved one at creation, so play this one as the saved level.
        if (entry.Kind == SceneKind.Level)
            runner.Runtime.Services.Get<SaveLoadManager>().setLastPlayedLevel(buildIndex);

        runner.Load(buildIndex);
        runner.Step(3);

        var rt = runner.Runtime;
        Assert.Equal((entry.Name, buildIndex), (rt.ActiveScene.Name, rt.ActiveScene.BuildIndex));
        // Only errors fail the case; a scene may log warnings.
        Assert.DoesNotContain(rt.Log.Problems, l => l.Level == LogLevel.Error);
        Assert.NotNull(rt.RenderWorld.MainCamera);
        Assert.NotNull(rt.RenderWorld.Light);
        Assert.NotEmpty(rt.RenderWorld.Renderers);
        // Inactive robots count too, so a switched-off robot in a title or demo scene still fails.
        int robots = rt.FindAll<PlayerBehaviour>(includeInactive: true).Count;
        switch (entry.Kind)
        {
            case SceneKind.Title:
                Assert.Equal(0, robots);
                Assert.Single(rt.FindAll<TitleMenu>());
                break;
            case SceneKind.Level or SceneKind.Shop:
                Assert.Equal(1, robots);
                Assert.Single(rt.FindAll<InGameUI>(includeInactive: true));
                int elevators = rt.FindAll<ElevatorBehaviour>(includeInactive: true).Count;
                Assert.Equal(file.Count(ElevatorContent.Kind), elevators);
                if (entry.Kind == SceneKind.Level) Assert.True(elevators == 1, "a level is won in its one elevator");
                else Assert.True(elevators <= 1, "a shop has at most one elevator");
                Assert.Equal(1, file.Count(RobotContent.RobotKind));
                // The sphere is centred on the floor surface at the robot's cell, so it touches
                // the ground slab there. A start over a pit or deep water finds nothing on the
                // Ground layer.
                Assert.True(rt.Physics.CheckSphere(RobotStart(file), 0.3f, LayerMask.Of(Layers.Ground)), "the robot starts above no ground");
                var surface = rt.FindFirst<NavMeshSurface>();
                Assert.NotNull(surface);
                Assert.True(surface.TryFindNearestWalkable(RobotStart(file), 1.5f, out _), "walkers have no ground near the robot's start");
                break;
            case SceneKind.Map:
                Assert.Equal(1, robots);
                Assert.Single(rt.FindAll<LevelMapBehaviour>());
                AssertOneChain(rt.FindAll<HouseBehaviour>());
                break;
            case SceneKind.Demo:
                Assert.Equal(0, robots);
                Assert.NotEmpty(rt.FindAll<EnemyAI>());
                Assert.Single(rt.FindAll<PlayerMovement>());
                break;
        }
    }

    // From the first house, next after next, every house of the map once, ending at the last.
    private static void AssertOneChain(List<HouseBehaviour> houses)
    {
        // Follows nextHouse from the single first house. The seen check stops a loop such as A > B
        // > A, which would otherwise never end. The final count finds houses off the chain: with
        // four houses and a chain of three, 3 is not 4 and the test fails.
        Assert.True(houses.Count >= 3, "a town has at least three houses");
        var first = Assert.Single(houses, h => h.firstHouse);
        Assert.Single(houses, h => h.lastHouse);
        var seen = new List<HouseBehaviour>();
        for (var h = first; h is not null; h = h.nextHouse)
        {
            Assert.DoesNotContain(h, seen);
            seen.Add(h);
            if (h.lastHouse) break;
            Assert.True(h.nextHouse is not null, $"house {h.houseID} opens no next house");
        }
        Assert.True(seen[^1].lastHouse && seen.Count == houses.Count, $"the chain {string.Join(" > ", seen.Select(h => h.houseID))} misses houses");
    }

    private static System.Numerics.Vector3 RobotStart(SceneFile file)
    {
        var line = file.Entities.First(e => e.Kind == "robot");
        // An anchor is looked up by the first character of at=. Otherwise x and z are cut to whole
        // cells, so z=1.5 becomes row 1 and the result is that cell's centre, not the exact start.
        // The invariant culture keeps "1.5" readable where the decimal sign is a comma.
        var (c, r) = line.Values.TryGetValue("at", out string? at)
            ? file.Anchors[at[0]]
            : ((int)float.Parse(line.Values["x"], System.Globalization.CultureInfo.InvariantCulture), (int)float.Parse(line.Values["z"], System.Globalization.CultureInfo.InvariantCulture));
        return file.CellToWorld(c, r) with { Y = file.SurfaceAt(c, r) };
    }
}

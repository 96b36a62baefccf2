/*
 * Exercises a NavMeshSurface from the outside: when it bakes, what it does with input it rejects,
 * and how an agent behaves in a scene that has no surface. Scenes are built through one
 * HeadlessRunner per test, since xUnit makes a new instance of the class for each test and
 * disposes it afterwards. The surface is captured from inside the build callback, so it is usable
 * only once Build has returned.
 */
using System.Numerics;
using Sweepbot.Engine.Navigation;

namespace Sweepbot.Engine.Tests.Navigation.Behavior;

public class NavMeshSurfaceTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();

    public void Dispose() => _runner.Dispose();

    private NavMeshSurface Surface()
    {
        NavMeshSurface surface = null!;
        _runner.Build("ground", rt => surface = rt.CreateObject("Ground").AddComponent<NavMeshSurface>());
        return surface;
    }

    [Fact]
    public void Surface_WithCollector_BakesLazilyFromFreshListsEachTime()
    {
        var surface = Surface();
        int bakes = 0;
        bool wallStands = true;
        surface.CollectBakeInput = input =>
        {
            bakes++;
            Assert.Empty(input.Floors);
            Assert.Empty(input.Obstacles);
            input.Floors.AddRange(NavMaps.Room(10f, 10f).Floors);
            // The wall spans the full 10-unit width at z 4.9 to 5.1, so nothing leads from z 2 to
            // z 8 while it stands.
            if (wallStands) input.Obstacles.Add(NavMaps.Wall(0f, 4.9f, 10f, 5.1f));
        };
        Assert.Equal(0, bakes);

        Assert.False(surface.FindPath(NavMaps.At(5f, 2f), NavMaps.At(5f, 8f), new NavPath()));
        Assert.Equal(1, bakes);

        wallStands = false;
        // Changing wallStands does not touch the baked ground; this call runs the collector again,
        // and the query after it must not add a third bake.
        surface.BuildNavMesh();
        Assert.True(surface.FindPath(NavMaps.At(5f, 2f), NavMaps.At(5f, 8f), new NavPath()));
        Assert.Equal(2, bakes);
    }

    [Fact]
    public void Surface_BadBakeInput_LogsNamingItAndKeepsThePreviousGround()
    {
        var surface = Surface();
        surface.BakeInput.Floors.AddRange(NavMaps.Room(10f, 10f).Floors);
        surface.BuildNavMesh();

        surface.BakeInput.CellSize = -1f;
        surface.BuildNavMesh();

        Assert.True(_runner.Runtime.Log.Contains(LogLevel.Error, "CellSize"));
        Assert.True(surface.FindPath(NavMaps.At(2f, 2f), NavMaps.At(8f, 8f), new NavPath()));
    }

    [Fact]
    public void Agent_NoSurfaceInScene_RefusesAndWarnsOnce()
    {
        NavMeshAgent agent = null!;
        _runner.Build("empty", rt => agent = rt.CreateObject("Walker").AddComponent<NavMeshAgent>());

        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.CalculatePath(Vector3.One, new NavPath()));
        // Frames run after both refusals, so a warning repeated per call or per frame would break
        // the single-warning check.
        _runner.Step(3);

        Assert.Single(_runner.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Walker"));
    }
}

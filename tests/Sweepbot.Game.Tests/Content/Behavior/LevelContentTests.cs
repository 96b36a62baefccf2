using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.Content.Behavior;

/// <summary>
/// Every level as built from its file is playable: it holds one of each part the level flow
/// works with, something to clean, a boss with somewhere to run, and the robot can get from its
/// start to every enemy and to the lift, with nobody and nothing stranded off the ground.
/// </summary>
public class LevelContentTests
{
    private static readonly string Folder = ContentFolder.Locate();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= SceneCatalog.LevelCount; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_IsCompleteReachableAndGrounded(int buildIndex)
    {
        using var runner = new HeadlessRunner();
        var (file, surface) = Build(runner, buildIndex);
        var rt = runner.Runtime;
        var name = SceneCatalog.LevelName(buildIndex);

        foreach (var (what, count) in (ValueTuple<string, int>[])
        [
            (nameof(PlayerBehaviour), rt.FindAll<PlayerBehaviour>(includeInactive: true).Count),
            (nameof(InGameUI), rt.FindAll<InGameUI>(includeInactive: true).Count),
            (nameof(AudioManager), rt.FindAll<AudioManager>(includeInactive: true).Count),
            (nameof(RewardedManager), rt.FindAll<RewardedManager>(includeInactive: true).Count),
            (nameof(GarbageHandler), rt.FindAll<GarbageHandler>(includeInactive: true).Count),
            (nameof(ElevatorBehaviour), rt.FindAll<ElevatorBehaviour>(includeInactive: true).Count),
        ])
            Assert.True(count == 1, $"{name} has {count} {what}, a level needs exactly one");

        var garbage = new List<GameObject>();
        rt.FindAllWithTag("Garbage", garbage);
        Assert.True(garbage.Count > 0, $"{name} has no \"Garbage\" to clean");

        var enemies = rt.FindAll<EnemyBehaviour>();
        var robot = rt.FindFirst<PlayerBehaviour>()!;
        bool catLevel = robot.isFindTheCatsLevel;
        Assert.True(catLevel || enemies.Count > 0, $"{name} has neither enemies nor cats to find");
        foreach (var boss in enemies.Where(e => e.isBoss))
            Assert.True(boss.bossTargets.Count >= boss.maxHp - 1, $"{name}: a boss with {boss.maxHp} hp has {boss.bossTargets.Count} spots to run to");

        var reach = new RobotReach(file, surface.Grid, robot.Transform.Position, Ways.All);
        foreach (var e in enemies)
            Assert.True(reach.Reaches(e.Transform.Position), $"{name}: the robot cannot get to the enemy '{e.GameObject.Name}' at {Cell(file, e.Transform.Position)}");
        var lift = rt.FindFirst<ElevatorBehaviour>()!;
        Assert.True(reach.Reaches(lift.Transform.Position), $"{name}: the robot cannot get to the lift at {Cell(file, lift.Transform.Position)}");

        var placed = enemies.Select(e => ("enemy", e.Transform.Position, e.GameObject.Name))
            .Concat(rt.FindAll<CatBehaviour>().Select(c => ("cat", c.Transform.Position, c.GameObject.Name)))
            .Concat(rt.FindAll<HostageBehaviour>().Select(h => ("hostage", h.Transform.Position, h.GameObject.Name)))
            .Concat(PickUps(rt).Select(o => ("pick-up", o.Transform.Position, o.Name)))
            .Concat(enemies.SelectMany(e => e.bossTargets).Select(t => ("boss spot", t.Position, t.GameObject.Name)));
        foreach (var (what, at, who) in placed)
            Assert.True(OnGround(surface, at, reach), $"{name}: the {what} '{who}' at {Cell(file, at)} is off the walkable ground");
    }

    // Teaching levels: the lift is out of reach without each way the level teaches, and those ways alone open it.
    [Theory]
    [InlineData(1, Ways.Climb)]
    [InlineData(2, Ways.Water)]
    [InlineData(3, Ways.Fly | Ways.Hammer)]
    public void TeachingLevel_LiftIsReachedOnlyTheWayItTeaches(int buildIndex, Ways taught)
    {
        using var runner = new HeadlessRunner();
        var (file, surface) = Build(runner, buildIndex);
        var start = runner.Runtime.FindFirst<PlayerBehaviour>()!.Transform.Position;
        var lift = runner.Runtime.FindFirst<ElevatorBehaviour>()!.Transform.Position;

        foreach (var way in Enum.GetValues<Ways>().Where(w => w is not (Ways.Floor or Ways.All) && taught.HasFlag(w)))
            Assert.False(new RobotReach(file, surface.Grid, start, Ways.All & ~way).Reaches(lift), $"level {buildIndex}'s lift is reached without {way}");
        Assert.True(new RobotReach(file, surface.Grid, start, taught).Reaches(lift), $"level {buildIndex}'s lift is not reached by {taught} alone");
    }

    private static (SceneFile, NavMeshSurface) Build(HeadlessRunner runner, int buildIndex)
    {
        var loader = GameSetup.InstallInMemory(runner.Runtime, Folder);
        var file = loader.Read(SceneCatalog.Entries[buildIndex]);
        // A level redirects to the saved one at creation, so play this one as the saved level.
        runner.Runtime.Services.Get<SaveLoadManager>().setLastPlayedLevel(buildIndex);
        runner.Load(buildIndex);
        runner.Step(3);
        Assert.DoesNotContain(runner.Runtime.Log.Problems, l => l.Level == LogLevel.Error);
        return (file, runner.Runtime.FindFirst<NavMeshSurface>()!);
    }

    // What lies loose for the robot to take at the start: garbage, coins, keys and guns.
    private static IEnumerable<GameObject> PickUps(Runtime rt)
    {
        var all = new List<GameObject>();
        foreach (string tag in (string[])["Garbage", "Money", "Key", "Pistol", "LaserGun", "FlameThrower"])
        {
            var tagged = new List<GameObject>();
            rt.FindAllWithTag(tag, tagged);
            all.AddRange(tagged.Where(o => o.ActiveInHierarchy));
        }
        return all;
    }

    // Walkers and pick-ups stand on the walkable ground the robot can reach; one on a crossing
    // (a cabinet top, a float in the water) counts when the robot gets there.
    private static bool OnGround(NavMeshSurface surface, Vector3 at, RobotReach reach) =>
        surface.TryFindNearestWalkable(at, 0.6f, out _) ? reach.Reaches(at, 0.6f) : reach.Reaches(at, 0.3f);

    private static string Cell(SceneFile file, Vector3 at) => $"x={at.X / file.CellSize - 0.5f:0.#} z={at.Z / file.CellSize - 0.5f:0.#}";
}

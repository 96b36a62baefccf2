using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Actors.Behavior;

// The demo chaser in a room of its own: one frame is one physics step.
public sealed class DemoChaserTests : IDisposable
{
    private const string Room = """
        kind demo
        map
        ###########
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        ###########
        end
        red-sphere x=2 z=2 rot=90 sight=5 view-angle=90
        demo-player x=6 z=2
        """;

    private readonly HeadlessRunner _runner = new() { Delta = 0.02f };

    public DemoChaserTests()
    {
        var kinds = GameContent.CreateEntityKinds();
        var scene = SceneFileParser.Parse(Room, "demo.scene", kinds);
        GameSetup.InstallInMemory(_runner.Runtime);
        _runner.Build("demo", rt => new SceneLoader(Path.GetTempPath(), kinds).Build(rt, scene));
        _runner.Step();
    }

    public void Dispose() => _runner.Dispose();

    private RedSphereAI Chaser => _runner.Find<RedSphereAI>();
    private Rigidbody Player => _runner.Find<PlayerMovement>().rb!;

    private void StepUntil(EnemyAI.State state, float seconds) =>
        Assert.True(_runner.StepUntil(() => Chaser.currentState == state, (int)(seconds / _runner.Delta)), $"never {state}; still {Chaser.currentState}");

    [Fact]
    public void SightLost_PatrolsToTheLastSeenPlace_AndIdles20sAfterLastFollowing()
    {
        StepUntil(EnemyAI.State.Follow, 1f);
        var seenAt = Player.Position;
        // Gone from sight for good.
        Player.GameObject.SetActive(false);
        StepUntil(EnemyAI.State.Patrol, 0.5f);
        Assert.Equal(seenAt.X, Chaser.lastKnownPos.X, 1);
        Assert.Equal(seenAt.Z, Chaser.lastKnownPos.Z, 1);
        float lastFollowed = Chaser.lastKnownTime;

        _runner.StepSeconds(EnemyAI.GiveUpSeconds - ((float)_runner.Runtime.Time.TimeSinceStart - lastFollowed) - 0.2f);
        Assert.Equal(EnemyAI.State.Patrol, Chaser.currentState);
        _runner.StepSeconds(0.4f);
        Assert.Equal(EnemyAI.State.Idle, Chaser.currentState);
        Assert.Same(Chaser.unseenMaterial, Chaser.lineOfSight!.GetComponent<Sweepbot.Engine.Rendering.MeshRenderer>()!.Material);
    }

    [Fact]
    public void InReach_Attacks_AndATargetSteppingOut_SendsItToFollowForOneStepBeforeItMoves()
    {
        StepUntil(EnemyAI.State.Attack, 3f);
        _runner.Step(3);
        Assert.True(_runner.Runtime.Log.Contains(LogLevel.Info, "Pew Pew!"));

        // Out of reach, still in sight: straight ahead of it, a metre past its reach.
        var ahead = Vector3.Transform(Vector3.UnitZ, Chaser.Transform.Rotation) with { Y = 0f };
        var away = Chaser.Transform.Position + Vector3.Normalize(ahead) * (Chaser.attackRange + 1f);
        Player.Position = away with { Y = Player.Position.Y };
        var before = Chaser.Transform.Position;
        for (int i = 0; i < 10 && Chaser.currentState == EnemyAI.State.Attack; i++)
        {
            before = Chaser.Transform.Position;
            _runner.Step();
        }
        Assert.Equal(EnemyAI.State.Follow, Chaser.currentState);
        Assert.True(Vector3.Distance(before, Chaser.Transform.Position) < 1e-3f, "the chaser moved in the step it changed state");
        _runner.Step(2);
        Assert.True(Vector3.Distance(before, Chaser.Transform.Position) > 1e-3f, "the chaser did not follow");
    }
}

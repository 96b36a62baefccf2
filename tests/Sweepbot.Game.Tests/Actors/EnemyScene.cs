using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Audio;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors;

/// <summary>
/// A walled 20 × 20 floor with a navigation surface, the robot held still where the test puts it
/// (calm unless told otherwise) and enemies from the game's own template. An audio manager
/// with silent entries for the death sounds lets a test see which one played. One frame is one
/// physics step.
/// </summary>
internal sealed class EnemyScene : IDisposable
{
    public const float Frame = 0.02f;
    public const float FloorHalf = 10f;

    private static readonly string[] Sounds = ["burnt", "maleDeathGrunt", "femaleDeathGrunt", "meleeHit", "revolverShoot", "rifleShoot", "openDoor"];

    public EnemyScene(Vector3 robotAt, string sceneName = "Level-Test", bool rageLevel = false, int robotHp = 3)
    {
        Runner.Delta = Frame;
        GameSetup.InstallInMemory(Runtime, contentFolder: ".", kinds: new EntityKinds());
        Runner.Build(sceneName, rt =>
        {
            var floor = rt.CreateObject("Floor");
            floor.Layer = Layers.Ground;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(FloorHalf * 2f, 1f, FloorHalf * 2f);

            Surface = rt.CreateObject("Navigation").AddComponent<NavMeshSurface>();
            Surface.BakeInput.Floors.Add(NavBox.FromMinMax(new Vector3(-FloorHalf, -1f, -FloorHalf), new Vector3(FloorHalf, 0f, FloorHalf)));

            var audio = rt.CreateObject("Audio").AddComponent<AudioManager>();
            audio.sounds = Sounds.Select(n => new Sound { name = n, volume = 1f, clip = new AudioClip(n, new float[500], 1000) }).ToArray();
            Audio = audio;

            var robot = rt.Instantiate(RobotTemplate.Create(new RobotSettings { IsRageLevel = rageLevel, MaxHp = robotHp }), robotAt, Quaternion.Identity);
            robot.GetComponent<Rigidbody>()!.IsKinematic = true;
            Robot = robot.GetComponent<PlayerBehaviour>()!;
        });
    }

    public HeadlessRunner Runner { get; } = new();
    public Runtime Runtime => Runner.Runtime;
    public PlayerBehaviour Robot { get; private set; } = null!;
    public NavMeshSurface Surface { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;

    /// <summary>An enemy at <paramref name="at"/> facing +z unless turned by <paramref name="yaw"/> degrees.</summary>
    public EnemyBehaviour Enemy(Vector3 at, EnemyOptions? options = null, float yaw = 0f)
    {
        var obj = Runtime.Instantiate(Runtime.Services.GetOrAdd<EnemyTemplates>().Create(options ?? new EnemyOptions()), at, MathX.Euler(0f, yaw, 0f));
        return obj.GetComponent<EnemyBehaviour>()!;
    }

    public Transform Marker(Vector3 at, string name = "marker")
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = at;
        return obj.Transform;
    }

    /// <summary>A lying body other enemies take fright at.</summary>
    public GameObject DeadBody(Vector3 at)
    {
        var obj = Runtime.CreateObject("Body");
        obj.Layer = Layers.DeadBody;
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj;
    }

    /// <summary>The robot shows its blades (or, calm, puts them away): the layer enemies tell the two apart by.</summary>
    public void RobotAttacking(bool attacking) => Robot.GameObject.Layer = attacking ? Layers.AttackingRobot : Layers.CalmRobot;

    public bool Played(string sound) => Audio.sounds.First(s => s.name == sound).source!.IsPlaying;

    public int CountTagged(string tag)
    {
        var found = new List<GameObject>();
        Runtime.FindAllWithTag(tag, found);
        return found.Count;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds) => Runner.StepUntil(condition, (int)MathF.Ceiling(maxSeconds / Frame));

    public void Dispose() => Runner.Dispose();
}

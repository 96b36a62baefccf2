using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Robot;

/// <summary>
/// A walled 7 × 9 room (floor cells x 1-7, z 1-9) played from the tap to start, the robot at
/// cell (4, 2) facing up the map. Extra scene lines (enemies, an elevator) are counted on the
/// first frame like a level's own; enemies and props placed later through the helpers are not.
/// </summary>
internal sealed class AttackScene : IDisposable
{
    public const string Room = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #.......#
        #########
        end
        robot at=1
        """;

    /// <summary>The same room with the robot one cell from the far wall, facing it.</summary>
    public const string NearTheFarWall = """
        map
        #########
        #.......#
        #...1...#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #########
        end
        robot at=1
        """;

    /// <param name="robotKeys">More keys for the robot's line, e.g. "variant=huge".</param>
    public AttackScene(string lines = "", bool manual = false, Action<RobotWorld>? beforeLoad = null, string robotKeys = "", string room = Room)
    {
        if (manual) World.Manual();
        beforeLoad?.Invoke(World);
        World.Load(room.Replace("robot at=1", "robot at=1 " + robotKeys) + "\n" + lines).Start();
    }

    public RobotWorld World { get; } = new();
    public HeadlessRunner Runner => World.Runner;
    public Runtime Runtime => World.Runtime;
    public PlayerBehaviour Robot => World.Robot;

    /// <summary>World point <paramref name="metres"/> straight ahead of the robot, on the floor.</summary>
    public Vector3 Ahead(float metres, float right = 0f)
    {
        var t = Robot.Transform;
        return MathX.Flat(t.Position + t.Forward * metres + t.Right * right, 0f);
    }

    public List<EnemyBehaviour> Enemies => Runtime.FindAll<EnemyBehaviour>();

    /// <summary>An enemy from the game's template, facing away from the robot unless turned.</summary>
    public EnemyBehaviour Enemy(Vector3 at, EnemyOptions? options = null, float yaw = 0f)
    {
        var obj = Runtime.Instantiate(Runtime.Services.GetOrAdd<EnemyTemplates>().Create(options ?? Still), at, MathX.Euler(0f, yaw, 0f));
        return obj.GetComponent<EnemyBehaviour>()!;
    }

    /// <summary>A kicker that never reaches its kick and barely sees: it stands where it is put.</summary>
    public static readonly EnemyOptions Still = new() { KickRange = 0f, ViewRadius = 0.1f, MoneyAmount = 0 };

    /// <summary>Something on the enemy layer for the robot's cone to see, with no behaviour of its own.</summary>
    public GameObject Sighting(Vector3 at)
    {
        var obj = Runtime.CreateObject("Sighting");
        obj.Layer = Layers.Enemy;
        obj.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
        return obj;
    }

    public GameObject Loot(ObjectTemplate template, Vector3 at) => Runtime.Instantiate(template, at + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);

    public LootTemplates LootOf => Runtime.Services.GetOrAdd<LootTemplates>();

    public int Money => World.Save.getMoney();

    /// <summary>Coins flying across the screen right now.</summary>
    public int CoinsInFlight => Robot.inGameUI!.Transform.Children.Count(c => c.Name.StartsWith("UIMoney", StringComparison.Ordinal) && c.GameObject.ActiveSelf);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    public void Until(Func<bool> condition, float seconds, string what) => World.Until(condition, seconds, what);

    public void Dispose() => World.Dispose();
}

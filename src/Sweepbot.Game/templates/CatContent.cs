using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Scene-file kind "cat". A plain cat waits where it stands and then comes to the robot
/// (<c>cat x=6 z=3 timer=4</c>); <c>round=</c> makes it a running cat lapping those cells; <c>hide=</c>
/// makes it a find-the-cats cat that hides there when the level opens and takes seat <c>id=</c> on
/// the robot (such a level marks its robot <c>find-the-cats=yes</c>). Also the robot's companion cat.
/// </summary>
public static class CatContent
{
    public const string Kind = "cat";
    public const string PickableTag = "PickableCat";

    /// <summary>A grown cat is about as long as the robot is wide; find-the-cats cats are kittens, so a robot can carry eight.</summary>
    public const float CatScale = 1.4f;
    public const float KittenScale = 1f;

    // The companion keeps up with the robot's top speed.
    private const float CompanionSpeed = 3.5f;
    private const float CompanionTurnDegrees = 720f;

    public static void Register(EntityKinds kinds) =>
        kinds.Register(Kind, Build, "id", "money", "speed", "timer", "round", "hide", "color");

    /// <summary>The companion: hidden under the robot at its walk point until a cat is owned.</summary>
    public static void PlaceCompanion(Runtime runtime, PlayerBehaviour p)
    {
        var cat = CatTemplate.Build(runtime, "CatCompanion", p.Transform, CatTemplate.FurColors[0], CatScale);
        cat.Transform.LocalPosition = p.catWalkPos is { } walk ? p.Transform.InverseTransformPoint(walk.Position) : Vector3.Zero;
        var agent = cat.AddComponent<NavMeshAgent>();
        agent.Speed = CompanionSpeed;
        agent.AngularSpeed = CompanionTurnDegrees;
        cat.SetActive(false);
        p.catCompanion = cat;
        p.catAgent = agent;
        p.catMat = cat.GetComponent<CatLook>()!.Fur;
    }

    /// <summary>A plain cat to adopt at <paramref name="position"/>, waiting <paramref name="timer"/> seconds before it comes by itself.</summary>
    public static CatBehaviour PlacePickable(Runtime runtime, Vector3 position, Quaternion rotation, float timer)
    {
        var cat = CatTemplate.Actor(runtime, position, rotation, CatTemplate.FurColors[0], CatScale);
        cat.timer = timer;
        cat.moneyTemplate = runtime.Services.GetOrAdd<LootTemplates>().Money;
        cat.GameObject.Tag = PickableTag;
        return cat;
    }

    private static void Build(EntityContext e)
    {
        var round = e.Points("round");
        bool hides = e.Has("hide");
        if (hides && round.Count > 0) throw e.Error("a cat either hides (hide=) or runs laps (round=), not both");
        int id = e.Int("id", 0);
        if (hides && (id < 0 || id > PlayerBehaviour.WallCatSeat))
            throw e.Error($"id={id}: a hiding cat's seat on the robot is 0 to {PlayerBehaviour.WallCatSeat}");
        int money = e.Int("money", hides ? 5 : 0);
        if (money < 0) throw e.Error($"money={money}: expected 0 or more");

        var fur = e.Color("color", CatTemplate.FurColors[Math.Abs(id) % CatTemplate.FurColors.Length]);
        var cat = CatTemplate.Actor(e.Runtime, e.Position, e.Rotation, fur, hides ? KittenScale : CatScale);
        cat.catID = id;
        cat.moneyAmount = money;
        cat.speed = e.Float("speed", cat.speed) is > 0f and var speed ? speed : throw e.Error("speed must be above 0");
        cat.timer = e.Float("timer", cat.timer);
        cat.moneyTemplate = e.Runtime.Services.GetOrAdd<LootTemplates>().Money;
        cat.broomLevel = round.Count > 0;
        cat.findTheCatLevel = hides;
        int n = 0;
        if (hides)
        {
            var spot = e.Points("hide");
            if (spot.Count != 1) throw e.Error("hide= takes one cell, e.g. hide=7,2");
            cat.roundPoses.Add(EnemyContent.Marker(e.Runtime, $"Cat {id} Hiding Spot", spot[0]));
        }
        foreach (var p in round) cat.roundPoses.Add(EnemyContent.Marker(e.Runtime, $"Cat Lap {++n}", p));
        if (!hides && round.Count == 0) cat.GameObject.Tag = PickableTag;
    }
}

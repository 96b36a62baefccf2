using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Loose things on the floor that the robot bumps about and a running guard trips over:
/// <c>stun-object x=4 z=6 look=ball</c> dazes a guard that runs into it while chasing the robot
/// (looks ball, bucket, paint-tin); <c>hurt-object x=5 z=3 look=cactus rot=90</c> costs the first
/// guard that touches it one hit point (looks cactus, rake). They are light bodies, not walls: guards'
/// paths go straight through them, so one lying between a guard and the robot is run into.
/// </summary>
public static class KnockObjectContent
{
    public const string StunKind = "stun-object";
    public const string HurtKind = "hurt-object";
    public static readonly string[] StunLooks = ["ball", "bucket", "paint-tin"];
    public static readonly string[] HurtLooks = ["cactus", "rake"];

    // A ball rolls away from a light bump; the rest slide a little and tip over.
    private const float BallMass = 0.4f;
    private const float ThingMass = 1.2f;
    private const float ThingDrag = 1.5f;

    public static void Register(EntityKinds kinds)
    {
        kinds.Register(StunKind, e => Build(e, StunLooks, "ball", Layers.StunsEnemy), "look");
        kinds.Register(HurtKind, e => Build(e, HurtLooks, "cactus", Layers.HurtsEnemy), "look");
    }

    private static void Build(EntityContext e, string[] looks, string fallback, int layer)
    {
        string look = e.Text("look", fallback);
        if (!looks.Contains(look)) throw e.Error($"look={look}: expected one of {string.Join(", ", looks)}");
        Place(e.Runtime, e.Position, e.Rotation, look, layer);
    }

    /// <summary>One loose thing standing on the floor at <paramref name="at"/>, on <paramref name="layer"/>.</summary>
    public static GameObject Place(Runtime runtime, Vector3 at, Quaternion rotation, string look, int layer)
    {
        var (mesh, size) = Shape(look);
        var obj = runtime.CreateObject("Loose " + look);
        obj.Layer = layer;
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = EnemyModel.Dressed("Loose " + look);
        renderer.ShadowBlob = true;

        var body = obj.AddComponent<Rigidbody>();
        if (look == "ball")
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = size.Y * 0.5f;
            sphere.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            body.Mass = BallMass;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            body.Mass = ThingMass;
            body.Drag = ThingDrag;
        }
        return obj;
    }

    private static (Mesh Mesh, Vector3 Size) Shape(string look) => look switch
    {
        "ball" => (new EnemyModel()
            .Ball(new Vector3(0f, 0.2f, 0f), new Vector3(0.4f), Color.FromHex(0xE63946))
            .Ball(new Vector3(0f, 0.2f, 0f), new Vector3(0.41f, 0.1f, 0.41f), Color.FromHex(0xF1FAEE))
            .Build("Ball"), new Vector3(0.4f)),
        "bucket" => (new EnemyModel()
            .Cylinder(new Vector3(0f, 0.18f, 0f), 0.36f, 0.36f, Color.FromHex(0x3A86FF))
            .Cylinder(new Vector3(0f, 0.355f, 0f), 0.38f, 0.03f, Color.FromHex(0x2B65C2))
            .Box(new Vector3(0f, 0.42f, 0f), new Vector3(0.36f, 0.02f, 0.02f), Color.FromHex(0xADB5BD))
            .Build("Bucket"), new Vector3(0.38f, 0.38f, 0.38f)),
        "paint-tin" => (new EnemyModel()
            .Cylinder(new Vector3(0f, 0.15f, 0f), 0.3f, 0.3f, Color.FromHex(0xCED4DA))
            .Cylinder(new Vector3(0f, 0.3f, 0f), 0.3f, 0.015f, Color.FromHex(0xFFB703))
            .Box(new Vector3(0.15f, 0.22f, 0f), new Vector3(0.02f, 0.14f, 0.06f), Color.FromHex(0xFFB703))
            .Box(new Vector3(0f, 0.15f, 0.151f), new Vector3(0.18f, 0.1f, 0.002f), Color.FromHex(0x023047))
            .Build("Paint tin"), new Vector3(0.3f, 0.31f, 0.3f)),
        "cactus" => (new EnemyModel()
            .Cylinder(new Vector3(0f, 0.1f, 0f), 0.3f, 0.2f, Color.FromHex(0xC8553D))
            .Capsule(new Vector3(0f, 0.42f, 0f), 0.16f, 0.5f, Color.FromHex(0x2D6A4F))
            .Capsule(new Vector3(0.13f, 0.48f, 0f), 0.08f, 0.22f, Color.FromHex(0x40916C))
            .Capsule(new Vector3(-0.12f, 0.4f, 0f), 0.08f, 0.18f, Color.FromHex(0x40916C))
            .Ball(new Vector3(0f, 0.68f, 0f), new Vector3(0.07f), Color.FromHex(0xFF70A6))
            .Build("Cactus"), new Vector3(0.3f, 0.7f, 0.3f)),
        _ => (Rake(), new Vector3(0.46f, 0.1f, 1.3f)),
    };

    // A garden rake lying on its back, teeth up, the handle along z.
    private static Mesh Rake()
    {
        var m = new EnemyModel()
            .Box(new Vector3(0f, 0.03f, -0.1f), new Vector3(0.05f, 0.05f, 1.1f), Color.FromHex(0xB08968))
            .Box(new Vector3(0f, 0.04f, 0.5f), new Vector3(0.46f, 0.05f, 0.06f), Color.FromHex(0x6C757D));
        for (int i = 0; i < 7; i++)
            m.Box(new Vector3(-0.2f + i * 0.0667f, 0.09f, 0.52f), new Vector3(0.025f, 0.1f, 0.025f), Color.FromHex(0x6C757D));
        return m.Build("Rake");
    }
}

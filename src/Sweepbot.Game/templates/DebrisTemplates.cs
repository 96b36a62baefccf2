/*
 * Turns a scene file's breakable entry into a standing prop that already carries its own wreckage.
 * Build checks the attributes and hands them to Place, which other code can also call directly.
 * Place takes the mesh and the collider size from Shape, then adds the marker ring and the
 * inactive pieces as children, in that fixed order. It ends by attaching the
 * BreakableObjectBehaviour and giving it the ring, the alert range and the enemy layer.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Scene-file kind "breakable": a vase, lamp, bottles or box pile that the robot knocks over, e.g.
/// <c>breakable x=3 z=5 look=vase color=#4cc9f0 alert-range=4</c>; the crash brings the enemies within
/// <c>alert-range</c> cells over to look.
/// </summary>
public static class DebrisTemplates
{
    public const string Kind = "breakable";
    /// <summary>
    /// Build accepts just these names. Shape draws its box pile for "boxes" and for any name it has
    /// no case for, so a look added here needs a case there too.
    /// </summary>
    public static readonly string[] Looks = ["vase", "lamp", "bottles", "boxes"];

    /// <summary>
    /// Six of these get a collider and a body; the last two get neither.
    /// </summary>
    private const int Pieces = 8;
    private const float DefaultAlertRange = 4f;

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "look", "color", "alert-range");

    private static void Build(EntityContext e)
    {
        string look = e.Text("look", "vase");
        if (!Looks.Contains(look)) throw e.Error($"look={look}: expected one of {string.Join(", ", Looks)}");
        float range = e.Float("alert-range", DefaultAlertRange);
        // Zero is allowed; a negative range stops the entry with an error.
        if (range < 0f) throw e.Error($"alert-range={range}: expected 0 or more");
        Place(e.Runtime, e.Position, e.Rotation, look, e.Color("color", Color.FromHex(0x4CC9F0)), range);
    }

    /// <summary>An intact prop with its hidden pieces: child 0 its marker ring, then the pieces.</summary>
    public static BreakableObjectBehaviour Place(Runtime runtime, Vector3 at, Quaternion rotation, string look, Color color, float alertRange)
    {
        var (mesh, size) = Shape(look, color);
        var obj = runtime.CreateObject("Breakable " + look);
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = EnemyModel.Dressed("Breakable");
        renderer.ShadowBlob = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        // The models stand on y = 0, so the box is raised by half its height: a vase 0.5 high gets
        // its centre at 0.25 and is covered from the floor up.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var rb = obj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the prop stays where it was placed instead of being
        // pushed about by the physics.
        rb.IsKinematic = true;
        rb.UseGravity = false;

        // A faint ring on the floor says: this one breaks.
        var ring = EnemyModel.Shape(runtime, "Ring", obj.Transform, Primitives.Cylinder, new Material("Breakable Ring", new Color(1f, 1f, 1f, 0.35f)) { Transparent = true, Unlit = true }, new Vector3(0f, 0.01f, 0f));
        // The ring reaches half as far again as the footprint: 0.45 across for a vase 0.3 wide.
        ring.Transform.LocalScale = new Vector3(size.X * 1.5f, 0.005f, size.Z * 1.5f);

        // One unit cube in the prop's colour serves all the pieces; each piece's scale gives it
        // its size.
        var shard = new EnemyModel().Box(Vector3.Zero, new Vector3(1f), color).Build("Shard " + look);
        var shardMaterial = EnemyModel.Dressed("Shard");
        // The seed comes from the floor position, so props at the same x and z scatter alike
        // within one run. HashCode.Combine also mixes in a seed chosen per process, so the scatter
        // can differ from run to run.
        var rng = new Random(HashCode.Combine(at.X, at.Z));
        for (int i = 0; i < Pieces; i++)
        {
            // Pieces start inside the prop: x and z fall at random within its footprint, while the
            // height climbs with i from 20% to 72.5% of the prop's. For a vase that is 0.1 to
            // about 0.36.
            var piece = EnemyModel.Shape(runtime, $"Piece{i}", obj.Transform, shard, shardMaterial,
                new Vector3((float)(rng.NextDouble() - 0.5) * size.X, size.Y * (0.2f + 0.6f * i / Pieces), (float)(rng.NextDouble() - 0.5) * size.Z));
            // An edge is 18% to 32% of the prop's wider side, so about 0.054 to 0.096 for a vase.
            float s = Math.Max(size.X, size.Z) * (0.18f + 0.14f * (float)rng.NextDouble());
            piece.Transform.LocalScale = new Vector3(s, s * 0.6f, s);
            // The last two pieces are dust: they vanish instead of flying.
            if (i < Pieces - 2)
            {
                piece.AddComponent<BoxCollider>().Size = Vector3.One;
                var pieceBody = piece.AddComponent<Rigidbody>().SettlesQuickly();
                pieceBody.Mass = 0.3f;
                // The piece's body starts kinematic, so no force moves it out of the prop
                // beforehand.
                pieceBody.IsKinematic = true;
            }
            piece.SetActive(false);
        }

        var prop = obj.AddComponent<BreakableObjectBehaviour>();
        prop.alertRange = alertRange;
        prop.arrow = ring;
        prop.whatIsEnemy = LayerMask.Of(Layers.Enemy);
        return prop;
    }

    /// <summary>
    /// The size is written by hand beside each mesh and becomes the collider, so change the two
    /// together. In the box pile the upper box is centred at 0.36 and is 0.2 high, which gives the
    /// 0.46 used as height. The chosen colour tints the main parts; trim such as the lamp's stand
    /// keeps its own.
    /// </summary>
    private static (Mesh Mesh, Vector3 Size) Shape(string look, Color color) => look switch
    {
        "vase" => (new EnemyModel()
            .Ball(new Vector3(0f, 0.18f, 0f), new Vector3(0.3f, 0.36f, 0.3f), color)
            .Cylinder(new Vector3(0f, 0.4f, 0f), 0.14f, 0.12f, color)
            .Ball(new Vector3(0.09f, 0.45f, 0f), new Vector3(0.06f, 0.16f, 0.06f), Color.FromHex(0x52b788))
            .Build("Vase"), new Vector3(0.3f, 0.5f, 0.3f)),
        "lamp" => (new EnemyModel()
            .Cylinder(new Vector3(0f, 0.02f, 0f), 0.24f, 0.04f, Color.FromHex(0x3a3f47))
            .Cylinder(new Vector3(0f, 0.4f, 0f), 0.04f, 0.76f, Color.FromHex(0x3a3f47))
            .Add(Primitives.Cone, new Vector3(0f, 0.78f, 0f), new Vector3(0.34f, 0.26f, 0.34f), color)
            .Build("Lamp"), new Vector3(0.34f, 1f, 0.34f)),
        "bottles" => (Bottles(color), new Vector3(0.42f, 0.34f, 0.3f)),
        _ => (new EnemyModel()
            .Box(new Vector3(0f, 0.13f, 0f), new Vector3(0.4f, 0.26f, 0.4f), color)
            .Box(new Vector3(0.03f, 0.36f, -0.02f), new Vector3(0.3f, 0.2f, 0.3f), color)
            .Box(new Vector3(0f, 0.261f, 0f), new Vector3(0.06f, 0.002f, 0.41f), Color.FromHex(0xe9c46a))
            .Build("Boxes"), new Vector3(0.4f, 0.46f, 0.4f)),
    };

    private static Mesh Bottles(Color color)
    {
        var m = new EnemyModel();
        for (int i = 0; i < 5; i++)
        {
            // Five bottles stand 0.08 apart from x = -0.16 to 0.16, in two staggered rows: even
            // ones at z = -0.04, odd ones at 0.04.
            float x = -0.16f + i * 0.08f, z = (i % 2) * 0.08f - 0.04f;
            m.Cylinder(new Vector3(x, 0.11f, z), 0.07f, 0.22f, color).Cylinder(new Vector3(x, 0.27f, z), 0.03f, 0.1f, color);
        }
        return m.Build("Bottles");
    }
}

/*
 * Holds the templates for everything an enemy can drop, plus the fire on burnt parts. The
 * constructor builds each pickup's mesh once and wraps it in a template whose factory runs later,
 * when a Runtime is there to create the object in. Pickup makes the loose physical things, while
 * CreateBloodSplat and CreateFire make the two that do not fall or tumble. Pickups and splats
 * share one material, their colours being given to the meshes. GarbageContent also draws on the
 * Garbage list to scatter pieces when a level is built.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>
/// What enemies leave behind for the vacuum: coins, a key, guns and garbage, each a loose body
/// on the <see cref="Layers.Loose"/> layer with the tag the robot credits it by; and the fire
/// that burns on the parts of an enemy killed by the flame thrower. One set per runtime.
/// </summary>
public sealed class LootTemplates
{
    private static readonly Color Gold = Color.FromHex(0xf2c230);
    private static readonly Color DarkGold = Color.FromHex(0xc08a12);
    private static readonly Color Gunmetal = Color.FromHex(0x3a3f47);
    private static readonly Color Black = Color.FromHex(0x1c1c1e);

    /// <summary>
    /// One material for the pickups and splats. Pickup's factories read this field, which is why
    /// that method is not static.
    /// </summary>
    private readonly Material _dressed = EnemyModel.Dressed("Loot");

    /// <summary>What coins and an enemy's parts land with: a hop or two before they lie still.</summary>
    public static readonly PhysicMaterial Bouncy = new() { Name = "Loose Bounce", Bounciness = 0.4f, BounceCombine = PhysicMaterialCombine.Maximum };

    /// <summary>
    /// The field initialisers, including the splat mesh declared further down, have run before this
    /// body starts.
    /// </summary>
    public LootTemplates()
    {
        // The only pickup here given a landing material; the others leave that argument null.
        Money = Pickup("Money", "Money", Coin(), new Vector3(0.3f, 0.06f, 0.3f), mass: 1f, Bouncy);
        Key = Pickup("Key", "Key", KeyShape(), new Vector3(0.2f, 0.06f, 0.46f), mass: 3f);
        Pistol = Pickup("Pistol", "Pistol", PistolShape(), new Vector3(0.1f, 0.22f, 0.34f), mass: 1f);
        LaserGun = Pickup("LaserGun", "LaserGun", LaserGunShape(), new Vector3(0.12f, 0.22f, 0.46f), mass: 1f);
        FlameThrower = Pickup("FlameThrower", "FlameThrower", FlameThrowerShape(), new Vector3(0.2f, 0.26f, 0.56f), mass: 1.5f);
        // GarbageContent finds these by template name, so renaming "BananaPeel" here alone would
        // make its First call throw. A mixed pile picks by index, so adding or reordering entries
        // changes what a given random seed yields.
        Garbage =
        [
            Pickup("Paper", "Garbage", new EnemyModel().Ball(Vector3.Zero, new(0.22f, 0.18f, 0.2f), Color.FromHex(0xf1efe6), new(20, 35, 10)).Build("Paper"), new Vector3(0.2f), mass: 0.3f),
            Pickup("Can", "Garbage", CanShape(), new Vector3(0.12f, 0.22f, 0.12f), mass: 0.4f),
            Pickup("Bottle", "Garbage", BottleShape(), new Vector3(0.12f, 0.34f, 0.12f), mass: 0.6f),
            Pickup("BananaPeel", "Garbage", PeelShape(), new Vector3(0.3f, 0.08f, 0.3f), mass: 0.3f),
        ];
        // Fire and splats skip Pickup because they need neither its box collider nor its falling
        // body.
        Fire = new ObjectTemplate("Fire", CreateFire);
        BloodSplat = new ObjectTemplate("BloodSplat", CreateBloodSplat);
    }

    public ObjectTemplate Money { get; }
    public ObjectTemplate Key { get; }
    public ObjectTemplate Pistol { get; }
    public ObjectTemplate LaserGun { get; }
    public ObjectTemplate FlameThrower { get; }
    /// <summary>
    /// Holds the four solid pieces only. BloodSplat carries the same tag but is left out, so a
    /// mixed pile never includes one.
    /// </summary>
    public IReadOnlyList<ObjectTemplate> Garbage { get; }
    /// <summary>Flames licking up from a burnt part; it burns until the part is vacuumed.</summary>
    public ObjectTemplate Fire { get; }
    /// <summary>A dark red splat on the floor that the vacuum takes as garbage; each lands a little bigger or smaller (<see cref="SizeBloodSplat"/>).</summary>
    public ObjectTemplate BloodSplat { get; }

    /// <summary>
    /// Modelled one unit wide so that SizeBloodSplat's scale is the main disc's width. The second
    /// disc is off centre, which breaks the round outline, and 0.04 tall against 0.03, so it shows
    /// above the first.
    /// </summary>
    private readonly Mesh _splat = new EnemyModel()
        .Cylinder(Vector3.Zero, 1f, 0.03f, Color.FromHex(0x8b0d14))
        .Cylinder(new Vector3(0.35f, 0f, 0.2f), 0.45f, 0.04f, Color.FromHex(0x6d0a10))
        .Build("Blood Splat");

    /// <summary>A splat's own size, picked as it lands (splats are built ahead and put away).</summary>
    public static void SizeBloodSplat(GameObject splat, Random random)
    {
        // NextDouble is at least 0 and below 1, so the size runs from 0.28 to just under 0.4; a
        // draw of 0.5 gives 0.34. The scale is set outright, not multiplied, so a reused splat
        // does not grow or shrink from one landing to the next.
        float size = 0.28f + 0.12f * (float)random.NextDouble();
        splat.Transform.LocalScale = new Vector3(size, 0.33f, size);
    }

    /// <summary>
    /// Leaves the scale alone, so whoever places a splat must call SizeBloodSplat, or the splat
    /// keeps its full modelled width.
    /// </summary>
    private GameObject CreateBloodSplat(Runtime runtime)
    {
        var obj = runtime.CreateObject("BloodSplat");
        obj.Tag = "Garbage";
        obj.Layer = Layers.Loose;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = _splat;
        renderer.Material = _dressed;
        var ball = obj.AddComponent<SphereCollider>();
        // Half of the main disc's unit width, before scaling.
        ball.Radius = 0.5f;
        // A trigger is touched without blocking, so nothing stumbles over a flat stain.
        ball.IsTrigger = true;
        var body = obj.AddComponent<Rigidbody>().SettlesQuickly();
        // Kinematic and without gravity, the splat stays where it is put; with a trigger for a
        // collider, no floor would hold it up if it fell.
        body.IsKinematic = true;
        body.UseGravity = false;
        return obj;
    }


    /// <summary>
    /// Returns a template, not an object: the lambda keeps the mesh, sizes and mass and builds a
    /// new object from them on each run. The tag is separate from the name because several pieces
    /// share one, as Paper and Can are both "Garbage".
    /// </summary>
    private ObjectTemplate Pickup(string name, string tag, Mesh mesh, Vector3 colliderSize, float mass, PhysicMaterial? landing = null) =>
        new(name, runtime =>
        {
            var obj = runtime.CreateObject(name);
            obj.Tag = tag;
            obj.Layer = Layers.Loose;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = _dressed;
            renderer.ShadowBlob = true;
            // No centre is set for the box, so each shape below has to be modelled around the
            // origin or it would sit off its collider.
            var box = obj.AddComponent<BoxCollider>();
            box.Size = colliderSize;
            box.Material = landing;
            var body = obj.AddComponent<Rigidbody>().SettlesQuickly();
            body.Mass = mass;
            body.AngularDrag = 0.5f;
            return obj;
        });

    /// <summary>
    /// The dark disc is raised by 0.005, putting its top at 0.03 against the rim's 0.025. Level
    /// faces would flicker; as it is, the dark centre shows on the upper side only.
    /// </summary>
    private static Mesh Coin() => new EnemyModel()
        .Cylinder(Vector3.Zero, 0.3f, 0.05f, Gold)
        .Cylinder(new(0f, 0.005f, 0f), 0.2f, 0.05f, DarkGold)
        .Build("Coin");

    /// <summary>
    /// The bow reaches back to z -0.23 (centre -0.14, radius 0.09), which is what the collider's
    /// length of 0.46 covers. The two small boxes at the side are the teeth.
    /// </summary>
    private static Mesh KeyShape() => new EnemyModel()
        .Cylinder(new(0f, 0f, -0.14f), 0.18f, 0.04f, Gold)
        .Cylinder(new(0f, 0.004f, -0.14f), 0.08f, 0.04f, DarkGold)
        .Box(new(0f, 0f, 0.06f), new(0.05f, 0.04f, 0.26f), Gold)
        .Box(new(0.05f, 0f, 0.14f), new(0.06f, 0.04f, 0.04f), Gold)
        .Box(new(0.05f, 0f, 0.06f), new(0.06f, 0.04f, 0.04f), Gold)
        .Build("Key");

    /// <summary>
    /// The barrel points along positive z: the 90 degree turn about x lays the upright cylinder
    /// down. The other two guns are laid out the same way.
    /// </summary>
    private static Mesh PistolShape() => new EnemyModel()
        .Box(new(0f, 0.04f, 0.03f), new(0.07f, 0.08f, 0.26f), Gunmetal)
        .Box(new(0f, -0.05f, -0.07f), new(0.06f, 0.14f, 0.07f), Black, new(-15, 0, 0))
        .Cylinder(new(0f, 0.05f, 0.17f), 0.035f, 0.06f, Black, new(90, 0, 0))
        .Build("Pistol");

    /// <summary>
    /// The ball at z 0.28 caps the emitter tube, which ends at 0.27.
    /// </summary>
    private static Mesh LaserGunShape() => new EnemyModel()
        .Box(new(0f, 0.04f, 0f), new(0.09f, 0.1f, 0.3f), Color.FromHex(0xe9eef2))
        .Box(new(0f, -0.05f, -0.09f), new(0.06f, 0.14f, 0.07f), Color.FromHex(0x27313b), new(-15, 0, 0))
        .Cylinder(new(0f, 0.05f, 0.2f), 0.05f, 0.14f, Color.FromHex(0x36e0ff), new(90, 0, 0))
        .Ball(new(0f, 0.05f, 0.28f), new(0.06f), Color.FromHex(0x9ff6ff))
        .Build("LaserGun");

    private static Mesh FlameThrowerShape() => new EnemyModel()
        .Cylinder(new(0f, 0.02f, -0.1f), 0.16f, 0.3f, Color.FromHex(0xc9302c), new(90, 0, 0))
        .Box(new(0f, 0.1f, 0.12f), new(0.05f, 0.05f, 0.3f), Gunmetal)
        .Cylinder(new(0f, 0.1f, 0.27f), 0.07f, 0.04f, Color.FromHex(0xff8a1f), new(90, 0, 0))
        .Box(new(0f, -0.05f, 0.05f), new(0.05f, 0.12f, 0.06f), Black)
        .Build("FlameThrower");

    /// <summary>
    /// The lid's top is at 0.105, just above the body's 0.1, so it is not hidden, and the 0.22 tall
    /// collider reaches 0.11 each way.
    /// </summary>
    private static Mesh CanShape() => new EnemyModel()
        .Cylinder(Vector3.Zero, 0.11f, 0.2f, Color.FromHex(0xd7263d))
        .Cylinder(new(0f, 0.1f, 0f), 0.1f, 0.01f, Color.FromHex(0xc7c7c7))
        .Build("Can");

    /// <summary>
    /// Stacked by height: the body ends at 0.08, exactly where the neck begins, and the cap
    /// overlaps the neck's top at 0.18.
    /// </summary>
    private static Mesh BottleShape() => new EnemyModel()
        .Cylinder(new(0f, -0.04f, 0f), 0.11f, 0.24f, Color.FromHex(0x3f9b52))
        .Cylinder(new(0f, 0.13f, 0f), 0.05f, 0.1f, Color.FromHex(0x3f9b52))
        .Cylinder(new(0f, 0.18f, 0f), 0.055f, 0.02f, Color.FromHex(0xe0b84a))
        .Build("Bottle");

    /// <summary>
    /// Three thin strips around a brown stub, each tilted by 12 degrees and turned to its own
    /// heading.
    /// </summary>
    private static Mesh PeelShape()
    {
        var yellow = Color.FromHex(0xf4d03f);
        return new EnemyModel()
            .Ball(Vector3.Zero, new(0.09f, 0.07f, 0.09f), Color.FromHex(0x8a6d1d))
            .Box(new(0.08f, -0.01f, 0f), new(0.14f, 0.025f, 0.06f), yellow, new(0, 0, -12))
            .Box(new(-0.06f, -0.01f, 0.06f), new(0.14f, 0.025f, 0.06f), yellow, new(0, 135, -12))
            .Box(new(-0.05f, -0.01f, -0.07f), new(0.14f, 0.025f, 0.06f), yellow, new(0, -130, -12))
            .Build("BananaPeel");
    }

    /// <summary>
    /// Static, as it needs no shared mesh or material. The object gets no tag, collider or body, so
    /// it is not a pickup itself.
    /// </summary>
    private static GameObject CreateFire(Runtime runtime)
    {
        // Thrown out all round and lifted by negative gravity, so it burns upward however the part lies.
        var obj = runtime.CreateObject("Fire");
        var fire = obj.AddComponent<ParticleEffect>();
        fire.Looping = true;
        fire.RateOverTime = 28f;
        fire.StartLifetime = new(0.35f, 0.7f);
        fire.StartSpeed = new(0.1f, 0.4f);
        fire.StartSize = new(0.12f, 0.26f);
        fire.StartColor = Color.FromHex(0xffb21f);
        fire.StartColorAlt = Color.FromHex(0xff4e12);
        // Alpha ends at 0, so flames fade out as they shrink instead of vanishing at full
        // strength.
        fire.ColorOverLifeEnd = new Color(1f, 0.3f, 0.1f, 0f);
        fire.SizeOverLifeEnd = 0.25f;
        fire.GravityModifier = -0.25f;
        fire.Shape = EmitterShape.Sphere;
        fire.ShapeRadius = 0.1f;
        fire.Additive = true;
        // Room to spare: 28 a second living at most 0.7 seconds is about 20 alive at once, so
        // raising the rate or lifetime much further needs a higher cap.
        fire.MaxParticles = 40;
        return obj;
    }
}

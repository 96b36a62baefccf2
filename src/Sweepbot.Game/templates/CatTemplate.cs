/*
 * Assembles a cat in code: meshes, one fur material, particle effects and an animator with its
 * clips. Build makes the hierarchy and records the fur renderers in CatLook; Actor calls Build and
 * adds what a cat in a level needs, then hands its effects to CatBehaviour. Object names tie the
 * pieces together, since clips reach joints by path, such as "Limbs/LegFL", and Actor finds
 * effects by name. The rest positions are shared too, by the model and by the clips that move it.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A small cat that reads as one from the play camera: round head with ears and a muzzle, a
/// striped body, four legs and a raised tail, coloured by its fur material. Children: 0 the head,
/// 1 the body, 2 its effects, 3 the legs and tail (an exploding cat hides 0 and 3 and its body's
/// renderer). Its animator walks while "isWalking" or "isRunning" is set and sits on "sit".
/// </summary>
public static class CatTemplate
{
    public const string Head = "Head";
    public const string Body = "Body";
    public const string Effects = "Fx";
    /// <summary>
    /// Part of the clip paths to the legs and tail. The joint names below it ("LegFL", "Tail" and
    /// so on) are plain strings repeated in Build, Pose and WalkClip, and must be changed in all of
    /// them together.
    /// </summary>
    public const string Limbs = "Limbs";
    public const string GoldExplosion = "GoldExplosionFx";
    public const string Buff = "BuffFx";
    public const string GoldDroplets = "GoldDropletsFx";

    /// <summary>Fur colours a level may give its cats, the first one the companion's until the shop paints it.</summary>
    public static readonly Color[] FurColors =
    [
        Color.FromHex(0xE8913A), Color.FromHex(0x8E949C), Color.FromHex(0x3A3534), Color.FromHex(0xF3EEE6),
        Color.FromHex(0xC9A27A), Color.FromHex(0x6B4E3D), Color.FromHex(0xD9C27A), Color.FromHex(0xB0B6BE),
    ];

    // Walking: one full stride in this many seconds (the animator's speed runs a running cat faster).
    private const float StrideSeconds = 0.5f;
    /// <summary>
    /// Swing to each side of upright, so a leg covers 56 degrees in all.
    /// </summary>
    private const float LegSwingDegrees = 28f;
    private const float Blend = 0.12f;

    /// <summary>
    /// Tints the fur instead of replacing it, as shapes made in white show the fur colour
    /// unchanged.
    /// </summary>
    private static readonly Color Stripe = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Color Eye = Color.FromHex(0x2F5D34);
    private static readonly Color Nose = Color.FromHex(0xE59AA0);
    private static readonly Color Muzzle = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The clips write positions built on HeadRest and BodyRest, not offsets from wherever the part
    /// stands. Moving a part only in Build would be undone once a clip plays.
    /// </summary>
    private static readonly Vector3 HeadRest = new(0f, 0.2f, 0.15f);
    private static readonly Vector3 BodyRest = new(0f, 0.13f, 0f);

    /// <summary>The look of a cat under <paramref name="parent"/>, with its animator and effects, facing +z.</summary>
    public static GameObject Build(Runtime runtime, string name, Transform? parent, Color fur, float scale = 1f)
    {
        var root = runtime.CreateObject(name, parent);
        // The measurements below are for scale 1; at 1.4 the head rests at 0.28 instead of 0.2.
        root.Transform.LocalScale = new Vector3(scale);
        // Made anew for each cat and given to all its fur shapes, so one cat can be repainted
        // without touching another.
        var furMaterial = new Material(name + " Fur", fur);
        var look = root.AddComponent<CatLook>();

        // Creation order sets the child indexes, so head, body, effects and limbs must be created
        // in this sequence. A new child belongs after the limbs, or it would shift the parts that
        // are hidden by index.
        var head = EnemyModel.Shape(runtime, Head, root.Transform, HeadMesh(), furMaterial, HeadRest);
        var body = EnemyModel.Shape(runtime, Body, root.Transform, BodyMesh(), furMaterial, BodyRest);
        body.GetComponent<MeshRenderer>()!.ShadowBlob = true;
        look.fur.Add(head.GetComponent<MeshRenderer>()!);
        look.fur.Add(body.GetComponent<MeshRenderer>()!);

        var effects = runtime.CreateObject(Effects, root.Transform);
        BuildEffects(runtime, effects.Transform);

        var limbs = runtime.CreateObject(Limbs, root.Transform);
        // One mesh serves all four legs. It hangs below its origin, so turning the joint swings
        // the leg from the hip.
        var leg = new EnemyModel().Capsule(new Vector3(0f, -0.045f, 0f), 0.045f, 0.1f, Color.White).Build("CatLeg");
        foreach (var (legName, x, z) in new[] { ("LegFL", -0.045f, 0.09f), ("LegFR", 0.045f, 0.09f), ("LegBL", -0.045f, -0.09f), ("LegBR", 0.045f, -0.09f) })
        {
            // Clips turn this joint, not the shape under it. The cat faces +z, so the front legs
            // have positive z and the left ones negative x.
            var joint = EnemyModel.Pivot(runtime, legName, limbs.Transform, new Vector3(x, 0.1f, z));
            look.fur.Add(EnemyModel.Shape(runtime, "Leg", joint.Transform, leg, furMaterial).GetComponent<MeshRenderer>()!);
        }
        var tail = EnemyModel.Pivot(runtime, "Tail", limbs.Transform, new Vector3(0f, 0.17f, -0.14f));
        // Only the starting pose: the clips all key the tail's rotation and take over from it.
        tail.Transform.LocalEulerAngles = new Vector3(-40f, 0f, 0f);
        // The tail runs from its pivot towards -z, so it turns at its root, and the
        // stripe-coloured ball marks its far end.
        var tailMesh = new EnemyModel()
            .Capsule(new Vector3(0f, 0f, -0.06f), 0.035f, 0.13f, Color.White, new Vector3(90f, 0f, 0f))
            .Ball(new Vector3(0f, 0f, -0.13f), new Vector3(0.04f), Stripe)
            .Build("CatTail");
        look.fur.Add(EnemyModel.Shape(runtime, "Fur", tail.Transform, tailMesh, furMaterial).GetComponent<MeshRenderer>()!);

        root.AddComponent<Animator>().Controller = Animations();
        return root;
    }

    /// <summary>A cat actor of the level: the look, a detection ball on the cats' layer, a walking agent and its behaviour.</summary>
    public static CatBehaviour Actor(Runtime runtime, Vector3 position, Quaternion rotation, Color fur, float scale)
    {
        // Has no parent, so the position and rotation set below place it directly in the level.
        var cat = Build(runtime, "Cat", null, fur, scale);
        cat.Layer = Layers.Cat;
        cat.Transform.Position = position;
        cat.Transform.Rotation = rotation;
        var ball = cat.AddComponent<SphereCollider>();
        ball.Radius = 0.2f;
        ball.Center = new Vector3(0f, 0.15f, 0f);
        // A trigger reports overlaps without pushing anything away.
        ball.IsTrigger = true;
        var agent = cat.AddComponent<NavMeshAgent>();
        // Only the turning rate is set here; the agent's speed is left alone.
        agent.AngularSpeed = 540f;
        var behaviour = cat.AddComponent<CatBehaviour>();
        // The names must match those BuildEffects uses. A missing child gives null, and reading
        // its GameObject then throws while the cat is being made.
        var fx = cat.Transform.Find(Effects)!;
        behaviour.goldExplosionFx = fx.Find(GoldExplosion)!.GameObject;
        behaviour.buffFx = fx.Find(Buff)!.GameObject;
        // Handed over as a component, unlike the other two: this object stays active and is
        // started by playing it, while the others start when their object is switched on.
        behaviour.goldDroplets = fx.Find(GoldDroplets)!.GameObject.GetComponent<ParticleEffect>();
        // Seat id, money, timer and lap points are not filled in here; the caller sets those it
        // needs on the returned behaviour.
        return behaviour;
    }

    /// <summary>
    /// Ears and eyes are mirrored pairs in x, so change both of a pair together. The nose is
    /// centred where the muzzle ends, 0.05 + 0.025 = 0.075, so half of it stands out.
    /// </summary>
    private static Mesh HeadMesh() => new EnemyModel()
        .Ball(Vector3.Zero, new Vector3(0.15f, 0.13f, 0.13f), Color.White)
        .Add(Primitives.Cone, new Vector3(-0.045f, 0.07f, 0f), new Vector3(0.05f, 0.06f, 0.035f), Color.White, new Vector3(0f, 0f, 15f))
        .Add(Primitives.Cone, new Vector3(0.045f, 0.07f, 0f), new Vector3(0.05f, 0.06f, 0.035f), Color.White, new Vector3(0f, 0f, -15f))
        .Ball(new Vector3(0f, -0.025f, 0.05f), new Vector3(0.075f, 0.05f, 0.05f), Muzzle)
        .Ball(new Vector3(-0.033f, 0.015f, 0.055f), new Vector3(0.028f, 0.032f, 0.02f), Eye)
        .Ball(new Vector3(0.033f, 0.015f, 0.055f), new Vector3(0.028f, 0.032f, 0.02f), Eye)
        .Ball(new Vector3(0f, -0.008f, 0.075f), new Vector3(0.018f, 0.012f, 0.012f), Nose)
        .Build("CatHead");

    private static Mesh BodyMesh()
    {
        // The body's top is at 0.065 and the stripes reach 0.05 + 0.02 = 0.07, so they just break
        // the surface. Making the body taller without raising them would bury them. They sit at z
        // -0.07, 0 and 0.07.
        var m = new EnemyModel().Ball(Vector3.Zero, new Vector3(0.14f, 0.13f, 0.28f), Color.White);
        // Tabby stripes across the back, darker shades of whatever the fur is.
        for (int i = 0; i < 3; i++)
            m.Ball(new Vector3(0f, 0.05f, -0.07f + i * 0.07f), new Vector3(0.125f, 0.04f, 0.035f), Stripe);
        return m.Build("CatBody");
    }

    private static void BuildEffects(Runtime runtime, Transform parent)
    {
        var burst = Effect(runtime, GoldExplosion, parent, e =>
        {
            // Together with the inactive object below, this makes switching the object on the way
            // to fire the burst: 40 particles at once, with no loop.
            e.PlayOnAwake = true;
            e.Looping = false;
            e.Duration = 0.4f;
            e.Bursts = [new ParticleBurst(0f, 40)];
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.12f;
            e.StartLifetime = new FloatRange(0.4f, 0.8f);
            e.StartSpeed = new FloatRange(1.5f, 3.5f);
            e.StartSize = new FloatRange(0.05f, 0.1f);
            e.StartColor = Color.FromHex(0xFFD23F);
            e.StartColorAlt = Color.FromHex(0xFFF1A8);
            e.GravityModifier = 0.5f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        });
        burst.GameObject.SetActive(false);

        var buff = Effect(runtime, Buff, parent, e =>
        {
            e.PlayOnAwake = true;
            // Ten a second, each living 0.5 to 0.9 seconds, keeps roughly 5 to 9 in view.
            e.RateOverTime = 10f;
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.16f;
            e.StartLifetime = new FloatRange(0.5f, 0.9f);
            e.StartSpeed = new FloatRange(0.1f, 0.3f);
            e.StartSize = new FloatRange(0.025f, 0.05f);
            e.StartColor = Color.FromHex(0xFFE680);
            e.StartColorAlt = Color.White;
            // Negative gravity makes the sparkles drift upwards.
            e.GravityModifier = -0.15f;
            e.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        });
        buff.GameObject.SetActive(false);

        // Leaves PlayOnAwake off and the object active, so nothing shows until the effect is told
        // to play.
        Effect(runtime, GoldDroplets, parent, e =>
        {
            e.RateOverTime = 24f;
            e.StartLifetime = new FloatRange(0.4f, 0.7f);
            e.StartSpeed = new FloatRange(0.1f, 0.4f);
            e.StartSize = new FloatRange(0.03f, 0.06f);
            e.StartColor = Color.FromHex(0xFFC93C);
            e.StartColorAlt = Color.FromHex(0xFFF1A8);
            e.GravityModifier = 0.4f;
            e.ShapeRadius = 0.08f;
            e.ColorOverLifeEnd = new Color(1f, 0.9f, 0.5f, 0f);
        });
    }

    private static ParticleEffect Effect(Runtime runtime, string name, Transform parent, Action<ParticleEffect> setUp)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var effect = obj.AddComponent<ParticleEffect>();
        // Set before setUp runs, so an effect starts by itself only if its own setup turns this
        // back on.
        effect.PlayOnAwake = false;
        setUp(effect);
        return effect;
    }

    private static AnimatorController Animations()
    {
        var c = new AnimatorController("Cat").AddBool("isWalking").AddBool("isRunning").AddTrigger("sit");
        var stand = c.AddState("Stand", StandClip());
        var walk = c.AddState("Walk", WalkClip());
        var sit = c.AddState("Sit", SitClip());
        c.EntryState = stand;
        // A transition for each flag means either one is enough to start walking. Sitting has no
        // direct way back to standing: the cat leaves that pose through the walk.
        foreach (var flag in new[] { "isWalking", "isRunning" })
        {
            c.AddTransition(stand, walk).When(flag).Blend(Blend);
            c.AddTransition(sit, walk).When(flag).Blend(Blend);
        }
        // Conditions on a single transition must all hold, so the cat stops only when both flags
        // are off.
        c.AddTransition(walk, stand).When("isWalking", false).When("isRunning", false).Blend(Blend);
        // Sitting can interrupt any state, with a blend twice as long, 0.24. If a walking flag is
        // still on, the transition from sit to walk applies again, so clear both flags before
        // triggering it.
        c.AddAnyStateTransition(sit).When("sit").Blend(Blend * 2f);
        return c;
    }

    // Every clip poses the same joints, so leaving a pose puts each back.
    private static AnimationClip Pose(string name, WrapMode wrap, Vector3 bodyTilt, float bodyDrop, float headRaise, Vector3 front, Vector3 back, params (float Time, Vector3 Euler)[] tail)
    {
        // A single key at time 0 holds a part still for the whole clip; only the tail may have
        // more. Raising the head also draws it back by half as much: 0.03 up gives 0.015 back.
        var clip = new AnimationClip(name, wrap)
            .Position(Body, (0f, BodyRest - new Vector3(0f, bodyDrop, 0f)))
            .Rotation(Body, (0f, bodyTilt))
            .Position(Head, (0f, HeadRest + new Vector3(0f, headRaise, -headRaise * 0.5f)));
        foreach (string leg in new[] { "LegFL", "LegFR" }) clip.Rotation(Limbs + "/" + leg, (0f, front));
        foreach (string leg in new[] { "LegBL", "LegBR" }) clip.Rotation(Limbs + "/" + leg, (0f, back));
        return clip.Rotation(Limbs + "/Tail", tail);
    }

    /// <summary>
    /// The tail sways 12 degrees to each side over two seconds. The last key repeats the first, so
    /// the loop has no jump.
    /// </summary>
    private static AnimationClip StandClip() =>
        Pose("Stand", WrapMode.Loop, Vector3.Zero, 0f, 0f, Vector3.Zero, Vector3.Zero,
            (0f, new Vector3(-40f, -12f, 0f)), (1f, new Vector3(-45f, 12f, 0f)), (2f, new Vector3(-40f, -12f, 0f)));

    private static AnimationClip WalkClip()
    {
        // With a 0.5 second stride, body and head rise at 0.125 and 0.375 seconds, once for each
        // diagonal pair's step. Legs with phase 1 start at +28 degrees, reach -28 at 0.25 and
        // return by 0.5, while the other pair mirrors them.
        float s = StrideSeconds, a = LegSwingDegrees;
        var clip = new AnimationClip("Walk", WrapMode.Loop)
            .Rotation(Body, (0f, Vector3.Zero))
            .Position(Body, (0f, BodyRest), (s * 0.25f, BodyRest + new Vector3(0f, 0.012f, 0f)), (s * 0.5f, BodyRest), (s * 0.75f, BodyRest + new Vector3(0f, 0.012f, 0f)), (s, BodyRest))
            .Position(Head, (0f, HeadRest), (s * 0.25f, HeadRest + new Vector3(0f, 0.01f, 0f)), (s * 0.5f, HeadRest), (s * 0.75f, HeadRest + new Vector3(0f, 0.01f, 0f)), (s, HeadRest))
            .Rotation(Limbs + "/Tail", (0f, new Vector3(-55f, -15f, 0f)), (s * 0.5f, new Vector3(-55f, 15f, 0f)), (s, new Vector3(-55f, -15f, 0f)));
        // Diagonal pairs swing together, as a trotting cat's do.
        foreach (var (leg, phase) in new[] { ("LegFL", 1f), ("LegBR", 1f), ("LegFR", -1f), ("LegBL", -1f) })
            clip.Rotation(Limbs + "/" + leg, (0f, new Vector3(a * phase, 0f, 0f)), (s * 0.5f, new Vector3(-a * phase, 0f, 0f)), (s, new Vector3(a * phase, 0f, 0f)));
        return clip;
    }

    /// <summary>
    /// Every part has one key, so this is a fixed pose, and the clamp holds it until a transition
    /// leads out. The body tips up at the front by 28 degrees while the hind legs fold almost flat,
    /// 85 degrees forward.
    /// </summary>
    private static AnimationClip SitClip() =>
        Pose("Sit", WrapMode.Clamp, new Vector3(-28f, 0f, 0f), 0.02f, 0.03f,
            new Vector3(-12f, 0f, 0f), new Vector3(-85f, 0f, 0f), (0f, new Vector3(75f, 55f, 0f)));
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Templates;

/// <summary>Which robot a level gives the player: the plain one or one of its special builds.</summary>
public enum RobotVariant
{
    Plain,
    /// <summary>A big robot whose side blades swing out to fight and that can carry guns.</summary>
    Huge,
    /// <summary>The huge robot on eight folding legs, raised and lowered with a lever.</summary>
    Spider,
    /// <summary>An upright vacuum unit on the robot's back whose nozzle carries a spinning saw.</summary>
    Vacuum,
    /// <summary>A turret robot that aims and shoots instead of cutting.</summary>
    Gun,
}

/// <summary>
/// The parts each special robot adds to the plain body, with the state machines the fighting
/// code drives: "attackModeOn" on the shell, "legsOn"/"legsOff"/"legsWalking" on the legs,
/// "legsOn" on the body's lift and the lever, "isCutting" and "sawOn" on the vacuum unit.
/// A laser level and a rat level dress whichever robot they get.
/// </summary>
public static class RobotVariants
{
    /// <summary>How much bigger the huge robots look than the plain one.</summary>
    public const float HugeScale = 1.5f;
    /// <summary>How far the spider's legs lift its body, in units.</summary>
    public const float LegLift = 0.3f;

    private const float Blend = 0.2f;
    private const float StrideSeconds = 0.4f;

    private static readonly Color Chitin = Color.FromHex(0x2B2D42);
    private static readonly Color RatFur = Color.FromHex(0x9A8C98);
    private static readonly Color RatPink = Color.FromHex(0xF2B5C0);

    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, RobotSettings settings, RobotLooks looks)
    {
        switch (settings.Variant)
        {
            case RobotVariant.Huge:
                MakeHuge(root, p);
                break;
            case RobotVariant.Spider:
                MakeHuge(root, p);
                p.isSpider = true;
                BuildLegs(runtime, root, p);
                break;
            case RobotVariant.Vacuum:
                p.isVacuum = true;
                BuildVacuumUnit(runtime, root, p, looks);
                break;
            case RobotVariant.Gun:
                // Its own gun is a pistol: a gun robot with no gun mode would aim and never fire.
                p.gunRoombaOn();
                p.pistolModeOn = true;
                BuildTurret(runtime, p, looks, laser: false);
                break;
        }
        if (settings.LaserLevel)
        {
            p.laserLevel = true;
            if (settings.Variant != RobotVariant.Gun) BuildTurret(runtime, p, looks, laser: true);
        }
        if (settings.RatLevel)
        {
            p.ratLevel = true;
            DressAsRat(runtime, p);
        }
    }

    private static void MakeHuge(Transform root, PlayerBehaviour p)
    {
        p.isHugeRoomba = true;
        // The look grows; the physics ball stays, so it drives through the same doorways.
        if (root.ChildCount > 0) root.GetChild(0).LocalScale = new Vector3(HugeScale);
    }

    // Eight legs folded against the body; "legsOn" swings them down and the robot stands up on
    // them: the lift lowers the bottom of the robot's ball by the legs' height, so physics raises it.
    private static void BuildLegs(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var legs = runtime.CreateObject("SpiderLegs", root);
        var chitin = new Material("SpiderLeg", Chitin);
        var mesh = new EnemyModel()
            .Capsule(new Vector3(0f, 0f, LegLength * 0.5f), 0.05f, LegLength, Color.White, new Vector3(90f, 0f, 0f))
            .Ball(new Vector3(0f, 0f, LegLength), new Vector3(0.08f), Color.White)
            .Build("SpiderLeg");
        for (int i = 0; i < 8; i++)
        {
            var hip = RobotLooks.Pivot(runtime, $"Leg{i}", legs.Transform, new Vector3(0f, HipHeight, 0f), new Vector3(FoldedPitch, LegYaw(i), 0f));
            EnemyModel.Shape(runtime, "Limb", hip.Transform, mesh, chitin);
        }
        p.spiderLegsAnim = AddAnimator(legs, LegsAnimations());
        p.colliderAnim = AddAnimator(root.GameObject, BallLift());
    }

    private const float LegLength = 0.55f;
    private const float HipHeight = 0.14f;
    private const float FoldedPitch = -25f;
    // Pitched down until the foot reaches the floor under the raised robot.
    private static readonly float StandingPitch = MathF.Asin((HipHeight + LegLift) / LegLength) * MathX.Rad2Deg;

    private static float LegYaw(int i) => 22.5f + i * 45f;

    private static AnimatorController LegsAnimations()
    {
        var c = new AnimatorController("SpiderLegs").AddTrigger("legsOn").AddTrigger("legsOff").AddBool("legsWalking");
        var folded = c.AddState("Folded", LegsPose("Folded", FoldedPitch));
        var standing = c.AddState("Standing", LegsPose("Standing", StandingPitch));
        var walking = c.AddState("Walking", WalkClip());
        c.EntryState = folded;
        c.AddAnyStateTransition(standing).When("legsOn").Blend(Blend);
        c.AddAnyStateTransition(folded).When("legsOff").Blend(Blend);
        c.AddTransition(standing, walking).When("legsWalking").Blend(Blend);
        c.AddTransition(walking, standing).When("legsWalking", false).Blend(Blend);
        return c;
    }

    private static AnimationClip LegsPose(string name, float pitch)
    {
        var clip = new AnimationClip(name, WrapMode.Clamp);
        for (int i = 0; i < 8; i++) clip.Rotation($"Leg{i}", (0f, new Vector3(pitch, LegYaw(i), 0f)));
        return clip;
    }

    // Alternate legs lift and swing, four at a time.
    private static AnimationClip WalkClip()
    {
        var clip = new AnimationClip("Walking", WrapMode.Loop);
        float s = StrideSeconds;
        for (int i = 0; i < 8; i++)
        {
            float yaw = LegYaw(i), phase = i % 2 == 0 ? 1f : -1f;
            clip.Rotation($"Leg{i}",
                (0f, new Vector3(StandingPitch - 10f * phase, yaw - 10f * phase, 0f)),
                (s * 0.5f, new Vector3(StandingPitch + 10f * phase, yaw + 10f * phase, 0f)),
                (s, new Vector3(StandingPitch - 10f * phase, yaw - 10f * phase, 0f)));
        }
        return clip;
    }

    private static AnimatorController BallLift()
    {
        static void setBottom(GameObject robot, float drop)
        {
            if (robot.GetComponent<SphereCollider>() is { } ball) ball.Center = new Vector3(0f, ball.Radius - drop, 0f);
        }
        var c = new AnimatorController("SpiderLift").AddBool("legsOn");
        var down = c.AddState("Down", new AnimationClip("Down", WrapMode.Clamp).Float("", setBottom, (0f, 0f)));
        var up = c.AddState("Up", new AnimationClip("Up", WrapMode.Clamp).Float("", setBottom, (0f, LegLift)));
        c.AddTransition(down, up).When("legsOn").Blend(Blend * 2f);
        c.AddTransition(up, down).When("legsOn", false).Blend(Blend * 2f);
        return c;
    }

    // An upright canister on the robot's back with a hose to a nozzle out front; the nozzle's
    // saw spins out while it cuts. The bag and the rope come off when the robot breaks.
    private static void BuildVacuumUnit(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var unit = runtime.CreateObject("VacuumUnit", root);
        var bag = RobotLooks.Part(runtime, "Bag", unit.Transform, Primitives.Capsule, looks.Hull, new Vector3(0f, 0.42f, -0.14f), new Vector3(0.22f, 0.2f, 0.22f));
        p.vacuumBag = bag;
        p.vacuumRope = RobotLooks.Part(runtime, "Hose", unit.Transform, Primitives.Cylinder, looks.Dark, new Vector3(0f, 0.3f, 0.08f), new Vector3(0.05f, 0.2f, 0.05f), new Vector3(60f, 0f, 0f));

        var arm = RobotLooks.Pivot(runtime, "Nozzle", unit.Transform, new Vector3(0f, 0.22f, 0.26f));
        p.vacuumAnim = AddAnimator(arm, NozzleAnimations());
        RobotLooks.Part(runtime, "Mouth", arm.Transform, Primitives.Cube, looks.Tool, new Vector3(0f, 0f, 0.06f), new Vector3(0.26f, 0.05f, 0.1f));
        var saw = RobotLooks.Pivot(runtime, "Saw", arm.Transform, new Vector3(0f, 0.02f, 0.16f));
        var disc = RobotLooks.Part(runtime, "Disc", saw.Transform, Primitives.Cylinder, looks.Steel, Vector3.Zero, new Vector3(0.24f, 0.01f, 0.24f));
        RobotLooks.Part(runtime, "Hub", disc.Transform, Primitives.Cylinder, looks.Danger, Vector3.Zero, new Vector3(0.3f, 1.5f, 0.3f));
        var headCollider = saw.AddComponent<BoxCollider>();
        headCollider.Size = new Vector3(0.24f, 0.05f, 0.24f);
        headCollider.IsTrigger = true;
        p.vacuumSawAnim = AddAnimator(saw, SawAnimations());

        // One small burst of joy per cut: hearts, stars or sparkles over the nozzle.
        var emojis = runtime.CreateObject("VacuumEmojis", unit.Transform);
        emojis.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.2f);
        foreach (var (name, color) in new[] { ("Hearts", Color.FromHex(0xFF4D6D)), ("Stars", Color.FromHex(0xFFD23F)), ("Sparkles", Color.FromHex(0x9BF6FF)) })
        {
            var e = runtime.CreateObject(name, emojis.Transform).AddComponent<ParticleEffect>();
            e.PlayOnAwake = false;
            e.Looping = false;
            e.Duration = 0.3f;
            e.Bursts = [new ParticleBurst(0f, 8)];
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.1f;
            e.StartLifetime = new FloatRange(0.4f, 0.7f);
            e.StartSpeed = new FloatRange(0.4f, 0.9f);
            e.StartSize = new FloatRange(0.05f, 0.09f);
            e.StartColor = color;
            e.GravityModifier = -0.2f;
            e.ColorOverLifeEnd = color.WithAlpha(0f);
        }
        p.vacuumEmojis = emojis;
    }

    private static AnimatorController NozzleAnimations()
    {
        var c = new AnimatorController("VacuumNozzle").AddBool("isCutting");
        var rest = c.AddState("Rest", new AnimationClip("Rest", WrapMode.Clamp).Position("", (0f, new Vector3(0f, 0.22f, 0.26f))).Rotation("", (0f, Vector3.Zero)));
        var cutting = c.AddState("Cutting", new AnimationClip("Cutting", WrapMode.Clamp).Position("", (0f, new Vector3(0f, 0.12f, 0.42f))).Rotation("", (0f, new Vector3(12f, 0f, 0f))));
        c.AddTransition(rest, cutting).When("isCutting").Blend(Blend * 0.5f);
        c.AddTransition(cutting, rest).When("isCutting", false).Blend(Blend);
        return c;
    }

    private static AnimatorController SawAnimations()
    {
        var c = new AnimatorController("VacuumSaw").AddBool("sawOn");
        var still = c.AddState("Still", new AnimationClip("Still", WrapMode.Clamp).Rotation("Disc", (0f, Vector3.Zero)).Scale("Disc", (0f, new Vector3(0.02f, 0.01f, 0.02f))));
        var spin = c.AddState("Spin", new AnimationClip("Spin").Scale("Disc", (0f, new Vector3(0.24f, 0.01f, 0.24f)))
            .Rotation("Disc", (0f, Vector3.Zero), (0.05f, new Vector3(0f, 90f, 0f)), (0.1f, new Vector3(0f, 180f, 0f)), (0.15f, new Vector3(0f, 270f, 0f)), (0.2f, new Vector3(0f, 360f, 0f))));
        c.AddTransition(still, spin).When("sawOn").Blend(Blend * 0.5f);
        c.AddTransition(spin, still).When("sawOn", false).Blend(Blend * 0.5f);
        return c;
    }

    // A turret on the gun arm's mount that is the robot's own gun: twin barrels, or a laser emitter.
    private static void BuildTurret(Runtime runtime, PlayerBehaviour p, RobotLooks looks, bool laser)
    {
        var mount = p.gunAnim?.Transform.Find("Arm/Mount");
        if (mount is null) return;
        p.gunAnim!.Controller = RobotAnimators.GunArm(turret: true);
        var turret = RobotLooks.Pivot(runtime, laser ? "LaserTurret" : "GunTurret", mount, Vector3.Zero);
        RobotLooks.Part(runtime, "Base", turret.Transform, Primitives.Cylinder, looks.Dark, new Vector3(0f, 0.03f, 0f), new Vector3(0.16f, 0.03f, 0.16f));
        if (laser)
        {
            RobotLooks.Part(runtime, "Emitter", turret.Transform, Primitives.Cube, looks.Body, new Vector3(0f, 0.08f, 0.06f), new Vector3(0.1f, 0.08f, 0.26f));
            RobotLooks.Part(runtime, "Lens", turret.Transform, Primitives.Sphere, looks.Laser, new Vector3(0f, 0.08f, 0.2f), new Vector3(0.07f));
            return;
        }
        foreach (float side in new[] { -0.035f, 0.035f })
            RobotLooks.Part(runtime, "Barrel", turret.Transform, Primitives.Cylinder, looks.Steel, new Vector3(side, 0.08f, 0.12f), new Vector3(0.04f, 0.14f, 0.04f), new Vector3(90f, 0f, 0f));
    }

    // Round ears on top and a long pink tail behind: the robot goes to a level of rats as one of them.
    private static void DressAsRat(Runtime runtime, PlayerBehaviour p)
    {
        var shell = p.hugeRoombaAnim?.Transform;
        if (shell is null) return;
        var fur = new Material("RatFur", RatFur);
        var pink = new Material("RatPink", RatPink);
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = RobotLooks.Part(runtime, side < 0 ? "EarLeft" : "EarRight", shell, Primitives.Cylinder, fur,
                new Vector3(side * 0.17f, 0.3f, -0.08f), new Vector3(0.14f, 0.015f, 0.14f), new Vector3(80f, 0f, 0f));
            RobotLooks.Part(runtime, "Inner", ear.Transform, Primitives.Cylinder, pink, new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        }
        RobotLooks.Part(runtime, "Tail", shell, Primitives.Capsule, pink, new Vector3(0f, 0.08f, -0.52f), new Vector3(0.035f, 0.24f, 0.035f), new Vector3(80f, 0f, 0f));
    }

    private static Animator AddAnimator(GameObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

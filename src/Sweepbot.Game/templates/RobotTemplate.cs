using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>Per-scene values of the robot that a level file may set.</summary>
public sealed record RobotSettings
{
    public float TurnSpeed { get; init; } = 10f;
    public float FlightHeight { get; init; } = 1.5f;
    public float SwimHeight { get; init; } = 0.02f;
    public int MaxHp { get; init; } = 3;
    public bool IsShopLevel { get; init; }
    public bool IsRageLevel { get; init; }
    public bool IsBossLevel { get; init; }
    /// <summary>The robot fights with a poison pipe instead of the saw.</summary>
    public bool PoisonLevel { get; init; }
    /// <summary>The level is won by finding its cats instead of clearing enemies.</summary>
    public bool IsFindTheCatsLevel { get; init; }
    /// <summary>The robot's build: plain, or one of the special ones.</summary>
    public RobotVariant Variant { get; init; }
    /// <summary>The robot fights with a laser emitter on its arm.</summary>
    public bool LaserLevel { get; init; }
    /// <summary>The robot goes dressed as a rat and swallows what it vacuums whole.</summary>
    public bool RatLevel { get; init; }
    /// <summary>Rage points (one per kill in a rage level) that start the fever.</summary>
    public float MaxRage { get; init; } = 10f;
}

/// <summary>
/// The small round cleaning robot: a white disc with a face screen and teal side pods. Its
/// first four children are the whole body (hidden when it breaks), then its probe points,
/// effects, broken copy, health bar, arrow and view cone.
/// </summary>
public static class RobotTemplate
{

    // The body: a disc 0.56 across, resting on a ball collider of radius 0.25.
    private const float ColliderRadius = 0.25f;
    internal const float BodyRadius = 0.28f;
    internal const float BodyHeight = 0.18f;
    internal const float BodyCentre = 0.14f;
    internal const float BodyTop = BodyCentre + BodyHeight / 2f;

    // Seats for cats riding on the robot; seat 7 is the one used while the robot climbs.
    private const int CatSeats = 8;

    public static ObjectTemplate Create(RobotSettings settings) => new("Robot", runtime => Build(runtime, settings));

    private static GameObject Build(Runtime runtime, RobotSettings settings)
    {
        var looks = new RobotLooks();
        var root = runtime.CreateObject("Robot");
        root.Layer = Layers.CalmRobot;
        root.Tag = "Player";

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var noFriction = new PhysicMaterial { Name = "RobotNoFriction", DynamicFriction = 0f, StaticFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        var bounce = new PhysicMaterial { Name = "RobotBounce", DynamicFriction = 0f, StaticFriction = 0f, Bounciness = 0.6f, BounceCombine = PhysicMaterialCombine.Maximum };
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = ColliderRadius;
        ball.Center = new Vector3(0f, ColliderRadius, 0f);
        ball.Material = noFriction;

        var p = root.AddComponent<PlayerBehaviour>();
        p.turnSpeed = settings.TurnSpeed;
        p.flightHeight = settings.FlightHeight;
        p.swimHeight = settings.SwimHeight;
        p.maxHp = settings.MaxHp;
        p.isShopLevel = settings.IsShopLevel;
        p.isRageLevel = settings.IsRageLevel;
        p.isBossLevel = settings.IsBossLevel;
        p.poisonLevel = settings.PoisonLevel;
        p.isFindTheCatsLevel = settings.IsFindTheCatsLevel;
        p.maxRage = settings.MaxRage;
        p.noFrictionMaterial = noFriction;
        p.bounceMaterial = bounce;
        SetMasks(p);

        BuildBody(runtime, root.Transform, p, looks);
        BuildBoat(runtime, root.Transform, p, looks);
        BuildDrone(runtime, root.Transform, p, looks);
        BuildGunArm(runtime, root.Transform, p, looks);
        BuildProbes(runtime, root.Transform, p);
        BuildEffects(runtime, root.Transform, p);
        BuildBrokenParts(runtime, root.Transform, p, looks);
        BuildHealthBar(runtime, root.Transform, p);
        BuildNavigator(runtime, root.Transform, p, looks);
        BuildSight(runtime, root.Transform, p);
        BuildCarriedKey(runtime, root.Transform, p);
        RobotVariants.Build(runtime, root.Transform, p, settings, looks);
        BuildBumper(runtime, root.Transform);
        ElevatorArrowsTemplate.Build(runtime, root.Transform, p);
        return root;
    }

    private static void SetMasks(PlayerBehaviour p)
    {
        p.whatIsGround = LayerMask.Of(Layers.Ground);
        p.whatIsWater = LayerMask.Of(Layers.Water);
        p.whatIsWall = LayerMask.Of(Layers.Wall);
        p.whatIsFlyZone = LayerMask.Of(Layers.FlyZone);
        p.whatIsHandTutorialPoint = LayerMask.Of(Layers.HandTutorial);
        p.whatIsEnemy = LayerMask.Of(Layers.Enemy);
        // Bricks of a broken wall are garbage once they have settled.
        p.whatIsEnemyPart = Layers.Vacuumed | LayerMask.Of(Layers.SettledPiece);
        p.whatIsBreakableWall = LayerMask.Of(Layers.BreakableWall);
        p.whatIsElevator = LayerMask.Of(Layers.Elevator);
        p.whatIsHouse = LayerMask.Of(Layers.OpenHouse);
        p.whatIsCheckpoint = LayerMask.Of(Layers.Checkpoint);
        p.whatIsDoor = LayerMask.Of(Layers.Door);
        p.whatIsCat = LayerMask.Of(Layers.Cat);
        p.whatIsDiggable = LayerMask.Of(Layers.Diggable);
    }

    // Child 0: the body, tipped onto walls by its animator; the shell inside carries the tools.
    private static void BuildBody(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var body = runtime.CreateObject("Body", root);
        p.wallVacuumAnim = AddAnimator(body, RobotAnimators.WallVacuum());

        var shell = runtime.CreateObject("Shell", body.Transform);
        p.hugeRoombaAnim = AddAnimator(shell, RobotAnimators.Shell());
        var disc = RobotLooks.Part(runtime, "Disc", shell.Transform, RobotLooks.ShellMesh(), looks.Body,
            new Vector3(0f, BodyCentre, 0f), new Vector3(BodyRadius * 2f, BodyHeight / 2f, BodyRadius * 2f));
        var discRenderer = disc.GetComponent<MeshRenderer>()!;
        discRenderer.ShadowBlob = true;
        discRenderer.SetMaterial(1, looks.NormalFace);
        p.faceRenderer2 = discRenderer;
        RobotLooks.Part(runtime, "Bumper", shell.Transform, Primitives.Cylinder, looks.Bumper,
            new Vector3(0f, 0.1f, 0f), new Vector3(BodyRadius * 2.12f, 0.03f, BodyRadius * 2.12f));
        RobotLooks.Part(runtime, "Top", shell.Transform, Primitives.Cylinder, looks.Trim,
            new Vector3(0f, BodyTop + 0.002f, 0f), new Vector3(0.46f, 0.004f, 0.46f));
        var sides = RobotLooks.Part(runtime, "SideParts", shell.Transform, Primitives.Cube, looks.SideParts,
            new Vector3(0f, 0.12f, -0.02f), new Vector3(BodyRadius * 2.3f, 0.09f, 0.2f));
        p.sidePartsRenderer = sides.GetComponent<MeshRenderer>();
        BuildBrushes(runtime, shell.Transform, looks);
        BuildSideBlades(runtime, shell.Transform, looks);
        BuildSaw(runtime, shell.Transform, p, looks);
        BuildRageRing(runtime, shell.Transform, p, looks);

        // The face screen lies on top. On a wall the robot turns it to face the room, while the
        // body tips over; its mount turns back by as much, so the two never add up.
        var mount = RobotLooks.Pivot(runtime, "FaceMount", body.Transform, new Vector3(0f, BodyTop + 0.015f, 0.05f));
        // Inside the mount, a pivot that turns the picture the right way up for the camera.
        var upright = RobotLooks.Pivot(runtime, "FaceScreen", mount.Transform, Vector3.Zero);
        upright.AddComponent<FaceScreen>();
        var face = RobotLooks.Part(runtime, "Face", upright.Transform, RobotLooks.FacePlateMesh(), looks.Body,
            Vector3.Zero, new Vector3(0.38f, 0.03f, 0.26f));
        var faceRenderer = face.GetComponent<MeshRenderer>()!;
        faceRenderer.SetMaterial(1, looks.NormalFace);
        face.Layer = Layers.CalmRobot;
        var faceCollider = face.AddComponent<BoxCollider>();
        faceCollider.Enabled = false;
        p.faceRenderer = faceRenderer;
        p.normalFaceMaterial = looks.NormalFace;
        p.evilFaceMaterial = looks.EvilFace;
        p.moneyFaceMaterial = looks.MoneyFace;
        p.deadFaceMaterial = looks.DeadFace;
        p.normalFaceMats = looks.NormalFaces;
        p.evilFaceMats = looks.EvilFaces;
        p.moneyFaceMats = looks.MoneyFaces;
        AccessoryModels.Build(runtime, body.Transform, BodyTop);

        var seats = runtime.CreateObject("CatSeats", body.Transform);
        var seatList = new Transform[CatSeats];
        for (int i = 0; i < CatSeats; i++)
        {
            float angle = MathF.Tau * i / CatSeats;
            seatList[i] = RobotLooks.Pivot(runtime, $"Seat{i}", seats.Transform,
                new Vector3(MathF.Sin(angle) * 0.12f, BodyTop + 0.02f, -0.08f + MathF.Cos(angle) * 0.06f)).Transform;
        }
        p.catSitPoses = seatList;
    }

    private static void BuildBrushes(Runtime runtime, Transform shell, RobotLooks looks)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var brush = RobotLooks.Part(runtime, side < 0 ? "BrushLeft" : "BrushRight", shell, Primitives.Cylinder, looks.Tool,
                new Vector3(side * 0.2f, 0.04f, 0.2f), new Vector3(0.14f, 0.008f, 0.14f));
            for (int i = 0; i < 3; i++)
                RobotLooks.Part(runtime, $"Bristle{i}", brush.Transform, Primitives.Cube, looks.Dark,
                    Vector3.Zero, new Vector3(1.3f, 1f, 0.12f), new Vector3(0f, i * 60f, 0f));
        }
    }

    // Blade mode: two saw discs slide out of the side pods and spin.
    private static void BuildSideBlades(Runtime runtime, Transform shell, RobotLooks looks)
    {
        var blades = runtime.CreateObject("Blades", shell);
        blades.SetActive(false);
        foreach (float side in new[] { -1f, 1f })
        {
            var saw = RobotLooks.Part(runtime, side < 0 ? "Left" : "Right", blades.Transform, Primitives.Cylinder, looks.Steel,
                new Vector3(side * 0.44f, 0.12f, 0.02f), new Vector3(0.34f, 0.012f, 0.34f));
            RobotLooks.Part(runtime, "Hub", saw.Transform, Primitives.Cylinder, looks.Danger,
                Vector3.Zero, new Vector3(0.35f, 1.6f, 0.35f));
            for (int i = 0; i < 8; i++)
            {
                float a = 360f / 8f * i;
                float r = 0.5f;
                RobotLooks.Part(runtime, $"Tooth{i}", saw.Transform, Primitives.Cube, looks.Danger,
                    new Vector3(MathF.Sin(a * MathX.Deg2Rad) * r, 0f, MathF.Cos(a * MathX.Deg2Rad) * r),
                    new Vector3(0.16f, 1.2f, 0.16f), new Vector3(0f, a + 45f, 0f));
            }
        }
    }

    // The plain robot's attack tool: a hatch on top and a saw on a stick out of the front.
    private static void BuildSaw(Runtime runtime, Transform shell, PlayerBehaviour p, RobotLooks looks)
    {
        var hatch = RobotLooks.Pivot(runtime, "Hatch", shell, new Vector3(0f, BodyTop, -0.1f));
        p.hatchAnim = AddAnimator(hatch, RobotAnimators.Hatch());
        var lid = RobotLooks.Pivot(runtime, "Lid", hatch.Transform, new Vector3(0f, 0f, -0.08f));
        RobotLooks.Part(runtime, "Panel", lid.Transform, Primitives.Cube, looks.Trim,
            new Vector3(0f, 0.004f, 0.05f), new Vector3(0.16f, 0.008f, 0.08f));

        var pipe = RobotLooks.Pivot(runtime, "Pipe", hatch.Transform, Vector3.Zero);
        p.pipeAnim = AddAnimator(pipe, RobotAnimators.Pipe());
        var tube = RobotLooks.Pivot(runtime, "Tube", pipe.Transform, Vector3.Zero);
        RobotLooks.Part(runtime, "Shape", tube.Transform, Primitives.Cylinder, looks.Tool,
            new Vector3(0f, 0.12f, 0f), new Vector3(0.06f, 0.12f, 0.06f));
        tube.SetActive(false);

        var stick = RobotLooks.Pivot(runtime, "SawStick", shell, new Vector3(0f, 0.12f, BodyRadius - 0.04f));
        p.sawStickAnim = AddAnimator(stick, RobotAnimators.SawStick());
        var arm = RobotLooks.Pivot(runtime, "Arm", stick.Transform, Vector3.Zero);
        arm.SetActive(false);
        RobotLooks.Part(runtime, "Rod", arm.Transform, Primitives.Cube, looks.Bumper,
            new Vector3(0f, 0f, 0.12f), new Vector3(0.04f, 0.04f, 0.24f));
        var saw = RobotLooks.Pivot(runtime, "Saw", arm.Transform, new Vector3(0f, 0f, 0.26f));
        p.sawBladeAnim = AddAnimator(saw, RobotAnimators.SawBlade());
        RobotLooks.Part(runtime, "Disc", saw.Transform, Primitives.Cylinder, looks.Steel,
            Vector3.Zero, new Vector3(0.22f, 0.008f, 0.22f));
    }

    // The ring of blades of a rage level, and the fever's bigger one.
    private static void BuildRageRing(Runtime runtime, Transform shell, PlayerBehaviour p, RobotLooks looks)
    {
        p.rotatingBladesAnim = BladeRing(runtime, shell, "RageBlades", looks, 6, 0.36f, 0.2f);
        p.rageBladesAnim = BladeRing(runtime, shell, "FeverBlades", looks, 10, 0.62f, 0.32f);
    }

    private static Animator BladeRing(Runtime runtime, Transform shell, string name, RobotLooks looks, int blades, float radius, float length)
    {
        var holder = RobotLooks.Pivot(runtime, name, shell, new Vector3(0f, 0.1f, 0f));
        var animator = AddAnimator(holder, RobotAnimators.RotatingBlades());
        var ring = RobotLooks.Pivot(runtime, "Ring", holder.Transform, Vector3.Zero);
        ring.SetActive(false);
        for (int i = 0; i < blades; i++)
        {
            float a = 360f / blades * i;
            RobotLooks.Part(runtime, $"Blade{i}", ring.Transform, Primitives.Cube, looks.Steel,
                new Vector3(MathF.Sin(a * MathX.Deg2Rad) * radius, 0f, MathF.Cos(a * MathX.Deg2Rad) * radius),
                new Vector3(length, 0.01f, 0.05f), new Vector3(0f, a + 90f, 0f));
        }
        return animator;
    }

    // Child 1: the boat hull that wraps the body in boat mode; the animator scales the "Hull"
    // pivot, the shapes below it keep their own sizes.
    private static void BuildBoat(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var boat = runtime.CreateObject("Boat", root);
        p.boatAnim = AddAnimator(boat, RobotAnimators.Boat());
        var hull = RobotLooks.Pivot(runtime, "Hull", boat.Transform, Vector3.Zero);
        hull.SetActive(false);
        RobotLooks.Part(runtime, "Keel", hull.Transform, Primitives.Capsule, looks.Hull,
            new Vector3(0f, 0.05f, 0.02f), new Vector3(0.74f, 0.06f, 0.96f));
        RobotLooks.Part(runtime, "Gunwale", hull.Transform, Primitives.Capsule, looks.HullStripe,
            new Vector3(0f, 0.09f, 0.02f), new Vector3(0.76f, 0.02f, 0.98f));
        RobotLooks.Part(runtime, "Prow", hull.Transform, Primitives.Cone, looks.Hull,
            new Vector3(0f, 0.06f, 0.44f), new Vector3(0.34f, 0.22f, 0.12f), new Vector3(90f, 0f, 0f));
    }

    // Child 2: four arms with rotors that unfold in drone mode.
    private static void BuildDrone(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        const int rotors = 4;
        var drone = runtime.CreateObject("Drone", root);
        p.droneAnim = AddAnimator(drone, RobotAnimators.Drone(rotors));
        var frame = RobotLooks.Pivot(runtime, "Frame", drone.Transform, new Vector3(0f, BodyTop, 0f));
        frame.SetActive(false);
        for (int i = 0; i < rotors; i++)
        {
            float a = 45f + 90f * i;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), 0f, MathF.Cos(a * MathX.Deg2Rad));
            RobotLooks.Part(runtime, $"Arm{i}", frame.Transform, Primitives.Cube, looks.Bumper,
                dir * 0.28f, new Vector3(0.04f, 0.03f, 0.3f), new Vector3(0f, a, 0f));
            var rotor = RobotLooks.Pivot(runtime, $"Rotor{i}", frame.Transform, dir * 0.42f + new Vector3(0f, 0.05f, 0f));
            RobotLooks.Part(runtime, "Hub", rotor.Transform, Primitives.Cylinder, looks.Tool,
                Vector3.Zero, new Vector3(0.05f, 0.03f, 0.05f));
            RobotLooks.Part(runtime, "BladeA", rotor.Transform, Primitives.Cube, looks.Rotor,
                new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.005f, 0.05f));
            RobotLooks.Part(runtime, "BladeB", rotor.Transform, Primitives.Cube, looks.Rotor,
                new Vector3(0f, 0.02f, 0f), new Vector3(0.05f, 0.005f, 0.34f));
        }
    }

    // Child 3: the gun arm on top, with the three guns and the hammer it can hold, the laser
    // beam and the target ring on the floor ahead.
    private static void BuildGunArm(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var gunArm = runtime.CreateObject("GunArm", root);
        p.gunAnim = AddAnimator(gunArm, RobotAnimators.GunArm());
        var arm = RobotLooks.Pivot(runtime, "Arm", gunArm.Transform, Vector3.Zero);
        var mount = RobotLooks.Pivot(runtime, "Mount", arm.Transform, new Vector3(0f, BodyTop + 0.05f, -0.12f));

        var pistol = RobotLooks.Pivot(runtime, "Pistol", mount.Transform, Vector3.Zero);
        pistol.Tag = "Pistol";
        RobotLooks.Part(runtime, "Grip", pistol.Transform, Primitives.Cube, looks.Dark, new Vector3(0f, 0.02f, 0f), new Vector3(0.08f, 0.1f, 0.1f));
        RobotLooks.Part(runtime, "Barrel", pistol.Transform, Primitives.Cube, looks.Dark, new Vector3(0f, 0.08f, 0.12f), new Vector3(0.07f, 0.07f, 0.3f));
        pistol.SetActive(false);
        p.pistol = pistol;

        var laser = RobotLooks.Pivot(runtime, "LaserGun", mount.Transform, Vector3.Zero);
        laser.Tag = "LaserGun";
        RobotLooks.Part(runtime, "Body", laser.Transform, Primitives.Cube, looks.Body, new Vector3(0f, 0.06f, 0.06f), new Vector3(0.1f, 0.1f, 0.3f));
        RobotLooks.Part(runtime, "Lens", laser.Transform, Primitives.Cylinder, looks.Laser, new Vector3(0f, 0.06f, 0.23f), new Vector3(0.06f, 0.02f, 0.06f), new Vector3(90f, 0f, 0f));
        laser.SetActive(false);
        p.laserGun = laser;

        var flame = RobotLooks.Pivot(runtime, "FlameThrower", mount.Transform, Vector3.Zero);
        flame.Tag = "FlameThrower";
        RobotLooks.Part(runtime, "Tank", flame.Transform, Primitives.Cylinder, looks.Hull, new Vector3(0f, 0.07f, -0.02f), new Vector3(0.1f, 0.08f, 0.1f));
        RobotLooks.Part(runtime, "Nozzle", flame.Transform, Primitives.Cylinder, looks.Dark, new Vector3(0f, 0.07f, 0.15f), new Vector3(0.05f, 0.12f, 0.05f), new Vector3(90f, 0f, 0f));
        flame.SetActive(false);
        p.flameThrower = flame;

        var hammer = RobotLooks.Pivot(runtime, "Hammer", mount.Transform, Vector3.Zero);
        RobotLooks.Part(runtime, "Handle", hammer.Transform, Primitives.Cylinder, looks.Tool, new Vector3(0f, 0.2f, 0f), new Vector3(0.04f, 0.2f, 0.04f));
        RobotLooks.Part(runtime, "Head", hammer.Transform, Primitives.Cube, looks.Steel, new Vector3(0f, 0.44f, 0f), new Vector3(0.3f, 0.15f, 0.15f));
        RobotLooks.Part(runtime, "Band", hammer.Transform, Primitives.Cube, looks.Danger, new Vector3(0f, 0.44f, 0f), new Vector3(0.1f, 0.16f, 0.16f));
        hammer.SetActive(false);
        p.hammer = hammer;

        var beam = RobotLooks.Part(runtime, "LaserBeam", mount.Transform, Primitives.Cube, looks.Laser,
            new Vector3(0f, 0.06f, 1.6f), new Vector3(0.07f, 0.07f, 2.8f));
        RobotLooks.Pivot(runtime, "End", beam.Transform, new Vector3(0f, 0f, 0.5f));
        beam.SetActive(false);
        p.laserBeam = beam;

        var crosshair = RobotLooks.Pivot(runtime, "Crosshair", gunArm.Transform, new Vector3(0f, 0.02f, 1.2f));
        p.crosshairAnim = AddAnimator(crosshair, RobotAnimators.Crosshair());
        var ring = RobotLooks.Pivot(runtime, "Ring", crosshair.Transform, Vector3.Zero);
        ring.SetActive(false);
        for (int i = 0; i < 4; i++)
            RobotLooks.Part(runtime, $"Tick{i}", ring.Transform, Primitives.Cube, looks.Crosshair,
                new Vector3(MathF.Sin(i * MathF.PI / 2f) * 0.18f, 0f, MathF.Cos(i * MathF.PI / 2f) * 0.18f),
                new Vector3(0.04f, 0.005f, 0.14f), new Vector3(0f, i * 90f, 0f));
    }

    // Child 4: the probe points, cutting points and the spot where cats walk to.
    private static void BuildProbes(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var probes = runtime.CreateObject("Probes", root);
        p.cleanPos = RobotLooks.Pivot(runtime, "CleanPos", probes.Transform, new Vector3(0f, 0.1f, 0.3f)).Transform;
        // Ahead of the body, its ball reaching from the floor to twice the body's height: it finds
        // a wall the robot drives at, lets go of it just above the wall's top, and stays clear
        // of the wall below once the robot stands on top.
        p.checkWallPos = RobotLooks.Pivot(runtime, "CheckWallPos", probes.Transform, new Vector3(0f, 0.25f, 0.3f)).Transform;
        // Just ahead of the wheels: on a wall's face it lies in the face's plane, so it finds the
        // top a little before the robot gets there, in time to land.
        p.checkGroundPos = RobotLooks.Pivot(runtime, "CheckGroundPos", probes.Transform, new Vector3(0f, 0f, 0.2f)).Transform;
        var cut0 = RobotLooks.Pivot(runtime, "CutPos0", probes.Transform, new Vector3(0f, 0.12f, 0.5f));
        var cut1 = RobotLooks.Pivot(runtime, "CutPos1", probes.Transform, new Vector3(0f, 0.12f, 0.9f));
        cut1.SetActive(false);
        p.cutPoses = [cut0.Transform, cut1.Transform];
        p.flameThrowerCutPos = RobotLooks.Pivot(runtime, "FlameThrowerCutPos", probes.Transform, new Vector3(0f, 0.12f, 1.1f)).Transform;
        p.catWalkPos = RobotLooks.Pivot(runtime, "CatWalkPos", probes.Transform, new Vector3(0.5f, 0f, -0.4f)).Transform;
        p.checkWallRange = 0.25f;
        p.checkGroundRange = 0.4f;
        p.cleanRange = 0.6f;
        p.cutRange = 0.35f;
        p.senseEnemyRange = 1f;
        // Seconds between pistol or flame-thrower shots; without it a drawn gun fires every frame.
        p.shootTimer = p.defShootTimer;
    }

    // Child 5: every particle effect.
    private static void BuildEffects(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var fx = runtime.CreateObject("Effects", root).Transform;
        p.vacuumFx = RobotEffects.Vacuum(runtime, fx);
        p.windFx = RobotEffects.Wind(runtime, fx);
        p.waterRippleFx = RobotEffects.WaterRipple(runtime, fx);
        p.waterSplashFx = RobotEffects.WaterSplash(runtime, fx);
        p.powFx = RobotEffects.Pow(runtime, fx);
        p.moneyParticle = RobotEffects.Money(runtime, fx);
        p.angryFx = RobotEffects.Angry(runtime, fx);
        p.muzzleFx = RobotEffects.Muzzle(runtime, fx);
        p.flameThrowerFx = RobotEffects.FlameThrower(runtime, fx);
        p.hammerHitFx = RobotEffects.HammerHit(runtime, fx);
        p.bladeSparksFx = RobotEffects.BladeSparks(runtime, fx);
        p.rageWhirlwindFx = RobotEffects.RageWhirlwind(runtime, fx);
        p.healFx = RobotEffects.Heal(runtime, fx);
        p.speedUpFx = RobotEffects.SpeedUp(runtime, fx);
        p.reviveFx = RobotEffects.Revive(runtime, fx);
        p.poisonFx = RobotEffects.Poison(runtime, fx);

        var dieFx = RobotEffects.Pow(runtime, fx).GameObject;
        dieFx.Name = "DieFx";
        dieFx.GetComponent<Engine.Effects.ParticleEffect>()!.PlayOnAwake = true;
        dieFx.SetActive(false);
        p.dieFx = dieFx;
    }

    // Child 6: the robot in eight pieces, hidden until it breaks.
    private static void BuildBrokenParts(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var broken = runtime.CreateObject("BrokenParts", root);
        (string Name, Material Material, Vector3 Position, Vector3 Scale)[] pieces =
        [
            ("ShellFrontLeft", looks.Body, new(-0.13f, BodyCentre, 0.13f), new(0.26f, BodyHeight, 0.26f)),
            ("ShellFrontRight", looks.Body, new(0.13f, BodyCentre, 0.13f), new(0.26f, BodyHeight, 0.26f)),
            ("ShellBackLeft", looks.Body, new(-0.13f, BodyCentre, -0.13f), new(0.26f, BodyHeight, 0.26f)),
            ("ShellBackRight", looks.Body, new(0.13f, BodyCentre, -0.13f), new(0.26f, BodyHeight, 0.26f)),
            ("Screen", looks.Dark, new(0f, BodyTop + 0.02f, 0.06f), new(0.3f, 0.03f, 0.2f)),
            ("Bumper", looks.Bumper, new(0f, 0.1f, 0.28f), new(0.4f, 0.04f, 0.05f)),
            ("PodLeft", looks.SideParts, new(-0.3f, 0.12f, 0f), new(0.08f, 0.09f, 0.2f)),
            ("PodRight", looks.SideParts, new(0.3f, 0.12f, 0f), new(0.08f, 0.09f, 0.2f)),
        ];
        foreach (var piece in pieces)
        {
            var obj = RobotLooks.Part(runtime, piece.Name, broken.Transform, Primitives.Cube, piece.Material, piece.Position, piece.Scale);
            var body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 0.2f;
            obj.AddComponent<BoxCollider>();
        }
        // The screen piece is a face plate of its own, so it falls with the face the robot broke with.
        var screen = broken.Transform.Find("Screen")!.GameObject.GetComponent<MeshRenderer>()!;
        screen.Mesh = RobotLooks.FacePlateMesh();
        screen.SetMaterial(0, looks.Body);
        screen.SetMaterial(1, looks.DeadFace);
        p.faceRenderer3 = screen;
        broken.SetActive(false);
        p.brokenParts = broken;
    }

    // Child 7: the health bar floating over the robot; its fill's third ancestor is the canvas.
    private static void BuildHealthBar(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var canvasObj = runtime.CreateObject("HpCanvas", root);
        canvasObj.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        canvasObj.Transform.LocalScale = new Vector3(0.004f);
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(140f, 26f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvasObj.AddComponent<CanvasGroup>().Alpha = 0f;
        AddAnimator(canvasObj, RobotAnimators.HealthBar());

        var frame = Ui.CreateImage(runtime, "Frame", canvasObj.Transform, Vector2.Zero, new Vector2(140f, 26f), Color.FromHex(0x1B2433), 8f);
        var back = Ui.CreateImage(runtime, "Back", frame.Transform, Vector2.Zero, new Vector2(130f, 16f), Color.FromHex(0x3B4656), 5f);
        var fill = Ui.CreateImage(runtime, "Fill", back.Transform, Vector2.Zero, new Vector2(130f, 16f), Color.FromHex(0x7CFF6B), 5f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        p.hpBarFill = fill;
    }

    // Child 8: the yellow arrow that points at the nearest enemy.
    private static void BuildNavigator(Runtime runtime, Transform root, PlayerBehaviour p, RobotLooks looks)
    {
        var navigator = RobotLooks.Pivot(runtime, "Navigator", root, new Vector3(0f, 0.03f, 0f));
        // Big enough to read in a whole-room view on a phone.
        RobotLooks.Part(runtime, "Arrow", navigator.Transform, Primitives.Cone, looks.Arrow,
            new Vector3(0f, 0f, 0.62f), new Vector3(0.26f, 0.32f, 0.03f), new Vector3(90f, 0f, 0f));
        navigator.SetActive(false);
        p.navigator = navigator;
    }

    // Child 9: the robot's own view cone, which notices enemies: pale while calm, red once alerted.
    private static void BuildSight(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        p.defaultSightMaterial = ViewCone.Translucent("Robot Cone", new Color(0.6f, 0.95f, 1f, 0.22f));
        p.alertedSightMaterial = ViewCone.Translucent("Robot Cone Alerted", new Color(1f, 0.3f, 0.35f, 0.3f));
        p.lineOfSight = ViewCone.Add(root, new ViewConeSettings
        {
            ViewRadius = 3f,
            ViewAngle = 90f,
            TargetMask = LayerMask.Of(Layers.Enemy),
            ObstacleMask = Layers.Walls,
            LocalPosition = new Vector3(0f, 0.05f, 0f),
            Material = p.defaultSightMaterial,
        });
    }

    // Child 10: the key from a dead enemy, carried on top until a locked door takes it.
    private static void BuildCarriedKey(Runtime runtime, Transform root, PlayerBehaviour p)
    {
        var key = RobotLooks.Part(runtime, "PickedUpKey", root, DoorContent.KeyMesh(), EnemyModel.Dressed("CarriedKey"),
            new Vector3(0.1f, BodyTop + 0.04f, -0.08f), Vector3.One, new Vector3(0f, 30f, 0f));
        key.SetActive(false);
        p.pickedUpKey = key;
    }

    // Last child: the bumper that knocks over vases and lamps, a little wider than the body.
    private static void BuildBumper(Runtime runtime, Transform root)
    {
        var bumper = runtime.CreateObject("PropBumper", root);
        bumper.Layer = Layers.BreaksProp;
        var ball = bumper.AddComponent<SphereCollider>();
        ball.Radius = BodyRadius + 0.04f;
        ball.Center = new Vector3(0f, BodyCentre, 0f);
        ball.IsTrigger = true;
    }

    private static Animator AddAnimator(GameObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

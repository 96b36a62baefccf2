using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Scene-file kinds of the robot: "robot" places the robot with its cameras, its level screen
/// and the level's sounds; "hand-point" places a hand-tutorial point (a trigger the robot finds
/// by its tag, e.g. <c>hand-point x=4 z=6 tag=Fly</c>).
/// </summary>
public static class RobotContent
{
    public const string RobotKind = "robot";
    public const string FindTheCatsKey = "find-the-cats";
    public const string HandPointKind = "hand-point";


    /// <summary>Tags a hand-tutorial point may carry.</summary>
    public static readonly IReadOnlyList<string> HandPointTags = ["Pistol", "LaserGun", "FlameThrower", "Hammer", "Swim", "Fly", "Clean", "BladeMode"];

    // Follow camera of play: above and behind, looking a little ahead of the robot.
    private static readonly Vector3 PlayCameraOffset = new(0f, 6.2f, -3.8f);
    private static readonly Vector3 OpeningCameraOffset = new(0f, 8.5f, -6.5f);

    /// <summary>Whether the scene's robot line makes it a find-the-cats level.</summary>
    public static bool IsFindTheCatsLevel(Runtime runtime, SceneFile scene) =>
        scene.Entities.FirstOrDefault(e => e.Kind == RobotKind) is { } line && new EntityContext(runtime, scene, line).Bool(FindTheCatsKey, false);

    public static void Register(EntityKinds kinds)
    {
        kinds.Register(RobotKind, BuildRobot, "turn", "flight-height", "swim-height", "hp", "shop-level", "rage-level", "boss-level", "poison-level", "max-rage", FindTheCatsKey, "variant", "laser-level", "rat-level");
        kinds.Register(HandPointKind, BuildHandPoint, "tag", "radius");
        kinds.Require(SceneKind.Level, RobotKind, "the player drives it");
        kinds.Require(SceneKind.Shop, RobotKind, "the player drives it to the trader");
    }

    /// <summary>
    /// The robot, its cameras and screen, placed at <paramref name="position"/>; for scene files
    /// and tests alike. With a <paramref name="room"/> (its walkable floor, world x and z) the
    /// cameras of play frame the room; without one they keep close behind the robot. A
    /// <paramref name="framedOpening"/> frames the view before the start too.
    /// </summary>
    public static PlayerBehaviour Place(Runtime runtime, Vector3 position, Quaternion rotation, RobotSettings settings, bool withSounds = true,
        (Vector2 Min, Vector2 Max)? room = null, bool framedOpening = false)
    {
        var robot = runtime.Instantiate(RobotTemplate.Create(settings), position, rotation);
        var p = robot.GetComponent<PlayerBehaviour>()!;
        PlaceCameras(runtime, p);
        CatContent.PlaceCompanion(runtime, p);
        var flow = RobotScreen.Build(runtime, p);
        if (room is { } r)
        {
            FrameRoom(runtime, p.defaultCam!, p, flow, r);
            FrameRoom(runtime, p.gunCam!, p, flow, r);
            // Nothing is played in the shop: its view is the whole shop, counter to door. A town
            // shows whole before the start, so the open house is seen at once.
            if (settings.IsShopLevel || framedOpening) FrameRoom(runtime, p.startCam!, p, flow, r);
        }
        if (withSounds && runtime.FindFirst<AudioManager>(includeInactive: true) is null)
            runtime.Instantiate(runtime.Services.GetOrAdd<SoundBank>().ManagerTemplate);
        return p;
    }

    /// <summary>A hand-tutorial point: a trigger ball on its layer, tagged with what it teaches.</summary>
    public static GameObject PlaceHandPoint(Runtime runtime, Vector3 position, string tag, float radius = 0.5f)
    {
        var point = runtime.CreateObject("HandPoint-" + tag);
        point.Tag = tag;
        point.Layer = Layers.HandTutorial;
        point.Transform.Position = position;
        var ball = point.AddComponent<SphereCollider>();
        ball.Radius = radius;
        ball.IsTrigger = true;
        var ring = runtime.CreateObject("Marker", point.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        ring.Transform.LocalScale = new Vector3(radius * 1.6f, 0.01f, radius * 1.6f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder;
        renderer.Material = new Material("HandPoint", new Color(1f, 0.82f, 0.25f, 0.45f)) { Transparent = true, Unlit = true };
        return point;
    }

    private static void BuildRobot(EntityContext e)
    {
        var d = new RobotSettings();
        var settings = new RobotSettings
        {
            TurnSpeed = Positive(e, "turn", d.TurnSpeed),
            FlightHeight = Positive(e, "flight-height", d.FlightHeight),
            SwimHeight = e.Float("swim-height", d.SwimHeight),
            MaxHp = e.Int("hp", d.MaxHp) is > 0 and var hp ? hp : throw e.Error("hp must be a whole number above 0"),
            IsShopLevel = e.Bool("shop-level", false),
            IsRageLevel = e.Bool("rage-level", false),
            IsBossLevel = e.Bool("boss-level", false),
            PoisonLevel = e.Bool("poison-level", false),
            IsFindTheCatsLevel = e.Bool(FindTheCatsKey, false),
            Variant = Variant(e),
            LaserLevel = e.Bool("laser-level", false),
            RatLevel = e.Bool("rat-level", false),
            MaxRage = e.Int("max-rage", (int)d.MaxRage) is > 0 and var rage ? rage : throw e.Error("max-rage must be a whole number above 0"),
        };
        if (e.Runtime.FindFirst<PlayerBehaviour>(includeInactive: true) is not null)
            throw e.Error("a second robot; a level has exactly one");
        Place(e.Runtime, e.Position, e.Rotation, settings, room: e.Scene.WalkableArea(), framedOpening: e.Scene.Kind == SceneKind.Map);
    }

    private static void BuildHandPoint(EntityContext e)
    {
        string tag = e.Text("tag", "");
        if (!HandPointTags.Contains(tag))
            throw e.Error($"tag={tag}: expected one of {string.Join(", ", HandPointTags)}");
        PlaceHandPoint(e.Runtime, e.Position, tag, Positive(e, "radius", 0.5f));
    }

    private static void PlaceCameras(Runtime runtime, PlayerBehaviour p)
    {
        var robot = p.Transform;
        p.startCam = FollowCamera(runtime, "StartCam", robot, OpeningCameraOffset, active: true);
        p.defaultCam = FollowCamera(runtime, "DefaultCam", robot, PlayCameraOffset, active: false);
        p.gunCam = FollowCamera(runtime, "GunCam", robot, PlayCameraOffset * 0.75f, active: false);
        p.customizationCam = FollowCamera(runtime, "CustomizationCam", robot, new Vector3(0f, 1.5f, 2.6f), active: false);
        // The shop's panel covers the lower half of the screen: the robot shows above it.
        p.customizationCam.GetComponent<VirtualCamera>()!.LookAtOffset = new Vector3(0f, -0.75f, 0f);
        p.catsCam = FollowCamera(runtime, "CatsCam", robot, OpeningCameraOffset * 1.3f, active: false);
    }

    private static void FrameRoom(Runtime runtime, GameObject camera, PlayerBehaviour p, InGameUI flow, (Vector2 Min, Vector2 Max) room)
    {
        camera.GetComponent<VirtualCamera>()!.LookAt = null;
        var framing = camera.AddComponent<RoomFraming>();
        framing.robot = p.Transform;
        (framing.roomMin, framing.roomMax) = room;
        var barPlace = flow.Transform.Find(GarbageBar.PlaceName)?.GameObject;
        foreach (var bar in new[] { flow.levelIndicator, flow.moneyCounter, flow.humanCounter, flow.heartsHolder, flow.pauseButton, barPlace })
            if (bar?.GetComponent<RectTransform>() is { } rect) framing.topBar.Add(rect);
        if (runtime.FindFirst<RewardedManager>(includeInactive: true) is { } ads)
            foreach (var banner in new[] { ads.bannerBackground2048, ads.bannerBackground1080, ads.bannerBackground1242 })
                if (banner?.GetComponent<RectTransform>() is { } rect) framing.bottomBar.Add(rect);
    }

    private static GameObject FollowCamera(Runtime runtime, string name, Transform robot, Vector3 offset, bool active)
    {
        var obj = runtime.CreateObject(name);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Follow = robot;
        cam.FollowOffset = offset;
        cam.FollowDamping = 0.12f;
        cam.LookAt = robot;
        cam.LookAtOffset = new Vector3(0f, 0f, 0.6f);
        cam.FieldOfView = 50f;
        obj.Transform.Position = robot.Position + offset;
        obj.SetActive(active);
        return obj;
    }

    private static RobotVariant Variant(EntityContext e)
    {
        string name = e.Text("variant", "plain");
        foreach (var v in Enum.GetValues<RobotVariant>())
            if (string.Equals(v.ToString(), name, StringComparison.OrdinalIgnoreCase)) return v;
        throw e.Error($"variant={name}: expected one of {string.Join(", ", Enum.GetNames<RobotVariant>().Select(n => n.ToLowerInvariant()))}");
    }

    private static float Positive(EntityContext e, string key, float fallback)
    {
        float v = e.Float(key, fallback);
        return v > 0f ? v : throw e.Error($"{key}={v}: expected a number above 0");
    }
}

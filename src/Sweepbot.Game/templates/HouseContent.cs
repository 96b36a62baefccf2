using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A house of a level map: <c>house id=2 scenes=4,5 next=3 x=6 z=3 rot=0 color=#e07a5f</c>.
/// scenes= lists the level scenes it plays by build index, in order (none: a house that shows as
/// done and passes the chain on); next= names the house it
/// opens once completed (by its id=); first=yes marks the start of the map's chain and
/// last=yes its end. rot= is the way the door faces (0: down the map). A house is a solid box
/// with a pyramid roof and a door; over the roof one of three markers shows its state: a green
/// arrow (open), a padlock (locked) or a gold flag (completed).
/// </summary>
public static class HouseContent
{
    public const string Kind = "house";

    private const float Height = 1.5f;
    private const float DefaultWidth = 2.2f;
    private const float DefaultDepth = 2f;
    private const float RoofHeight = 1.1f;
    // The entry trigger reaches this far past the walls, so a robot nosing at any side goes in.
    private const float TriggerMargin = 0.25f;
    // A robot back from the house's levels stands this far in front of the door.
    private const float DoorStep = 1.2f;

    private static readonly Color DefaultColor = Color.FromHex(0xE07A5F);
    private static readonly Color DefaultRoof = Color.FromHex(0x8D5A3B);
    private static readonly Color LockedWalls = Color.FromHex(0x9AA0A8);
    private static readonly Color CompletedWalls = Color.FromHex(0xF2C14E);
    private static readonly Color Door = Color.FromHex(0x5C3D2E);
    private static readonly Color Glass = Color.FromHex(0xBDE0FE);
    private static readonly Color Green = Color.FromHex(0x43C463);
    private static readonly Color Lock = Color.FromHex(0x3D4756);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);

    public static void Register(EntityKinds kinds) =>
        kinds.Register(Kind, Build, "id", "scenes", "first", "last", "next", "color", "roof", "sx", "sz");

    private static void Build(EntityContext e)
    {
        if (!e.Has("id")) throw e.Error("a house needs id= (a whole number other houses' next= can name)");
        int id = e.Int("id", 0);
        var scenes = Scenes(e);
        float width = e.Float("sx", DefaultWidth), depth = e.Float("sz", DefaultDepth);
        if (width <= 0f || depth <= 0f) throw e.Error("sx and sz must be above 0");
        bool last = e.Bool("last", false);
        int? next = e.Has("next") ? e.Int("next", 0) : null;
        if (next == id) throw e.Error($"next={id}: a house cannot open itself");
        if (last && next is not null) throw e.Error("the last house of a map opens no next house; drop next= or last=");

        var houses = e.Runtime.FindAll<HouseBehaviour>(includeInactive: true);
        if (houses.Any(h => h.houseID == id)) throw e.Error($"id={id}: a second house with this id");

        var obj = e.Runtime.Instantiate(Template(e.Color("color", DefaultColor), e.Color("roof", DefaultRoof), width, depth), e.Position, e.Rotation);
        var house = obj.GetComponent<HouseBehaviour>()!;
        house.houseID = id;
        house.includedScenes.AddRange(scenes);
        house.firstHouse = e.Bool("first", false);
        house.lastHouse = last;
        // Houses may name a next house further down the file: link both ways as each one comes.
        var link = obj.AddComponent<HouseLink>();
        link.next = next;
        foreach (var other in houses)
        {
            if (other.GetComponent<HouseLink>()?.next == id) other.nextHouse = house;
            if (next == other.houseID) house.nextHouse = other;
        }
    }

    private static List<int> Scenes(EntityContext e)
    {
        var scenes = new List<int>();
        // A house with none counts as completed at once and passes the chain on.
        string text = e.Text("scenes", "none");
        if (text == "none") return scenes;
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int scene) || scene < 1 || scene > SceneCatalog.LevelCount)
                throw e.Error($"scenes={text}: expected level build indices 1 to {SceneCatalog.LevelCount} separated by commas (e.g. 4,5), or none");
            scenes.Add(scene);
        }
        return scenes;
    }

    public static ObjectTemplate Template(Color walls, Color roof, float width = DefaultWidth, float depth = DefaultDepth) =>
        new("House", runtime => Create(runtime, walls, roof, width, depth));

    private static GameObject Create(Runtime runtime, Color wallColor, Color roofColor, float width, float depth)
    {
        // The root carries the walls' look and the entry trigger. It is made open, as the first
        // house of a chain stays; every other house locks itself when it wakes.
        var root = runtime.CreateObject("House");
        root.Layer = Layers.OpenHouse;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Box(width, Height, depth, Height * 0.5f);
        renderer.Material = new Material("House walls", wallColor);
        renderer.ShadowBlob = true;
        renderer.ShadowBlobSize = MathF.Max(width, depth) * 1.3f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width + 2f * TriggerMargin, 1f, depth + 2f * TriggerMargin);
        trigger.Center = new Vector3(0f, 0.5f, 0f);

        var house = root.AddComponent<HouseBehaviour>();
        house.renderer = renderer;
        house.deactivatedMaterial = new Material("House locked", LockedWalls);
        house.finishedHomeMaterial = new Material("House completed", CompletedWalls);

        float top = Height + RoofHeight;
        // Children 0, 1 and 2 are the state markers, in this order.
        OpenMarker(runtime, root.Transform, top, depth);
        LockedMarker(runtime, root.Transform, top).SetActive(false);
        CompletedMarker(runtime, root.Transform, top).SetActive(false);

        var walls = runtime.CreateObject("Walls", root.Transform);
        walls.Layer = Layers.Obstacle;
        var solid = walls.AddComponent<BoxCollider>();
        solid.Size = new Vector3(width, Height, depth);
        solid.Center = new Vector3(0f, Height * 0.5f, 0f);

        var roofObj = Part(runtime, root.Transform, "Roof", new Vector3(0f, Height, 0f), Vector3.One, new Material("House roof", roofColor),
            Primitives.CreateCone(MathF.Max(width, depth) * 0.78f, RoofHeight, 4));
        roofObj.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        float front = -depth * 0.5f;
        Part(runtime, root.Transform, "Door", new Vector3(0f, 0.45f, front - 0.02f), new Vector3(0.5f, 0.9f, 0.04f), new Material("House door", Door));
        var glass = new Material("House window", Glass) { Emission = Glass * 0.15f };
        Part(runtime, root.Transform, "WindowLeft", new Vector3(-width * 0.3f, 0.95f, front - 0.02f), new Vector3(0.36f, 0.34f, 0.04f), glass);
        Part(runtime, root.Transform, "WindowRight", new Vector3(width * 0.3f, 0.95f, front - 0.02f), new Vector3(0.36f, 0.34f, 0.04f), glass);

        var doorPoint = runtime.CreateObject("DoorPoint", root.Transform);
        doorPoint.Transform.LocalPosition = new Vector3(0f, 0f, front - DoorStep);
        house.doorPoint = doorPoint.Transform;
        return root;
    }

    // Open: a green arrow bobbing over the roof, pointing down at the house, and a ring at the door.
    private static void OpenMarker(Runtime runtime, Transform root, float top, float depth)
    {
        var marker = runtime.CreateObject("Available", root);
        var green = new Material("House open", Green) { Emission = Green * 0.35f };
        var arrow = runtime.CreateObject("Arrow", marker.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, top + 0.7f, 0f);
        var body = runtime.CreateObject("Body", arrow.Transform);
        var head = Part(runtime, body.Transform, "Head", Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), green, Primitives.Cone);
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Part(runtime, body.Transform, "Shaft", new Vector3(0f, 0.25f, 0f), new Vector3(0.22f, 0.5f, 0.22f), green);
        arrow.AddComponent<Animator>().Controller = Bob("HouseArrow");
        var ring = new Material("House door ring", Green with { A = 0.5f }) { Transparent = true, Unlit = true };
        Part(runtime, marker.Transform, "Ring", new Vector3(0f, 0.01f, -depth * 0.5f - 0.55f), new Vector3(1.1f, 0.01f, 1.1f), ring, Primitives.Cylinder);
    }

    // Locked: a padlock over the roof that keeps its face to the camera.
    private static GameObject LockedMarker(Runtime runtime, Transform root, float top)
    {
        var marker = runtime.CreateObject("Locked", root);
        var padlock = runtime.CreateObject("Padlock", marker.Transform);
        padlock.Transform.LocalPosition = new Vector3(0f, top + 0.55f, 0f);
        padlock.AddComponent<LookAtCamera>();
        var metal = new Material("House padlock", Lock);
        var steel = new Material("House shackle", Color.FromHex(0xC9D1DB));
        Part(runtime, padlock.Transform, "Body", Vector3.Zero, new Vector3(0.6f, 0.48f, 0.2f), metal);
        Part(runtime, padlock.Transform, "Keyhole", new Vector3(0f, -0.02f, -0.105f), new Vector3(0.1f, 0.18f, 0.02f), new Material("House keyhole", Gold));
        Part(runtime, padlock.Transform, "ShackleLeft", new Vector3(-0.2f, 0.36f, 0f), new Vector3(0.08f, 0.26f, 0.08f), steel);
        Part(runtime, padlock.Transform, "ShackleRight", new Vector3(0.2f, 0.36f, 0f), new Vector3(0.08f, 0.26f, 0.08f), steel);
        Part(runtime, padlock.Transform, "ShackleTop", new Vector3(0f, 0.5f, 0f), new Vector3(0.48f, 0.08f, 0.08f), steel);
        return marker;
    }

    // Completed: a gold flag on the roof's tip.
    private static GameObject CompletedMarker(Runtime runtime, Transform root, float top)
    {
        var marker = runtime.CreateObject("Completed", root);
        var gold = new Material("House flag", Gold) { Emission = Gold * 0.25f };
        Part(runtime, marker.Transform, "Pole", new Vector3(0f, top + 0.3f, 0f), new Vector3(0.06f, 0.45f, 0.06f), new Material("House pole", Color.FromHex(0xEEF2F5)), Primitives.Cylinder);
        var flag = runtime.CreateObject("Flag", marker.Transform);
        flag.Transform.LocalPosition = new Vector3(0f, top + 0.55f, 0f);
        flag.AddComponent<LookAtCamera>();
        Part(runtime, flag.Transform, "Cloth", new Vector3(0.3f, 0f, 0f), new Vector3(0.56f, 0.36f, 0.03f), gold);
        Part(runtime, flag.Transform, "Star", new Vector3(0.3f, 0f, -0.03f), new Vector3(0.14f, 0.14f, 0.02f), new Material("House star", Color.White), Primitives.Sphere);
        return marker;
    }

    private static AnimatorController Bob(string name)
    {
        var c = new AnimatorController(name);
        c.EntryState = c.AddState("Bob", new AnimationClip("Bob")
            .Position("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.3f, 0f)), (1f, Vector3.Zero))
            .Rotation("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 180f, 0f)), (2f, new Vector3(0f, 360f, 0f))));
        return c;
    }

    // A box mesh of the house's own size, so the root keeps a unit scale for its children.
    private static Mesh Box(float width, float height, float depth, float centreY)
    {
        var mesh = Primitives.Cube.Clone("House walls");
        var vertices = mesh.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = new Vector3(vertices[i].X * width, vertices[i].Y * height + centreY, vertices[i].Z * depth);
        mesh.SetVertices(vertices);
        mesh.RecalculateBounds();
        return mesh.MakeReadOnly();
    }

    private static GameObject Part(Runtime runtime, Transform parent, string name, Vector3 at, Vector3 scale, Material material, Mesh? mesh = null)
    {
        var part = runtime.CreateObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Primitives.Cube;
        renderer.Material = material;
        return part;
    }

    /// <summary>The next= of a house line, kept until the house it names has been built.</summary>
    private sealed class HouseLink : Component
    {
        public int? next;
    }
}

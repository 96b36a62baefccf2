using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The lift at the end of a level: <c>elevator x=5.5 z=9 rot=0 color=#8d99ae</c>. The point is the
/// middle of the cabin's floor; rot= is the way the robot drives in (0: up the map, the gates on
/// the cabin's lower side). Two gate leaves close the doorway, each a solid door tagged
/// "ElevatorDoor" that narrows towards its side post as it opens; behind them lies the inner
/// trigger that tells the robot it is in. Door and trigger are on <see cref="Layers.Elevator"/>,
/// the layer of the robot's elevator mask. A green arrow bobs over the cabin once the gates open.
/// </summary>
public static class ElevatorContent
{
    public const string Kind = "elevator";
    public const string DoorTag = "ElevatorDoor";


    /// <summary>Cabin inside, metres: the doorway spans the whole front.</summary>
    public const float InnerWidth = 1.8f;
    public const float InnerDepth = 1.8f;
    public const float Height = 2.2f;

    private const float WallThickness = 0.15f;
    private const float GateThickness = 0.08f;
    // The inner trigger fills only the back of the cabin: a robot nosing at the shut door finds
    // the door, and one driving in is well past the gates before it counts as in.
    private const float TriggerGap = 1.2f;
    // A robot outside the cabin reaches this far past the outer walls: its clean range (0.6)
    // less its body radius (0.25), plus a margin. The trigger keeps clear of that band, so
    // driving along the sides or the back of a shut lift never counts as driving in.
    public const float OutsideReach = 0.6f - 0.25f + 0.1f;

    private static readonly Color DefaultCabin = Color.FromHex(0x8D99AE);
    private static readonly Color Steel = Color.FromHex(0xC9D1DB);
    private static readonly Color Stripe = Color.FromHex(0xFFD23F);
    private static readonly Color Inside = Color.FromHex(0x4A5568);
    private static readonly Color ArrowGreen = Color.FromHex(0x43C463);

    public static void Register(EntityKinds kinds)
    {
        kinds.Register(Kind, Build, "color");
        kinds.Require(SceneKind.Level, Kind, "a level is won by driving into it");
    }

    private static void Build(EntityContext e) => e.Spawn(Template(e.Color("color", DefaultCabin)));

    public static ObjectTemplate Template(Color? cabin = null) => new("Elevator", runtime => Create(runtime, cabin ?? DefaultCabin));

    private static GameObject Create(Runtime runtime, Color cabinColor)
    {
        // The root is the inner trigger and carries the elevator, so the robot reaches the
        // elevator through the collider it entered.
        var root = runtime.CreateObject("Elevator");
        root.Layer = Layers.Elevator;
        var inner = root.AddComponent<BoxCollider>();
        inner.IsTrigger = true;
        float frontZ = -InnerDepth * 0.5f;
        float triggerFront = frontZ + TriggerGap;
        float triggerBack = InnerDepth * 0.5f + WallThickness - OutsideReach;
        float triggerHalfWidth = InnerWidth * 0.5f + WallThickness - OutsideReach;
        inner.Size = new Vector3(triggerHalfWidth * 2f, 1f, triggerBack - triggerFront);
        inner.Center = new Vector3(0f, 0.5f, (triggerFront + triggerBack) * 0.5f);
        var elevator = root.AddComponent<ElevatorBehaviour>();

        var cabin = new Material("Elevator cabin", cabinColor);
        var inside = new Material("Elevator inside", Inside);
        float outerWidth = InnerWidth + 2f * WallThickness;
        float sideX = InnerWidth * 0.5f + WallThickness * 0.5f;
        Solid(runtime, root, "Back", new Vector3(0f, Height * 0.5f, -frontZ + WallThickness * 0.5f), new Vector3(outerWidth, Height, WallThickness), cabin);
        Solid(runtime, root, "Left", new Vector3(-sideX, Height * 0.5f, 0f), new Vector3(WallThickness, Height, InnerDepth), cabin);
        Solid(runtime, root, "Right", new Vector3(sideX, Height * 0.5f, 0f), new Vector3(WallThickness, Height, InnerDepth), cabin);
        Solid(runtime, root, "Roof", new Vector3(0f, Height + WallThickness * 0.5f, WallThickness * 0.5f), new Vector3(outerWidth, WallThickness, InnerDepth + WallThickness), cabin);
        Dressing(runtime, root, "Floor", new Vector3(0f, 0.01f, 0f), new Vector3(InnerWidth, 0.02f, InnerDepth), inside);
        Dressing(runtime, root, "Lintel", new Vector3(0f, Height - 0.06f, frontZ - 0.02f), new Vector3(outerWidth, 0.12f, 0.06f), new Material("Elevator stripe", Stripe));

        var gate = new Material("Elevator gate", Steel);
        var stripe = new Material("Elevator gate stripe", Stripe);
        var seam = new Material("Elevator gate edge", Inside);
        elevator.gates.Add(Gate(runtime, root, "GateLeft", side: -1f, frontZ, gate, stripe, seam));
        elevator.gates.Add(Gate(runtime, root, "GateRight", side: 1f, frontZ, gate, stripe, seam));
        elevator.arrow = Arrow(runtime, root);
        return root;
    }

    // A leaf hinged at its side post: its door box and its panel lie inward of the hinge, so
    // narrowing its x scale slides it into the post.
    private static GameObject Gate(Runtime runtime, GameObject root, string name, float side, float frontZ, Material steel, Material stripe, Material edge)
    {
        float leaf = InnerWidth * 0.5f;
        float inward = -side * leaf * 0.5f;
        var hinge = runtime.CreateObject(name, root.Transform);
        hinge.Transform.LocalPosition = new Vector3(side * leaf, 0f, frontZ);
        hinge.Tag = DoorTag;
        hinge.Layer = Layers.Elevator;
        var door = hinge.AddComponent<BoxCollider>();
        door.Size = new Vector3(leaf, Height, GateThickness);
        door.Center = new Vector3(inward, Height * 0.5f, 0f);
        Dressing(runtime, hinge, "Panel", new Vector3(inward, Height * 0.5f, 0f), new Vector3(leaf, Height - 0.12f, GateThickness), steel);
        Dressing(runtime, hinge, "Stripe", new Vector3(inward, 1.1f, -GateThickness * 0.5f - 0.005f), new Vector3(leaf, 0.12f, 0.01f), stripe);
        // A dark lip on the meeting edge, so the shut gates read as two leaves. It stands a hair
        // proud of the stripe, so it crosses the stripe whichever of the two is drawn first.
        Dressing(runtime, hinge, "Edge", new Vector3(-side * (leaf - 0.02f), Height * 0.5f, -GateThickness * 0.5f - 0.007f), new Vector3(0.04f, Height - 0.12f, 0.014f), edge);
        return hinge;
    }

    private static GameObject Arrow(Runtime runtime, GameObject root)
    {
        var arrow = runtime.CreateObject("Arrow", root.Transform);
        arrow.Transform.LocalPosition = new Vector3(0f, Height + 0.9f, 0f);
        var green = new Material("Elevator arrow", ArrowGreen) { Emission = ArrowGreen * 0.35f };
        var body = runtime.CreateObject("Body", arrow.Transform);
        var head = Dressing(runtime, body, "Head", Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f), green, Primitives.Cone);
        // The cone stands on its base with the point up; turned over, it points down at the cabin.
        head.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Dressing(runtime, body, "Shaft", new Vector3(0f, 0.25f, 0f), new Vector3(0.22f, 0.5f, 0.22f), green);
        arrow.AddComponent<Animator>().Controller = ArrowBob();
        arrow.SetActive(false);
        return arrow;
    }

    private static AnimatorController ArrowBob()
    {
        var c = new AnimatorController("ElevatorArrow");
        c.EntryState = c.AddState("Bob", new AnimationClip("Bob")
            .Position("Body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.3f, 0f)), (1f, Vector3.Zero))
            .Rotation("Body", (0f, Vector3.Zero), (1f, new Vector3(0f, 180f, 0f)), (2f, new Vector3(0f, 360f, 0f))));
        return c;
    }

    private static void Solid(Runtime runtime, GameObject root, string name, Vector3 centre, Vector3 size, Material material)
    {
        var part = Dressing(runtime, root, name, centre, size, material);
        part.Layer = Layers.Obstacle;
        part.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static GameObject Dressing(Runtime runtime, GameObject parent, string name, Vector3 centre, Vector3 size, Material material, Mesh? mesh = null)
    {
        var part = runtime.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = centre;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh ?? Primitives.Cube;
        renderer.Material = material;
        return part;
    }
}

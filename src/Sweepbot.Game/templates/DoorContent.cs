using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// A locked door in a one-cell gap of a wall: <c>locked-door x=6 z=7 rot=0 color=#8d5a3b</c>. The
/// point is the middle of the doorway; rot= 0 spans it along x and swings the leaf open towards
/// +z (up the map). The leaf turns on a hinge at its right edge; the hinge object carries the
/// solid leaf collider on <see cref="Layers.Door"/>, the padlock as its first child, and an animator,
/// disabled while the door is shut, that swings it open once the robot brings a key.
/// </summary>
public static class DoorContent
{
    public const string Kind = "locked-door";

    /// <summary>Leaf size in metres.</summary>
    public const float Width = 1f;
    public const float Height = 1.2f;
    private const float Thickness = 0.1f;
    // The hinge sits at lock height, so the key flies to the padlock half a metre along the leaf.
    private const float LockHeight = 0.45f;
    private const float SwingDegrees = 100f;
    private const float SwingSeconds = 0.7f;

    private static readonly Color DefaultLeaf = Color.FromHex(0x8D5A3B);
    private static readonly Color Brass = Color.FromHex(0xF2C230);
    private static readonly Color DarkBrass = Color.FromHex(0xB8860B);
    private static readonly Color Steel = Color.FromHex(0xB8C2CC);
    private static readonly Color Frame = Color.FromHex(0x5C3A24);

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "color");

    private static void Build(EntityContext e)
    {
        if (e.Scene.CellSize < Width)
            throw e.Error($"a locked door is {Width} m wide and needs cells at least that big; this scene has cell {e.Scene.CellSize}");
        e.Spawn(Template(e.Color("color", DefaultLeaf)));
    }

    public static ObjectTemplate Template(Color? leaf = null) => new("LockedDoor", runtime => Create(runtime, leaf ?? DefaultLeaf));

    /// <summary>The key the robot carries: a brass key lying flat, its bit towards +z.</summary>
    public static Mesh KeyMesh() => new EnemyModel()
        .Cylinder(new Vector3(0f, 0f, -0.1f), 0.14f, 0.03f, Brass)
        .Cylinder(new Vector3(0f, 0.003f, -0.1f), 0.06f, 0.03f, DarkBrass)
        .Box(new Vector3(0f, 0f, 0.05f), new Vector3(0.04f, 0.03f, 0.2f), Brass)
        .Box(new Vector3(0.04f, 0f, 0.12f), new Vector3(0.05f, 0.03f, 0.03f), Brass)
        .Box(new Vector3(0.04f, 0f, 0.06f), new Vector3(0.05f, 0.03f, 0.03f), Brass)
        .Build("CarriedKey");

    private static GameObject Create(Runtime runtime, Color leafColor)
    {
        var root = runtime.CreateObject("LockedDoor");
        var dressed = EnemyModel.Dressed("Door");

        var hinge = runtime.CreateObject("Door", root.Transform);
        hinge.Layer = Layers.Door;
        hinge.Transform.LocalPosition = new Vector3(Width * 0.5f, LockHeight, 0f);
        var leafCentre = new Vector3(-Width * 0.5f, Height * 0.5f - LockHeight, 0f);
        var box = hinge.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, Height, Thickness);
        box.Center = leafCentre;
        var swing = hinge.AddComponent<Animator>();
        swing.Controller = Swing();
        swing.Enabled = false;

        // Child 0: the padlock, on both faces of the leaf where the key goes in.
        var padlock = new EnemyModel()
            .Box(new Vector3(0f, 0f, -Thickness * 0.5f - 0.04f), new Vector3(0.16f, 0.14f, 0.06f), Brass)
            .Cylinder(new Vector3(0f, 0.1f, -Thickness * 0.5f - 0.04f), 0.11f, 0.09f, Steel, new Vector3(90f, 0f, 0f))
            .Box(new Vector3(0f, -0.02f, -Thickness * 0.5f - 0.075f), new Vector3(0.03f, 0.05f, 0.01f), Frame)
            .Box(new Vector3(0f, 0f, Thickness * 0.5f + 0.02f), new Vector3(0.12f, 0.12f, 0.03f), Brass)
            .Build("Padlock");
        EnemyModel.Shape(runtime, "Lock", hinge.Transform, padlock, dressed, new Vector3(-Width * 0.5f, 0f, 0f));

        var panel = new Color(leafColor.R * 0.8f, leafColor.G * 0.8f, leafColor.B * 0.8f);
        var leaf = new EnemyModel()
            .Box(Vector3.Zero, new Vector3(Width - 0.04f, Height, Thickness), leafColor)
            .Box(new Vector3(0f, Height * 0.28f, -Thickness * 0.5f - 0.005f), new Vector3(Width * 0.7f, Height * 0.3f, 0.01f), panel)
            .Box(new Vector3(0f, -Height * 0.22f, -Thickness * 0.5f - 0.005f), new Vector3(Width * 0.7f, Height * 0.3f, 0.01f), panel)
            .Build("DoorLeaf");
        EnemyModel.Shape(runtime, "Leaf", hinge.Transform, leaf, dressed, leafCentre).GetComponent<MeshRenderer>()!.ShadowBlob = true;

        var lintel = new EnemyModel()
            .Box(new Vector3(0f, Height + 0.06f, 0f), new Vector3(Width + 0.1f, 0.12f, Thickness * 1.6f), Frame)
            .Box(new Vector3(-Width * 0.5f - 0.03f, Height * 0.5f, 0f), new Vector3(0.06f, Height, Thickness * 1.6f), Frame)
            .Box(new Vector3(Width * 0.5f + 0.03f, Height * 0.5f, 0f), new Vector3(0.06f, Height, Thickness * 1.6f), Frame)
            .Build("DoorFrame");
        EnemyModel.Shape(runtime, "Frame", root.Transform, lintel, dressed);
        return root;
    }

    // Turning the hinge by a positive yaw carries the leaf, which lies along −x, towards +z.
    private static AnimatorController Swing()
    {
        var c = new AnimatorController("DoorSwing");
        c.EntryState = c.AddState("Open", new AnimationClip("Open", WrapMode.Clamp)
            .Rotation("", (0f, Vector3.Zero), (SwingSeconds * 0.7f, new Vector3(0f, SwingDegrees + 8f, 0f)), (SwingSeconds, new Vector3(0f, SwingDegrees, 0f))));
        return c;
    }
}

/*
 * Registers the demo rooms' entity kinds and builds each one straight into the runtime. The two
 * chasers get a body, an AI script and a cone from Sight, whose target mask is the layer
 * BuildPlayer puts the player on. The sphere lives in the 3D world and uses the entry's own
 * position and rotation; the box, the blocks, the flat player and the camera take their place from
 * SidePoint, on the plane z = 0. Look gives the solid objects their visible mesh, and
 * ConeMaterials supplies the two cone colours.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Kinds of the demo rooms, where the sight and chase scripts are tried out away from the game:
/// <c>red-sphere x=3 z=8</c> (the 3D chaser), <c>red-box x=4 y=1</c> (the side-view chaser, x and y
/// in metres of the side view), <c>demo-player x=7 z=2</c> or <c>demo-player flat=yes x=14 y=1</c>
/// (the body the arrow keys or the stick move), <c>flat-block x=10 y=0 sx=20 sy=0.5</c> (ground and
/// walls of the side view) and <c>side-view x=10 y=3 distance=14</c> (the camera looking at it).
/// The chasers see <see cref="Layers.CalmRobot"/>, the layer the player's body stands on.
/// </summary>
public static class DemoContent
{
    private static readonly Color Red = Color.FromHex(0xE63946);
    private static readonly Color Blue = Color.FromHex(0x4D8DFF);
    private static readonly Color Block = Color.FromHex(0x6B7686);

    public static void Register(EntityKinds kinds)
    {
        kinds.Register("red-sphere", BuildSphere, "speed", "range", "sight", "view-angle");
        kinds.Register("red-box", BuildBox, "pos", "speed", "range", "sight", "view-angle");
        kinds.Register("demo-player", BuildPlayer, "flat", "pos", "speed");
        kinds.Register("flat-block", BuildBlock, "pos", "sx", "sy", "color");
        kinds.Register("side-view", BuildSideView, "pos", "distance");
    }

    private static void BuildSphere(EntityContext e)
    {
        var rt = e.Runtime;
        var obj = rt.CreateObject("RedSphere");
        // Raised by the collider's radius, so the sphere rests on the floor instead of starting
        // half sunk in it.
        obj.Transform.Position = e.Position + new Vector3(0f, 0.5f, 0f);
        obj.Transform.Rotation = e.Rotation;
        Look(obj, Primitives.Sphere, Red, Vector3.One);
        var rb = obj.AddComponent<Rigidbody>();
        // With x and z frozen the sphere can still turn about the vertical axis to face its
        // target, but cannot roll and tip its sight cone, which is its child.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        var ai = obj.AddComponent<RedSphereAI>();
        // The script's own value is passed as the fallback, so leaving the attribute out keeps the
        // script's default.
        ai.movementSpeed = e.Float("speed", ai.movementSpeed);
        ai.attackRange = e.Float("range", ai.attackRange);
        (ai.seenMaterial, ai.unseenMaterial) = ConeMaterials();
        ai.lineOfSight = Sight(e, obj.Transform, use2D: false);
        // Starts as the spot the chaser already stands on, so this has to come after the position
        // is set.
        ai.lastKnownPos = obj.Transform.Position;
    }

    private static void BuildBox(EntityContext e)
    {
        var rt = e.Runtime;
        var obj = rt.CreateObject("RedBox");
        obj.Transform.Position = SidePoint(e);
        Look(obj, Primitives.Cube, Red, Vector3.One);
        var rb = obj.AddComponent<Rigidbody2D>();
        // Keeps the box upright when it bumps into things.
        rb.FreezeRotation = true;
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var ai = obj.AddComponent<RedBox2DAI>();
        ai.movementSpeed = e.Float("speed", ai.movementSpeed);
        ai.attackRange = e.Float("range", ai.attackRange);
        (ai.seenMaterial, ai.unseenMaterial) = ConeMaterials();
        // Its own object: the box mirrors itself to face about, the cone only turns.
        ai.lineOfSight = Sight(e, null, use2D: true);
        // Without a parent the cone does not inherit a place, so it is put on the box by hand once
        // the box has its position.
        ai.lineOfSight.Transform.Position = obj.Transform.Position;
        // Forward is world x and up is world z, the axis the side camera looks along. That lays
        // the cone's own flat x-z plane into the x-y plane of the side view, pointing right.
        ai.lineOfSight.Transform.Rotation = MathX.LookRotation(Vector3.UnitX, Vector3.UnitZ);
        ai.lastKnownPos = obj.Transform.Position;
    }

    private static void BuildPlayer(EntityContext e)
    {
        var rt = e.Runtime;
        var obj = rt.CreateObject("DemoPlayer");
        obj.Layer = Layers.CalmRobot;
        Look(obj, Primitives.Capsule, Blue, new Vector3(0.6f, 0.5f, 0.6f));
        // Picks which physics world the player belongs to. With flat=yes the place comes from pos,
        // which is then required; otherwise the entry's own position counts and pos is not read.
        // Both bodies are 0.6 wide and 1 high.
        if (e.Bool("flat", false))
        {
            obj.Transform.Position = SidePoint(e);
            var rb2 = obj.AddComponent<Rigidbody2D>();
            rb2.FreezeRotation = true;
            // Without gravity the flat player does not fall, so it can be steered up and down as
            // well as sideways.
            rb2.GravityScale = 0f;
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1f);
        }
        else
        {
            obj.Transform.Position = e.Position + new Vector3(0f, 0.5f, 0f);
            var rb = obj.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1f;
        }
        var mover = obj.AddComponent<PlayerMovement>();
        mover.movementSpeed = e.Float("speed", mover.movementSpeed);
    }

    private static void BuildBlock(EntityContext e)
    {
        var obj = e.Runtime.CreateObject("FlatBlock");
        obj.Layer = Layers.Obstacle;
        obj.Transform.Position = SidePoint(e);
        var size = new Vector2(e.Float("sx", 1f), e.Float("sy", 1f));
        // A zero or negative side is refused, as it would leave a block without a usable area.
        if (size.X <= 0f || size.Y <= 0f) throw e.Error("sx and sy must be above 0");
        // The depth of 1 is just for show; collision uses the flat x and y size. A block at
        // pos=10,0 with sx=20 and sy=0.5 spans x 0 to 20 and y -0.25 to 0.25.
        Look(obj, Primitives.Cube, e.Color("color", Block), new Vector3(size, 1f));
        obj.AddComponent<BoxCollider2D>().Size = size;
    }

    private static void BuildSideView(EntityContext e)
    {
        // Moves the existing camera rather than making one, so the main camera must exist before
        // this entry is built.
        var cam = e.Runtime.FindWithTag(Camera.MainCameraTag) ?? throw e.Error("no main camera to turn to the side view");
        var target = SidePoint(e);
        // The camera backs off along negative z, and the identity rotation looks along positive z
        // with x to the right and y up. With pos=10,3 and distance=14 it stands at (10, 3, -14).
        cam.Transform.Position = target - Vector3.UnitZ * e.Float("distance", 14f);
        cam.Transform.Rotation = Quaternion.Identity;
    }

    // pos=x,y: metres along and up the side view's flat world.
    private static Vector3 SidePoint(EntityContext e)
    {
        string text = e.Text("pos", "");
        string[] xy = text.Split(',');
        // Exactly two numbers are needed, so leaving pos out or writing three parts is an error
        // too. "4,1" gives (4, 1, 0).
        if (xy.Length != 2 || !SceneFileParser.TryNumber(xy[0], out float x) || !SceneFileParser.TryNumber(xy[1], out float y))
            throw e.Error($"pos={text}: expected the point of the side view as x,y in metres (e.g. pos=4,1)");
        return new Vector3(x, y, 0f);
    }

    private static LineOfSight Sight(EntityContext e, Transform? parent, bool use2D)
    {
        // With a parent the cone moves and turns along with it; with null it stands alone and the
        // caller must place it.
        var obj = e.Runtime.CreateObject("Sight", parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        // The cone starts in the unseen colour. ConeMaterials makes new materials on each call, so
        // this one is a separate object from the pair the chaser holds.
        renderer.Material = ConeMaterials().Unseen;
        var sight = obj.AddComponent<LineOfSight>();
        sight.viewRadius = e.Float("sight", 5f);
        sight.viewAngle = e.Float("view-angle", 90f);
        sight.targetMask = LayerMask.Of(Layers.CalmRobot);
        sight.obstacleMask = Layers.Walls;
        // Must match the chaser's kind of body: 2D and 3D colliders live in separate physics
        // worlds.
        sight.Use2DPhysics = use2D;
        return sight;
    }

    private static (Material Seen, Material Unseen) ConeMaterials() =>
        (new Material("Cone seen", new Color(1f, 0.2f, 0.25f, 0.35f)) { Transparent = true, Unlit = true, DoubleSided = true },
         new Material("Cone unseen", new Color(1f, 1f, 1f, 0.3f)) { Transparent = true, Unlit = true, DoubleSided = true });

    // The look on a child, so colliders keep their own sizes.
    private static void Look(GameObject obj, Mesh mesh, Color color, Vector3 scale)
    {
        // The child sits at the parent's origin, so the mesh and a collider on the parent share
        // one centre.
        var body = obj.Runtime.CreateObject("Body", obj.Transform);
        body.Transform.LocalScale = scale;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(obj.Name, color);
        renderer.ShadowBlob = true;
    }
}

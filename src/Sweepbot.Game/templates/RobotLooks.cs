using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The robot's paint, its face screens and its shapes: a white disc with a teal stripe, a
/// dark screen with cyan eyes, orange tools. Made fresh for each robot, so recolouring one
/// robot never touches another.
/// </summary>
public sealed class RobotLooks
{
    public RobotLooks()
    {
        Body = new Material("RobotBody", Color.FromHex(0xF4F6F8));
        Bumper = new Material("RobotBumper", Color.FromHex(0x3B4656));
        SideParts = new Material("RobotSideParts", Color.FromHex(0x2EC4B6));
        Trim = new Material("RobotTrim", Color.FromHex(0xDCE3EA));
        Steel = new Material("RobotSteel", Color.FromHex(0x9AA7B4));
        Danger = new Material("RobotDanger", Color.FromHex(0xE63946));
        Tool = new Material("RobotTool", Color.FromHex(0xFF8C42));
        Dark = new Material("RobotDark", Color.FromHex(0x2A2F38));
        Hull = new Material("RobotHull", Color.FromHex(0xFF6B4A));
        HullStripe = new Material("RobotHullStripe", Color.FromHex(0xFFF3E0));
        Rotor = new Material("RobotRotor", new Color(0.85f, 0.95f, 1f, 0.55f)) { Transparent = true, DoubleSided = true };
        Laser = new Material("RobotLaser", Color.FromHex(0xFF2D55)) { Unlit = true, Emission = Color.FromHex(0xFF2D55) };
        Arrow = new Material("RobotArrow", Color.FromHex(0xFFD23F)) { Unlit = true };
        Crosshair = new Material("RobotCrosshair", new Color(1f, 0.25f, 0.3f, 0.8f)) { Transparent = true, Unlit = true, DoubleSided = true };

        NormalFaces = RobotFaces.Normal();
        EvilFaces = RobotFaces.Angry();
        MoneyFaces = RobotFaces.Money();
        DeadFace = RobotFaces.Dead();
    }

    public Material Body { get; }
    public Material Bumper { get; }
    public Material SideParts { get; }
    public Material Trim { get; }
    public Material Steel { get; }
    public Material Danger { get; }
    public Material Tool { get; }
    public Material Dark { get; }
    public Material Hull { get; }
    public Material HullStripe { get; }
    public Material Rotor { get; }
    public Material Laser { get; }
    public Material Arrow { get; }
    public Material Crosshair { get; }

    /// <summary>Frames of the face animations; the last of each is the resting face (<see cref="RobotFaces"/>).</summary>
    public Material[] NormalFaces { get; }
    public Material[] EvilFaces { get; }
    public Material[] MoneyFaces { get; }
    public Material DeadFace { get; }

    public Material NormalFace => NormalFaces[^1];
    public Material EvilFace => EvilFaces[^1];
    public Material MoneyFace => MoneyFaces[^1];

    /// <summary>
    /// A unit box whose top (+y) is sub-mesh 1 and the rest sub-mesh 0, so slot 0 paints the
    /// frame and slot 1 shows the face.
    /// </summary>
    public static Mesh FacePlateMesh()
    {
        var mesh = Primitives.CreateCube();
        mesh.Name = "FacePlate";
        var all = mesh.Triangles.ToArray();
        // The cube's faces are -z, +z, -x, +x, +y, -y, six indices each.
        const int top = 4 * 6;
        var frame = new List<int>(all.Length - 6);
        frame.AddRange(all[..top]);
        frame.AddRange(all[(top + 6)..]);
        mesh.SetTriangles(frame.ToArray(), 0);
        mesh.SetTriangles(all.AsSpan(top, 6), 1);
        return mesh;
    }

    /// <summary>
    /// The round shell: a cylinder in sub-mesh 0, which takes the body paint, and an empty
    /// sub-mesh 1, so the shell sits among the face renderers without a screen of its own.
    /// </summary>
    public static Mesh ShellMesh()
    {
        var mesh = Primitives.Cylinder.Clone("Shell");
        mesh.SetTriangles(ReadOnlySpan<int>.Empty, 1);
        return mesh.MakeReadOnly();
    }

    /// <summary>A child object drawing one of the shared shapes.</summary>
    public static GameObject Part(Runtime runtime, string name, Transform parent, Mesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = euler;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>An empty child: a pivot, a probe point or a seat.</summary>
    public static GameObject Pivot(Runtime runtime, string name, Transform parent, Vector3 position, Vector3 euler = default)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        return obj;
    }
}

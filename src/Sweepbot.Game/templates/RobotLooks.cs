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
    // Face screens are small pixel pictures, drawn with point sampling.
    private const int FaceWidth = 32;
    private const int FaceHeight = 24;

    private static readonly Color ScreenDark = Color.FromHex(0x1B2433);
    private static readonly Color EyeCyan = Color.FromHex(0x5CF2FF);
    private static readonly Color AngryRed = Color.FromHex(0xFF4D5E);
    private static readonly Color MoneyGreen = Color.FromHex(0x7CFF6B);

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

        NormalFaces = [Face("FaceNormal", DrawNormal), Face("FaceNormalBlink", DrawBlink), Face("FaceNormalLookUp", DrawLookUp)];
        EvilFaces = [Face("FaceAngry", DrawAngry), Face("FaceAngrySquint", DrawAngrySquint)];
        MoneyFaces = [Face("FaceMoney", DrawMoney), Face("FaceMoneySparkle", DrawMoneySparkle)];
        DeadFace = Face("FaceDead", DrawDead);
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

    /// <summary>Frames of the idle animations; the first of each is the resting face.</summary>
    public Material[] NormalFaces { get; }
    public Material[] EvilFaces { get; }
    public Material[] MoneyFaces { get; }
    public Material DeadFace { get; }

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

    private static Material Face(string name, Action<Texture> draw)
    {
        var texture = new Texture(FaceWidth, FaceHeight, name) { PointFilter = true };
        texture.Fill(ScreenDark);
        draw(texture);
        return new Material(name, Color.White) { Texture = texture, Emission = new Color(0.25f, 0.25f, 0.25f) };
    }

    // ---- the faces, on a 32 × 24 screen; eyes sit at x 9 and 22 ----

    private static void DrawNormal(Texture t)
    {
        Disc(t, 9, 10, 3, EyeCyan);
        Disc(t, 22, 10, 3, EyeCyan);
        Smile(t, EyeCyan);
    }

    private static void DrawBlink(Texture t)
    {
        Bar(t, 6, 10, 12, 11, EyeCyan);
        Bar(t, 19, 10, 25, 11, EyeCyan);
        Smile(t, EyeCyan);
    }

    private static void DrawLookUp(Texture t)
    {
        Disc(t, 10, 8, 3, EyeCyan);
        Disc(t, 23, 8, 3, EyeCyan);
        Smile(t, EyeCyan);
    }

    private static void DrawAngry(Texture t)
    {
        Disc(t, 9, 11, 3, AngryRed);
        Disc(t, 22, 11, 3, AngryRed);
        Brows(t, AngryRed);
        Bar(t, 11, 18, 20, 19, AngryRed);
    }

    private static void DrawAngrySquint(Texture t)
    {
        Bar(t, 6, 11, 12, 12, AngryRed);
        Bar(t, 19, 11, 25, 12, AngryRed);
        Brows(t, AngryRed);
        Bar(t, 11, 18, 20, 19, AngryRed);
    }

    private static void DrawDead(Texture t)
    {
        Cross(t, 9, 10, AngryRed);
        Cross(t, 22, 10, AngryRed);
        Bar(t, 11, 18, 20, 18, AngryRed);
    }

    private static void DrawMoney(Texture t)
    {
        Dollar(t, 9, 10, MoneyGreen);
        Dollar(t, 22, 10, MoneyGreen);
        Smile(t, MoneyGreen);
    }

    private static void DrawMoneySparkle(Texture t)
    {
        DrawMoney(t);
        t.SetPixel(14, 4, Color.White);
        t.SetPixel(15, 3, Color.White);
        t.SetPixel(16, 4, Color.White);
        t.SetPixel(15, 5, Color.White);
    }

    private static void Smile(Texture t, Color c)
    {
        for (int x = 10; x <= 21; x++)
        {
            float u = (x - 15.5f) / 6f;
            int y = 18 + (int)MathF.Round(2f * (1f - u * u));
            t.SetPixel(x, y, c);
            t.SetPixel(x, y - 1, c);
        }
    }

    private static void Brows(Texture t, Color c)
    {
        for (int i = 0; i < 6; i++)
        {
            t.SetPixel(5 + i, 4 + i / 2, c);
            t.SetPixel(26 - i, 4 + i / 2, c);
        }
    }

    private static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t.SetPixel(x, y, c);
    }

    private static void Bar(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) t.SetPixel(x, y, c);
    }

    private static void Cross(Texture t, int cx, int cy, Color c)
    {
        for (int i = -3; i <= 3; i++)
        {
            t.SetPixel(cx + i, cy + i, c);
            t.SetPixel(cx + i, cy - i, c);
        }
    }

    private static void Dollar(Texture t, int cx, int cy, Color c)
    {
        Bar(t, cx - 2, cy - 3, cx + 2, cy - 3, c);
        t.SetPixel(cx - 2, cy - 2, c);
        Bar(t, cx - 2, cy - 1, cx + 2, cy - 1, c);
        t.SetPixel(cx + 2, cy, c);
        Bar(t, cx - 2, cy + 1, cx + 2, cy + 1, c);
        Bar(t, cx, cy - 4, cx, cy + 2, c);
    }
}

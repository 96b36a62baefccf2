using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Mess lying flat on the floor for the vacuum to press away: <c>dirt x=4 z=6 size=1.6</c> (a
/// brown patch) and <c>puddle x=7 z=3 sx=2 sz=1.2</c> (spilt water). size= sets both sides,
/// sx/sz one each, in metres. Each counts as one piece of the level's garbage and is gone once
/// it has been vacuumed over enough; the pointer tool (the main camera's) presses it too.
/// </summary>
public static class DirtContent
{
    public const string DirtKind = "dirt";
    public const string PuddleKind = "puddle";

    // Grid spacing of the pressable surface, metres.
    private const float Spacing = 0.08f;
    // It lies this far above the floor; one press sinks a vertex below it.
    private const float Lift = 0.015f;
    private const float MaxSide = 6f;

    private sealed record Look(string Name, Color Inner, Color Outer, float Radius, float Power, bool Transparent);

    // The radius is squared: a press reaches 0.2 m of dirt or 0.22 m of water. A vertex sinks a
    // centimetre a press, so it drops out of sight after two and stays in reach for several:
    // one slow pass over a patch, or two quick ones, vacuums it away.
    private static readonly Look Dirt = new("Dirt", Color.FromHex(0x6B4A2F), Color.FromHex(0x8C6A45), 0.04f, 0.01f, false);
    private static readonly Look Puddle = new("Puddle", new Color(0.35f, 0.55f, 0.78f, 0.8f), new Color(0.55f, 0.72f, 0.9f, 0.55f), 0.05f, 0.01f, true);

    public static void Register(EntityKinds kinds)
    {
        kinds.Register(DirtKind, e => Build(e, Dirt), "size", "sx", "sz");
        kinds.Register(PuddleKind, e => Build(e, Puddle), "size", "sx", "sz");
    }

    private static void Build(EntityContext e, Look look)
    {
        float size = e.Float("size", 1.6f);
        float sx = e.Float("sx", size), sz = e.Float("sz", size);
        if (sx is <= 0f or > MaxSide || sz is <= 0f or > MaxSide) throw e.Error($"sizes must be above 0 and at most {MaxSide} metres");
        e.Runtime.Instantiate(Template(look, sx, sz, e.Runtime.Random.Next()), e.Position + new Vector3(0f, Lift, 0f), e.Rotation);
        EnsurePointerTool(e.Runtime);
    }

    /// <summary>A plain dirt patch of <paramref name="sx"/> × <paramref name="sz"/> metres, for tests and scenes alike.</summary>
    public static ObjectTemplate DirtTemplate(float sx, float sz, int seed = 1) => Template(Dirt, sx, sz, seed);

    private static ObjectTemplate Template(Look look, float sx, float sz, int seed) =>
        new(look.Name, runtime => Create(runtime, look, sx, sz, seed));

    private static GameObject Create(Runtime runtime, Look look, float sx, float sz, int seed)
    {
        var root = runtime.CreateObject(look.Name);
        root.Layer = Layers.Diggable;
        root.Tag = "Garbage";
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = PatchMesh(look, sx, sz, new Random(seed));
        renderer.Material = new Material(look.Name, Color.White) { Transparent = look.Transparent, DoubleSided = true };
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(sx, 0.04f, sz);
        box.Center = new Vector3(0f, 0.02f, 0f);
        var plane = root.AddComponent<DeformPlane>();
        plane.radius = look.Radius;
        plane.power = look.Power;
        return root;
    }

    // The main camera's pointer tool presses dirt where the player touches.
    private static void EnsurePointerTool(Runtime runtime)
    {
        var cam = runtime.FindWithTag(Camera.MainCameraTag);
        if (cam is null || cam.GetComponent<RaycastCam>() is not null) return;
        cam.AddComponent<RaycastCam>().ringTemplate = RingTemplate;
    }

    private static readonly ObjectTemplate RingTemplate = new("PressRing", runtime =>
    {
        var ring = runtime.CreateObject("PressRing");
        ring.Transform.LocalScale = new Vector3(0.35f, 0.01f, 0.35f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder;
        renderer.Material = new Material("PressRing", new Color(1f, 1f, 1f, 0.5f)) { Transparent = true, Unlit = true };
        return ring;
    });

    // A grid of vertices with a blotchy outline: cells outside a wobbly ellipse get no triangles,
    // and each vertex takes a colour between the look's inner and outer shade.
    private static Mesh PatchMesh(Look look, float sx, float sz, Random random)
    {
        int nx = Math.Max(2, (int)MathF.Round(sx / Spacing)), nz = Math.Max(2, (int)MathF.Round(sz / Spacing));
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        var colors = new Color[vertices.Length];
        var normals = new Vector3[vertices.Length];
        float wobble = (float)random.NextDouble() * MathF.Tau;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                int v = j * (nx + 1) + i;
                float u = i / (float)nx - 0.5f, w = j / (float)nz - 0.5f;
                vertices[v] = new Vector3(u * sx, 0f, w * sz);
                normals[v] = Vector3.UnitY;
                float k = MathF.Min(1f, 2f * MathF.Sqrt(u * u + w * w) + 0.25f * (float)random.NextDouble());
                colors[v] = Mix(look.Inner, look.Outer, k);
            }
        var triangles = new List<int>();
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                float u = (i + 0.5f) / nx - 0.5f, w = (j + 0.5f) / nz - 0.5f;
                float angle = MathF.Atan2(w, u);
                float edge = 0.5f * (0.82f + 0.1f * MathF.Sin(3f * angle + wobble) + 0.08f * MathF.Sin(5f * angle - wobble));
                if (MathF.Sqrt(u * u + w * w) > edge) continue;
                int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        var mesh = new Mesh(look.Name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Builds the look of enemies and of what they drop out of the standard shapes. A piece of the
/// body is one mesh with its colours in the vertices, so a single white material shows it as
/// dressed, a dark one chars it, and a renderer's tint (poison, a boss's red flash) colours all of it.
/// </summary>
public sealed class EnemyModel
{
    // A person is a few dozen of these on screen at once; past this many facets the rounding no
    // longer shows at the size they are drawn, and every vertex costs drawing time.
    private static readonly Lazy<Mesh> BallShape = new(() => Primitives.CreateSphere(0.5f, 14, 9).MakeReadOnly());
    private static readonly Lazy<Mesh> CapsuleShape = new(() => Primitives.CreateCapsule(0.5f, 2f, 14, 4).MakeReadOnly());
    private static readonly Lazy<Mesh> CylinderShape = new(() => Primitives.CreateCylinder(0.5f, 2f, 14).MakeReadOnly());

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Adds <paramref name="shape"/> scaled, turned (Euler degrees) and moved, in one colour.</summary>
    public EnemyModel Add(Mesh shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        // Normals go through the inverse transpose so squashed shapes stay lit correctly.
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = _vertices.Count;
        var v = shape.Vertices;
        var n = shape.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], m));
            var normal = n.IsEmpty ? Vector3.UnitY : Vector3.TransformNormal(n[i], normalMatrix);
            _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
            _colors.Add(color);
        }
        foreach (int index in shape.Triangles) _indices.Add(first + index);
        return this;
    }

    public EnemyModel Box(Vector3 position, Vector3 size, Color color, Vector3 euler = default) => Add(Primitives.Cube, position, size, color, euler);

    public EnemyModel Ball(Vector3 position, Vector3 size, Color color, Vector3 euler = default) => Add(BallShape.Value, position, size, color, euler);

    /// <summary>A capsule <paramref name="width"/> across and <paramref name="length"/> long along its local y.</summary>
    public EnemyModel Capsule(Vector3 position, float width, float length, Color color, Vector3 euler = default) =>
        Add(CapsuleShape.Value, position, new Vector3(width, length * 0.5f, width), color, euler);

    /// <summary>A cylinder <paramref name="width"/> across and <paramref name="length"/> long along its local y.</summary>
    public EnemyModel Cylinder(Vector3 position, float width, float length, Color color, Vector3 euler = default) =>
        Add(CylinderShape.Value, position, new Vector3(width, length * 0.5f, width), color, euler);

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        return mesh.MakeReadOnly();
    }

    /// <summary>A copy of <paramref name="mesh"/> moved so its box's centre is its origin; <paramref name="center"/> is where that centre was.</summary>
    public static Mesh Centred(Mesh mesh, out Vector3 center)
    {
        center = mesh.Bounds.Center;
        var copy = mesh.Clone(mesh.Name + " Piece");
        var vertices = copy.Vertices.ToArray();
        for (int i = 0; i < vertices.Length; i++) vertices[i] -= center;
        var normals = copy.Normals.ToArray();
        var colors = copy.Colors.ToArray();
        copy.SetVertices(vertices);
        copy.SetNormals(normals);
        copy.SetColors(colors);
        return copy.MakeReadOnly();
    }

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Shape(Runtime runtime, string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }

    /// <summary>An empty child: a joint the animations turn, or a point code reads.</summary>
    public static GameObject Pivot(Runtime runtime, string name, Transform parent, Vector3 localPosition)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>The material of vertex-coloured pieces: white, so the vertex colours show as they are.</summary>
    public static Material Dressed(string name) => new(name, Color.White);
}

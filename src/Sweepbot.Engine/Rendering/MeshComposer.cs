using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// Joins shapes into one mesh with a colour per vertex, so a piece of furniture or a whole room
/// is one draw: add primitives placed by a matrix, or single quads, then build.
/// </summary>
public sealed class MeshComposer
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _parts = [new()];
    private List<int> _indices;

    public MeshComposer() => _indices = _parts[0];

    public int VertexCount => _positions.Count;

    /// <summary>The sub-mesh new triangles go into (a renderer draws sub-mesh i with material slot i); 0 at first.</summary>
    public int Part
    {
        get => _parts.IndexOf(_indices);
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_parts.Count <= value) _parts.Add(new List<int>());
            _indices = _parts[value];
        }
    }

    /// <summary>Every vertex of <paramref name="part"/> moved by <paramref name="transform"/> and painted <paramref name="color"/>; the transform must not mirror.</summary>
    public void Add(Mesh part, Matrix4x4 transform, Color color)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int first = _positions.Count;
        var v = part.Vertices;
        var n = part.Normals;
        var uv = part.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            _positions.Add(Vector3.Transform(v[i], transform));
            _normals.Add(n.IsEmpty ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
            _uvs.Add(uv.IsEmpty ? Vector2.Zero : uv[i]);
            _colors.Add(color);
        }
        for (int s = 0; s < part.SubMeshCount; s++)
            foreach (int index in part.GetTriangles(s)) _indices.Add(first + index);
    }

    /// <summary>A unit cube scaled to <paramref name="size"/>, turned by <paramref name="rotation"/> and centred on <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null) =>
        Add(Primitives.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center), color);

    /// <summary>A vertex of a hand-made face; returns its index for <see cref="Triangle"/>.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle wound clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        m.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
        m.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        for (int p = 0; p < _parts.Count; p++) m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts[p]), p);
        return m;
    }
}

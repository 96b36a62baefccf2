using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>Collects vertices and clockwise-front triangles while a primitive is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int Count => _positions.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad whose corners are given clockwise seen from its front, starting bottom-left.</summary>
    public void Quad(int bottomLeft, int topLeft, int topRight, int bottomRight)
    {
        Triangle(bottomLeft, topLeft, topRight);
        Triangle(bottomLeft, topRight, bottomRight);
    }

    /// <summary>A flat face of size w × h centred on <paramref name="center"/>, seen from the <paramref name="normal"/> side with <paramref name="up"/> up.</summary>
    public void Face(Vector3 center, Vector3 normal, Vector3 up, float w, float h)
    {
        // The viewer looks along -normal; right is up × forward in a left-handed frame.
        Vector3 right = Vector3.Cross(up, -normal) * (w * 0.5f);
        Vector3 u = up * (h * 0.5f);
        int bl = Add(center - right - u, normal, new Vector2(0, 1));
        int tl = Add(center - right + u, normal, new Vector2(0, 0));
        int tr = Add(center + right + u, normal, new Vector2(1, 0));
        int br = Add(center + right - u, normal, new Vector2(1, 1));
        Quad(bl, tl, tr, br);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        m.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        m.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
        m.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        return m;
    }
}

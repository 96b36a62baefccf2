using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertices with optional normals, colours and uvs, and one index list per
/// sub-mesh (a renderer draws sub-mesh i with its material slot i). Triangles wind clockwise
/// seen from their front, as everywhere in the engine's left-handed space. Setters copy into
/// buffers the mesh keeps and reuses, so a mesh rebuilt every frame (a view cone) allocates
/// only when it grows. <see cref="Version"/> rises with every change so the renderer knows
/// when to upload it again. Shared primitive meshes are read-only.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uvs = [];
    private int _vertexCount;
    private bool _hasNormals, _hasColors, _hasUvs;
    private readonly List<IndexList> _subMeshes = [new IndexList()];
    private Bounds _bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public bool IsReadOnly { get; private set; }
    public int Version { get; private set; }

    public int VertexCount => _vertexCount;
    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);
    /// <summary>Empty until normals are set or recalculated.</summary>
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Color> Colors => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> Uvs => _hasUvs ? _uvs.AsSpan(0, _vertexCount) : default;

    public int SubMeshCount => _subMeshes.Count;
    /// <summary>Triangle indices of sub-mesh 0.</summary>
    public ReadOnlySpan<int> Triangles => GetTriangles(0);
    public ReadOnlySpan<int> GetTriangles(int subMesh) => _subMeshes[subMesh].Span;

    /// <summary>Index count of every sub-mesh together.</summary>
    public int IndexCount
    {
        get
        {
            int n = 0;
            foreach (var s in _subMeshes) n += s.Count;
            return n;
        }
    }

    /// <summary>Local-space box around the vertices, kept up to date by every vertex change.</summary>
    public Bounds Bounds => _bounds;

    /// <summary>Removes all vertices and triangles and keeps one empty sub-mesh.</summary>
    public void Clear()
    {
        CheckWritable();
        _vertexCount = 0;
        _hasNormals = _hasColors = _hasUvs = false;
        _subMeshes.RemoveRange(1, _subMeshes.Count - 1);
        _subMeshes[0].Count = 0;
        _bounds = default;
        Version++;
    }

    /// <summary>Replaces the vertices. Normals, colours and uvs of another length are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        CheckWritable();
        if (vertices.Length != _vertexCount) _hasNormals = _hasColors = _hasUvs = false;
        Grow(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        RecalculateBounds();
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(normals, ref _normals, ref _hasNormals);
    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(colors, ref _colors, ref _hasColors);
    public void SetUvs(ReadOnlySpan<Vector2> uvs) => SetAttribute(uvs, ref _uvs, ref _hasUvs);

    /// <summary>Sets the triangle indices of a sub-mesh; sub-meshes up to it are created as needed.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices, int subMesh = 0)
    {
        CheckWritable();
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)_vertexCount)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Mesh '{Name}': index {i} is outside its {_vertexCount} vertices.");
        while (_subMeshes.Count <= subMesh) _subMeshes.Add(new IndexList());
        var list = _subMeshes[subMesh];
        Grow(ref list.Data, indices.Length);
        indices.CopyTo(list.Data);
        list.Count = indices.Length;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front normals.</summary>
    public void RecalculateNormals()
    {
        CheckWritable();
        Grow(ref _normals, _vertexCount);
        var normals = _normals.AsSpan(0, _vertexCount);
        normals.Clear();
        var v = Vertices;
        foreach (var sub in _subMeshes)
        {
            var t = sub.Span;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = t[i + 1], c = t[i + 2];
                // Unnormalised: its length is twice the triangle's area, which weights the sum.
                Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                normals[a] += n;
                normals[b] += n;
                normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        _hasNormals = true;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0) { _bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A writable copy, for a component that edits its own mesh (a dent in a dirt patch).</summary>
    public Mesh Clone(string? name = null)
    {
        var m = new Mesh(name ?? Name);
        m.SetVertices(Vertices);
        if (_hasNormals) m.SetNormals(Normals);
        if (_hasColors) m.SetColors(Colors);
        if (_hasUvs) m.SetUvs(Uvs);
        for (int s = 0; s < _subMeshes.Count; s++) m.SetTriangles(GetTriangles(s), s);
        return m;
    }

    /// <summary>Freezes the mesh; later changes throw. Used for the shared primitives.</summary>
    public Mesh MakeReadOnly()
    {
        IsReadOnly = true;
        return this;
    }

    private void SetAttribute<T>(ReadOnlySpan<T> values, ref T[] buffer, ref bool has)
    {
        CheckWritable();
        if (values.Length != _vertexCount)
            throw new ArgumentException($"Mesh '{Name}' has {_vertexCount} vertices but {values.Length} values were given.", nameof(values));
        Grow(ref buffer, values.Length);
        values.CopyTo(buffer);
        has = true;
        Version++;
    }

    private void CheckWritable()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only; edit a Clone() instead.");
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
    }

    private sealed class IndexList
    {
        public int[] Data = [];
        public int Count;
        public ReadOnlySpan<int> Span => Data.AsSpan(0, Count);
    }

    public override string ToString() => $"Mesh '{Name}' ({_vertexCount} vertices, {IndexCount / 3} triangles)";
}

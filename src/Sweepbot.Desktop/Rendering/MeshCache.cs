using Raylib_cs;
using Sweepbot.Engine;
using EngineMesh = Sweepbot.Engine.Rendering.Mesh;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, one per sub-mesh. A mesh is uploaded the first time it is drawn
/// and again only when its version changes: in place when only the vertices moved (a view cone,
/// a dented dirt patch), in full when the triangles changed. Meshes not drawn for a while are released, so scene changes do not pile them up.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private readonly Log? _log;
    private long _frame;

    public MeshCache(Log? log) => _log = log;

    private sealed class Entry
    {
        public int Version = -1;
        public Mesh[] Parts = [];
        public long LastUsed;
        public bool Warned;
        public bool Opaque = true;
    }

    /// <summary>The uploaded sub-mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, int subMesh, out Mesh gpu)
    {
        var e = EntryFor(mesh);
        gpu = subMesh < e.Parts.Length ? e.Parts[subMesh] : default;
        return gpu.VertexCount > 0 && gpu.TriangleCount > 0;
    }

    /// <summary>Whether every vertex colour of the mesh is fully opaque.</summary>
    public bool IsOpaque(EngineMesh mesh) => EntryFor(mesh).Opaque;

    private Entry EntryFor(EngineMesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsed = _frame;
        if (e.Version != mesh.Version) Refresh(mesh, e);
        return e;
    }

    /// <summary>Once a frame: releases meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsed > ForgetAfterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Release(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    private void Refresh(EngineMesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        e.Opaque = AllOpaque(mesh.Colors);
        if (mesh.VertexCount > ushort.MaxValue)
        {
            if (!e.Warned) _log?.Warning($"{mesh} has more than {ushort.MaxValue} vertices and is not drawn.");
            e.Warned = true;
            Release(e);
            e.Parts = [];
            return;
        }
        bool sameShape = e.Parts.Length == mesh.SubMeshCount;
        for (int s = 0; sameShape && s < e.Parts.Length; s++)
            sameShape = e.Parts[s].VertexCount == mesh.VertexCount && e.Parts[s].VaoId != 0 && SameTriangles(e.Parts[s], mesh.GetTriangles(s));
        if (sameShape)
        {
            for (int s = 0; s < e.Parts.Length; s++) Update(mesh, s, ref e.Parts[s]);
            return;
        }
        Release(e);
        e.Parts = new Mesh[mesh.SubMeshCount];
        for (int s = 0; s < e.Parts.Length; s++) e.Parts[s] = Upload(mesh, s);
    }

    private static Mesh Upload(EngineMesh mesh, int subMesh)
    {
        var tris = mesh.GetTriangles(subMesh);
        if (mesh.VertexCount == 0 || tris.Length == 0) return default;
        int n = mesh.VertexCount;
        var gpu = new Mesh
        {
            VertexCount = n,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort))),
        };
        Fill(mesh, subMesh, ref gpu);
        // Run-time meshes change; the shared primitives never do.
        Raylib.UploadMesh(ref gpu, !mesh.IsReadOnly);
        return gpu;
    }

    private static void Update(EngineMesh mesh, int subMesh, ref Mesh gpu)
    {
        Fill(mesh, subMesh, ref gpu);
        int n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
    }

    /// <summary>Whether the uploaded (winding-swapped) indices still match: only then can the vertex buffers be updated in place.</summary>
    private static bool SameTriangles(in Mesh gpu, ReadOnlySpan<int> t)
    {
        if (gpu.TriangleCount * 3 != t.Length) return false;
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (gpu.Indices[i] != t[i] || gpu.Indices[i + 1] != t[i + 2] || gpu.Indices[i + 2] != t[i + 1]) return false;
        return true;
    }

    /// <summary>Copies vertex data as it is (the model matrix does the mirroring) and swaps each triangle's winding.</summary>
    private static void Fill(EngineMesh mesh, int subMesh, ref Mesh gpu)
    {
        var v = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[i * 3 + 1] = v[i].Y;
            gpu.Vertices[i * 3 + 2] = v[i].Z;
            var n = nrm.IsEmpty ? System.Numerics.Vector3.UnitY : nrm[i];
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = uv.IsEmpty ? 0f : uv[i].X;
            gpu.TexCoords[i * 2 + 1] = uv.IsEmpty ? 0f : uv[i].Y;
            var (r, g, b, a) = col.IsEmpty ? ((byte)255, (byte)255, (byte)255, (byte)255) : col[i].ToBytes();
            gpu.Colors[i * 4] = r;
            gpu.Colors[i * 4 + 1] = g;
            gpu.Colors[i * 4 + 2] = b;
            gpu.Colors[i * 4 + 3] = a;
        }
        var t = mesh.GetTriangles(subMesh);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            gpu.Indices[i] = (ushort)t[i];
            gpu.Indices[i + 1] = (ushort)t[i + 2];
            gpu.Indices[i + 2] = (ushort)t[i + 1];
        }
    }

    private static bool AllOpaque(ReadOnlySpan<Sweepbot.Engine.Rendering.Color> colors)
    {
        foreach (var c in colors)
            if (c.ToBytes().A != 255) return false;
        return true;
    }

    private static void Release(Entry e)
    {
        foreach (var part in e.Parts)
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
        e.Parts = [];
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}

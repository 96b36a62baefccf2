using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sweepbot.Engine.Rendering;
using EngineColor = Sweepbot.Engine.Rendering.Color;
using EngineMaterial = Sweepbot.Engine.Rendering.Material;
using EngineMesh = Sweepbot.Engine.Rendering.Mesh;

namespace Sweepbot.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>Copies of one look below this count are drawn one by one; from it on, in one instanced draw.</summary>
    private const int InstanceThreshold = 8;

    private readonly bool _instancing;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<BatchKey> _emptyBatches = new();

    /// <summary>Opaque surfaces that look the same: one mesh part, one material, one tint.</summary>
    private readonly record struct BatchKey(EngineMesh Mesh, int SubMesh, EngineMaterial? Material, EngineColor Tint);

    private sealed class Batch
    {
        public readonly List<Matrix4x4> Transforms = new();
        public readonly List<MeshRenderer> Renderers = new();
        public int IdleFrames;
    }

    private void AddToBatch(MeshRenderer r, int subMesh, EngineMaterial? m)
    {
        var key = new BatchKey(r.Mesh!, subMesh, m, r.Tint);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch();
        batch.Transforms.Add(WorldSpace.ModelMatrix(r.Transform.LocalToWorld));
        batch.Renderers.Add(r);
    }

    private void DrawBatches()
    {
        _emptyBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            int count = batch.Transforms.Count;
            if (count == 0)
            {
                // Looks not seen for a while are dropped, so old scenes' keys do not pile up.
                if (++batch.IdleFrames > 300) _emptyBatches.Add(key);
                continue;
            }
            batch.IdleFrames = 0;
            if (_instancing && count >= InstanceThreshold) DrawInstanced(key, batch);
            else
                foreach (var r in batch.Renderers) DrawSubMesh(r, key.SubMesh, key.Material);
            batch.Transforms.Clear();
            batch.Renderers.Clear();
        }
        foreach (var key in _emptyBatches) _batches.Remove(key);
        ReleaseMeshBinds();
    }

    private void DrawInstanced(BatchKey key, Batch batch)
    {
        if (!_meshes.TryGet(key.Mesh, key.SubMesh, out var gpu)) return;
        var m = key.Material;
        var color = (m?.Color ?? new EngineColor(0.8f, 0.8f, 0.8f)) * key.Tint;
        _instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        bool twoSided = m?.DoubleSided == true;
        UseSurface(ref _instancedMaterial, m, instanced: true, twoSided);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        var transforms = CollectionsMarshal.AsSpan(batch.Transforms);
        fixed (Matrix4x4* p = transforms) Raylib.DrawMeshInstanced(gpu, _instancedMaterial, p, transforms.Length);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawnMeshes += transforms.Length;
    }
}

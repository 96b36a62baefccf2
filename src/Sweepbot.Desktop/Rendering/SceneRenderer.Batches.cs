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
    /// <summary>A floor is thinner than this (metres) and wider than this (square metres).</summary>
    private const float GroundThickness = 0.05f, GroundArea = 4f;

    private readonly bool _instancing;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<BatchKey> _emptyBatches = new(), _blendedBatches = new();
    private readonly List<BatchKey> _solidBatches = new(), _groundBatches = new(), _frameOrder = new();

    /// <summary>Opaque surfaces that look the same: one mesh part, one material, one tint.</summary>
    private readonly record struct BatchKey(EngineMesh Mesh, int SubMesh, EngineMaterial? Material, EngineColor Tint);

    private sealed class Batch
    {
        public readonly List<Matrix4x4> Transforms = new();
        public readonly List<MeshRenderer> Renderers = new();
        public int IdleFrames;
        /// <summary>Whether every copy this frame is a flat stretch of ground (a floor).</summary>
        public bool Ground = true;
    }

    private void AddToBatch(MeshRenderer r, int subMesh, EngineMaterial? m)
    {
        var key = new BatchKey(r.Mesh!, subMesh, m, r.Tint);
        if (!_batches.TryGetValue(key, out var batch)) _batches[key] = batch = new Batch();
        if (batch.Transforms.Count == 0) _frameOrder.Add(key);
        batch.Transforms.Add(WorldSpace.ModelMatrix(r.Transform.LocalToWorld));
        batch.Renderers.Add(r);
        batch.Ground &= IsGround(r.WorldBounds);
    }

    private void DrawBatches()
    {
        _emptyBatches.Clear();
        _solidBatches.Clear();
        _groundBatches.Clear();
        _blendedBatches.Clear();
        foreach (var (key, batch) in _batches)
        {
            // Looks not seen for a while are dropped, so old scenes' keys do not pile up.
            if (batch.Transforms.Count == 0 && ++batch.IdleFrames > 300) _emptyBatches.Add(key);
        }
        // In the order the looks first come up among the renderers, whatever keys came and went:
        // where two surfaces lie in one plane, the one drawn first stays in front, frame after frame.
        foreach (var key in _frameOrder)
        {
            var batch = _batches[key];
            batch.IdleFrames = 0;
            if (!IsSolid(key)) _blendedBatches.Add(key);
            else if (batch.Ground) _groundBatches.Add(key);
            else _solidBatches.Add(key);
        }
        // Floors last: what stands on them has filled the depth buffer, so software GL skips the
        // floor's hidden pixels before working them out. Nothing else changes order.
        _solidBatches.AddRange(_groundBatches);
        // Solid surfaces cover most of the screen; without blending, software GL writes their
        // pixels without reading the screen back first. The same pixels come out: they are opaque.
        Rlgl.DisableColorBlend();
        foreach (var key in _solidBatches) DrawBatch(key, _batches[key]);
        ReleaseMeshBinds();
        Rlgl.EnableColorBlend();
        // Opaque surfaces whose picture or vertex colours have see-through parts.
        foreach (var key in _blendedBatches) DrawBatch(key, _batches[key]);
        ReleaseMeshBinds();
        foreach (var key in _emptyBatches) _batches.Remove(key);
        _frameOrder.Clear();
    }

    private void DrawBatch(BatchKey key, Batch batch)
    {
        if (_instancing && batch.Transforms.Count >= InstanceThreshold) DrawInstanced(key, batch);
        else
            foreach (var r in batch.Renderers) DrawSubMesh(r, key.SubMesh, key.Material);
        batch.Transforms.Clear();
        batch.Renderers.Clear();
        batch.Ground = true;
    }

    /// <summary>A floor: level and wide. Whatever stands on it hides parts of it.</summary>
    private static bool IsGround(in Bounds b) => b.Size.Y < GroundThickness && b.Size.X * b.Size.Z > GroundArea;


    /// <summary>Every pixel the look draws is fully opaque: colour, tint, picture and vertex colours.</summary>
    private bool IsSolid(BatchKey key)
    {
        var m = key.Material;
        var color = (m?.Color ?? EngineColor.White) * key.Tint;
        return color.ToBytes().A == 255 && (m?.Texture is not { } t || _textures.IsOpaque(t)) && _meshes.IsOpaque(key.Mesh);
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

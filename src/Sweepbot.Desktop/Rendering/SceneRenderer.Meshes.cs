/*
 * Splits a frame's visible sub-meshes into solid ones, passed to AddToBatch, and see-through ones,
 * held in a shared list and drawn one by one later. DrawOpaque clears and refills that list, so it
 * must run before DrawTransparent, and after AimSightline, whose sightline HidesFocus tests
 * against. DrawSubMesh fills the shared material and draws with it, leaving the GL binds in place.
 * A run of such draws therefore ends with ReleaseMeshBinds.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine.Rendering;
using EngineCamera = Sweepbot.Engine.Rendering.Camera;
using EngineMaterial = Sweepbot.Engine.Rendering.Material;

namespace Sweepbot.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Distance is squared, and stays 0 until DrawTransparent fills it in just before sorting.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer, int SubMesh, float Alpha)> _transparent = new();

    private void DrawOpaque(RenderWorld world, in ViewVolume view)
    {
        _transparent.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            // Culling is per renderer, so its sub-meshes pass or fail together. Skipping null
            // meshes here is also what lets DrawSubMesh use r.Mesh without a check.
            if (mesh is null || !view.CanSee(r.WorldBounds)) continue;
            float alpha = HidesFocus(r) ? SeeThroughAlpha : 1f;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var m = MaterialFor(r, s);
                // Any one reason is enough: the material's flag, a tint below 0.999 (0.9995 still
                // counts as solid), or standing in the sightline. A null material is solid unless
                // one of the other two applies.
                if (m?.Transparent == true || r.Tint.A < 0.999f || alpha < 1f)
                {
                    _transparent.Add((0f, r, s, alpha));
                    continue;
                }
                AddToBatch(r, s, m);
            }
        }
    }

    private void DrawTransparent(RenderWorld world, EngineCamera cam)
    {
        if (_transparent.Count == 0) return;
        Vector3 eye = cam.Transform.Position;
        for (int i = 0; i < _transparent.Count; i++)
        {
            var (_, r, s, alpha) = _transparent[i];
            // Squared distance sorts the same as distance and saves the root. It is measured to
            // the renderer's centre, so sub-meshes of one renderer tie, and List.Sort promises no
            // order among ties.
            _transparent[i] = (Vector3.DistanceSquared(r.WorldBounds.Center, eye), r, s, alpha);
        }
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Depth testing stays on, so solid surfaces still cover these, but see-through ones do not
        // block each other.
        Rlgl.DisableDepthMask();
        foreach (var (_, r, s, alpha) in _transparent) DrawSubMesh(r, s, MaterialFor(r, s), alpha);
        ReleaseMeshBinds();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A sub-mesh past the last slot reuses the last material, as a renderer with fewer slots than sub-meshes expects.</summary>
    private static EngineMaterial? MaterialFor(MeshRenderer r, int subMesh) => r.GetMaterial(Math.Min(subMesh, r.MaterialCount - 1));

    /// <summary>Points <paramref name="target"/> at the shader variant, colour texture, emission and sidedness the material asks for.</summary>
    private void UseSurface(ref Raylib_cs.Material target, EngineMaterial? m, bool instanced, bool twoSided)
    {
        bool textured = m?.Texture is not null;
        var shader = _shaders.Get(instanced, textured, lit: m?.Unlit != true);
        // A null material is lit: null != true holds. It also gets the white texture and black
        // emission.
        target.Shader = shader.Shader;
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.Texture is { } tex ? _textures.Get(tex) : _white;
        var e = m?.Emission ?? Sweepbot.Engine.Rendering.Color.Black;
        shader.SetEmission(new Vector3(e.R, e.G, e.B));
        shader.SetTwoSided(twoSided);
    }

    private void DrawSubMesh(MeshRenderer r, int subMesh, EngineMaterial? m, float alpha = 1f)
    {
        // With no GPU mesh to be had, nothing is drawn and DrawnMeshes does not count it.
        if (!_meshes.TryGet(r.Mesh!, subMesh, out var gpu)) return;
        var color = (m?.Color ?? new Sweepbot.Engine.Rendering.Color(0.8f, 0.8f, 0.8f)) * r.Tint;
        // See-through fading multiplies what is already there: alpha 0.5 at 0.3 becomes 0.15.
        color = color with { A = color.A * alpha };
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        bool twoSided = m?.DoubleSided == true || m?.Transparent == true;
        UseSurface(ref _material, m, instanced: false, twoSided);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        DrawMeshKeepingBinds(gpu, _material, WorldSpace.ModelMatrix(r.Transform.LocalToWorld));
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawnMeshes++;
    }

    /// <summary>
    /// Draws as DrawMesh does, but leaves the shader, texture and vertex array bound: software GL rebuilds
    /// its whole pipeline when the shader goes to none and back, which DrawMesh does after every draw.
    /// <see cref="ReleaseMeshBinds"/> must follow before anything else draws.
    /// </summary>
    private static void DrawMeshKeepingBinds(in Raylib_cs.Mesh gpu, in Raylib_cs.Material material, Matrix4x4 transform)
    {
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        var albedo = material.Maps[(int)MaterialMapIndex.Albedo];
        int colorAt = locs[(int)ShaderLocationIndex.ColorDiffuse];
        // Location -1 means the shader variant has no such uniform, as with matNormal in the flat
        // variants.
        if (colorAt != -1)
        {
            var c = new Vector4(albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f);
            Rlgl.SetUniform(colorAt, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        Matrix4x4 view = Rlgl.GetMatrixModelview(), projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);
        Matrix4x4 model = Raymath.MatrixMultiply(transform, Rlgl.GetMatrixTransform());
        if (locs[(int)ShaderLocationIndex.MatrixModel] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        // The inverse transpose keeps normals perpendicular under uneven scale: scaling x by 2
        // scales the normal's x by 0.5.
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1)
            Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(albedo.Texture.Id);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(gpu.VaoId);
        // Raymath applies the left matrix first: model, then view, then projection.
        Matrix4x4 mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        // The null is an offset, so indices are read from the start of the vertex array's own
        // index buffer; 12 triangles read 36.
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
    }

    private static void ReleaseMeshBinds()
    {
        // Unbinding affects only the active slot, so the slot the draws used is selected first.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}

/*
 * Draws the see-through quads of a frame: blob shadows on the ground and camera-facing particles.
 * Both passes queue vertices through Corner into rlgl's batch, with depth writes and backface
 * culling off. They flush that batch before turning the two back on, because queued quads are
 * drawn with the state in force at the flush.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using EngineCamera = Sweepbot.Engine.Rendering.Camera;

namespace Sweepbot.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Particles go out in runs of this many quads: 600 become 256, 256 and 88.
    /// </summary>
    private const int QuadsPerBatch = 256;
    /// <summary>Blob darkness directly on the ground, and the height at which it has faded out, in metres.</summary>
    private const float BlobAlpha = 0.5f, BlobFadeHeight = 4f;

    /// <summary>Soft dark discs on the ground under actors that ask for one.</summary>
    private void DrawBlobShadows(RenderWorld world)
    {
        var renderers = world.Renderers;
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShadowBlob || r.Mesh is null) continue;
            // The state is set at the first mesh that wants a blob, so a frame without one changes
            // nothing; Begin then stays open across the loop.
            if (!any)
            {
                any = true;
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(_blob.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            Bounds b = r.WorldBounds;
            Vector3 c = b.Center;
            float ground = GroundHeight?.Invoke(c) ?? 0f;
            // A mesh sunk into the ground counts as standing on it.
            float above = MathF.Max(0f, b.Min.Y - ground);
            // Fades linearly with height: 1 m up gives 0.5 × 0.75 = 0.375, and from 4 m up it is 0
            // and the blob is skipped.
            float alpha = BlobAlpha * MathX.Clamp01(1f - above / BlobFadeHeight);
            if (alpha <= 0.01f) continue;
            // Without a set size the disc is 15% wider than the longer horizontal side, so 0.4 m
            // gives 0.46 m.
            float size = r.ShadowBlobSize > 0f ? r.ShadowBlobSize : MathF.Max(b.Size.X, b.Size.Z) * 1.15f;
            // Lifted 2 cm so the disc does not flicker against the floor's depth.
            float h = size * 0.5f, y = ground + 0.02f;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(255, 255, 255, (byte)(alpha * 255f));
            Corner(new Vector3(c.X - h, y, c.Z + h), 0, 0);
            Corner(new Vector3(c.X - h, y, c.Z - h), 0, 1);
            Corner(new Vector3(c.X + h, y, c.Z - h), 1, 1);
            Corner(new Vector3(c.X + h, y, c.Z + h), 1, 0);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Camera-facing soft dots, one per live particle.</summary>
    private void DrawParticles(RenderWorld world, EngineCamera cam)
    {
        var effects = world.ParticleEffects;
        if (effects.Count == 0) return;
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var particles = fx.Particles;
            if (particles.Length == 0) continue;
            if (fx.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            uint texture = fx.Texture is { } t ? _textures.Get(t).Id : _softDot.Id;
            for (int start = 0; start < particles.Length; start += QuadsPerBatch)
            {
                int end = Math.Min(particles.Length, start + QuadsPerBatch);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    ref readonly var p = ref particles[i];
                    var (r, g, b, a) = p.Color.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    // Half extents along the camera's own axes keep the quad parallel to the view
                    // plane.
                    Vector3 x = right * (p.Size * 0.5f), y = up * (p.Size * 0.5f);
                    Corner(p.Position - x + y, 0, 0);
                    Corner(p.Position - x - y, 0, 1);
                    Corner(p.Position + x - y, 1, 1);
                    Corner(p.Position + x + y, 1, 0);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            if (fx.Additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The texture coordinate goes first because rlgl stores the current one with each vertex.
    /// </summary>
    private static void Corner(Vector3 engineWorld, float u, float v)
    {
        Vector3 p = WorldSpace.ToGl(engineWorld);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

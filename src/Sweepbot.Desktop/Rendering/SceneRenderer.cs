using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using EngineCamera = Sweepbot.Engine.Rendering.Camera;
using EngineColor = Sweepbot.Engine.Rendering.Color;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// Draws a runtime's 3D scene from its main camera: opaque renderers, a sky gradient where they
/// leave the screen open, blob shadows, transparent renderers far to near, then particles. Whatever stands between the
/// camera and what it looks at is drawn see-through, so a wall never hides the robot. Call inside BeginDrawing, after
/// the window exists and before the screen's UI is drawn over it.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly SurfaceShaders _shaders = new();
    private Raylib_cs.Material _material, _instancedMaterial;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures = new();
    private readonly Texture2D _white, _softDot, _blob;
    private readonly GlFlush _glFlush = new();
    private bool _disposed;

    public SceneRenderer(Log? log = null)
    {
        _meshes = new MeshCache(log);
        if (!_shaders.IsValid) log?.Error("The scene shader did not compile; drawing with the default shader.");
        _instancing = _shaders.CanInstance;

        _material = Raylib.LoadMaterialDefault();
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _white = MakeTexture(2, static (_, _) => 1f, white: true);
        _softDot = MakeTexture(32, static (d, _) => MathF.Pow(MathX.Clamp01(1f - d), 1.5f), white: true);
        _blob = MakeTexture(64, static (d, _) => 0.9f * MathX.Clamp01(1f - d * d), white: false);
    }

    /// <summary>Height of the ground below a point, for blob shadows; the floor at y = 0 when unset.</summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>Renderers drawn in the last frame (opaque and transparent sub-meshes).</summary>
    public int DrawnMeshes { get; private set; }

    public void Draw(Runtime runtime, int width, int height)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var world = runtime.RenderWorld;
        var cam = world.MainCamera;
        DrawnMeshes = 0;
        if (cam is null)
        {
            Raylib.DrawRectangle(0, 0, width, height, ToRl(new EngineColor(0.75f, 0.88f, 1f)));
            return;
        }
        cam.PixelWidth = width;
        cam.PixelHeight = height;

        var camera = ToGlCamera(cam);
        SetLighting(world.Light, cam);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(camera);
        AimSightline(world, cam);
        DrawOpaque(world, new ViewVolume(cam));
        DrawBatches();
        DrawSky(cam);
        // Software GL fills the solid part on its own threads while the rest of the frame is built.
        _glFlush.Now();
        DrawBlobShadows(world);
        DrawTransparent(world, cam);
        DrawParticles(world, cam);
        Raylib.EndMode3D();

        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>
    /// A gradient from a lighter top to the clear colour at the bottom of the screen, on a plane
    /// just inside the far clip. Drawn after the opaque surfaces, so the depth test skips every
    /// pixel they already cover: a room seen from above shows little sky.
    /// </summary>
    private static void DrawSky(EngineCamera cam)
    {
        EngineColor c = cam.ClearColor;
        EngineColor top = EngineColor.Lerp(c, EngineColor.White, 0.35f);
        var t = cam.Transform;
        float d = cam.FarClip * 0.98f;
        float halfHeight = d * MathF.Tan(cam.FieldOfView * MathF.PI / 360f), halfWidth = halfHeight * cam.Aspect;
        // A little over the edges, so rounding never leaves a seam.
        Vector3 center = t.Position + t.Forward * d, up = t.Up * (halfHeight * 1.01f), right = t.Right * (halfWidth * 1.01f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Quads);
        SkyCorner(center + up - right, top);
        SkyCorner(center - up - right, c);
        SkyCorner(center - up + right, c);
        SkyCorner(center + up + right, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void SkyCorner(Vector3 engineWorld, EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Vector3 p = WorldSpace.ToGl(engineWorld);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Camera3D ToGlCamera(EngineCamera cam)
    {
        var t = cam.Transform;
        Vector3 pos = t.Position;
        return new Camera3D(WorldSpace.ToGl(pos), WorldSpace.ToGl(pos + t.Forward), WorldSpace.ToGl(t.Up), cam.FieldOfView, CameraProjection.Perspective);
    }

    private void SetLighting(SceneLight? light, EngineCamera cam)
    {
        Vector3 dir = light is null ? DefaultLightDirection : light.Transform.Forward;
        EngineColor color = light is null ? new EngineColor(1f, 0.96f, 0.88f) : light.Color;
        float intensity = light?.Intensity ?? 0.45f;
        EngineColor sky = light?.SkyAmbient ?? new EngineColor(0.6f, 0.63f, 0.7f);
        EngineColor ground = light?.GroundAmbient ?? new EngineColor(0.48f, 0.46f, 0.45f);
        Vector2 fog = light is null ? new Vector2(25f, 80f) : new Vector2(light.FogStart, light.FogEnd);

        _shaders.SetLighting(Vector3.Normalize(WorldSpace.ToGl(dir)), Rgb(color) * intensity, Rgb(sky), Rgb(ground),
                WorldSpace.ToGl(cam.Transform.Position), Rgb(cam.ClearColor), fog);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>A square texture whose alpha (or brightness) falls off with distance from the centre (0..1 at the edge).</summary>
    private static Texture2D MakeTexture(int size, Func<float, float, float> alpha, bool white)
    {
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                byte a = (byte)(MathX.Clamp01(alpha(d, 0f)) * 255f);
                byte rgb = white ? (byte)255 : (byte)0;
                Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(rgb, rgb, rgb, a));
            }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_white);
        Raylib.UnloadTexture(_softDot);
        Raylib.UnloadTexture(_blob);
        // Not UnloadMaterial: its maps point at textures the caches already released.
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        _shaders.Dispose();
        _glFlush.Dispose();
    }
}

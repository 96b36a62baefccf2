using System.Numerics;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// The surface shader's variants: one draw at a time or many copies in one draw, with or
/// without a texture, lit or flat. Each is compiled the first time a surface needs it.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly LitShader?[] _variants = new LitShader?[8];
    private Lighting _lighting;

    public SurfaceShaders()
    {
        // The plain lit variant proves the shader compiles; instancing needs its own variant to.
        IsValid = Get(instanced: false, textured: false, lit: true).IsValid;
        CanInstance = Get(instanced: true, textured: false, lit: true).IsValid;
    }

    public bool IsValid { get; }
    public bool CanInstance { get; }

    public LitShader Get(bool instanced, bool textured, bool lit)
    {
        int slot = (instanced ? 4 : 0) | (textured ? 2 : 0) | (lit ? 1 : 0);
        if (_variants[slot] is { } shader) return shader;
        shader = new LitShader(Shaders.Vertex(instanced, lit, textured), Shaders.Fragment(textured), instanced);
        shader.SetLighting(_lighting.Direction, _lighting.Color, _lighting.Sky, _lighting.Ground, _lighting.Eye, _lighting.Fog, _lighting.FogRange);
        _variants[slot] = shader;
        return shader;
    }

    /// <summary>Once a frame: the sun, ambient, eye and fog for every compiled variant.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 eye, Vector3 fog, Vector2 fogRange)
    {
        _lighting = new Lighting(direction, color, sky, ground, eye, fog, fogRange);
        foreach (var shader in _variants) shader?.SetLighting(direction, color, sky, ground, eye, fog, fogRange);
    }

    public void Dispose()
    {
        foreach (var shader in _variants) shader?.Dispose();
    }

    private readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, Vector3 Eye, Vector3 Fog, Vector2 FogRange);
}

/*
 * Compiles the surface shader from source text, looks up its uniform locations once, and sends
 * lighting and per-surface values to them. Each setter writes to the GL program straight away, so
 * it has to run before the draws it should affect. The object owns the program until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Sweepbot.Desktop.Rendering;

/// <summary>One compiled variant of the surface shader with the locations of its uniforms.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// A name the compiled program lacks gives location -1, and GL ignores writes there, so a
    /// variant may leave uniforms out.
    /// </summary>
    private readonly int _lightDir, _lightColor, _sky, _ground, _viewPos, _fogColor, _fogRange, _emission, _twoSided;
    /// <summary>
    /// Last value sent to twoSided; false matches the 0 that GL gives a uniform at link time.
    /// </summary>
    private bool _isTwoSided;

    public LitShader(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _sky = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _ground = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _twoSided = Raylib.GetShaderLocation(Shader, "twoSided");
        // Instanced drawing feeds the per-copy matrix through the model-matrix slot as a vertex attribute.
        if (instanced) SetLocation(ShaderLocationIndex.MatrixModel, Raylib.GetShaderLocationAttrib(Shader, "instanceTransform"));
    }

    public Shader Shader { get; }
    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLighting(Vector3 lightDir, Vector3 lightColor, Vector3 sky, Vector3 ground, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_sky, sky);
        Set(_ground, ground);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    public void SetEmission(Vector3 emission) => Set(_emission, emission);

    /// <summary>Whether the next draws show both sides of their surfaces, each lit as the side the camera sees.</summary>
    public void SetTwoSided(bool twoSided)
    {
        // Skips repeated uploads: the calls true, true, false send 1 and then 0, and the second
        // returns here.
        if (twoSided == _isTwoSided) return;
        _isTwoSided = twoSided;
        Raylib.SetShaderValue(Shader, _twoSided, twoSided ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Shader returns a struct copy, but Locs is a pointer, so the write reaches the table raylib
    /// reads when drawing.
    /// </summary>
    private unsafe void SetLocation(ShaderLocationIndex index, int location) => Shader.Locs[(int)index] = location;

    public void Dispose() => Raylib.UnloadShader(Shader);
}

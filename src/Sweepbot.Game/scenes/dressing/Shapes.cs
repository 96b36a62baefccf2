using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>
/// The few shapes furniture is made of, placed by their bottom centre in metres (y up from the
/// floor, +z the front), all joined into one coloured mesh.
/// </summary>
public sealed class Shapes
{
    private readonly MeshComposer _mesh = new();

    /// <summary>A box standing on <paramref name="bottom"/>, centred on x and z.</summary>
    public void Box(float x, float bottom, float z, float sx, float sy, float sz, Color color, float yaw = 0f) =>
        _mesh.Box(new Vector3(x, bottom + sy * 0.5f, z), new Vector3(sx, sy, sz), color,
            yaw == 0f ? null : Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));

    /// <summary>An upright cylinder <paramref name="width"/> across (x) and <paramref name="depth"/> deep (z).</summary>
    public void Cylinder(float x, float bottom, float z, float width, float height, float depth, Color color) =>
        _mesh.Add(Primitives.Cylinder, Matrix4x4.CreateScale(width, height * 0.5f, depth) * Matrix4x4.CreateTranslation(x, bottom + height * 0.5f, z), color);

    /// <summary>A cylinder lying along x, like a wheel seen from the side.</summary>
    public void Wheel(float x, float y, float z, float diameter, float thickness, Color color) =>
        _mesh.Add(Primitives.Cylinder,
            Matrix4x4.CreateScale(diameter, thickness * 0.5f, diameter) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(x, y, z),
            color);

    /// <summary>A ball centred at (x, y, z), squashed to the three sizes.</summary>
    public void Ball(float x, float y, float z, float sx, float sy, float sz, Color color) =>
        _mesh.Add(Primitives.Sphere, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z), color);

    public Mesh Build(string name) => _mesh.Build(name);

    public static Color Darker(Color c, float amount) => Color.Lerp(c, Color.Black, amount) with { A = c.A };
    public static Color Lighter(Color c, float amount) => Color.Lerp(c, Color.White, amount) with { A = c.A };
}

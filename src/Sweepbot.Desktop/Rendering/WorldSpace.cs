using System.Numerics;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (+z forward) meets the right-handed
/// space of the graphics library: z is mirrored, so positions, directions and model matrices
/// flip z, and triangles swap two corners to keep their front side.
/// </summary>
internal static class WorldSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix as the graphics library's model matrix (column-vector layout).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}

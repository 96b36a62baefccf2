using System.Numerics;
using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

/// <summary>
/// Paints the face being drawn with the pointer (mouse or finger): a press or drag that no
/// button took is followed from the camera into the board, and the brush strokes the board's
/// picture where the ray meets it. It sits on the drawing camera, so it paints only while
/// that camera is on.
/// </summary>
public sealed class FacePainter : GameBehaviour
{
    public DrawingBehaviour? drawing;

    // Where the stroke under way last touched the board; null between strokes.
    private Vector2? _last;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (drawing is null || !input.GetPointer() || Runtime.EventSystem.PointerConsumedByUI)
        {
            _last = null;
            return;
        }
        int face = drawing.faceIndex;
        var board = drawing.BoardOf(face);
        var picture = face < drawing.paintables.Length ? drawing.paintables[face] : null;
        var camera = Runtime.RenderWorld.MainCamera;
        if (board is not { ActiveInHierarchy: true } || picture is null || drawing.paintSphere is not { } brush || camera is null)
        {
            _last = null;
            return;
        }
        camera.ScreenPointToRay(input.PointerPosition, out var origin, out var direction);
        if (BoardUv(board.Transform, origin, direction) is not { } uv)
        {
            _last = null;
            return;
        }
        picture.Stroke(_last ?? uv, uv, brush);
        _last = uv;
    }

    /// <summary>
    /// Where a ray meets a board (a unit plane facing +y scaled to the board's size, its picture's
    /// top row towards +z), as texture coordinates; null when it misses.
    /// </summary>
    public static Vector2? BoardUv(Transform board, Vector3 origin, Vector3 direction)
    {
        Vector3 o = board.InverseTransformPoint(origin);
        Vector3 d = board.InverseTransformPoint(origin + direction) - o;
        if (MathF.Abs(d.Y) < 1e-9f) return null;
        float t = -o.Y / d.Y;
        if (t < 0f) return null;
        Vector3 hit = o + d * t;
        if (MathF.Abs(hit.X) > 0.5f || MathF.Abs(hit.Z) > 0.5f) return null;
        return new Vector2(hit.X + 0.5f, 0.5f - hit.Z);
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Flow;

/// <summary>
/// Paints the face being drawn. With the pointer (mouse or finger): a press or drag that no
/// button took is followed from the camera into the board, and the brush strokes the board's
/// picture where the ray meets it. Without one: the arrow keys, WASD or the left stick move a
/// cursor over the board, and it paints while Space or the pad's bottom button is held. It sits
/// on the drawing camera, so it paints only while that camera is on.
/// </summary>
public sealed class FacePainter : GameBehaviour
{
    /// <summary>How far the cursor crosses the board in a second at full tilt, in board widths.</summary>
    public const float CursorSpeed = 0.6f;
    private const float StickDeadZone = 0.15f;

    public DrawingBehaviour? drawing;
    /// <summary>The keyboard and pad cursor: a dot lying on the board, in the brush's colour.</summary>
    public GameObject? cursor;

    // Where the stroke under way last touched the board; null between strokes.
    private Vector2? _last;
    private Vector2 _cursorUv = new(0.5f, 0.5f);

    protected override void OnDisable()
    {
        _last = null;
        cursor?.SetActive(false);
    }

    protected override void Update()
    {
        int face = drawing?.faceIndex ?? -1;
        var board = drawing?.BoardOf(face);
        var picture = drawing is not null && face >= 0 && face < drawing.paintables.Length ? drawing.paintables[face] : null;
        if (board is not { ActiveInHierarchy: true } || picture is null || drawing!.paintSphere is not { } brush)
        {
            _last = null;
            cursor?.SetActive(false);
            return;
        }

        var input = Runtime.Input;
        if (input.GetPointer())
        {
            cursor?.SetActive(false);
            Vector2? uv = Runtime.EventSystem.PointerConsumedByUI ? null : PointerUv(board.Transform, input.PointerPosition);
            Paint(picture, brush, uv);
            return;
        }

        var move = new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical"));
        bool held = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.South);
        if (move.LengthSquared() > StickDeadZone * StickDeadZone || held)
        {
            // Stick up is towards the top of the face, which is the picture's first row.
            _cursorUv = Vector2.Clamp(_cursorUv + new Vector2(move.X, -move.Y) * (CursorSpeed * Runtime.Time.DeltaTime), Vector2.Zero, Vector2.One);
            PlaceCursor(board.Transform, brush.Color);
        }
        Paint(picture, brush, held ? _cursorUv : null);
    }

    private void Paint(Engine.Painting.Paintable picture, Engine.Painting.Brush brush, Vector2? uv)
    {
        if (uv is { } at) picture.Stroke(_last ?? at, at, brush);
        _last = uv;
    }

    private Vector2? PointerUv(Transform board, Vector2 screen)
    {
        if (Runtime.RenderWorld.MainCamera is not { } camera) return null;
        camera.ScreenPointToRay(screen, out var origin, out var direction);
        return BoardUv(board, origin, direction);
    }

    private void PlaceCursor(Transform board, Color color)
    {
        if (cursor is null) return;
        cursor.SetActive(true);
        cursor.Transform.Position = board.TransformPoint(new Vector3(_cursorUv.X - 0.5f, 0f, 0.5f - _cursorUv.Y));
        if (cursor.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = color;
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

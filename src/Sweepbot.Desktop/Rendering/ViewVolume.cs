using System.Numerics;
using Sweepbot.Engine.Rendering;
using EngineCamera = Sweepbot.Engine.Rendering.Camera;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// What a camera can see, for skipping renderers that cannot show: wholly outside the view, or
/// shrunk to a point (a talk bubble or a pop-in waiting at scale zero). Each renderer is tested
/// by the sphere round its bounds, so nothing that shows even partly is ever skipped.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _right, _up, _forward;
    private readonly float _near, _far;
    // Each side plane's inward normal in (across, along) view coordinates, unit length.
    private readonly Vector2 _side, _top;

    public ViewVolume(EngineCamera cam)
    {
        var t = cam.Transform;
        (_eye, _right, _up, _forward) = (t.Position, t.Right, t.Up, t.Forward);
        (_near, _far) = (cam.NearClip, cam.FarClip);
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f), tanH = tanV * cam.Aspect;
        _side = Vector2.Normalize(new Vector2(1f, tanH));
        _top = Vector2.Normalize(new Vector2(1f, tanV));
    }

    /// <summary>Whether anything inside <paramref name="bounds"/> can be seen.</summary>
    public bool CanSee(in Bounds bounds)
    {
        Vector3 size = bounds.Size;
        if (size.X < 1e-6f && size.Y < 1e-6f && size.Z < 1e-6f) return false;
        float radius = size.Length() * 0.5f;
        Vector3 d = bounds.Center - _eye;
        float along = Vector3.Dot(d, _forward), across = Vector3.Dot(d, _right), upward = Vector3.Dot(d, _up);
        if (along + radius < _near || along - radius > _far) return false;
        // Signed distance outside each side plane: |x| cos - z sin of the plane's half angle.
        if (MathF.Abs(across) * _side.X - along * _side.Y > radius) return false;
        return MathF.Abs(upward) * _top.X - along * _top.Y <= radius;
    }
}

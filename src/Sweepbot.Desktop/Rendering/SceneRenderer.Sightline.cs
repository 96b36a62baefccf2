using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using EngineCamera = Sweepbot.Engine.Rendering.Camera;

namespace Sweepbot.Desktop.Rendering;

public sealed partial class SceneRenderer
{
    /// <summary>How opaque a surface stays while it stands between the camera and what the camera looks at.</summary>
    private const float SeeThroughAlpha = 0.3f;

    /// <summary>Height above the followed object's origin (its feet) that the player must be able to see.</summary>
    private const float FocusHeight = 0.15f;

    private Transform? _focus;
    private Vector3 _eye, _focusPoint;

    /// <summary>The line from the eye to what the live camera looks at, e.g. the robot; none without one.</summary>
    private void AimSightline(RenderWorld world, EngineCamera cam)
    {
        var target = world.Cameras.Live?.LookAt;
        _focus = target is { IsDestroyed: false } ? target : null;
        if (_focus is null) return;
        _eye = cam.Transform.Position;
        _focusPoint = _focus.Position + new Vector3(0f, FocusHeight, 0f);
    }

    /// <summary>
    /// True for a renderer that stands across the sightline, like a wall the robot drives up to:
    /// it is drawn see-through so the robot stays in view. The followed object's own parts never are.
    /// </summary>
    private bool HidesFocus(MeshRenderer r)
    {
        if (_focus is null) return false;
        var bounds = r.WorldBounds;
        if (bounds.Contains(_focusPoint) || !Crosses(bounds, _eye, _focusPoint)) return false;
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t == _focus) return false;
        return true;
    }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    internal static bool Crosses(Bounds box, Vector3 from, Vector3 to)
    {
        Vector3 min = box.Min, max = box.Max, d = to - from;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / dir, t1 = (hi - o) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}

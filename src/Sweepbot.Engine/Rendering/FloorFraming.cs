using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// How a camera that looks up the floor (+z) at a fixed pitch frames a rectangle of floor: the
/// shortest distance at which the rectangle, and things standing on its far edge up to a
/// height, fit inside a window of the screen, and where along z the camera may then aim.
/// The window is in normalised device units: x from −1 (left) to 1, y from −1 (bottom) to 1.
/// </summary>
public readonly struct FloorFraming
{
    private const float LowInWindow = 0.75f;

    private readonly float _sin, _cos, _tanV, _tanH;
    private readonly float _side, _top, _bottom;

    /// <param name="pitchDegrees">Downward tilt, between 0 (level) and 90 (straight down).</param>
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    /// <param name="side">Half-width of the window (1 is the whole width).</param>
    /// <param name="top">Upper edge of the window.</param>
    /// <param name="bottom">Lower edge of the window, below <paramref name="top"/>.</param>
    public FloorFraming(float pitchDegrees, float fieldOfView, float aspect, float side, float top, float bottom)
    {
        if (pitchDegrees is <= 0f or >= 90f) throw new ArgumentOutOfRangeException(nameof(pitchDegrees), pitchDegrees, "The camera must look down at the floor.");
        if (bottom >= top) throw new ArgumentOutOfRangeException(nameof(bottom), bottom, $"The window's lower edge must lie below its upper edge {top}.");
        float p = pitchDegrees * MathX.Deg2Rad;
        _sin = MathF.Sin(p);
        _cos = MathF.Cos(p);
        _tanV = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        _tanH = _tanV * aspect;
        (_side, _top, _bottom) = (side, top, bottom);
    }

    /// <summary>The direction the camera looks in.</summary>
    public Vector3 Forward => new(0f, -_sin, _cos);

    /// <summary>The camera's place when it aims at <paramref name="focus"/> on the floor from <paramref name="distance"/>.</summary>
    public Vector3 CameraPosition(Vector3 focus, float distance) => focus - Forward * distance;

    /// <summary>
    /// The aims (z of the floor point at the picture's centre) that keep the area's far edge,
    /// up to <paramref name="height"/>, below the window's top (from <c>Far</c> on) and its
    /// near edge above the window's bottom (up to <c>Near</c>). <c>Far &gt; Near</c> when the
    /// area is deeper than the window at this distance.
    /// </summary>
    public (float Far, float Near) AimRange(float nearZ, float farZ, float height, float distance)
    {
        // For a point at height y and w = z − aim: screen y = (y·cos + w·sin) / ((w·cos − y·sin + d)·tanV),
        // which is linear in w once multiplied out, so each edge gives one bound on the aim.
        float kTop = _sin - _top * _tanV * _cos;
        // A window top above the horizon shows the far edge from any aim.
        float far = kTop <= 1e-4f ? float.NegativeInfinity : farZ - (_top * _tanV * (distance - height * _sin) - height * _cos) / kTop;
        float kBottom = _sin - _bottom * _tanV * _cos;
        float near = nearZ - _bottom * _tanV * distance / kBottom;
        return (far, near);
    }

    /// <summary>The furthest aim at which the floor's near corners, <paramref name="halfWidth"/> to each side, stay inside the window's sides.</summary>
    public float AimForWidth(float nearZ, float halfWidth, float distance) =>
        nearZ - (halfWidth / (_side * _tanH) - distance) / _cos;

    /// <summary>The aim that shows a floor point at <paramref name="z"/> at the window's height <paramref name="screenY"/>.</summary>
    public float AimShowing(float z, float screenY, float distance) =>
        z - screenY * _tanV * distance / (_sin - screenY * _tanV * _cos);

    /// <summary>Half the floor width the window shows at the depth of a floor point <paramref name="ahead"/> metres past the aim.</summary>
    public float HalfWidthAt(float ahead, float distance) => _side * _tanH * (ahead * _cos + distance);

    /// <summary>
    /// The shortest distance, at most <paramref name="maxDistance"/>, at which the area fits the
    /// window, with the aim that leaves three quarters of the window's spare height above it
    /// (low in the window, the camera looks down on the near wall more steeply); when it does
    /// not fit by then, <c>Fits</c> is false and the distance is <paramref name="maxDistance"/>.
    /// </summary>
    public (float Distance, float Aim, bool Fits) Fit(float nearZ, float farZ, float halfWidth, float height, float maxDistance)
    {
        if (!Fitting(nearZ, farZ, halfWidth, height, maxDistance, out _)) return (maxDistance, 0f, false);
        float lo = 0f, hi = maxDistance;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fitting(nearZ, farZ, halfWidth, height, mid, out _)) hi = mid;
            else lo = mid;
        }
        Fitting(nearZ, farZ, halfWidth, height, hi, out float aim);
        return (hi, aim, true);
    }

    private bool Fitting(float nearZ, float farZ, float halfWidth, float height, float distance, out float aim)
    {
        var (far, near) = AimRange(nearZ, farZ, height, distance);
        near = MathF.Min(near, AimForWidth(nearZ, halfWidth, distance));
        aim = far + (near - far) * LowInWindow;
        return far <= near;
    }
}

using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// Picks the live virtual camera and moves the main camera to it, blending from wherever the
/// main camera was when the live one changed (so a switch in mid-blend does not jump).
/// </summary>
public sealed class CameraDirector
{
    private readonly Runtime _runtime;
    private readonly List<VirtualCamera> _cameras = new();
    private long _nextStamp;

    private VirtualCamera? _live;
    private bool _blending;
    private float _blendTime, _blendDuration;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private float _baseFov = 60f;
    private bool _hasBase;

    internal CameraDirector(Runtime runtime) => _runtime = runtime;

    /// <summary>Blend length for cameras that do not set their own.</summary>
    public float DefaultBlendSeconds { get; set; } = 0.8f;

    public VirtualCamera? Live => _live;
    public bool IsBlending => _blending;
    /// <summary>0 at the start of a blend, 1 when it is done.</summary>
    public float BlendProgress => _blending && _blendDuration > 0f ? MathX.Clamp01(_blendTime / _blendDuration) : 1f;

    internal void Add(VirtualCamera cam)
    {
        cam.EnabledStamp = ++_nextStamp;
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
    }

    internal void Remove(VirtualCamera cam) => _cameras.Remove(cam);

    /// <summary>Once a frame, from the main camera's LateUpdate.</summary>
    internal void Drive(Camera camera, float dt)
    {
        VirtualCamera? best = null;
        foreach (var v in _cameras)
        {
            v.UpdatePose(dt);
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnabledStamp > best.EnabledStamp))
                best = v;
        }
        if (best is null)
        {
            _live = null;
            _blending = false;
            return;
        }

        var ct = camera.Transform;
        if (best != _live)
        {
            float duration = best.BlendIn >= 0f ? best.BlendIn : DefaultBlendSeconds;
            // The very first camera of a scene is a cut: there is nothing sensible to blend from.
            _blending = _live is not null && duration > 0f;
            if (_blending)
            {
                _fromPosition = _hasBase ? _basePosition : ct.Position;
                _fromRotation = _hasBase ? _baseRotation : ct.Rotation;
                _fromFov = _hasBase ? _baseFov : camera.FieldOfView;
                _blendTime = 0f;
                _blendDuration = duration;
            }
            _live = best;
        }

        var target = best.Transform;
        Vector3 pos = target.Position;
        Quaternion rot = target.Rotation;
        float fov = best.FieldOfView;
        if (_blending)
        {
            _blendTime += dt;
            float k = MathX.Clamp01(_blendTime / _blendDuration);
            float e = k * k * (3f - 2f * k);
            pos = Vector3.Lerp(_fromPosition, pos, e);
            rot = Quaternion.Slerp(_fromRotation, rot, e);
            fov = _fromFov + (fov - _fromFov) * e;
            if (k >= 1f) _blending = false;
        }
        _basePosition = pos;
        _baseRotation = rot;
        _baseFov = fov;
        _hasBase = true;

        best.Noise.Advance(dt);
        var (shakePos, shakeRot) = best.Noise.Sample();
        ct.SetPositionAndRotation(pos + Vector3.Transform(shakePos, rot), rot * shakeRot);
        camera.FieldOfView = fov;
    }
}

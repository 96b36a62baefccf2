using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// Hand-held shake of a virtual camera: smooth wobble of position and rotation. Both gains start
/// at 0 (still); a shake raises them for a moment. The amplitudes and frequency are what gain 1 gives.
/// </summary>
public sealed class CameraNoise
{
    private double _phase;

    internal CameraNoise() { }

    /// <summary>Offsets the wobble so two cameras never shake in step; set once the camera wakes.</summary>
    internal float Seed { get; set; }

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; }
    /// <summary>Metres of sway at gain 1.</summary>
    public float PositionAmplitude { get; set; } = 0.04f;
    /// <summary>Degrees of sway at gain 1.</summary>
    public float RotationAmplitude { get; set; } = 0.5f;
    /// <summary>Wobbles per second at gain 1.</summary>
    public float Frequency { get; set; } = 6f;

    public bool IsActive => AmplitudeGain > 0f;

    internal void Advance(float dt) => _phase += dt * Frequency * FrequencyGain;

    /// <summary>The current offset, in the camera's own axes.</summary>
    internal (Vector3 Position, Quaternion Rotation) Sample()
    {
        if (!IsActive) return (Vector3.Zero, Quaternion.Identity);
        float p = (float)(_phase * MathF.Tau);
        Vector3 pos = new(Wave(p, 0f), Wave(p, 1f), Wave(p, 2f));
        Vector3 rot = new(Wave(p, 3f), Wave(p, 4f), Wave(p, 5f));
        pos *= PositionAmplitude * AmplitudeGain;
        rot *= RotationAmplitude * AmplitudeGain;
        return (pos, MathX.Euler(rot));
    }

    // Two incommensurate sines per axis read as irregular shaking rather than a clean oscillation.
    private float Wave(float p, float axis)
    {
        float o = Seed + axis * 1.7f;
        return 0.65f * MathF.Sin(p + o * 3.1f) + 0.35f * MathF.Sin(p * 2.37f + o * 5.3f);
    }
}

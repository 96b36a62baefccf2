using System.Numerics;
using System.Runtime.InteropServices;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// Building blocks for the sounds the game makes in code: mono float samples in -1..1 at
/// <see cref="SampleRate"/>. Phases are in cycles (0..1), times in seconds.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 22050;
    public const float Dt = 1f / SampleRate;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
    }

    /// <summary>A pulse wave with its mean taken out: a narrow pulse would otherwise carry DC.</summary>
    public static float Square(double phase, double duty = 0.5) => (phase - Math.Floor(phase) < duty ? 1f : -1f) - (float)(2.0 * duty - 1.0);

    /// <summary>Exponential decay that falls to about a third every <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear rise over <paramref name="attack"/>, hold, then linear fall over the last <paramref name="release"/> of <paramref name="length"/>.</summary>
    public static float AttackRelease(float t, float attack, float release, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float r = release > 0f ? MathF.Min(1f, (length - t) / release) : 1f;
        return MathF.Min(a, r);
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> onto <paramref name="target"/>, which is as long.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var t = MemoryMarshal.Cast<float, Vector<float>>(target);
            var s = MemoryMarshal.Cast<float, Vector<float>>(source);
            for (int v = 0; v < t.Length; v++) t[v] += s[v] * gain;
            i = t.Length * Vector<float>.Count;
        }
        for (; i < target.Length; i++) target[i] += source[i] * gain;
    }

    /// <summary>
    /// Turns <paramref name="raw"/> (the loop plus some run-on) into a loop of <paramref name="loopLength"/>
    /// samples: the run-on is cross-faded into the head, so the last sample leads smoothly into the first.
    /// </summary>
    public static float[] Seamless(float[] raw, int loopLength)
    {
        int fade = raw.Length - loopLength;
        var loop = new float[loopLength];
        Array.Copy(raw, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            // Equal-power weights, since the joined parts are mostly uncorrelated noise.
            float x = (i + 0.5f) / fade * MathF.PI * 0.5f;
            loop[i] = raw[i] * MathF.Sin(x) + raw[loopLength + i] * MathF.Cos(x);
        }
        return loop;
    }
}

/// <summary>White noise from a small xorshift generator, so a sound comes out the same every run.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>One-pole low-pass; the high-pass is what the low-pass takes away.</summary>
internal struct OnePole
{
    private float _y;
    private float _a;

    public OnePole(float cutoffHz) => _a = Coefficient(cutoffHz);

    public void SetCutoff(float cutoffHz) => _a = Coefficient(cutoffHz);

    public float Low(float x) => _y += _a * (x - _y);

    public float High(float x) => x - Low(x);

    private static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, Synth.SampleRate * 0.49f) / Synth.SampleRate);
}

/// <summary>State-variable filter (trapezoidal form: stays stable while its cutoff moves every sample).</summary>
internal struct Svf
{
    private float _ic1, _ic2;
    private float _a1, _a2, _a3, _k;

    public Svf(float cutoffHz, float q) => Set(cutoffHz, q);

    public void Set(float cutoffHz, float q)
    {
        float g = MathF.Tan(MathF.PI * MathF.Min(cutoffHz, Synth.SampleRate * 0.45f) / Synth.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Band(float x)
    {
        Tick(x, out float band, out _);
        return band;
    }

    public float Low(float x)
    {
        Tick(x, out _, out float low);
        return low;
    }

    public float High(float x)
    {
        Tick(x, out float band, out float low);
        return x - _k * band - low;
    }

    private void Tick(float x, out float band, out float low)
    {
        float v3 = x - _ic2;
        band = _a1 * _ic1 + _a2 * v3;
        low = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * band - _ic1;
        _ic2 = 2f * low - _ic2;
    }
}

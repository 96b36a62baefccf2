namespace Sweepbot.Game.Services.Sounds;

/// <summary>Sounds balanced against each other: everything in a group plays equally loud.</summary>
internal enum SoundGroup
{
    Effect,
    Voice,
    Music,
}

/// <summary>
/// The last step of every recipe: the clip's own DC is taken out, it is brought to its group's
/// loudness (not its peak, so a click and a hum sit at the same level), and any peak the gain
/// pushes over <see cref="PeakCeiling"/> is held down by a quick limiter.
/// </summary>
internal static class Mastering
{
    /// <summary>No clip's sample goes above −1 dBFS, leaving room for the mix.</summary>
    public const float PeakCeiling = 0.891f;

    /// <summary>Gated loudness of a clip as made, per group, as a linear RMS (−16 dBFS for effects and voices, music 6 dB under).</summary>
    public static float TargetLoudness(SoundGroup group) => group switch
    {
        SoundGroup.Music => 0.0794f,
        _ => 0.158f,
    };

    /// <summary>The volume its source plays every sound of the group at; the fades step towards it.</summary>
    public static float Volume(SoundGroup group) => group == SoundGroup.Music ? 0.6f : 0.9f;

    /// <summary>Blocks of this length are weighed for loudness (10 ms: shorter than any sound's attack).</summary>
    private const float BlockSeconds = 0.01f;

    /// <summary>Blocks more than this far under the loudest one are left out, so tails and gaps do not drag a sound down.</summary>
    private const float GateRatio = 0.1f;

    private const int LimiterPasses = 4;
    private const float LimiterReleaseSeconds = 0.03f;

    public static float[] Master(float[] samples, SoundGroup group, bool loop)
    {
        RemoveDc(samples, loop);
        float target = TargetLoudness(group);
        for (int pass = 0; pass < LimiterPasses; pass++)
        {
            float loudness = Loudness(samples);
            if (loudness <= 0f) break;
            Scale(samples, target / loudness);
            if (!Limit(samples)) break;
        }
        return samples;
    }

    /// <summary>RMS over the 10 ms blocks that are within 20 dB of the loudest one.</summary>
    public static float Loudness(ReadOnlySpan<float> samples)
    {
        int block = Synth.Samples(BlockSeconds);
        int blocks = samples.Length / block;
        if (blocks == 0) return Rms(samples);
        float loudest = 0f;
        for (int b = 0; b < blocks; b++) loudest = MathF.Max(loudest, Rms(samples.Slice(b * block, block)));
        double sum = 0;
        int kept = 0;
        for (int b = 0; b < blocks; b++)
        {
            float rms = Rms(samples.Slice(b * block, block));
            if (rms < loudest * GateRatio) continue;
            sum += rms * rms;
            kept++;
        }
        return kept == 0 ? 0f : (float)Math.Sqrt(sum / kept);
    }

    public static float Mean(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s;
        return samples.Length == 0 ? 0f : (float)(sum / samples.Length);
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// A loop loses its mean outright (a constant keeps its seam). A one-shot starts and ends
    /// on silence, which a constant would break, so its mean is taken out under its own envelope.
    /// </summary>
    private static void RemoveDc(float[] samples, bool loop)
    {
        float mean = Mean(samples);
        if (loop)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
            return;
        }
        double weightSum = 0;
        foreach (float s in samples) weightSum += MathF.Abs(s);
        if (weightSum <= 0) return;
        // Subtracting k·|s| with k = Σs / Σ|s| zeroes the sum and leaves silent samples silent.
        float k = (float)(mean * samples.Length / weightSum);
        for (int i = 0; i < samples.Length; i++) samples[i] -= k * MathF.Abs(samples[i]);
    }

    private static void Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Holds every peak at the ceiling; says whether it had to.</summary>
    private static bool Limit(float[] samples)
    {
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * Synth.SampleRate));
        float gain = 1f;
        bool limited = false;
        for (int i = 0; i < samples.Length; i++)
        {
            float peak = MathF.Abs(samples[i]);
            gain += (1f - gain) * release;
            if (peak * gain > PeakCeiling)
            {
                gain = PeakCeiling / peak;
                limited = true;
            }
            samples[i] = Math.Clamp(samples[i] * gain, -PeakCeiling, PeakCeiling);
        }
        return limited;
    }
}

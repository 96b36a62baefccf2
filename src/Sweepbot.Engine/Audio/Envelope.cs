namespace Sweepbot.Engine.Audio;

/// <summary>
/// Loudness over a note's life: rise over <see cref="Attack"/> seconds, fall over
/// <see cref="Decay"/> to the <see cref="Sustain"/> level, hold, and fade out over the last
/// <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Instant start, quick fall to silence: clicks, hits, plucks.</summary>
    public static Envelope Hit => new(0.002f, 0.12f, 0f, 0.01f);
    /// <summary>Short rise, steady body, short fade: beeps and tones.</summary>
    public static Envelope Beep => new(0.005f, 0.02f, 0.8f, 0.04f);
    /// <summary>Soft rise and long fade: whooshes and pads.</summary>
    public static Envelope Swell => new(0.15f, 0.1f, 0.7f, 0.25f);
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}

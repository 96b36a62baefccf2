namespace Sweepbot.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Builds a mono sound from oscillators and noise on a fixed-length buffer, for the game's
/// sounds and music made in code: <c>new SoundSynth(0.3f).Tone(0, 0.3f, 880, 440, Waveform.Square, 0.4f, Envelope.Hit).ToClip("pistolShoot")</c>.
/// Each layer is mixed into what is there; the same seed gives the same sound.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] _samples;
    private readonly Random _random;

    public SoundSynth(float seconds, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        if (seconds <= 0f) throw new ArgumentOutOfRangeException(nameof(seconds), $"A sound must last some time, not {seconds} s.");
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _random = new Random(seed);
    }

    public int SampleRate { get; }
    public float Seconds => _samples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A 440 Hz, 60 = middle C).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch slides
    /// (evenly in musical steps) from <paramref name="fromHz"/> to <paramref name="toHz"/>.
    /// </summary>
    public SoundSynth Tone(float start, float duration, float fromHz, float toHz, Waveform wave, float volume, Envelope envelope,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = Index(start), last = Math.Min(_samples.Length, Index(start + duration));
        double phase = 0;
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (int i = first; i < last; i++)
        {
            float t = (i - first) / (float)SampleRate;
            float k = duration > 0f ? t / duration : 0f;
            float hz = fromHz * MathF.Pow(ratio, k);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            _samples[i] += Oscillator(wave, (float)phase) * volume * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>A single note of a melody, by MIDI number.</summary>
    public SoundSynth Note(float start, float duration, int midiNote, Waveform wave, float volume, Envelope envelope)
    {
        float hz = NoteHz(midiNote);
        return Tone(start, duration, hz, hz, wave, volume, envelope);
    }

    /// <summary>White noise, softened by a one-pole low-pass at <paramref name="cutoffHz"/> (0 leaves it bright).</summary>
    public SoundSynth Noise(float start, float duration, float volume, Envelope envelope, float cutoffHz = 0f)
    {
        int first = Index(start), last = Math.Min(_samples.Length, Index(start + duration));
        float a = cutoffHz > 0f ? LowpassCoefficient(cutoffHz) : 1f;
        float y = 0f;
        for (int i = first; i < last; i++)
        {
            float x = (float)(_random.NextDouble() * 2.0 - 1.0);
            y += a * (x - y);
            float t = (i - first) / (float)SampleRate;
            _samples[i] += y * volume * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>A one-pole low-pass over the whole buffer: rounds off harsh edges.</summary>
    public SoundSynth Lowpass(float cutoffHz)
    {
        float a = LowpassCoefficient(cutoffHz), y = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            y += a * (_samples[i] - y);
            _samples[i] = y;
        }
        return this;
    }

    public SoundSynth Gain(float k)
    {
        for (int i = 0; i < _samples.Length; i++) _samples[i] *= k;
        return this;
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>; silence stays silent.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (float s in _samples) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>A clip of the buffer, with samples clipped to -1..1.</summary>
    public AudioClip ToClip(string name)
    {
        var copy = new float[_samples.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Math.Clamp(_samples[i], -1f, 1f);
        return new AudioClip(name, copy, SampleRate);
    }

    private int Index(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private float LowpassCoefficient(float cutoffHz)
    {
        float rc = 1f / (MathF.Tau * cutoffHz);
        float dt = 1f / SampleRate;
        return dt / (rc + dt);
    }

    private float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => (float)(_random.NextDouble() * 2.0 - 1.0),
    };
}

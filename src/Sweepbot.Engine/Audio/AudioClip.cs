namespace Sweepbot.Engine.Audio;

/// <summary>
/// Sound data: PCM float samples in -1..1, channels interleaved. The samples may still be in the
/// making (synthesised on a worker); the first read of them, or of the length, waits for them.
/// </summary>
public sealed class AudioClip
{
    private Task<float[]>? _making;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        _samples = Checked(samples);
    }

    /// <summary>A clip whose samples arrive when <paramref name="making"/> finishes.</summary>
    public AudioClip(string name, Task<float[]> making, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        _making = making;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate, not {sampleRate}.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}' must be mono or stereo, not {channels} channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples
    {
        get
        {
            if (_samples is null)
            {
                _samples = Checked(_making!.GetAwaiter().GetResult());
                _making = null;
            }
            return _samples;
        }
    }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;
    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    private float[] Checked(float[] samples) => samples.Length % Channels == 0
        ? samples
        : throw new ArgumentException($"Clip '{Name}': {samples.Length} samples do not split into {Channels} channels.", nameof(samples));

    public override string ToString() => $"Clip '{Name}' ({Length:0.###} s)";
}

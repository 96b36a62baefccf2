namespace Sweepbot.Engine.Audio;

/// <summary>
/// Mixes every voice into one mono stream that a sound device pulls with <see cref="Render"/>,
/// usually from its own thread; the game thread starts and steers voices. Looping voices wrap
/// inside the buffer, so a loop never has a gap. Stopping, pausing, resuming and volume changes
/// ramp over <see cref="FadeSeconds"/>, so nothing is cut mid-wave. The mix keeps headroom and
/// passes a peak limiter whose ceiling no sample crosses, however many shots land at once.
/// </summary>
public class Mixer : IAudioBackend
{
    /// <summary>Length of every ramp: long enough to hide the click, short enough not to be heard as a fade.</summary>
    public const float FadeSeconds = 0.008f;

    /// <summary>What the mix is turned down by before the limiter: about 3 dB for two or three overlapping sounds.</summary>
    public const float MasterGain = 0.7f;

    /// <summary>The loudest sample the device ever gets: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How fast the limiter lets go after a peak, in seconds (a time constant).</summary>
    public const float LimiterReleaseSeconds = 0.1f;

    private readonly object _gate = new();
    private readonly Dictionary<int, Voice> _byId = new();
    private readonly List<Voice> _mixing = new();
    private readonly Stack<Voice> _spare = new();
    private readonly float _rampPerSample;
    private readonly float _releasePerSample;
    private float _limiterGain = 1f;
    private int _nextId;

    public Mixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"A mixer needs a positive sample rate, not {sampleRate}.");
        SampleRate = sampleRate;
        _rampPerSample = 1f / (FadeSeconds * sampleRate);
        _releasePerSample = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    public virtual string Name => "mixer";

    private sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public double Position;
        public float Pitch, Volume, Gain;
        public bool Loop, Paused, Stopping, Ended;

        public float TargetGain => Paused || Stopping ? 0f : Volume;
    }

    /// <summary>Clips are mixed straight from their samples; there is nothing to upload.</summary>
    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, VoiceSettings settings)
    {
        lock (_gate)
        {
            var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
            v.Id = ++_nextId;
            v.Clip = clip;
            v.Position = Math.Max(0f, settings.StartTime) * clip.SampleRate;
            v.Pitch = settings.Pitch;
            v.Loop = settings.Loop;
            v.Volume = Math.Clamp(settings.Volume, 0f, 1f);
            // A clip starts on silence; only a start in its middle needs the ramp.
            v.Gain = settings.StartTime > 0f ? 0f : v.Volume;
            v.Paused = v.Stopping = v.Ended = false;
            _byId[v.Id] = v;
            _mixing.Add(v);
            return v.Id;
        }
    }

    /// <summary>The voice is gone for its caller at once; the device hears it fade out.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (_byId.Remove(voice, out var v)) v.Stopping = true;
        }
    }

    public void Pause(int voice) => With(voice, static v => v.Paused = true);
    public void Resume(int voice) => With(voice, static v => v.Paused = false);

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            if (_byId.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
        {
            if (_byId.TryGetValue(voice, out var v)) v.Pitch = pitch;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        lock (_gate)
        {
            if (_byId.TryGetValue(voice, out var v)) v.Loop = loop;
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate) return _byId.TryGetValue(voice, out var v) && !v.Paused;
    }

    public bool IsPaused(int voice)
    {
        lock (_gate) return _byId.TryGetValue(voice, out var v) && v.Paused;
    }

    public float GetTime(int voice)
    {
        lock (_gate) return _byId.TryGetValue(voice, out var v) ? (float)(v.Position / v.Clip.SampleRate) : 0f;
    }

    /// <summary>The mix keeps its own time: voices advance as the device pulls samples.</summary>
    public void Update(double now) { }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix (mono, −<see cref="Ceiling"/>..<see cref="Ceiling"/>).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int i = _mixing.Count - 1; i >= 0; i--)
            {
                var v = _mixing[i];
                MixVoice(v, output);
                if (v.Ended || (v.Stopping && v.Gain <= 0f))
                {
                    _mixing.RemoveAt(i);
                    _byId.Remove(v.Id);
                    v.Clip = null!;
                    _spare.Push(v);
                }
            }
        }
        Limit(output);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        lock (_gate)
        {
            _byId.Clear();
            _mixing.Clear();
        }
    }

    private void With(int voice, Action<Voice> change)
    {
        lock (_gate)
        {
            if (_byId.TryGetValue(voice, out var v)) change(v);
        }
    }

    private void MixVoice(Voice v, Span<float> output)
    {
        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels;
        int frames = v.Clip.Frames;
        if (frames == 0)
        {
            v.Ended = true;
            return;
        }
        double step = Math.Max(v.Pitch, 0f) * v.Clip.SampleRate / SampleRate;
        for (int i = 0; i < output.Length; i++)
        {
            float target = v.TargetGain;
            if (v.Gain < target) v.Gain = MathF.Min(target, v.Gain + _rampPerSample);
            else if (v.Gain > target) v.Gain = MathF.Max(target, v.Gain - _rampPerSample);
            // A paused voice holds its place once it is silent.
            if (v.Paused && v.Gain <= 0f) return;
            if (v.Stopping && v.Gain <= 0f) return;

            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            int next = at + 1;
            float a = Frame(samples, channels, at);
            float b = next < frames ? Frame(samples, channels, next) : v.Loop ? Frame(samples, channels, 0) : 0f;
            output[i] += (a + (b - a) * frac) * v.Gain;

            v.Position += step;
            if (v.Position >= frames)
            {
                if (v.Loop) v.Position -= frames * Math.Floor(v.Position / frames);
                else
                {
                    v.Ended = true;
                    return;
                }
            }
        }
    }

    private static float Frame(float[] samples, int channels, int frame) =>
        channels == 1 ? samples[frame] : (samples[frame * 2] + samples[frame * 2 + 1]) * 0.5f;

    /// <summary>Instant attack (the gain drops to exactly what keeps a sample at the ceiling), slow release.</summary>
    private void Limit(Span<float> output)
    {
        float gain = _limiterGain;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i] * MasterGain;
            float peak = MathF.Abs(x);
            gain += (1f - gain) * _releasePerSample;
            if (peak * gain > Ceiling) gain = Ceiling / peak;
            // The clamp only catches rounding: the gain already holds the peak at the ceiling.
            output[i] = Math.Clamp(x * gain, -Ceiling, Ceiling);
        }
        _limiterGain = gain;
    }
}

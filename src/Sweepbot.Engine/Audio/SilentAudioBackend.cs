namespace Sweepbot.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice's clock, so a voice stops being played when its clip
/// would have ended. Used headless, in tests and wherever no sound device exists.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Room for a fight's overlapping cuts, grunts and coins, so a sound played then allocates nothing.
    private readonly Dictionary<int, VoiceClock> _voices = new(64);
    private readonly List<int> _finished = new(64);
    private int _nextId;
    private double _now;

    public string Name => "silent";

    // Not built yet: nothing is heard, so a clip needs no preparing.
    public void Load(AudioClip clip) { }

    public int Play(AudioClip clip, VoiceSettings settings)
    {
        int id = ++_nextId;
        _voices[id] = new VoiceClock(clip.Length, settings.Pitch, settings.Loop, settings.StartTime, _now);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v.Paused(_now);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v.Resumed(_now);
    }

    // Not built yet: nothing is heard, and loudness moves no voice's clock.
    public void SetVolume(int voice, float volume) { }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v.WithPitch(pitch, _now);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Loop = loop };
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.IsPaused && !v.IsFinished(_now);
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.IsPaused && !v.IsFinished(_now);
    public float GetTime(int voice) => _voices.TryGetValue(voice, out var v) && !v.IsFinished(_now) ? v.ClipTime(_now) : 0f;

    public void Update(double now)
    {
        _now = now;
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (v.IsFinished(now)) _finished.Add(id);
        foreach (int id in _finished) _voices.Remove(id);
    }

    public void Dispose() => _voices.Clear();
}

/// <summary>Where a voice is in its clip, from when it (re)started, at what pitch, and whether it is paused.</summary>
internal readonly record struct VoiceClock(float Length, float Pitch, bool Loop, float Offset, double StartedAt, double PausedAt = -1)
{
    public bool IsPaused => PausedAt >= 0;

    public float Played(double now) => Offset + (float)(((IsPaused ? PausedAt : now) - StartedAt) * Math.Max(Pitch, 0f));

    public bool IsFinished(double now) => !Loop && Played(now) >= Length;

    public float ClipTime(double now)
    {
        float t = Played(now);
        return Loop && Length > 0f ? t % Length : Math.Min(t, Length);
    }

    public VoiceClock Paused(double now) => IsPaused ? this : this with { PausedAt = now };
    public VoiceClock Resumed(double now) => IsPaused ? this with { Offset = Played(now), StartedAt = now, PausedAt = -1 } : this;

    public VoiceClock WithPitch(float pitch, double now) =>
        IsPaused ? this with { Offset = Played(now), StartedAt = now, PausedAt = now, Pitch = pitch }
                 : this with { Offset = Played(now), StartedAt = now, Pitch = pitch };
}

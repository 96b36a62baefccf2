using System.Runtime.InteropServices;
using Raylib_cs;
using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Desktop.Audio;

/// <summary>
/// Sound through the audio device. Each clip is converted to 16-bit PCM and uploaded once; each
/// voice is an alias of its clip's sound, so one clip can play on several voices at once.
/// Looping voices are restarted when they run out, and voices are timed by the runtime's clock.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextId;
    private double _now;
    private bool _disposed;

    private RaylibAudioBackend() { }

    private sealed class Voice
    {
        public Sound Alias;
        public float Length, Pitch = 1f, Offset;
        public bool Loop, Paused;
        public double StartedAt, PausedAt;

        public float Played(double now) => Offset + (float)(((Paused ? PausedAt : now) - StartedAt) * Math.Max(Pitch, 0f));
    }

    /// <summary>Opens the audio device; without one (as on CI) logs one line and returns the silent backend.</summary>
    public static IAudioBackend CreateOrSilent(Log log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Info("No audio device could be opened; the game plays without sound.");
        return new SilentAudioBackend();
    }

    public string Name => "device";

    public void Load(AudioClip clip)
    {
        if (_sounds.ContainsKey(clip)) return;
        int count = clip.Samples.Length;
        short* pcm = (short*)NativeMemory.Alloc((nuint)(count * sizeof(short)));
        try
        {
            for (int i = 0; i < count; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            // The field named SampleCount holds the number of frames (samples per channel).
            var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)clip.Channels, Data = pcm };
            _sounds[clip] = Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public int Play(AudioClip clip, VoiceSettings settings)
    {
        Load(clip);
        var sound = _sounds[clip];
        int id = ++_nextId;
        if (!Raylib.IsSoundValid(sound)) return id;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, settings.Volume);
        Raylib.SetSoundPitch(alias, settings.Pitch);
        Raylib.PlaySound(alias);
        _voices[id] = new Voice { Alias = alias, Length = clip.Length, Pitch = settings.Pitch, Loop = settings.Loop, StartedAt = _now };
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        Raylib.PauseSound(v.Alias);
        v.PausedAt = _now;
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        Raylib.ResumeSound(v.Alias);
        v.Offset = v.Played(_now);
        v.StartedAt = _now;
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Offset = v.Played(_now);
        v.StartedAt = v.Paused ? v.PausedAt = _now : _now;
        v.Pitch = pitch;
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0f;
        float t = v.Played(_now);
        return v.Loop && v.Length > 0f ? t % v.Length : Math.Min(t, v.Length);
    }

    public void Update(double now)
    {
        _now = now;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (int id in _finished) Stop(id);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}

using Sweepbot.Engine.Audio;
using Sweepbot.Game.Screens;

namespace Sweepbot.Desktop.Settings;

/// <summary>
/// Applies the player's music and sound volumes over the device: every voice plays at its own
/// volume times the volume of its group. Music is any clip whose name starts with "music"
/// ("music1", "music2"); everything else is sound. A change of setting reaches playing voices at once.
/// </summary>
public sealed class VolumeMixer : IAudioBackend
{
    private readonly IAudioBackend _device;
    private readonly PlayerSettings _settings;
    private readonly Dictionary<int, (float Volume, bool Music)> _voices = new();

    public VolumeMixer(IAudioBackend device, PlayerSettings settings)
    {
        _device = device;
        _settings = settings;
        _settings.Changed += Reapply;
    }

    public string Name => _device.Name;

    public static bool IsMusic(AudioClip clip) => clip.Name.StartsWith("music", StringComparison.OrdinalIgnoreCase);

    public void Load(AudioClip clip) => _device.Load(clip);

    public int Play(AudioClip clip, VoiceSettings settings)
    {
        bool music = IsMusic(clip);
        int voice = _device.Play(clip, settings with { Volume = settings.Volume * GroupVolume(music) });
        _voices[voice] = (settings.Volume, music);
        return voice;
    }

    public void Stop(int voice)
    {
        _device.Stop(voice);
        _voices.Remove(voice);
    }

    public void Pause(int voice) => _device.Pause(voice);
    public void Resume(int voice) => _device.Resume(voice);

    public void SetVolume(int voice, float volume)
    {
        bool music = _voices.TryGetValue(voice, out var v) && v.Music;
        _voices[voice] = (volume, music);
        _device.SetVolume(voice, volume * GroupVolume(music));
    }

    public void SetPitch(int voice, float pitch) => _device.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _device.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => _device.IsPlaying(voice);
    public bool IsPaused(int voice) => _device.IsPaused(voice);
    public float GetTime(int voice) => _device.GetTime(voice);

    public void Update(double now)
    {
        _device.Update(now);
        // Forget voices that ended on their own.
        foreach (int voice in _voices.Keys.ToArray())
            if (!_device.IsPlaying(voice) && !_device.IsPaused(voice)) _voices.Remove(voice);
    }

    public void Dispose()
    {
        _settings.Changed -= Reapply;
        _device.Dispose();
    }

    private float GroupVolume(bool music) => music ? _settings.MusicVolume : _settings.SoundVolume;

    private void Reapply()
    {
        foreach (var (voice, v) in _voices) _device.SetVolume(voice, v.Volume * GroupVolume(v.Music));
    }
}

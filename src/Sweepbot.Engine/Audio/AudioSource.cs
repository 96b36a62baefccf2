namespace Sweepbot.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the runtime's audio backend. Play restarts the clip from
/// the beginning; a non-looping clip stops being played when it ends. Disabling the component
/// or deactivating its object stops it; enabling it plays it again when <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class AudioSource : GameBehaviour
{
    private int _voice;
    private int _generation;
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;

    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathX.Clamp01(value);
            if (HasVoice) Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (HasVoice) Backend.SetPitch(_voice, value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (HasVoice) Backend.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (HasVoice) Backend.SetVolume(_voice, EffectiveVolume);
        }
    }

    public bool IsPlaying => HasVoice && Backend.IsPlaying(_voice);
    public bool IsPaused => HasVoice && Backend.IsPaused(_voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time => HasVoice ? Backend.GetTime(_voice) : 0f;

    public void Play() => Play(0f);

    /// <summary>Starts the clip from <paramref name="startTime"/> seconds, stopping what this source was playing.</summary>
    public void Play(float startTime)
    {
        StopVoice();
        if (Clip is null || !IsActiveAndEnabled) return;
        var backend = Backend;
        backend.Load(Clip);
        _voice = backend.Play(Clip, new VoiceSettings(EffectiveVolume, _pitch, _loop, Math.Max(0f, startTime)));
        _generation = Runtime.Audio.Generation;
    }

    /// <summary>Fires a clip that plays to its end on its own; this source's own clip is untouched.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Backend.Load(clip);
        Backend.Play(clip, new VoiceSettings(_mute ? 0f : MathX.Clamp01(_volume * volumeScale), _pitch, false));
    }

    public void Stop() => StopVoice();

    public void Pause()
    {
        if (HasVoice) Backend.Pause(_voice);
    }

    public void UnPause()
    {
        if (HasVoice) Backend.Resume(_voice);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisable() => StopVoice();

    private IAudioBackend Backend => Runtime.Audio.Backend;
    private float EffectiveVolume => _mute ? 0f : _volume;
    private bool HasVoice => _voice != 0 && _generation == Runtime.Audio.Generation;

    private void StopVoice()
    {
        if (HasVoice) Backend.Stop(_voice);
        _voice = 0;
    }
}

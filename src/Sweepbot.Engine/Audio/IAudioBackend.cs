namespace Sweepbot.Engine.Audio;

/// <summary>How a voice starts: volume 0..1, pitch (1 = as recorded, 2 = an octave up and twice as fast), looping, and the clip time to start at.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, float StartTime = 0f);

/// <summary>
/// What actually makes sound. A voice is one playing clip, named by the id Play returns (ids
/// are never 0 and never reused). Times are the runtime's unscaled seconds, passed in each
/// frame through <see cref="Update"/>; a voice that has finished reports not playing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Makes the clip ready to play; loading the same clip again does nothing.</summary>
    void Load(AudioClip clip);

    int Play(AudioClip clip, VoiceSettings settings);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    bool IsPlaying(int voice);
    bool IsPaused(int voice);
    /// <summary>Seconds into the clip; 0 for an unknown or finished voice.</summary>
    float GetTime(int voice);

    /// <summary>Once a frame with the clock: restarts loops, forgets finished voices.</summary>
    void Update(double now);
}

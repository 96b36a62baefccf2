using Sweepbot.Engine;
using Sweepbot.Engine.Audio;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Services;

/// <summary>
/// Plays the scene's sounds by name, one source per sound: different sounds play together,
/// the same sound asked again restarts. The stored mute switch holds every source at volume
/// 0 without stopping it, fades included.
/// </summary>
public sealed class AudioManager : GameBehaviour
{
    // Fades move 0.05 every 0.1 s of play time: 2 s from silence to full volume 1.
    private const float FadeStep = 0.05f;
    private const float FadeStepSeconds = 0.1f;

    private readonly List<AudioSource> _sources = new();

    public Sound[] sounds = [];

    protected override void Awake()
    {
        bool muted = isMuted();
        foreach (var s in sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = s.clip;
            source.Volume = muted ? 0f : s.volume;
            source.Pitch = s.pitch;
            source.Loop = s.loop;
            s.source = source;
        }
    }

    public void Play(string name) => find(name)?.source?.Play();

    public void Stop(string name)
    {
        var source = find(name)?.source;
        if (source is { IsPlaying: true }) source.Stop();
    }

    public void FadeIn(string name)
    {
        var s = find(name);
        if (s is null) return;
        StartSequence(fadeIn(s));
        s.source?.Play();
    }

    public void FadeOut(string name)
    {
        var s = find(name);
        if (s is null) return;
        StartSequence(fadeOut(s));
    }

    /// <summary>Called by the sound switch after it has flipped the stored switch.</summary>
    public void changeMuteStatus()
    {
        bool muted = isMuted();
        _sources.Clear();
        GameObject.GetComponents(_sources);
        // Sources were made in the order of the entries, so position i belongs to entry i.
        int n = Math.Min(_sources.Count, sounds.Length);
        for (int i = 0; i < n; i++) _sources[i].Volume = muted ? 0f : sounds[i].volume;
    }

    private IEnumerator<Wait> fadeIn(Sound s)
    {
        s.isFadingOut = false;
        s.isFadingIn = true;
        float volume = 0f;
        while (volume < s.volume && s.isFadingIn)
        {
            volume += FadeStep;
            // Muted means silent on every path, a fade-in too; the ramp still runs its course.
            if (s.source is not null) s.source.Volume = isMuted() ? 0f : volume;
            yield return Wait.Seconds(FadeStepSeconds);
        }
    }

    private IEnumerator<Wait> fadeOut(Sound s)
    {
        s.isFadingIn = false;
        s.isFadingOut = true;
        while (s.source is not null && s.source.Volume > 0f && s.isFadingOut)
        {
            s.source.Volume -= FadeStep;
            yield return Wait.Seconds(FadeStepSeconds);
        }
    }

    private Sound? find(string name)
    {
        foreach (var s in sounds)
            if (string.Equals(s.name, name, StringComparison.Ordinal)) return s;
        Runtime.Log.Warning("ses yok : " + name);
        return null;
    }

    private bool isMuted() => Runtime.Services.Find<SaveLoadManager>()?.getSoundIsMuted() ?? false;
}

using Sweepbot.Engine.Audio;

namespace Sweepbot.Game.Services;

/// <summary>One named sound of the scene's <see cref="AudioManager"/>, with the source that plays it.</summary>
public sealed class Sound
{
    /// <summary>Made by the manager at creation.</summary>
    public AudioSource? source;
    /// <summary>Full volume, 0..1.</summary>
    public float volume = 1f;
    /// <summary>What callers ask for; exact and case-sensitive.</summary>
    public string name = "";
    public bool isFadingOut;
    public bool isFadingIn;
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
}

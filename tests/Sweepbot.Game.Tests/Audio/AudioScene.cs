/*
 * Sets up a headless runner with one AudioManager, so that tests can play and fade sounds frame by
 * frame. The constructor stores the mute setting first, then builds the scene, whose callback
 * creates the manager and hands it its sounds. Disposing the scene disposes the runner.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Audio;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Audio;

/// <summary>A scene holding only an audio manager with three small sounds, over an in-memory save.</summary>
internal sealed class AudioScene : IDisposable
{
    public AudioScene(bool muted = false)
    {
        Save = new SaveLoadManager(new MemorySettingsStore());
        Save.setSoundIsMuted(muted ? 1 : 0);
        // Has to come before the build, so that the manager finds this save with its mute setting
        // when it sets up its sources.
        Runner.Runtime.Services.Set(Save);
        Runner.Build("audio", rt =>
        {
            var obj = rt.CreateObject("AudioManager");
            Manager = obj.AddComponent<AudioManager>();
            Manager.sounds =
            [
                Entry("hit", 1f, 0.5f, loop: false),
                Entry("hum", 0.6f, 1f, loop: true),
                Entry("beep", 0.3f, 0.5f, loop: false),
            ];
        });
    }

    public HeadlessRunner Runner { get; } = new();
    public SaveLoadManager Save { get; }
    public AudioManager Manager { get; private set; } = null!;
    public Log Log => Runner.Runtime.Log;

    /// <summary>
    /// Names match exactly, and an unknown one throws.
    /// </summary>
    public AudioSource Source(string name) => Manager.sounds.First(s => s.name == name).source!;

    /// <summary>The source's volume after each of <paramref name="frames"/> frames.</summary>
    public List<float> VolumesOver(string name, int frames)
    {
        var volumes = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // Steps before reading, so the volume held before the first frame is not in the list;
            // callers prepend it when they need it.
            Runner.Step();
            volumes.Add(Source(name).Volume);
        }
        return volumes;
    }

    /// <summary>
    /// At 1000 samples a second, 0.5 seconds gives 500 samples. They are all zero, as the tests
    /// look at volume and time only.
    /// </summary>
    private static Sound Entry(string name, float volume, float seconds, bool loop) => new()
    {
        name = name,
        volume = volume,
        loop = loop,
        clip = new AudioClip(name, new float[(int)(seconds * 1000)], 1000),
    };

    public void Dispose() => Runner.Dispose();
}

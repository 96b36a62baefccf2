using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// The game's sounds for one runtime, made the first time a scene asks for them and shared by
/// every later scene. The two music loops are the only costly ones (tens of milliseconds).
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);


    public static IEnumerable<string> Names => SoundTable.All.Select(static r => r.Name);

    /// <summary>A fresh list of entries for one manager (each entry gets its own source), over the shared clips.</summary>
    public Sound[] CreateSounds()
    {
        MakeMissingClips();
        var sounds = new Sound[SoundTable.All.Length];
        for (int i = 0; i < sounds.Length; i++)
        {
            var r = SoundTable.All[i];
            sounds[i] = new Sound { name = r.Name, clip = _clips[r.Name], volume = r.Volume, loop = r.Loop, pitch = r.Pitch };
        }
        return sounds;
    }

    /// <summary>The scene's audio object: an <see cref="AudioManager"/> holding every sound of the game.</summary>
    public ObjectTemplate ManagerTemplate => new("AudioManager", runtime =>
    {
        var obj = runtime.CreateObject("AudioManager");
        obj.AddComponent<AudioManager>().sounds = CreateSounds();
        return obj;
    });

    /// <summary>The recipes share nothing, so they are made side by side; the music sets the pace.</summary>
    private void MakeMissingClips()
    {
        var missing = SoundTable.All.Where(r => !_clips.ContainsKey(r.Name)).ToArray();
        var made = new AudioClip[missing.Length];
        Parallel.For(0, missing.Length, i => made[i] = new AudioClip(missing[i].Name, missing[i].Render(), Synth.SampleRate));
        foreach (var clip in made) _clips.Add(clip.Name, clip);
    }
}

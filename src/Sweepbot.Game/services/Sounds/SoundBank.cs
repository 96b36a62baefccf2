using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// The game's sounds for one runtime, shared by every scene. They are synthesised on workers
/// from the moment the bank exists; a clip played before it is made waits for it. The two music
/// loops are the only costly ones (tens of milliseconds).
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>Starts making every sound; the recipes share nothing, so they are made side by side.</summary>
    public SoundBank()
    {
        foreach (var r in SoundTable.All)
            _clips.Add(r.Name, new AudioClip(r.Name, Task.Run(r.Render), Synth.SampleRate));
    }

    public static IEnumerable<string> Names => SoundTable.All.Select(static r => r.Name);

    /// <summary>A fresh list of entries for one manager (each entry gets its own source), over the shared clips.</summary>
    public Sound[] CreateSounds()
    {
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
}

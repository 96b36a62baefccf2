using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// The game's sounds for one runtime. Each clip is made the first time a scene asks for it and
/// shared by every later scene; the two music loops are the only costly ones.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>The runtime's bank, registered with its services on first use.</summary>
    public static SoundBank Of(Runtime runtime)
    {
        var bank = runtime.Services.Find<SoundBank>();
        if (bank is null)
        {
            bank = new SoundBank();
            runtime.Services.Set(bank);
        }
        return bank;
    }

    public static IEnumerable<string> Names => SoundTable.All.Select(static r => r.Name);

    /// <summary>A fresh list of entries for one manager (each entry gets its own source), over the shared clips.</summary>
    public Sound[] CreateSounds()
    {
        var sounds = new Sound[SoundTable.All.Length];
        for (int i = 0; i < sounds.Length; i++)
        {
            var r = SoundTable.All[i];
            sounds[i] = new Sound { name = r.Name, clip = Clip(r), volume = r.Volume, loop = r.Loop, pitch = r.Pitch };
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

    private AudioClip Clip(SoundRecipe recipe)
    {
        if (!_clips.TryGetValue(recipe.Name, out var clip))
        {
            clip = new AudioClip(recipe.Name, recipe.Make(), Synth.SampleRate);
            _clips.Add(recipe.Name, clip);
        }
        return clip;
    }
}

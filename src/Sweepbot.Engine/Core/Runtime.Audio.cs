using Sweepbot.Engine.Audio;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private AudioModule? _audio;

    /// <summary>The runtime's sound, created on first use with the silent backend.</summary>
    public AudioModule Audio
    {
        get
        {
            if (_audio is null)
            {
                _audio = new AudioModule(this, new SilentAudioBackend());
                AddModule(_audio);
            }
            return _audio;
        }
    }
}

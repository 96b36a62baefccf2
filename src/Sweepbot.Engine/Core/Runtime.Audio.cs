using Sweepbot.Engine.Audio;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private AudioModule? _audio;

    /// <summary>The runtime's sound, created on first use with the silent backend.</summary>
    public AudioModule Audio => _audio ??= AddModule(new AudioModule(this, new SilentAudioBackend()));
}

namespace Sweepbot.Engine.Audio;

/// <summary>
/// The runtime's sound: the backend every audio source plays through, ticked with the runtime's
/// unscaled clock at the start of each frame (sound keeps time while the game is paused).
/// The desktop program swaps in a device backend before the first scene; until then, and
/// headless, the silent backend keeps the books.
/// </summary>
public sealed class AudioModule : IRuntimeModule, IDisposable
{
    private readonly Runtime _runtime;
    private IAudioBackend _backend;

    internal AudioModule(Runtime runtime, IAudioBackend backend)
    {
        _runtime = runtime;
        _backend = backend;
    }

    /// <summary>Replacing the backend drops every voice of the old one, which is disposed.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            _backend.Dispose();
            _backend = value;
            Generation++;
            _backend.Update(_runtime.Time.UnscaledTimeSinceStart);
        }
    }

    /// <summary>Changes whenever the backend does, so sources know their old voice ids mean nothing.</summary>
    internal int Generation { get; private set; }

    void IRuntimeModule.BeginFrame() => _backend.Update(_runtime.Time.UnscaledTimeSinceStart);

    public void Dispose() => _backend.Dispose();
}

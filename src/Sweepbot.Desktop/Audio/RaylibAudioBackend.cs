using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Desktop.Audio;

/// <summary>
/// Sound through the audio device: one float stream that the device's own thread fills from
/// our mixer, so loops wrap inside the buffer and every voice is mixed and limited by us.
/// </summary>
public sealed unsafe class RaylibAudioBackend : Mixer
{
    /// <summary>The rate the game's sounds are made at; the device converts to its own.</summary>
    public const int StreamRate = 22050;

    /// <summary>Samples per device buffer: about 23 ms, small enough that a shot lands with its flash.</summary>
    private const int BufferFrames = 512;

    // The device calls back without a context pointer, and a process has one audio device.
    private static RaylibAudioBackend? s_current;

    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend() : base(StreamRate) { }

    public override string Name => "device";

    /// <summary>Opens the audio device; without one (as on CI) logs one line and returns the silent backend.</summary>
    public static IAudioBackend CreateOrSilent(Log log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game plays without sound.");
            return new SilentAudioBackend();
        }
        var backend = new RaylibAudioBackend();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        backend._stream = Raylib.LoadAudioStream(StreamRate, 32, 1);
        s_current = backend;
        Raylib.SetAudioStreamCallback(backend._stream, &Fill);
        Raylib.PlayAudioStream(backend._stream);
        return backend;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (s_current is { } mixer) mixer.Render(output);
        else output.Clear();
    }

    protected override void Dispose(bool disposing)
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        if (ReferenceEquals(s_current, this)) s_current = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        base.Dispose(disposing);
    }
}

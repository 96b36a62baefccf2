using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// Hands the GL what is drawn so far without waiting for it. Software GL fills pixels on its own
/// threads only once it is handed a frame, so handing over the solid surfaces early lets it fill
/// them while the CPU goes on with the see-through surfaces, the effects and the UI. Make it while
/// the window is open and dispose of it before the window closes: it holds the window's GL
/// library, which must not outlive the window (a window opened later would come up without a GL).
/// </summary>
internal sealed unsafe class GlFlush : IDisposable
{
    private static readonly string LibraryName =
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    private nint _library;
    private readonly delegate* unmanaged<void> _flush;

    public GlFlush()
    {
        // Only a speed-up: without the call the frame is drawn all the same at the swap.
        if (NativeLibrary.TryLoad(LibraryName, out _library) && NativeLibrary.TryGetExport(_library, "glFlush", out var flush))
            _flush = (delegate* unmanaged<void>)flush;
    }

    public void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_flush != null) _flush();
    }

    public void Dispose()
    {
        if (_library == 0) return;
        NativeLibrary.Free(_library);
        _library = 0;
    }
}

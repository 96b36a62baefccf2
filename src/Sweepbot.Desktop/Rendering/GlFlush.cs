using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// Hands the GL what is drawn so far without waiting for it. Software GL fills pixels on its own
/// threads only once it is handed a frame, so handing over the solid surfaces early lets it fill
/// them while the CPU goes on with the see-through surfaces, the effects and the UI.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly string LibraryName =
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        // The window's own GL library, already loaded while a window is open: taken and let go
        // each time, so it never outlives the window it belongs to (a new window loads it afresh).
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return;
        try
        {
            // Only a speed-up: without the call the frame is drawn all the same at the swap.
            if (NativeLibrary.TryGetExport(library, "glFlush", out var flush)) ((delegate* unmanaged<void>)flush)();
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}

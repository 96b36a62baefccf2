using System.Runtime.InteropServices;
using Raylib_cs;

namespace Sweepbot.Desktop.Rendering;

/// <summary>
/// Hands the GL what is drawn so far without waiting for it. Software GL fills pixels on its own
/// threads only once it is handed a frame, so handing over the solid surfaces early lets it fill
/// them while the CPU goes on with the see-through surfaces, the effects and the UI.
/// </summary>
internal static partial class GlFlush
{
    private static bool _missing;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (_missing) return;
        try
        {
            if (OperatingSystem.IsWindows()) FlushWindows();
            else if (OperatingSystem.IsMacOS()) FlushMac();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a speed-up: without the call the frame is drawn all the same at the swap.
            _missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void FlushWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void FlushMac();
}

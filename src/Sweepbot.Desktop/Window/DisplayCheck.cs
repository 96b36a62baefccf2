using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Sweepbot.Desktop.Window;

/// <summary>
/// Whether a window can be opened on Linux, asked before the window library is, which crashes
/// the process on a display it cannot reach instead of reporting it. The window library
/// draws through X11 (XWayland on a Wayland desktop), so DISPLAY must name a display that
/// answers; a Wayland socket alone is accepted when it answers too.
/// </summary>
internal static partial class DisplayCheck
{
    private const string Advice = "run with --headless, or under xvfb-run";

    public static string? NoDisplayReason()
    {
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return $"there is no display (DISPLAY and WAYLAND_DISPLAY are unset); {Advice}";
        if (!string.IsNullOrEmpty(x))
            return XDisplayAnswers() ? null : $"there is no display: DISPLAY={x} cannot be reached; {Advice}";
        return WaylandAnswers(wayland!) ? null : $"there is no display: WAYLAND_DISPLAY={wayland} cannot be reached and DISPLAY is unset; {Advice}";
    }

    private static bool XDisplayAnswers()
    {
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool WaylandAnswers(string name)
    {
        string socket = Path.IsPathRooted(name)
            ? name
            : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", name);
        if (!File.Exists(socket)) return false;
        try
        {
            using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            probe.Connect(new UnixDomainSocketEndPoint(socket));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

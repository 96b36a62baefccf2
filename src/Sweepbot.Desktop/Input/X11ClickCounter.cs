using System.Runtime.InteropServices;

namespace Sweepbot.Desktop.Input;

/// <summary>
/// Counts mouse button presses as the X server reports them, on a connection of our own.
/// The window library only compares button states once a frame, so a click whose press and
/// release arrive together (a touchpad tap, a quick click) never shows as pressed there; the
/// server's raw button events see every one. Unavailable off X11, where clicks fall back to
/// the library's own edges.
/// </summary>
internal sealed unsafe class X11ClickCounter : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // XEvent is a union of 24 longs; the cookie and raw-event offsets are those of 64-bit Xlib.
    private const int XEventSize = 192;
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly int[] _presses = new int[4];

    private X11ClickCounter(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A counter on the current X display, or null when there is none or it lacks raw input events.</summary>
    public static X11ClickCounter? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
                || XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ClickCounter(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads every press the server sent since the last call; buttons 1 left, 2 middle, 3 right.</summary>
    public void Drain()
    {
        Array.Clear(_presses);
        byte* ev = stackalloc byte[XEventSize];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            if (*(int*)(ev + CookieEvType) == XIRawButtonPress)
            {
                int button = *(int*)(*(byte**)(ev + CookieData) + RawDetail);
                if (button is >= 1 and <= 3) _presses[button]++;
            }
            XFreeEventData(_display, ev);
        }
    }

    /// <summary>Presses of an X button (1 left, 2 middle, 3 right) read by the last <see cref="Drain"/>.</summary>
    public int Presses(int button) => _presses[button];

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(IntPtr display, int* major, int* minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);
}

using System.Runtime.InteropServices;

namespace Sweepbot.Desktop.Loop;

/// <summary>Work that only uses time the rest leaves over: a higher nice value for the calling thread (Linux keeps one per thread).</summary>
internal static partial class BackgroundPriority
{
    private const int OfProcess = 0;
    private const int CallingThread = 0;
    private const int Nice = 10;

    /// <summary>Lowers the calling thread's priority where the system allows it; elsewhere it does nothing.</summary>
    public static void LowerThisThread()
    {
        if (OperatingSystem.IsLinux()) _ = SetPriority(OfProcess, CallingThread, Nice);
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}

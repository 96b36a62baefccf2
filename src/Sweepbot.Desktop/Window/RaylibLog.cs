using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.Window;

/// <summary>
/// Routes Raylib's own log lines into the game's log. The native library takes one callback for
/// the whole process, so the lines wait in one queue and the window loop, which owns the only
/// window, moves them into its log each frame; this is the program's one piece of static state.
/// </summary>
public static unsafe class RaylibLog
{
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> Pending = new();

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Moves the waiting lines into <paramref name="log"/>.</summary>
    public static void Drain(Log log)
    {
        while (Pending.TryDequeue(out var line))
        {
            switch (line.Level)
            {
                case LogLevel.Error: log.Error($"raylib: {line.Text}"); break;
                case LogLevel.Warning: log.Warning($"raylib: {line.Text}"); break;
                default: log.Info($"raylib: {line.Text}"); break;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage((nint)format, (nint)args);
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            TraceLogLevel.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        Pending.Enqueue((ours, text));
    }
}

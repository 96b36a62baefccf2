using System.Runtime.InteropServices;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.Launch;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM (a polite kill, a session ending) and SIGHUP (the terminal closed)
/// all end the run the way the window's close button does: the loop stops, the report is
/// written, the save is closed and the log says "bye". Listening starts before the game is
/// built, so a signal that comes while it loads still ends the run cleanly. A second signal
/// ends the process at once. A game started with SIGINT ignored (a background job of a script:
/// the shell means a Ctrl+C in its terminal for the foreground) keeps ignoring it, and says so.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Lock _gate = new();
    private Action? _stop;
    private int _received;

    private StopSignals()
    {
        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, OnSignal))];
    }

    public static StopSignals Listen(Log log)
    {
        if (IgnoredByThisProcess(PosixSignal.SIGINT))
            log.Info("Ctrl+C (SIGINT) is ignored in this run, as the shell that started it asked (a background job); SIGTERM or closing the window ends it");
        return new();
    }

    /// <summary>
    /// Whether this process ignores <paramref name="signal"/>, as one inherits from the shell that
    /// started it; the runtime leaves an ignored SIGINT ignored. False where that cannot be read (not Linux).
    /// </summary>
    public static bool IgnoredByThisProcess(PosixSignal signal)
    {
        int number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGQUIT => 3,
            PosixSignal.SIGTERM => 15,
            _ => 0,
        };
        if (number == 0 || !OperatingSystem.IsLinux()) return false;
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                    return (ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber) & (1UL << (number - 1))) != 0;
        }
        catch (IOException)
        {
        }
        return false;
    }

    /// <summary>What a signal stops from now on; run at once when a signal already came.</summary>
    public void Stops(Action stop)
    {
        lock (_gate)
        {
            _stop = stop;
            if (_received > 0) stop();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    // Signals arrive on another thread; the loop reads the stop request each frame.
    private void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            context.Cancel = ++_received == 1;
            _stop?.Invoke();
        }
    }
}

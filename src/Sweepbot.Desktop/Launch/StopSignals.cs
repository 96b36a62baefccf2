using System.Runtime.InteropServices;

namespace Sweepbot.Desktop.Launch;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM (a polite kill, a session ending) and SIGHUP (the terminal closed)
/// all end the run the way the window's close button does: the loop stops, the report is
/// written, the save is closed and the log says "bye". Listening starts before the game is
/// built, so a signal that comes while it loads still ends the run cleanly. A second signal
/// ends the process at once.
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

    public static StopSignals Listen() => new();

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

using System.Diagnostics;
using Sweepbot.Engine;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Desktop.Report;

/// <summary>
/// The run's pace for its report: frames a second after the first second, milliseconds from the
/// process starting to the first frame of the first level, and bytes the game thread allocated
/// per steady frame (each scene's first frames, which build buffers and warm up, left out).
/// Allocates nothing per frame itself.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>Frames of a scene that still count as its start, not its steady state.</summary>
    public const int WarmFrames = 120;
    private const double SettleSeconds = 1.0;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DateTime _processStart;
    private int _sceneFrames, _lastScene = int.MinValue;
    private long _lastAllocated, _steadyBytes, _steadyFrames;
    private double _paceStart = -1;
    private long _paceFrames;

    public FrameMeter(DateTime processStart) => _processStart = processStart;

    /// <summary>Null until a level has drawn its first frame.</summary>
    public double? LaunchMs { get; private set; }

    /// <summary>Null until frames have run for a second.</summary>
    public double? Fps
    {
        get
        {
            double seconds = _clock.Elapsed.TotalSeconds - _paceStart;
            return _paceStart < 0 || _paceFrames == 0 || seconds <= 0 ? null : _paceFrames / seconds;
        }
    }

    /// <summary>Null when no frame ran past its scene's start.</summary>
    public double? AllocatedBytesPerFrame => _steadyFrames == 0 ? null : _steadyBytes / (double)_steadyFrames;

    public static FrameMeter SinceProcessStart() => new(Process.GetCurrentProcess().StartTime);

    public void AfterFrame(Runtime runtime)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var scene = runtime.ActiveScene;
        if (LaunchMs is null && SceneCatalog.IsLevel(scene.BuildIndex))
            LaunchMs = (DateTime.Now - _processStart).TotalMilliseconds;

        if (scene.BuildIndex != _lastScene)
        {
            _lastScene = scene.BuildIndex;
            _sceneFrames = 0;
        }
        else if (++_sceneFrames > WarmFrames)
        {
            _steadyBytes += allocated - _lastAllocated;
            _steadyFrames++;
        }
        _lastAllocated = allocated;

        double now = _clock.Elapsed.TotalSeconds;
        if (_paceStart < 0 && now >= SettleSeconds) _paceStart = now;
        else if (_paceStart >= 0) _paceFrames++;
    }
}

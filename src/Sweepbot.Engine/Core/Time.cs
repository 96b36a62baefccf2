namespace Sweepbot.Engine;

/// <summary>
/// The runtime's clock. Scaled time drives game logic, sequences and delayed calls;
/// unscaled time keeps running while the game is paused (time scale 0).
/// Inside FixedUpdate, <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame (the fixed step during fixed updates).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDelta;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started; survives scene loads.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public double FixedTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>Most fixed steps a single frame may run; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 1e-4f ? value : 1e-4f;
    }

    private double _accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        UnscaledTimeSinceStart += unscaledDelta;
        TimeSinceStart += _frameDelta;
        _accumulator += _frameDelta;
    }

    /// <summary>Consumes one fixed step from the accumulator if one is due.</summary>
    internal bool TryBeginFixedStep(int stepsSoFar)
    {
        if (stepsSoFar >= MaxFixedStepsPerFrame)
        {
            if (_accumulator >= _fixedDeltaTime) _accumulator %= _fixedDeltaTime;
            return false;
        }
        // A tiny tolerance so 0.02 s frames run exactly one step despite float rounding.
        if (_accumulator + 1e-7 < _fixedDeltaTime) return false;
        _accumulator -= _fixedDeltaTime;
        FixedTime += _fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

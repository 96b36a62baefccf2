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
    private float _dipScale = 1f;
    private float _dipLeft;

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

    /// <summary>
    /// A short dip of scaled time (a hit-stop): for <paramref name="unscaledSeconds"/> of real time
    /// the clock runs at <paramref name="scale"/> of <see cref="TimeScale"/>. The dip ends by itself and
    /// never touches <see cref="TimeScale"/>, so a pause or a slow motion set meanwhile keeps its
    /// value; unscaled time (the UI) runs on. A dip while another runs keeps the deeper scale and the
    /// longer end.
    /// </summary>
    public void Dip(float scale, float unscaledSeconds)
    {
        if (!(unscaledSeconds > 0f)) return;
        scale = Math.Clamp(scale, 0f, 1f);
        _dipScale = _dipLeft > 0f ? MathF.Min(_dipScale, scale) : scale;
        _dipLeft = MathF.Max(_dipLeft, unscaledSeconds);
    }

    /// <summary>A <see cref="Dip"/> has real time left to run.</summary>
    public bool IsDipped => _dipLeft > 0f;

    /// <summary>The scale this frame's scaled time ran at: the time scale then, times any dip.</summary>
    public float FrameScale { get; private set; } = 1f;

    /// <summary>Ends a dip at once (a scene change).</summary>
    public void EndDip()
    {
        _dipLeft = 0f;
        _dipScale = 1f;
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
        FrameScale = _dipLeft > 0f ? _timeScale * _dipScale : _timeScale;
        _frameDelta = unscaledDelta * FrameScale;
        // A whisker of tolerance so a dip of whole frames ends on its last frame despite rounding.
        if (_dipLeft > 0f && (_dipLeft -= unscaledDelta) <= 1e-5f) EndDip();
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

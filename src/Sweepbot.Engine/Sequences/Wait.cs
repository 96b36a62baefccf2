namespace Sweepbot.Engine;

public enum WaitKind { NextFrame, Seconds, EndOfFrame }

/// <summary>
/// What a timed sequence yields between its steps: the next frame, a number of scaled
/// seconds, or the end of the current frame (after drawing).
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
}

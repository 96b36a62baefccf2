namespace Sweepbot.Engine;

/// <summary>Where the runtime is inside <see cref="Runtime.Frame"/>.</summary>
public enum FramePhase
{
    Idle,
    Input,
    FixedStep,
    Update,
    Sequences,
    LateUpdate,
    Draw,
    EndOfFrame,
    Removal,
}

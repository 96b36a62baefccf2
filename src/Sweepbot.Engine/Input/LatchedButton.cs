namespace Sweepbot.Engine.Input;

/// <summary>
/// One button as the game sees it, frame by frame. A press is never lost: a click that began
/// and ended between two polls is reported down (and pressed) for one frame and released on
/// the next, and a press stays readable by fixed steps until one has run.
/// </summary>
internal struct LatchedButton
{
    public bool Down;
    public bool Pressed;
    public bool Released;
    public bool PressedSinceFixedStep;
    public bool ReleasedSinceFixedStep;

    // Presses not shown yet: each needs a frame down and a frame up, so the next frames report them.
    private int _owedPresses;

    public void Update(ButtonSample sample)
    {
        int presses = sample.Presses + _owedPresses;
        _owedPresses = 0;

        Pressed = Released = false;
        if (!Down)
        {
            // Shown down even when already released again: a click shorter than a frame still counts.
            if (presses > 0 || sample.Down)
            {
                Down = Pressed = true;
                _owedPresses = Math.Max(0, presses - 1);
            }
        }
        else if (presses > 0 || !sample.Down)
        {
            // Released since the last frame; presses since then are reported from the next frame.
            Down = false;
            Released = true;
            _owedPresses = presses;
        }

        PressedSinceFixedStep |= Pressed;
        ReleasedSinceFixedStep |= Released;
    }

    public void EndFixedStep() => PressedSinceFixedStep = ReleasedSinceFixedStep = false;

    public void Clear() => this = default;
}

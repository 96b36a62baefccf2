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

    // A press came while we still showed the button down; the next frame reports it.
    private bool _owesPress;

    public void Update(ButtonSample sample)
    {
        int presses = sample.Presses;
        if (_owesPress)
        {
            presses++;
            _owesPress = false;
        }

        Pressed = Released = false;
        if (!Down)
        {
            // Shown down even when already released again: a click shorter than a frame still counts.
            if (presses > 0 || sample.Down) Down = Pressed = true;
        }
        else if (presses > 0 || !sample.Down)
        {
            // Released since the last frame; a press since then is reported next frame.
            Down = false;
            Released = true;
            _owesPress = presses > 0;
        }

        PressedSinceFixedStep |= Pressed;
        ReleasedSinceFixedStep |= Released;
    }

    public void EndFixedStep() => PressedSinceFixedStep = ReleasedSinceFixedStep = false;

    public void Clear() => this = default;
}

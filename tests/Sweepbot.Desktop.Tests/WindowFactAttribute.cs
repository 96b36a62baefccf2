namespace Sweepbot.Desktop.Tests;

/// <summary>A test of the program in a window: reported as skipped where neither xvfb-run nor a display exists.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (ProgramProcess.WindowHost() is null) Skip = "neither xvfb-run nor a DISPLAY is available, so no window can be opened";
    }
}

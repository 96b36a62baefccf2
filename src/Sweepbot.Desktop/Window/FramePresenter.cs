using Raylib_cs;
using Sweepbot.Desktop.Rendering;

namespace Sweepbot.Desktop.Window;

/// <summary>
/// Shows each frame one game step late. A drawn frame is handed to the GL at once and swapped
/// onto the screen only when the next frame starts drawing, after the next game step: software
/// GL fills a frame's pixels on its own threads while the game steps, instead of the game waiting
/// for the pixels and the GL's threads then waiting for the game. The frames shown are the same,
/// in the same order; the library gathers input at the swap, once a frame, as before. Make it
/// while the window is open and dispose of it before the window closes.
/// </summary>
public sealed class FramePresenter : IDisposable
{
    private readonly GlFlush _glFlush = new();
    private bool _drawing, _waiting;

    /// <summary>Shows the frame drawn last, then starts a new one, cleared (depth as well).</summary>
    public void Begin()
    {
        Show();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _drawing = true;
    }

    /// <summary>Hands the frame begun to the GL without waiting; it is shown at the next <see cref="Begin"/> or <see cref="Show"/>.</summary>
    public void End()
    {
        if (!_drawing) return;
        _drawing = false;
        _glFlush.Now();
        _waiting = true;
    }

    /// <summary>Swaps a frame still waiting onto the screen, e.g. before reading the screen back or closing.</summary>
    public void Show()
    {
        if (_drawing) End();
        if (!_waiting) return;
        _waiting = false;
        Raylib.EndDrawing();
    }

    /// <summary>Shows a frame still waiting; before the window closes.</summary>
    public void Dispose()
    {
        Show();
        _glFlush.Dispose();
    }
}

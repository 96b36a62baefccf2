namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    /// <summary>The game went into the background (true) or came back (false).</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Whether the game is in the background; the desktop sets it as its window loses and regains focus.</summary>
    public bool ApplicationPaused { get; private set; }

    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
    }
}

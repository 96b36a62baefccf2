using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

// The settings card of the pre-start screen's gear: it lies over the level, which stands
// still while the card is up.
public sealed partial class InGameUI
{
    /// <summary>The settings card: volumes, the sound switch and the controls.</summary>
    public GameObject? settingsPanel;

    /// <summary>Bound to the gear button.</summary>
    public void OpenSettings()
    {
        if (settingsPanel is null) return;
        Runtime.Time.TimeScale = 0f;
        settingsPanel.SetActive(true);
    }

    /// <summary>Bound to the settings card's close button, and Esc or B while it is up.</summary>
    public void CloseSettings()
    {
        if (settingsPanel is not { ActiveSelf: true }) return;
        settingsPanel.SetActive(false);
        Runtime.Time.TimeScale = 1f;
    }
}

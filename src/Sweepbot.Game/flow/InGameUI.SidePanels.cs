using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

// The smaller screens: the mission panel, the battery bar's entrance, pause, sound and music.
public sealed partial class InGameUI
{
    // Seconds of the mission panel's entrance.
    private const float MissionMarksDelay = 0.25f;
    private const float MissionPanelHold = 2f;
    // Seconds of the battery bar's entrance: the mission panel leaves, the bar shows big, then shrinks.
    private const float BatteryBarDelay = 0.2f;
    private const float BatteryBarHold = 1.5f;
    private const float BatteryBarShrink = 0.5f;

    public bool isPaused => Runtime.Time.TimeScale == 0f;

    /// <summary>
    /// After the trader's shop at the start of a level: the mission's progress, with the
    /// mission's first level and count recorded when a mission begins.
    /// </summary>
    public void enableMissionPanel() => StartSequence(missionPanelSequence());

    private IEnumerator<Wait> missionPanelSequence()
    {
        var save = Save;
        int m = save.getMissionLevel();
        int position = m % MissionSize;
        if (position == 0)
        {
            save.setMissionStartLevel(save.getLastPlayedLevel());
            save.setMissionCheckPoint(m);
        }
        missionPanel?.SetActive(true);
        if (missionText is not null) missionText.Value = "- " + Decimal(m / MissionSize + 1);
        yield return Wait.Seconds(MissionMarksDelay);
        for (int i = 0; i < position; i++) Child(missionDot(missionLevels, i), 1)?.SetActive(true);
        var current = missionDot(missionLevels, position);
        Trigger(current, "pop");
        Child(current, 0)?.SetActive(true);
        yield return Wait.Seconds(MissionPanelHold);
    }

    /// <summary>
    /// Play resumes after a revive: the mission panel the revive showed slides away after the
    /// same hold as at a level's start, so it never stands over the room.
    /// </summary>
    public void moveMissionPanelOutLater() => StartSequence(missionPanelOutLater());

    private IEnumerator<Wait> missionPanelOutLater()
    {
        yield return Wait.Seconds(MissionPanelHold);
        Trigger(missionPanel, "moveOut");
    }

    /// <summary>The battery bar takes the mission panel's place as play starts.</summary>
    public IEnumerator<Wait> batteryBarAnimation()
    {
        Trigger(missionPanel, "moveOut");
        yield return Wait.Seconds(BatteryBarDelay);
        var holder = player?.batteryBarHolder;
        holder?.SetActive(true);
        yield return Wait.Seconds(BatteryBarHold);
        Trigger(holder, "shrink");
        yield return Wait.Seconds(BatteryBarShrink);
        if (player is { willSwitchManually: true }) SetOn(switchHolder, true);
    }

    /// <summary>Bound to the pause button, and Esc: everything on the scaled clock stands still.</summary>
    public void PauseGame()
    {
        Runtime.Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
    }

    /// <summary>Bound to the pause screen's resume button, and Esc again.</summary>
    public void ResumeGame()
    {
        Runtime.Time.TimeScale = 1f;
        pausePanel?.SetActive(false);
    }

    // Esc pauses only where the pause button could: during play, not over the end screens.
    private void togglePause()
    {
        if (isPaused) ResumeGame();
        else if (pauseButton is { ActiveInHierarchy: true }) PauseGame();
    }

    /// <summary>On the first frame and after a revive: the sound switch as stored, and one of the two tracks.</summary>
    public void startMusic()
    {
        if (Save.getSoundIsMuted())
        {
            showSoundSwitch(muted: true);
            return;
        }
        showSoundSwitch(muted: false);
        if (player is not { isShopLevel: true }) playMusic();
    }

    /// <summary>Bound to the sound switch.</summary>
    public void switchSound()
    {
        var save = Save;
        if (save.getSoundIsMuted())
        {
            save.setSoundIsMuted(0);
            showSoundSwitch(muted: false);
            playMusic();
        }
        else
        {
            save.setSoundIsMuted(1);
            showSoundSwitch(muted: true);
        }
        audioManager?.changeMuteStatus();
    }

    /// <summary>Bound to every button of the level screen.</summary>
    public void clickSound() => audioManager?.Play("UIClickSound");

    private void showSoundSwitch(bool muted)
    {
        foreach (var image in soundMutedImages) image.SetActive(muted);
        foreach (var image in soundEnabledImages) image.SetActive(!muted);
    }

    private void playMusic() => audioManager?.Play(Runtime.Random.Next(2) == 0 ? "music1" : "music2");
}

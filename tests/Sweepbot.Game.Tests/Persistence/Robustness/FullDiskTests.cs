/*
 * Runs RetryingSettingsStore over a disk that can refuse writes, first alone and then beneath a
 * whole game. Tests fill and free the disk through _disk.Full. Reads through _store show what the
 * game sees, reads through _disk show what was really saved, and the tests follow how the two part
 * and meet again.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Tests.Flow;
using Sweepbot.Game.Tests.Services;

namespace Sweepbot.Game.Tests.Persistence.Robustness;

public sealed class FullDiskTests
{
    private readonly FullDisk _disk = new();
    /// <summary>
    /// Moved on by hand, so the retry wait can be crossed without real waiting.
    /// </summary>
    private readonly StepClock _clock = new();
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly RetryingSettingsStore _store;

    public FullDiskTests() => _store = new RetryingSettingsStore(_disk, _log, _clock);

    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void RefusedWrites_ReadBackAtOnce_WarnOnce_AndReachTheDiskWhenItHasRoom()
    {
        var reasons = new List<string>();
        _store.SavingFailed += reasons.Add;
        // Written while there is room, so the later delete has something on the disk to remove.
        _store.SetInt("gone", 1);
        _disk.Full = true;

        _store.SetInt("moneyAmount", 300);
        _store.SetFloat("revealObjectPercentage", 0.5f);
        _store.DeleteKey("gone");
        // Replaces the kept 300, so only the newest value for a key may come back or reach the
        // disk.
        _store.SetInt("moneyAmount", 301);
        Assert.Equal((301, 0.5f, false), (_store.GetInt("moneyAmount"), _store.GetFloat("revealObjectPercentage"), _store.HasKey("gone")));
        Assert.Equal(["the disk is full"], reasons);
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, "progress cannot be saved (the disk is full)"));

        // Later writes wait behind the kept ones instead of hammering a full disk.
        int refused = _disk.Refused;
        // Half the wait is too early for another attempt, so the refusal count must not move.
        _clock.Advance(RetryingSettingsStore.RetrySeconds / 2);
        _store.SetInt("moneyAmount", 302);
        Assert.Equal(refused, _disk.Refused);

        _disk.Full = false;
        _clock.Advance(RetryingSettingsStore.RetrySeconds);
        // This write comes after the full wait and must take the kept float and the kept delete to
        // the disk along with it.
        _store.SetInt("moneyAmount", 303);
        Assert.Equal(0, _store.PendingCount);
        Assert.Equal((303, 0.5f, false), (_disk.GetInt("moneyAmount"), _disk.GetFloat("revealObjectPercentage"), _disk.HasKey("gone")));
        Assert.Equal(1, Warnings);
    }

    [Fact]
    public void LevelPlayedOnAFullDisk_GoesOn_ShowsTheNotice_AndIsSavedAtTheNextLevelEnd()
    {
        using var game = new FlowGame(store: _store);
        var notice = SaveProblemNotice.Install(game.Runtime, _store);
        game.Runtime.AddModule(new SaveAtLevelEnd(_store, null, game.Runtime.Log));
        game.Runtime.Log.WriteToConsole = false;
        _disk.Full = true;

        game.OpenSaved(1).Start();
        game.Runner.Step(2);
        Assert.True(notice.Visible);
        Assert.Contains("the disk is full", notice.Reason);
        game.WinWithPlainClaim();
        Assert.Equal(2, game.Scene);
        Assert.Equal(2, game.Save.getLastPlayedLevel());
        Assert.True(game.Save.getMoney() > 0);
        // The disk still reads as absent although the game already reads level 2 from the kept
        // writes.
        Assert.Equal(0, _disk.GetInt("lastPlayedLevel"));
        Assert.Single(_log.Lines, l => l.Text.Contains("progress cannot be saved"));
        // Turns seconds into frames; the cast rounds down, so one more frame carries the game past
        // the end of the notice.
        game.Runner.Step((int)(SaveProblemNotice.ShownSeconds / game.Runner.Delta) + 1);
        Assert.False(notice.Visible);

        _disk.Full = false;
        game.Start();
        game.WinWithPlainClaim();
        Assert.Equal(3, _disk.GetInt("lastPlayedLevel"));
        Assert.Equal(game.Save.getMoney(), _disk.GetInt("moneyAmount"));
        Assert.Equal(0, _store.PendingCount);
    }
}

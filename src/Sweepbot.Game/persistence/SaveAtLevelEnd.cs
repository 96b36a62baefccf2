using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// Between scenes: writes values the disk refused earlier, then folds the save file's
/// write-ahead log into save.db, so a copy of save.db alone holds the progress of every
/// finished level.
/// </summary>
public sealed class SaveAtLevelEnd(RetryingSettingsStore kept, SqliteSettingsStore? file, Log log) : IRuntimeModule
{
    public void SceneUnloaded() => Save();

    /// <summary>Also run when the game closes.</summary>
    public void Save()
    {
        if (!kept.Retry() || file is null) return;
        try
        {
            file.Checkpoint();
        }
        catch (SaveWriteException e)
        {
            // Every value is still safe in the log; the fold is tried again at the next level.
            log.Info($"save file {file.FilePath} could not take its log in yet ({e.Message})");
        }
    }
}

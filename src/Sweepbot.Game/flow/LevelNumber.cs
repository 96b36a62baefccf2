using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The level number ("Level N" on the label, the level of every analytics event) a player has
/// on reaching a level by playing from the first one: it starts at 1 and rises by one for each
/// level left on the way, except a find-the-cats level, whose end does not raise it. A basic
/// variant past the last level counts as the level it stands for.
/// </summary>
public static class LevelNumber
{
    /// <param name="isFindTheCats">Whether the level at a build index is a find-the-cats level.</param>
    public static int OnReaching(int savedLevel, Func<int, bool> isFindTheCats)
    {
        int level = savedLevel;
        if (savedLevel > InGameUI.LastLevel)
            foreach (var (standsFor, variant) in InGameUI.basicLevels)
                if (variant == savedLevel) level = standsFor;
        int number = 1;
        for (int i = InGameUI.FirstLevel; i < level; i++)
            if (!isFindTheCats(i)) number++;
        return number;
    }

    /// <summary>
    /// A run that starts straight in a level (the command line's --level) shows the number a
    /// player would have there; the saved number only ever grows, so a save further on keeps its own.
    /// </summary>
    public static void StartIn(Runtime runtime, int savedLevel)
    {
        var save = runtime.Services.Get<SaveLoadManager>();
        if (save.getFakeLevel() >= savedLevel) return;
        var loader = runtime.Services.Get<SceneLoader>();
        int number = OnReaching(savedLevel, i => IsFindTheCats(runtime, loader, i));
        if (number <= save.getFakeLevel()) return;
        save.setFakeLevel(number);
        runtime.Log.Info($"level number set to {number} for a run that starts in level {savedLevel}");
    }

    // A level whose file does not read counts as a plain one; its own load reports the fault.
    private static bool IsFindTheCats(Runtime runtime, SceneLoader loader, int buildIndex)
    {
        try
        {
            return RobotContent.IsFindTheCatsLevel(runtime, loader.Read(SceneCatalog.Entries[buildIndex]));
        }
        catch (ContentException)
        {
            return false;
        }
    }
}

/*
 * Plays one save folder from level 1 to level 6, with the settings kept in a SQLite store in a
 * temporary folder. Each pass wins by driving, waits for the picture to stop filling, reads its
 * label and taps the plain claim, so the next pass starts in the scene that claim loaded. The
 * fifth pass also declines the finished object, which is what puts the shop in front of level 6.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;
using Xunit.Abstractions;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// A new player's first mission played through: the picture fills over five levels, the object
// is left behind, and the shop that brings comes before the sixth level.
public sealed class RevealRunTests(ITestOutputHelper output)
{
    private const string Decline = RobotScreen.CanvasName + "/" + LevelCompleteScreen.ClaimPanelName + "/Card/" + LevelCompleteScreen.DeclineObjectButtonName;
    private const string PlainClaim = RobotScreen.CanvasName + "/" + LevelCompleteScreen.PanelName + "/" + LevelCompleteScreen.DefaultButtonName;

    [Fact]
    public void FreshDataFolder_FiveLevelsWon_FillThePictureAndTheDeclineBringsTheShopBeforeLevelSix()
    {
        using var folder = new TempFolder();
        using var store = new SqliteSettingsStore(folder.Path, new Log { WriteToConsole = false });
        using var g = new FlowGame(store: store);
        g.Open(1);
        var labels = new List<string>();
        for (int level = 1; level <= 5; level++)
        {
            Assert.Equal(level, g.Scene);
            g.Start();
            Assert.True(new LevelBot(g).DriveIntoElevator(120f, output.WriteLine), $"level {level} was not won");
            g.Until(() => g.Flow.levelCompletePanel!.ActiveSelf, 10f, "the level-complete screen");
            var flow = g.Flow;
            // The label check rules out the moment before the fill starts, when the bar could
            // already equal its end value.
            if (level < 5) g.Until(() => flow.revealEndValue == flow.revealObjFill!.FillAmount && !flow.revealObjPercentageText!.Value.Equals("%0"), 5f, "the fill");
            else
            {
                g.Until(() => flow.revealedObjClaimPanel!.ActiveSelf, 5f, "the claim panel");
                g.Runner.Tap(Decline);
            }
            labels.Add(flow.revealObjPercentageText!.Value);
            g.Runner.Tap(PlainClaim);
            g.NextScene();
            g.Ads.CloseInterstitial();
        }

        Assert.Equal(["%20", "%40", "%60", "%80", "%100"], labels);
        var first = g.Flow.revealObjects[0];
        // Declined, the object stays at -1: unlocked but not owned.
        Assert.Equal(-1, g.Save.getCustomizationObj(first.contentID, first.customizationObjectID));
        Assert.Equal(InGameUI.ShopSceneName, g.SceneName);

        g.CloseShopSceneShop();
        g.NextScene();

        Assert.Equal(6, g.Scene);
        // Read from the store's raw keys, so this also proves that the values reached it: the fill
        // is back at zero and the next object is number 1.
        Assert.Equal((6, 0f, 1), (store.GetInt("lastPlayedLevel"), store.GetFloat("revealObjectPercentage"), store.GetInt("objToBeRevealedID")));
        Assert.Equal("%0", g.Flow.revealObjPercentageText!.Value);
    }
}

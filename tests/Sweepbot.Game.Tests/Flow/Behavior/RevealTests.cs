/*
 * Wins a level with a prepared save and checks what the picture, the claim panel and the save make
 * of it. Most tests start from Won, then wait with Until or RevealEnds, because the fill runs over
 * several frames. Saved progress is read after the reward is claimed and the next scene has
 * loaded. Object states in the save run from -2, still locked, through -1, unlocked but not owned,
 * and 0, owned, to 1, worn.
 */
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The picture on the level-complete screen: a fifth a level, the object it gives, the offers of
// particular levels, and the shop that every other object left behind brings.
public sealed class RevealTests
{
    private const string Claim = RobotScreen.CanvasName + "/" + LevelCompleteScreen.ClaimPanelName + "/Card/" + LevelCompleteScreen.ClaimObjectButtonName;
    private const string Decline = RobotScreen.CanvasName + "/" + LevelCompleteScreen.ClaimPanelName + "/Card/" + LevelCompleteScreen.DeclineObjectButtonName;

    // Four levels won, added up as the game adds them.
    private static readonly float FourFifths = Added(4);

    /// <summary>
    /// Adds the step one level at a time instead of multiplying, because float sums round at each
    /// addition and the tests compare the saved fill exactly.
    /// </summary>
    private static float Added(int levels)
    {
        float fill = 0f;
        for (int i = 0; i < levels; i++) fill += InGameUI.RevealStep;
        return fill;
    }

    /// <summary>
    /// Runs setUp after the fill is saved and before the level opens, so remote values and settings
    /// are in place when the scene is created. The caller disposes the returned game and still has
    /// to wait for the fill to finish.
    /// </summary>
    private static FlowGame Won(float fill, Action<FlowGame>? setUp = null)
    {
        var g = new FlowGame();
        g.Save.setRevealObjectPercentage(fill);
        setUp?.Invoke(g);
        g.OpenSaved(3).Start();
        g.Complete();
        return g;
    }

    /// <summary>
    /// Needs both conditions: the bar resting on its end value, and the label saying which value
    /// that is. A fill that has not begun, or that rests at another fifth, does not pass.
    /// </summary>
    private static void RevealEnds(FlowGame g, string label) =>
        g.Until(() => g.Flow.revealObjPercentageText!.Value == label && g.Flow.revealEndValue == g.Flow.revealObjFill!.FillAmount, 5f, "the fill at " + label);

    /// <summary>
    /// Plays half the default length in frames, then ticks the ads by a whole video length, so the
    /// video is over whatever part had already run. The last two frames let the game act on the
    /// reward.
    /// </summary>
    private static void WatchVideo(FlowGame g)
    {
        g.Runner.Tap(Claim);
        g.Runner.StepSeconds(LocalAdsManager.DefaultVideoSeconds * 0.5f);
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Runner.Step(2);
    }

    [Fact]
    public void FreshInstall_FirstWin_UncoversAFifthOfObjectZeroAndKeepsIt()
    {
        using var g = Won(0f);
        var first = g.Flow.revealObjects[0];
        Assert.Same(first.revealObjFillImage, g.Flow.revealObjFill!.Sprite);
        Assert.Same(first.revealObjBackgroundImage, g.Flow.revealObjBackground!.Sprite);

        RevealEnds(g, "%20");
        Assert.False(g.Flow.revealedObjClaimPanel!.ActiveSelf);
        g.Robot.getLevelCompleteReward(false);
        g.NextScene();

        // Exact equality holds because one step added to zero is not rounded.
        Assert.Equal(InGameUI.RevealStep, g.Save.getRevealObjectPercentage());
        Assert.Equal("%20", g.Flow.revealObjPercentageText!.Value);
    }

    [Fact]
    public void FifthWin_FullPicture_UnlocksObjectZeroAndTheNextLevelMovesOnToObjectOne()
    {
        using var g = Won(FourFifths);
        var first = g.Flow.revealObjects[0];
        g.Until(() => g.Flow.revealedObjClaimPanel!.ActiveSelf, 5f, "the claim panel");

        Assert.Equal("%100", g.Flow.revealObjPercentageText!.Value);
        Assert.Same(first.revealObjFillImage, g.Flow.revealedObjImage!.Sprite);
        // The object is unlocked as soon as the panel is up, before the player has chosen
        // anything.
        Assert.Equal(-1, g.Save.getCustomizationObj(first.contentID, first.customizationObjectID));
        Assert.False(g.Flow.moneyCounter!.ActiveSelf);

        g.Runner.Tap(Decline);
        g.Robot.getLevelCompleteReward(false);
        g.NextScene();
        // The move to object 1 is read only after the reward is claimed and the next scene is in,
        // where the new picture starts empty.
        Assert.Equal(1, g.Save.getObjToBeRevealedID());
        Assert.Equal("%0", g.Flow.revealObjPercentageText!.Value);
        Assert.Same(g.Flow.revealObjects[1].revealObjFillImage, g.Flow.revealObjFill!.Sprite);
    }

    // A watched video wears the object at once; leaving it keeps it for sale and counts towards a shop.
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, -1, true)]
    public void FullPicture_ClaimedOrDeclined(bool claimed, int state, bool shopDue)
    {
        // Object 201 of content 1 starts out worn, so a claim has something to replace.
        using var g = Won(FourFifths, g => g.Save.setCustomizationObj(1, 201, 1));
        var first = g.Flow.revealObjects[0];
        g.Until(() => g.Flow.revealedObjClaimPanel!.ActiveSelf, 5f, "the claim panel");

        if (claimed) WatchVideo(g);
        else g.Runner.Tap(Decline);

        Assert.False(g.Flow.revealedObjClaimPanel!.ActiveSelf);
        Assert.True(g.Flow.moneyCounter!.ActiveSelf);
        Assert.Equal(state, g.Save.getCustomizationObj(first.contentID, first.customizationObjectID));
        Assert.Equal(shopDue, g.Save.willLoadShopScene());
        // Applies only if object zero belongs to content 1, like 201: wearing the new one then
        // takes 201 from 1, worn, to 0, owned.
        if (claimed && first.contentID == 1) Assert.Equal(0, g.Save.getCustomizationObj(1, 201));
    }

    /// <summary>
    /// Declines four times in a row without playing levels. The counter runs 1, 2, 1, 2 and the
    /// shop is due whenever it stands at 1, so the first decline of a fresh save already brings
    /// one.
    /// </summary>
    [Fact]
    public void Declines_FromAFreshInstall_BringAShopAtTheFirstAndEveryOtherAfter()
    {
        using var g = new FlowGame();
        g.OpenSaved(3);
        var seen = new List<(bool, int)>();
        for (int i = 0; i < 4; i++)
        {
            g.Flow.looseRevealedObj();
            seen.Add((g.Save.willLoadShopScene(), g.Save.getLoadShopSceneCounter()));
            // Despite its name this sets the flag. Clearing it keeps one decline's shop from
            // showing up in the next reading.
            g.Save.isLoadingShopScene(0);
        }
        Assert.Equal([(true, 1), (false, 2), (true, 1), (false, 2)], seen);
    }

    [Fact]
    public void GunsMode_FullPicture_ClaimGivesThePistolForTheTrader()
    {
        using var g = Won(FourFifths, g => g.Remote.Set(RemoteConfigNames.gunsIsActiveEndScene, true));
        g.Until(() => g.Flow.revealedObjClaimPanel!.ActiveSelf, 5f, "the claim panel");
        // Guns mode takes its picture from a list of its own, so entry 0 here is not object zero
        // of the other tests.
        Assert.Same(g.Flow.revealObjectsGun[0].revealObjFillImage, g.Flow.revealedObjImage!.Sprite);

        WatchVideo(g);

        Assert.True(g.Save.isGunRewardedOnce(0));
        Assert.True(g.Save.getPistol());
    }

    // Level 2 offers entry 603 under the built-in table.
    [Theory]
    [InlineData(true, null, 603)]
    [InlineData(true, "{2: 999}", -1)]
    [InlineData(false, null, -1)]
    public void OfferLevel_ShowsTheOfferedObjectAtOnceAndStillFills(bool offersOn, string? table, int offered)
    {
        using var g = Won(0f, g =>
        {
            g.Remote.Set(RemoteConfigNames.isOfferObjectsByLevelActive, offersOn);
            if (table is not null) g.Remote.Set(RemoteConfigNames.offerObjectsByLevel, table);
            // The offer goes by fakeLevel and not by the scene: Won opens level 3, yet row 2 of
            // the table applies. A row naming 999 gives no offer, and offerId is then -1.
            g.Runtime.Services.Get<ISettingsStore>().SetInt("fakeLevel", 2);
        });
        // Two frames are enough, as an offer does not wait for the fill the way a completed
        // picture does.
        g.Runner.Step(2);

        Assert.Equal(offered >= 0, g.Flow.revealedObjClaimPanel!.ActiveSelf);
        Assert.Equal(offered, g.Flow.offerId);
        if (offered >= 0)
        {
            var entry = g.Flow.revealObjects.Find(e => e.customizationObjectID == offered)!;
            Assert.Same(entry.revealObjFillImage, g.Flow.revealedObjImage!.Sprite);
            Assert.Equal(-1, g.Save.getCustomizationObj(entry.contentID, offered));
        }
        RevealEnds(g, "%20");
    }

    /// <summary>
    /// An offer and a completed picture would need the same claim panel. The offer wins: the fill
    /// stays at four fifths, object zero stays locked at -2, and the last step is left for a later
    /// level.
    /// </summary>
    [Fact]
    public void OfferLevel_LastFifth_WaitsForTheNextLevel()
    {
        using var g = Won(FourFifths, g =>
        {
            g.Remote.Set(RemoteConfigNames.isOfferObjectsByLevelActive, true);
            g.Runtime.Services.Get<ISettingsStore>().SetInt("fakeLevel", 2);
        });
        var first = g.Flow.revealObjects[0];
        RevealEnds(g, "%80");
        g.Runner.Tap(Decline);
        // Declining an offer does not make a shop due, unlike declining a completed picture.
        Assert.False(g.Save.willLoadShopScene());
        g.Robot.getLevelCompleteReward(false);
        g.NextScene();

        Assert.Equal(-2, g.Save.getCustomizationObj(first.contentID, first.customizationObjectID));
        Assert.Equal((FourFifths, 0), (g.Save.getRevealObjectPercentage(), g.Save.getObjToBeRevealedID()));
    }

    // The shop scene keeps the picture as it stands and hands on to the level after the one won.
    [Fact]
    public void ShopScene_ClosingTheTrader_LeadsToTheNextLevelWithTheFillKept()
    {
        using var g = new FlowGame();
        g.Save.setRevealObjectPercentage(InGameUI.RevealStep);
        // Makes the shop due before the level opens, so it comes without any object being
        // declined.
        g.Save.isLoadingShopScene(1);
        g.OpenSaved(3).Start();
        g.Complete();
        RevealEnds(g, "%40");
        g.Robot.getLevelCompleteReward(false);
        g.NextScene();
        Assert.Equal(InGameUI.ShopSceneName, g.SceneName);

        g.CloseShopSceneShop();
        g.NextScene();

        Assert.Equal(4, g.Scene);
        // One step was saved and one was won; passing through the shop adds no third.
        Assert.Equal(Added(2), g.Save.getRevealObjectPercentage());
    }
}

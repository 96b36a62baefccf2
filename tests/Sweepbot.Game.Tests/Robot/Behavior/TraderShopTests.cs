/*
 * Plays the trader's shop in a simulated game: cards are drawn and pop in, are paid for with coins
 * or a rewarded video, and the panel closes into the tap to start. Most tests open level 4 through
 * OpenShop, use Offer to force a wanted card onto the table, and press it with Tap, which goes
 * through the real button path. Results are read from the save, the analytics, the ads and the
 * robot. Anything the level reads while loading, such as money, HP or remote settings, must be set
 * before OpenSaved.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Input;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Flow;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The trader's offer at the start of an ordinary level, played through its cards and buttons.
public sealed class TraderShopTests
{
    /// <summary>
    /// Scene path of the row that holds the cards; Tap adds the name of a card's button to it.
    /// </summary>
    private const string CardsPath = RobotScreen.CanvasName + "/" + TraderShopScreen.RootName + "/" + TraderShopScreen.PanelName + "/" + TraderShopScreen.RowName + "/";
    // Level 4 is an ordinary level: it opens with the trader.
    private const int Ordinary = 4;

    [Fact]
    public void Opening_OrdinaryLevel_RobotWaitsWhileThreeCardsPopInHalfASecondApart()
    {
        using var g = new FlowGame();
        g.OpenSaved(Ordinary);
        var p = g.Robot;
        g.Until(() => Panel(g).ActiveInHierarchy, 1.2f, "the trader's panel");
        g.Runner.Step();
        Assert.False(p.canMove);
        Assert.Equal("Talk", p.traderRobotAnim!.CurrentStateName);

        // Samples fall about 0.45, 0.95, 1.45 and 1.95 seconds after the panel opens, each just
        // before the next half-second mark, so the count must rise by exactly one between them.
        int[] shownAt = new int[4];
        for (int step = 0; step < 4; step++)
        {
            g.Runner.StepSeconds(step == 0 ? 0.45f : 0.5f);
            shownAt[step] = ShownCards(p).Count;
        }
        Assert.Equal([0, 1, 2, 3], shownAt);

        var cards = p.shopCards;
        // The first slot holds a gun and the other two hold different non-gun entries. Slots store
        // indexes into shopObjects.
        Assert.InRange(cards[0], 0, PlayerBehaviour.LaserGun);
        Assert.InRange(cards[1], PlayerBehaviour.HealEntry, PlayerBehaviour.ReviveEntry);
        Assert.InRange(cards[2], PlayerBehaviour.HealEntry, PlayerBehaviour.ReviveEntry);
        Assert.NotEqual(cards[1], cards[2]);
        // Both sides are sorted because the slots are in drawn order while ShownCards goes by
        // entry index.
        Assert.Equal(cards.Order(), ShownCards(p).Order());
    }

    // The draw gives what the shop holds: it used to draw card 3 forever when only one entry was left for it.
    [Theory]
    [InlineData(7, 3)]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void Draw_FewerEntriesThanCards_DrawsWhatThereIs(int entries, int cards)
    {
        using var w = new RobotWorld();
        w.Save.setLastPlayedLevel(Ordinary);
        w.Load(Rooms.Plain);
        // The list is cut before any time passes, so the draw already sees the short shop. Guns
        // come first: four entries are three guns and one other, which fills the gun slot and one
        // more, hence 2 cards; two entries are guns only, hence 1.
        w.Robot.shopObjects = w.Robot.shopObjects[..entries];
        w.Runner.StepSeconds(3f);

        // A slot that got no card holds a negative number.
        Assert.Equal(cards, w.Robot.shopCards.Count(c => c >= 0));
        Assert.Equal(w.Robot.shopCards.Where(c => c >= 0).Distinct().Count(), cards);
    }

    [Fact]
    public void MoneyCard_ReadsFreeAndPaysHalfASecondAfterTheTap_ThenEveryBarIsRedone()
    {
        using var g = OpenShop(money: 10);
        var p = g.Robot;
        var money = Offer(g, PlayerBehaviour.MoneyEntry);
        // Heal and money are both non-gun cards, so without keep the swap could take the money
        // card off the table again.
        var heal = Offer(g, PlayerBehaviour.HealEntry, keep: PlayerBehaviour.MoneyEntry);
        Assert.Equal("FREE", money.priceText!.Value);
        Assert.True(money.priceBar!.ActiveSelf);
        Assert.True(heal.rewardedBar!.ActiveSelf, "10 coins do not pay for the heal");

        Tap(g, money);
        // Together with the 0.1 below this brackets the payment: nothing at 0.45 seconds, paid by
        // 0.55.
        g.Runner.StepSeconds(0.45f);
        Assert.Equal(10, g.Save.getMoney());
        g.Runner.StepSeconds(0.1f);

        Assert.Equal(10 + money.amount, g.Save.getMoney());
        // The heal card itself was not touched. Its bar changes from video to price because the
        // new balance covers it.
        Assert.True(heal.priceBar!.ActiveSelf);
        Assert.False(heal.rewardedBar.ActiveSelf);
    }

    [Fact]
    public void HealCard_TooLittleMoney_AsksForTheVideoKeepsTheMoneyAndTheWatchedVideoHeals()
    {
        using var g = new FlowGame();
        // HP and money go into the save before the level opens, because the robot starts from the
        // saved values.
        g.Save.setHp(1);
        g.Save.addMoney(10);
        g.OpenSaved(Ordinary);
        g.Until(() => Panel(g).ActiveInHierarchy, 1.2f, "the trader's panel");
        var p = g.Robot;
        var heal = Offer(g, PlayerBehaviour.HealEntry);

        Tap(g, heal);
        Assert.Equal(LocalAd.RewardedVideo, g.Ads.Showing);
        Assert.Equal(10, g.Save.getMoney());
        // The ad runs on its own clock, so stepping the game would not finish the video; ticking
        // its full length does.
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Runner.StepSeconds(1f);

        Assert.Equal(1 + heal.amount, p.currentHp);
        Assert.Equal(p.currentHp, g.Save.getHp());
        Assert.Equal(10, g.Save.getMoney());
        Assert.False(heal.shopButton!.ActiveSelf, "the card flew to the robot");
        Assert.Contains(g.Analytics.Events, e => e.Name == "rewarded_heal");
    }

    [Fact]
    public void SpeedVideo_Watched_BoostsTheRobot()
    {
        using var g = OpenShop(money: 0);
        var p = g.Robot;
        float before = p.speed;
        // With no money the tap leads to the video, and the boost comes only after the ad has been
        // ticked to its end.
        Tap(g, Offer(g, PlayerBehaviour.SpeedEntry));
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Runner.StepSeconds(1f);

        Assert.True(p.speed > before, $"speed {p.speed}, was {before}");
    }

    [Theory]
    [InlineData(PlayerBehaviour.PistolGun, "buy_pistol", "pistolPrice")]
    [InlineData(PlayerBehaviour.FlameThrowerGun, "buy_flamethrower", "flameThrowerPrice")]
    [InlineData(PlayerBehaviour.LaserGun, "buy_laser", "laserPrice")]
    public void GunCard_PaidWithMoney_OwnedAndReportedWithItsPriceAndTheMoneyBefore(int gun, string eventName, string priceKey)
    {
        using var g = OpenShop(money: 500);
        var p = g.Robot;
        var card = Offer(g, gun);

        // A quick second tap lands on the card as it sets off; it is sold once.
        Tap(g, card);
        g.Runner.Step();
        Tap(g, card);
        g.Runner.StepSeconds(0.6f);

        // Single throws on a second matching event, so it also proves that the double tap was sold
        // once.
        var bought = g.Analytics.Events.Single(e => e.Name == eventName);
        Assert.Equal(card.price, bought[priceKey]);
        // The event reports the balance before the purchase, 500, while the save below already has
        // the price taken off.
        Assert.Equal(500, bought["currentMoney"]);
        Assert.Equal(500 - card.price, g.Save.getMoney());
        Assert.True(gun switch { PlayerBehaviour.PistolGun => g.Save.getPistol(), PlayerBehaviour.FlameThrowerGun => g.Save.getFlameThrower(), _ => g.Save.getLaser() });
        Assert.True(card.manualSwitchButton!.ActiveSelf);
        Assert.False(card.shopButton!.ActiveSelf);
        Assert.Equal("Cheer", p.traderRobotAnim!.CurrentStateName);
    }

    [Fact]
    public void GunsAtLevelEnd_NoGunRevealedYet_OnlyTwoCardsAndNoGun()
    {
        using var g = new FlowGame();
        g.Remote.Set(RemoteConfigNames.gunsIsActiveEndScene, true);
        g.OpenSaved(Ordinary);
        // Covers up to 1.2 seconds for the panel and 1.5 for three cards, so a gun card that was
        // merely late would have shown by now.
        g.Runner.StepSeconds(3.2f);

        var shown = ShownCards(g.Robot);
        Assert.Equal(2, shown.Count);
        Assert.All(shown, entry => Assert.True(entry >= PlayerBehaviour.HealEntry));
    }

    [Fact]
    public void PistolAndLaser_AutomaticSwitching_ThePanelClosesInLaserMode()
    {
        using var g = OpenShop(money: 1000);
        var p = g.Robot;
        Tap(g, Offer(g, PlayerBehaviour.PistolGun));
        // The order matters: the laser is bought second, so it is the gun switched to last and the
        // one still on when the panel closes.
        Tap(g, Offer(g, PlayerBehaviour.LaserGun));
        g.Runner.Tap(TraderShopSteps.ClosePath);
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 3f, "the tap to start");

        Assert.True(p.canMove);
        Assert.True(p.laserModeOn);
        Assert.False(p.pistolModeOn, "the laser, switched to last, ends the pistol");
        Assert.True(Highlight(p.shopObjects[PlayerBehaviour.LaserGun].manualSwitchButton!).ActiveSelf);
        Assert.False(Highlight(p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!).ActiveSelf);
    }

    [Fact]
    public void TraderBotCheer_Seven_SendsTwoCoinsAndPaysNothing()
    {
        using var g = OpenShop(money: 0);
        // Coins may have flown before the call, so only the difference is checked.
        int before = g.CoinsFlown;

        g.Robot.traderBotCheer(7);
        g.Runner.StepSeconds(1f);

        Assert.Equal(2, g.CoinsFlown - before);
        Assert.Equal(0, g.Save.getMoney());
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void ClosingTheShop_SavedScene_MissionPanelShowsUpToScene30(int scene, bool shown)
    {
        using var g = new FlowGame();
        g.OpenSaved(scene);
        // Scene 30 is the last one with the mission panel; the cases on either side of the limit
        // pin it as inclusive.
        g.Runner.CloseTraderShop();
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 3f, "the tap to start");

        Assert.Equal(shown, g.Flow.missionPanel!.ActiveSelf);
    }

    [Fact]
    public void KeysAndPad_UpAndLeftToTheFirstCard_PadABuysItEscCloses()
    {
        using var g = OpenShop(money: 1000);
        var p = g.Robot;
        // The third card comes out about 1.5 seconds after the panel, so the row is complete
        // before the focus moves over it.
        g.Runner.StepSeconds(1.6f);
        var leftmost = p.shopObjects[p.shopCards[0]];

        g.Runner.TapKey(Key.Up);
        // A frame between inputs lets one focus move take effect before the next key arrives.
        g.Runner.Step();
        g.Runner.TapKey(Key.Left);
        g.Runner.Step();
        g.Runner.Script.PressButton(GamepadButton.South);
        g.Runner.Step();
        g.Runner.Script.ReleaseButton(GamepadButton.South);
        g.Runner.StepSeconds(0.6f);
        Assert.False(leftmost.shopButton!.ActiveSelf, "the focused card was bought");

        g.Runner.TapKey(Key.Escape);
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 3f, "the tap to start");
        Assert.False(Panel(g).ActiveInHierarchy);
    }

    /// <summary>
    /// Returns once the panel is visible, which is before the cards are out; Offer does the waiting
    /// for those. The caller disposes the game.
    /// </summary>
    private static FlowGame OpenShop(int money)
    {
        var g = new FlowGame();
        g.Save.addMoney(money);
        g.OpenSaved(Ordinary);
        g.Until(() => Panel(g).ActiveInHierarchy, 1.2f, "the trader's panel");
        return g;
    }

    private static GameObject Panel(FlowGame g) => g.Robot.shopPanelAnim!.Transform.Find(TraderShopScreen.PanelName)!.GameObject;

    // The draw is random: a test that needs one card puts it on the table in place of a drawn
    // card of its kind (gun or other), once the draw's own cards are out; never in place of a
    // card the test has already put there (<paramref name="keep"/>).
    private static PlayerBehaviour.ShopObject Offer(FlowGame g, int entry, params int[] keep)
    {
        var p = g.Robot;
        // A card that has shown for a frame has started its pop-in.
        bool Out(int c) => p.shopObjects[c].shopButton!.GetComponent<Animator>()!.CurrentStateName is not null;
        // Swapping before the drawn cards are out would let a late one pop in beside the forced
        // card. Empty slots are skipped.
        g.Until(() => p.shopCards.Where(c => c >= 0).All(Out), 2.5f, "the cards");
        var card = p.shopObjects[entry];
        if (!card.shopButton!.ActiveSelf)
        {
            bool gun = entry <= PlayerBehaviour.LaserGun;
            // Looks for a shown card of the same kind that is not in keep. With none to replace
            // the result is -1 and the wanted card is simply added.
            int stand = ShownCards(p).Where(c => (c <= PlayerBehaviour.LaserGun) == gun && !keep.Contains(c)).DefaultIfEmpty(-1).First();
            if (stand >= 0) p.shopObjects[stand].shopButton!.SetActive(false);
            card.shopButton.SetActive(true);
        }
        // Gives a card that was just switched on time to finish its pop-in before it is tapped.
        g.Runner.StepSeconds(0.5f);
        return card;
    }

    private static void Tap(FlowGame g, PlayerBehaviour.ShopObject card) => g.Runner.Tap(CardsPath + card.shopButton!.Name);

    /// <summary>
    /// Returns entry indexes in shop order, not in table order. An active button whose Animator is
    /// disabled is not counted as shown.
    /// </summary>
    private static List<int> ShownCards(PlayerBehaviour p)
    {
        var shown = new List<int>();
        for (int i = 0; i < p.shopObjects.Length; i++)
            if (p.shopObjects[i].shopButton is { ActiveSelf: true } card && card.GetComponent<Animator>()!.Enabled) shown.Add(i);
        return shown;
    }

    private static GameObject Highlight(GameObject button) => button.Transform.GetChild(0).GameObject;
}

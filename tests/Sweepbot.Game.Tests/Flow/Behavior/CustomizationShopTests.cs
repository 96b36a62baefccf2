using System.Numerics;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using static Sweepbot.Game.Flow.CharacterCustomizationBehaviour;
using static Sweepbot.Game.Tests.Flow.CustomizationShop;
using Kind = Sweepbot.Game.Flow.CharacterCustomizationBehaviour.Content;

namespace Sweepbot.Game.Tests.Flow.Behavior;

// The customization shop as a player meets it: the brush before the start, tabs, tiles, the
// buy panel, the looks on the robot, and what the shop leaves behind when it closes.
public sealed class CustomizationShopTests
{
    private const int Crown = 603, Bow = 604, Antennae = 605, TopHat = 601;

    [Fact]
    public void FirstRun_MoneyEntriesOnSaleDefaultsWornRestLocked()
    {
        using var g = new FlowGame();
        g.OpenSaved(1).OpenShopByBrush();

        Assert.True(g.Robot.isInShop);
        foreach (var e in g.Shop().customizationObjects)
        {
            string expected = Categories[(int)e.content].FirstRunId == e.id ? "equipped" : e.canBuyWithMoney ? "use" : "locked";
            Assert.True(expected == TileShows(e), $"entry {e.id} shows '{TileShows(e)}', expected '{expected}'");
        }
        var p = g.Robot;
        var paint = g.Entry(101).materials[0];
        Assert.Same(paint, p.sidePartsRenderer!.Material);
        Assert.Same(paint, p.faceRenderer!.Materials[0]);
        Assert.Equal(g.Entry(201).materials, p.normalFaceMats);
        Assert.Equal(g.Entry(301).materials, p.evilFaceMats);
        Assert.Equal(g.Entry(401).materials, p.moneyFaceMats);
        Assert.Same(g.Entry(501).materials[0], p.catMat);
        Assert.DoesNotContain(g.Shop().customizationObjects, e => e.content == Kind.accessories && Worn(e));
        Assert.DoesNotContain(g.Analytics.Events, e => e.Name.StartsWith("equip_", StringComparison.Ordinal));
    }

    // Every id the level-complete picture or an offer can name is an entry of its category,
    // numbered (category + 1) x 100 + n, and no id is used twice.
    [Fact]
    public void Entries_CoverEveryRevealedAndOfferedId()
    {
        using var g = new FlowGame();
        g.OpenSaved(1);
        var entries = g.Shop().customizationObjects;
        Assert.Equal(entries.Length, entries.Select(e => e.id).Distinct().Count());
        foreach (var e in entries)
            Assert.True(e.id / CategoryIdSpan == (int)e.content + 1 && e.id % CategoryIdSpan >= 1, $"entry {e.id} in {e.content}");
        foreach (int id in RevealObjects.ProgressIds.Concat(RevealObjects.OfferOnlyIds))
            Assert.NotNull(g.Shop().entryWithId(id));
        Assert.True(entries.Count(e => e.content == Kind.accessories && e.customizationObject is not null) >= 10);
    }

    // Exactly the price buys and wears the entry; a coin short, the buy button does nothing.
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buy_WithMoneyAgainstPrice_BuysOnlyWhenEnough(int spare, bool bought)
    {
        using var g = new FlowGame();
        g.OpenSaved(1).OpenShopByBrush();
        var crown = g.Entry(Crown);
        g.Save.addMoney(crown.price + spare);

        g.TapTile(Crown);
        Assert.Equal(bought, g.Shop().buyButton!.Interactable);
        g.TapBuyPanel(CustomizationShopScreen.BuyName);

        Assert.Equal(bought ? 0 : crown.price - 1, g.Save.getMoney());
        Assert.Equal(bought ? EquippedState : BuyableState, g.Save.getCustomizationObj((int)Kind.accessories, Crown));
        Assert.Equal(bought, Worn(crown));
        Assert.Equal(bought, g.Analytics.Events.Any(e => e.Name == "buy_accessory" && e.Parameters.Contains(new("accessory", Crown))));
        Assert.Equal(bought, g.Analytics.Events.Any(e => e.Name == "equip_accessory" && e.Parameters.Contains(new("accessory", Crown))));
        Assert.Equal(bought, Playing(g, "traderBotCheer") && Playing(g, "cashRegister"));
        if (bought) Assert.Equal("0", g.Robot.moneyCounter!.Value);
    }

    // One accessory at a time; other categories keep what they wear; an owned tile is worn at a tap.
    [Fact]
    public void Accessories_AreExclusiveAndOtherCategoriesKeepTheirs()
    {
        using var g = new FlowGame();
        g.Save.addMoney(5000);
        g.OpenSaved(1).OpenShopByBrush();
        foreach (int id in new[] { Crown, Bow, 104 })
        {
            g.TapTile(id);
            g.TapBuyPanel(CustomizationShopScreen.BuyName);
        }

        Assert.Equal((false, true), (Worn(g.Entry(Crown)), Worn(g.Entry(Bow))));
        Assert.Equal(OwnedState, g.Save.getCustomizationObj((int)Kind.accessories, Crown));
        Assert.Equal(OwnedState, g.Save.getCustomizationObj((int)Kind.colors, 101));
        Assert.Same(g.Entry(104).materials[0], g.Robot.sidePartsRenderer!.Material);

        int money = g.Save.getMoney();
        g.TapTile(Crown);
        Assert.Equal((true, false), (Worn(g.Entry(Crown)), Worn(g.Entry(Bow))));
        Assert.Equal(money, g.Save.getMoney());
        Assert.Equal(OwnedState, g.Save.getCustomizationObj((int)Kind.accessories, Bow));
        Assert.Equal(UseLabel, g.Entry(Bow).useButton!.Transform.GetChild(0).GameObject.GetComponent<Sweepbot.Engine.UI.Text>()!.Value);

        // The next level opens with the same looks.
        g.OpenSaved(1);
        Assert.True(Worn(g.Entry(Crown)));
        Assert.Same(g.Entry(104).materials[0], g.Robot.sidePartsRenderer!.Material);
    }

    // A face set bought in the shop goes into the robot's frames; a money face stays on show.
    [Fact]
    public void MoneyFace_BoughtInTheShop_StaysOnTheRobotsFace()
    {
        using var g = new FlowGame();
        g.Save.addMoney(5000);
        g.OpenSaved(1).OpenShopByBrush();
        var stars = g.Shop().customizationObjects.Last(e => e.content == Kind.moneyFaces && e.canBuyWithMoney);

        g.TapTile(stars.id);
        g.TapBuyPanel(CustomizationShopScreen.BuyName);
        g.Runner.StepSeconds(2f);

        Assert.Equal(stars.materials, g.Robot.moneyFaceMats);
        Assert.Contains(g.Robot.faceRenderer!.GetMaterial(1), stars.materials);
    }

    // Trying an entry on shows it until the shop closes; then the stored looks come back.
    [Fact]
    public void Preview_EndsWhenTheShopCloses()
    {
        using var g = new FlowGame();
        g.Save.addMoney(5000);
        g.OpenSaved(1).OpenShopByBrush();
        g.TapTile(Bow);
        g.TapBuyPanel(CustomizationShopScreen.BuyName);

        g.TapTile(Antennae);
        g.TapBuyPanel(CustomizationShopScreen.TryName);
        Assert.Equal((true, false), (Worn(g.Entry(Antennae)), Worn(g.Entry(Bow))));

        g.Close();
        Assert.Equal((false, true), (Worn(g.Entry(Antennae)), Worn(g.Entry(Bow))));
        Assert.Equal(BuyableState, g.Save.getCustomizationObj((int)Kind.accessories, Antennae));
        Assert.True(g.Flow.tapToStartPanel!.ActiveSelf);
        Assert.False(g.Robot.isInShop);
    }

    // An entry sold only for a video offers no money button; the finished video gives it.
    [Fact]
    public void AdOnlyEntry_OffersOnlyTheVideoWhichGivesIt()
    {
        using var g = new FlowGame();
        g.Save.addMoney(5000);
        g.OpenSaved(1).OpenShopByBrush();
        var hat = g.Entry(TopHat);
        Assert.False(hat.canBuyWithMoney);
        Assert.Equal("locked", TileShows(hat));

        g.TapTile(TopHat);
        var card = g.Runtime.FindObject(RobotScreen.CanvasName + "/" + CustomizationShopScreen.BuyPanelPath(CustomizationShopScreen.WatchName))!;
        Assert.True(card.ActiveInHierarchy);
        Assert.False(g.Shop().buyPanelPriceButton!.ActiveSelf);
        g.TapBuyPanel(CustomizationShopScreen.WatchName);
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Runner.StepSeconds(0.2f);

        Assert.Equal(EquippedState, g.Save.getCustomizationObj((int)Kind.accessories, TopHat));
        Assert.True(Worn(hat));
        Assert.Equal(5000, g.Save.getMoney());
        Assert.Equal("equipped", TileShows(hat));
    }

    // Entries past the end of a remote price table cost its last price.
    [Fact]
    public void Prices_PastTheTablesEnd_TakeItsLastPrice()
    {
        using var g = new FlowGame();
        int[] table = [5, 15, 25, 35, 45, 55, 65, 75, 85, 95];
        g.Remote.Set(RemoteConfigNames.roombaColorPrice, "{" + string.Join(",", table.Select((p, i) => $"{i}:{p}")) + "}");
        g.OpenSaved(1);

        var colors = g.Shop().customizationObjects.Where(e => e.content == Kind.colors).ToArray();
        Assert.True(colors.Length > table.Length);
        Assert.Equal(table.Concat(Enumerable.Repeat(table[^1], colors.Length - table.Length)), colors.Select(e => e.price));
    }

    // The robot rebuilt by a revive wears its hat again.
    [Fact]
    public void Revive_KeepsTheAccessory()
    {
        using var g = new FlowGame();
        g.Save.addMoney(g.Save.getMoney() + 1000);
        g.OpenSaved(14).OpenShopByBrush();
        g.TapTile(Crown);
        g.TapBuyPanel(CustomizationShopScreen.BuyName);
        g.Close();
        g.Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        var p = g.Robot;
        g.Runner.SetAxes(0f, 1f);
        g.Until(() => p.isDead, 6f, "sinking off the cabinet");
        g.Runner.SetAxes(0f, 0f);
        Assert.False(Worn(g.Entry(Crown)));
        g.Until(() => g.Flow.reviveOfferPanel!.ActiveSelf, 2f, "the revive offer");

        g.Runner.Tap(RobotScreen.CanvasName + "/" + LevelFailScreen.PanelName + "/Card/" + LevelFailScreen.ReviveOfferName + "/ReviveForVideo");
        g.Ads.Tick(g.Ads.VideoSeconds);
        g.Until(() => p.canMove, 3f, "the revive");

        Assert.True(Worn(g.Entry(Crown)));
    }

    // Opening the shop switches drawn faces off; closing it gives back the switch it found.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Close_RestoresTheDrawnFaceSwitch(int before)
    {
        using var g = new FlowGame();
        g.Save.setDrawingFaceActive(before);
        g.OpenSaved(1).OpenShopByBrush();
        Assert.False(g.Save.getDrawingFaceActive());

        g.Close();

        Assert.Equal(before == 1, g.Save.getDrawingFaceActive());
    }

    // The shop scene: the trader talks, the robot opens the shop itself, and closing it cheers
    // and goes on to the level saved on the way in, the level number unchanged.
    [Fact]
    public void ShopScene_RobotOpensTheShopAndClosingItGoesOn()
    {
        using var g = new FlowGame();
        g.Save.setLastPlayedLevel(6);
        int level = g.Save.getFakeLevel();
        g.Open(g.Runtime.SceneList.IndexOf(InGameUI.ShopSceneName));
        var trader = g.Robot.traderRobotAnim!;
        g.Until(() => trader.IsInState("Talk"), 2f, "the trader talking");
        g.Until(() => g.Robot.isInShop, 5f, "the customization shop");
        Assert.True(g.Robot.customizationCam!.ActiveSelf);

        g.CloseShopSceneShop();
        g.Until(() => Playing(g, "traderBotCheer"), 2f, "the trader's cheer");
        // The view back at the counter is the whole shop, not a wall in front of the robot.
        Assert.True(g.Robot.startCam!.ActiveSelf);
        Assert.True(g.Robot.startCam.GetComponent<Sweepbot.Game.Robot.RoomFraming>() is { showsWholeRoom: true }, "the shop's view is not framed on the room");
        g.NextScene();

        Assert.Equal((6, level), (g.Scene, g.Save.getFakeLevel()));
    }

    // A bought smile plays at once and then idles in the level as the robot's own does: it
    // blinks, glances up and comes back to the face it started from, pixel for pixel.
    [Fact]
    public void BoughtSmile_AfterItsAnimations_RestsOnTheFaceItStartedFrom()
    {
        using var g = new FlowGame();
        g.Save.addMoney(5000);
        g.OpenSaved(1).OpenShopByBrush();
        var p = g.Robot;
        var sold = g.Shop().customizationObjects.Where(e => e.content == Kind.normalFaces && e.canBuyWithMoney && e.id != Categories[(int)Kind.normalFaces].FirstRunId).ToList();
        Assert.NotEmpty(sold);
        foreach (var face in sold)
        {
            g.TapTile(face.id);
            g.TapBuyPanel(CustomizationShopScreen.BuyName);
            g.Runner.StepSeconds(1f);
            AssertShows(p, face.materials[0].Texture!, $"{face.id} bought");
        }
        g.Close();
        g.Start();
        var last = sold[^1];
        var seen = new HashSet<Engine.Rendering.Material?>();
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            g.Runner.Step();
            seen.Add(p.faceRenderer!.GetMaterial(1));
        }
        Assert.True(seen.Count > 1, "no idle animation played");
        AssertShows(p, last.materials[0].Texture!, $"{last.id} after idling");
    }

    private static void AssertShows(Sweepbot.Game.Robot.PlayerBehaviour p, Engine.Rendering.Texture resting, string when)
    {
        var shown = p.faceRenderer!.GetMaterial(1)!.Texture!;
        Assert.True(resting.Pixels.AsSpan().SequenceEqual(shown.Pixels), $"face {when}: shows '{shown.Name}', not its resting '{resting.Name}'");
    }

    private static bool Playing(FlowGame g, string sound) =>
        g.Runner.Find<AudioManager>().sounds.Any(s => s.name == sound && s.source!.IsPlaying);
}

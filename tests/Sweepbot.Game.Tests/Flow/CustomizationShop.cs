using Sweepbot.Engine;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Screens;
using static Sweepbot.Game.Flow.CharacterCustomizationBehaviour;

namespace Sweepbot.Game.Tests.Flow;

/// <summary>The customization shop of a level, reached and worked by taps as a player does.</summary>
internal static class CustomizationShop
{
    public const string BrushPath = RobotScreen.CanvasName + "/OpenCustomization";

    public static CharacterCustomizationBehaviour Shop(this FlowGame g) => g.Runner.Find<CharacterCustomizationBehaviour>(includeInactive: true);

    public static CustomizationObject Entry(this FlowGame g, int id) => g.Shop().entryWithId(id) ?? throw new InvalidOperationException($"no entry {id}");

    /// <summary>Closes the trader's offer if one comes, waits for the tap to start, then taps the brush.</summary>
    public static FlowGame OpenShopByBrush(this FlowGame g)
    {
        g.Runner.CloseTraderShop();
        g.Until(() => g.Flow.tapToStartPanel!.ActiveSelf, 5f, "the tap-to-start panel");
        // The brush slides in with the tap to start.
        g.Runner.StepSeconds(0.5f);
        g.Runner.Tap(BrushPath);
        g.Runner.StepSeconds(0.5f);
        return g;
    }

    /// <summary>In the shop scene: waits for the robot to open the customization shop, then closes it.</summary>
    public static void CloseShopSceneShop(this FlowGame g)
    {
        g.Until(() => g.Robot.isInShop, 5f, "the customization shop");
        g.Runner.StepSeconds(0.5f);
        g.Close();
    }

    public static void TapShop(this FlowGame g, string path)
    {
        g.Runner.Tap(RobotScreen.CanvasName + "/" + path);
        g.Runner.StepSeconds(0.3f);
    }

    public static void TapTab(this FlowGame g, string tab) => g.TapShop(CustomizationShopScreen.TabPath(tab));

    public static void TapTile(this FlowGame g, int id)
    {
        var entry = g.Entry(id);
        string tab = CustomizationShopScreen.Tabs.First(t => t.List == entry.content).Name;
        g.TapTab(tab);
        g.TapShop(CustomizationShopScreen.TilePath(entry.content, id));
    }

    public static void TapBuyPanel(this FlowGame g, string button) => g.TapShop(CustomizationShopScreen.BuyPanelPath(button));

    public static void Close(this FlowGame g) => g.TapShop(CustomizationShopScreen.RootName + "/" + CustomizationShopScreen.CloseName);

    /// <summary>Which tile part shows: "locked", "use", "equipped" or "" for none.</summary>
    public static string TileShows(CustomizationObject entry) =>
        entry.locked!.ActiveSelf ? "locked" : entry.equiped!.ActiveSelf ? "equipped" : entry.useButton!.ActiveSelf ? "use" : "";

    public static bool Worn(CustomizationObject accessory) => accessory.customizationObject is { ActiveInHierarchy: true };
}

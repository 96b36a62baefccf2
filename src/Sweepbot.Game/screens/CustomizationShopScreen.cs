/*
 * Builds the shop's object tree and wires it to one CharacterCustomizationBehaviour, which both
 * the level flow and the player receive. Build makes the sliding panel, takes the entries from
 * CustomizationCatalog, fills one list per category with tiles, then adds the tabs, the close
 * button and the buy panel. Clicks go from the tiles, tabs and buttons to methods of the shop or
 * the flow; the class itself holds just constants and the tab table. Order matters: a tile needs
 * its list, a list's height needs its tiles, and the first category is opened last, once the tree
 * is complete.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;
using static Sweepbot.Game.Flow.CharacterCustomizationBehaviour;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The customization shop on the level canvas: a panel along the bottom of the screen that
/// leaves the robot in view above it, with a row of tabs, a scrolling grid of tiles with two
/// arrows to hold, the buy panel and the close button; and the shop component that runs it.
/// A tile's children: 0 its picture (with its name), 1 the price tag, 2 the use button, 3 the
/// equipped mark, 4 the video badge of entries sold only for a video, 5 the lock.
/// </summary>
public static class CustomizationShopScreen
{
    /// <summary>
    /// These are the object names in the tree as well as the segments of the paths built below, so
    /// creating an object under a different name breaks its path.
    /// </summary>
    public const string RootName = "CustomizationShop";
    public const string ListName = "List";
    public const string TabsName = "Tabs";
    public const string BuyPanelName = "BuyPanel";
    public const string BuyName = "Buy";
    public const string WatchName = "Watch";
    public const string TryName = "Try";
    public const string CloseBuyName = "CloseBuy";
    public const string CloseName = "Close";
    /// <summary>A tile's name: this followed by its entry id.</summary>
    public const string TilePrefix = "Tile";

    /// <summary>The tabs in the row, left to right, with the list each shows; the cat's tab comes last, as it shows only once a cat rides along.</summary>
    public static readonly IReadOnlyList<(string Name, Content List)> Tabs =
    [
        ("PAINT", Content.colors), ("SMILE", Content.normalFaces), ("ANGRY", Content.angryFaces),
        ("MONEY", Content.moneyFaces), ("HATS", Content.accessories), ("CAT", Content.catColors),
    ];

    private static readonly Vector2 PanelSize = new(1080f, 1160f);
    // Above the banner strip of the tallest phones.
    private const float PanelBottom = 240f;
    /// <summary>
    /// Three columns fill the list's width: 15 of margin, two steps of 305 and a last tile of 290
    /// end at 915 of 930, which leaves 15 on the right as well. A change to the tile, step, column
    /// count or list width has to keep that sum.
    /// </summary>
    private const float TileSize = 290f;
    private const float TileStep = 305f;
    private const int Columns = 3;
    private static readonly Vector2 ListSize = new(930f, 760f);
    private const float ListTop = 170f;
    private const float TabWidth = 165f;
    /// <summary>
    /// Six tabs at this step make a row of 1032, inside the panel's 1080; a seventh would make it
    /// 1204 and overrun the panel.
    /// </summary>
    private const float TabStep = 172f;
    private static readonly Color TileColor = Color.FromHex(0x3B4656);
    private static readonly Color TabColor = Color.FromHex(0x3B4656);

    /// <summary>The path of the tile of entry <paramref name="id"/> from the level canvas.</summary>
    public static string TilePath(Content list, int id) => $"{RootName}/{ListName}/{list}/{TilePrefix}{id}";

    /// <summary>
    /// The tab's caption doubles as its object name, so the path takes the Name from Tabs, such as
    /// "HATS".
    /// </summary>
    public static string TabPath(string tab) => $"{RootName}/{TabsName}/{tab}";

    /// <summary>
    /// Takes one of the button name constants, such as BuyName; "Card" is the literal name
    /// BuildBuyPanel gives the card.
    /// </summary>
    public static string BuyPanelPath(string button) => $"{RootName}/{BuyPanelName}/Card/{button}";

    public static CharacterCustomizationBehaviour Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        // Y grows downward here, so the negative offset lifts the panel 240 above the bottom edge.
        var home = new Vector2(0f, -PanelBottom);
        var panel = Ui.CreateImage(runtime, RootName, root, home, PanelSize, Panel, 56f, BottomCentre);
        // The hidden position is 1160 + 240 + 400 = 1800 below home, so the panel clears the
        // bottom edge with room to spare. It starts there, as startsOn is false.
        panel.GameObject.AddComponent<Animator>().Controller = RobotAnimators.Slide(RootName, home, new Vector2(0f, PanelSize.Y + PanelBottom + 400f), startsOn: false);
        flow.customizationPanel = panel.GameObject;
        var shop = panel.GameObject.AddComponent<CharacterCustomizationBehaviour>();
        flow.customizationBehaviour = shop;
        p.characterCustomizationBehaviour = shop;

        var items = CustomizationCatalog.Build(p);
        shop.customizationObjects = items.Select(i => i.Entry).ToArray();

        var (scroll, lists) = BuildList(runtime, panel.Transform);
        shop.scrollRect = scroll;
        // The category's number picks the list. Tiles are placed in the order the catalog gives
        // them, so that order is also the order on screen.
        foreach (var item in items) BuildTile(runtime, lists[(int)item.Entry.content], shop, item);
        // Has to follow the tiles, since the height is worked out from the number of children.
        foreach (var list in lists) FitContent(list);
        BuildTabs(runtime, panel.Transform, p, flow, shop, lists.Length);

        ScreenStyle.Button(runtime, CloseName, panel.Transform, new Vector2(0f, -26f), new Vector2(460f, 130f), "DONE", Teal, flow, flow.deactivateCustomizationShop, BottomCentre);
        BuildBuyPanel(runtime, panel.Transform, flow, shop);
        // Opens the category of the first tab, the one BuildTabs has already coloured as chosen;
        // change the first tab and this line together.
        shop.changeContent((int)Content.colors);
        return shop;
    }

    // One list per category under the viewport, in category order, so a list's index is its category.
    private static (ScrollRect Scroll, RectTransform[] Lists) BuildList(Runtime runtime, Transform panel)
    {
        // Shifted 45 to the left, the 930 wide view ends 420 right of the panel's centre, which is
        // where the 110 wide arrows, centred at 475, begin.
        var view = Ui.CreateImage(runtime, ListName, panel, new Vector2(-45f, ListTop), ListSize, new Color(0f, 0f, 0f, 0.2f), 24f, TopCentre);
        // Clips the tiles to the view, as a list can be taller than it.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Viewport = view.RectTransform;
        var lists = new RectTransform[Enum.GetValues<Content>().Length];
        // Casting the index to Content needs the enum's values to run from 0 without gaps; with a
        // gap, a category's number could fall outside the array. The enum name becomes the list's
        // object name, which TilePath relies on.
        for (int i = 0; i < lists.Length; i++)
            lists[i] = Ui.CreateElement(runtime, ((Content)i).ToString(), view.Transform, Vector2.Zero, ListSize, Vector2.Zero);

        float x = ListSize.X * 0.5f + 10f;
        // The track runs from 320 to 780, between the up arrow, which ends at 290, and the down
        // arrow, which starts at 810, so there are 30 free at each end.
        var track = Ui.CreateImage(runtime, "Bar", panel, new Vector2(x, ListTop + 150f), new Vector2(22f, ListSize.Y - 300f), new Color(1f, 1f, 1f, 0.15f), 11f, TopCentre);
        var handle = Ui.CreateImage(runtime, "Handle", track.Transform, Vector2.Zero, Vector2.Zero, Ink, 11f);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.TopToBottom;
        bar.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = bar;
        Arrow(runtime, panel, "Up", new Vector2(x, ListTop), bar, towardEnd: false);
        Arrow(runtime, panel, "Down", new Vector2(x, ListTop + ListSize.Y - 120f), bar, towardEnd: true);
        return (scroll, lists);
    }

    // Held, an arrow scrolls the list toward its end or its start.
    private static void Arrow(Runtime runtime, Transform panel, string name, Vector2 at, Scrollbar bar, bool towardEnd)
    {
        // The arrow is an image with a Button for the press and a ScrollButtonBehaviour that is
        // given the scrollbar to move, not the list.
        var image = Ui.CreateImage(runtime, name, panel, at, new Vector2(110f, 120f), TabColor, 28f, TopCentre);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var arrow = PixelArt.Canvas("Arrow" + name, 16, 16, PixelArt.Clear);
        if (towardEnd) PixelArt.Peak(arrow, 1, 14, 3, 12, Ink);
        else PixelArt.Peak(arrow, 1, 14, 12, 3, Ink);
        var icon = Ui.CreateImage(runtime, "Icon", image.Transform, Vector2.Zero, new Vector2(64f), Ink);
        icon.Sprite = Sprite.FromTexture(arrow);
        icon.RaycastTarget = false;
        var scroller = button.GameObject.AddComponent<ScrollButtonBehaviour>();
        scroller.scrollBar = bar;
        // The list is vertical, so "right" means toward the end here: true for the down arrow,
        // false for the up arrow.
        scroller.isRightButton = towardEnd;
        scroller.scrollSpeed = 0.8f;
    }

    private static void FitContent(RectTransform list)
    {
        // Integer division rounded up: 7 tiles give (7 + 2) / 3 = 3 rows, 6 give 2, and an empty
        // list gives 0.
        int rows = (list.Transform.ChildCount + Columns - 1) / Columns;
        // Never shorter than the view: 2 rows need 630 and are raised to 760, while 3 rows take
        // 935.
        list.SizeDelta = new Vector2(ListSize.X, Math.Max(ListSize.Y, rows * TileStep + 20f));
    }

    private static void BuildTile(Runtime runtime, RectTransform list, CharacterCustomizationBehaviour shop, CustomizationCatalog.Item item)
    {
        var entry = item.Entry;
        // Read before the tile is created, so it is the new tile's zero-based place. Place 4 is
        // column 1, row 1, at (320, 320).
        int n = list.Transform.ChildCount;
        var at = new Vector2(15f + (n % Columns) * TileStep, 15f + (n / Columns) * TileStep);
        var tile = Ui.CreateImage(runtime, TilePrefix + entry.id, list.Transform, at, new Vector2(TileSize), TileColor, 34f, TopLeft);
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        // The listener captures this local, so a click passes the id the entry had when its tile
        // was built.
        int id = entry.id;
        button.OnClick.AddListener(() => shop.activatePreviewObj(id));
        entry.uiHolder = tile.GameObject;
        var t = tile.Transform;

        // The order of creation from here on sets the child indexes listed in the class summary; a
        // part added in between would shift the ones after it.
        var picture = Ui.CreateImage(runtime, "Picture", t, new Vector2(0f, -72f), new Vector2(entry.content is Content.colors or Content.catColors ? 120f : 136f), item.Tint);
        picture.Sprite = item.Picture;
        picture.RaycastTarget = false;
        Label(runtime, "Name", picture.Transform, new Vector2(0f, 98f), new Vector2(270f, 46f), item.Name, 34f, Ink);

        // The price, use and equipped parts all take this same spot at the tile's bottom, and none
        // of them is hidden here.
        var price = Part(runtime, "Price", t, new Vector2(0f, -18f), new Vector2(230f, 66f), Gold, BottomCentre);
        Icon(runtime, "Coin", price.Transform, new Vector2(-70f, 0f), 48f, Engine.UI.Icon.Coin, Color.FromHex(0xB8860B));
        Label(runtime, "Amount", price.Transform, new Vector2(25f, 0f), new Vector2(150f, 60f), "", 40f, Ink);

        var use = Part(runtime, "Use", t, new Vector2(0f, -18f), new Vector2(230f, 66f), Green, BottomCentre);
        Label(runtime, "Label", use.Transform, Vector2.Zero, new Vector2(220f, 60f), entry.canBuyWithMoney ? "BUY" : "GET", 40f, Ink);

        var equipped = Part(runtime, "Equipped", t, new Vector2(0f, -18f), new Vector2(230f, 66f), Teal, BottomCentre);
        Icon(runtime, "Check", equipped.Transform, new Vector2(-80f, 0f), 46f, Engine.UI.Icon.Check, Ink);
        Label(runtime, "Label", equipped.Transform, new Vector2(20f, 0f), new Vector2(170f, 60f), "ON", 40f, Ink);

        var video = Part(runtime, "Video", t, new Vector2(-14f, 14f), new Vector2(72f, 56f), Purple, new Vector2(1f, 0f));
        Icon(runtime, "Icon", video.Transform, Vector2.Zero, 44f, Engine.UI.Icon.Video, Ink);
        // The same flag words the use button: an entry not sold for money reads "GET" and carries
        // the badge.
        video.GameObject.SetActive(!entry.canBuyWithMoney);

        // Covers the whole tile, so it relies on Part turning raycasts off to let a tap reach the
        // tile's button underneath.
        var locked = Part(runtime, "Locked", t, Vector2.Zero, new Vector2(TileSize), new Color(0.05f, 0.06f, 0.09f, 0.7f), null);
        Icon(runtime, "Lock", locked.Transform, new Vector2(0f, -30f), 110f, Engine.UI.Icon.Lock, Ink);
    }

    private static Image Part(Runtime runtime, string name, Transform parent, Vector2 at, Vector2 size, Color color, Vector2? anchor)
    {
        var image = Ui.CreateImage(runtime, name, parent, at, size, color, 30f, anchor);
        image.RaycastTarget = false;
        return image;
    }

    private static void BuildTabs(Runtime runtime, Transform panel, PlayerBehaviour p, InGameUI flow, CharacterCustomizationBehaviour shop, int lists)
    {
        var row = Ui.CreateElement(runtime, TabsName, panel, new Vector2(0f, 24f), new Vector2(TabStep * Tabs.Count, 130f), TopCentre);
        var tabs = new Image[Tabs.Count];
        for (int i = 0; i < Tabs.Count; i++)
        {
            var (name, list) = Tabs[i];
            var tab = Ui.CreateImage(runtime, name, row.Transform, new Vector2(4f + i * TabStep, 0f), new Vector2(TabWidth, 130f), TabColor, 28f, TopLeft);
            var button = tab.GameObject.AddComponent<Button>();
            button.TargetGraphic = tab;
            Label(runtime, "Label", tab.Transform, Vector2.Zero, new Vector2(TabWidth - 10f, 60f), name, 36f, Ink);
            tabs[i] = tab;
            // A for loop has one variable shared by all its closures. Captured directly, i would
            // be 6 at every click, and no tab would be coloured as chosen; name and list are
            // declared inside the body, so they need no copy.
            int index = i;
            button.OnClick.AddListener(flow.clickSound);
            button.OnClick.AddListener(() =>
            {
                shop.changeContent((int)list);
                // Repaints the whole row, so the tab chosen before loses its highlight without
                // being remembered.
                for (int k = 0; k < tabs.Length; k++) tabs[k].Color = k == index ? Teal : TabColor;
            });
        }
        tabs[0].Color = Teal;
        // Picks the cat's tab by position, so it must stay last in Tabs. Its visibility is set
        // from the player's flag as it is at build time, and the player gets the object to switch
        // it afterwards.
        var catTab = tabs[Tabs.Count - 1].GameObject;
        p.catColorCustomizationTab = catTab;
        catTab.SetActive(p.catIsEnabled);
    }

    private static void BuildBuyPanel(Runtime runtime, Transform panel, InGameUI flow, CharacterCustomizationBehaviour shop)
    {
        var holder = Ui.CreateElement(runtime, BuyPanelName, panel, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        // The animator sits on the holder and its clips switch the child card, so hiding the card
        // leaves the animator's own object active.
        var animator = holder.GameObject.AddComponent<Animator>();
        animator.Controller = BuyPanelAnimator();
        shop.buyPanelAnim = animator;

        var card = Ui.CreateImage(runtime, "Card", holder.Transform, new Vector2(0f, 60f), new Vector2(760f, 820f), PanelLight, 48f);
        // Matches the animator's entry state, so the card is hidden from the moment it is built.
        card.GameObject.SetActive(false);
        var t = card.Transform;
        var picture = Ui.CreateImage(runtime, "Picture", t, new Vector2(0f, 40f), new Vector2(220f), Color.White, 0f, TopCentre);
        picture.RaycastTarget = false;
        shop.buyPanelPicture = picture;

        // The button's own caption is empty because the coin and the price label, which the shop
        // receives, take its place.
        var buy = ScreenStyle.Button(runtime, BuyName, t, new Vector2(0f, 300f), new Vector2(560f, 130f), "", Green, flow, shop.setCustomizableObject, TopCentre);
        Icon(runtime, "Coin", buy.Transform, new Vector2(-150f, 0f), 80f, Engine.UI.Icon.Coin, Gold);
        shop.buyPriceText = Label(runtime, "Price", buy.Transform, new Vector2(40f, 0f), new Vector2(300f, 100f), "", 64f, Ink);
        shop.buyButton = buy;
        shop.buyPanelPriceButton = buy.GameObject;

        var watch = ScreenStyle.Button(runtime, WatchName, t, new Vector2(0f, 450f), new Vector2(560f, 130f), "", Purple, flow, shop.showRewardedForCustomization, TopCentre);
        Icon(runtime, "Video", watch.Transform, new Vector2(-150f, 0f), 80f, Engine.UI.Icon.Video, Ink);
        Label(runtime, "Label", watch.Transform, new Vector2(40f, 0f), new Vector2(300f, 100f), "FREE", 60f, Ink);

        ScreenStyle.Button(runtime, TryName, t, new Vector2(0f, 610f), new Vector2(360f, 110f), "TRY ON", Blue, flow, shop.previewSelected, TopCentre);
        ScreenStyle.Button(runtime, CloseBuyName, t, new Vector2(-20f, 20f), new Vector2(100f, 100f), "X", Red, flow, shop.closeBuyPanel, new Vector2(1f, 0f));
    }

    // "isOn" shows the card with a little pop; off, it is gone.
    private static AnimatorController BuyPanelAnimator()
    {
        var c = new AnimatorController(BuyPanelName).AddBool("isOn");
        // The clips find the card by its object name, so "Card" here must match the name given in
        // BuildBuyPanel.
        var off = c.AddState("Off", new AnimationClip("Off", WrapMode.Clamp).Active("Card", (0f, false)));
        var on = c.AddState("On", new AnimationClip("On", WrapMode.Clamp).Active("Card", (0f, true))
            .Scale("Card", (0f, new Vector3(0.85f, 0.85f, 1f)), (0.15f, new Vector3(1.03f, 1.03f, 1f)), (0.22f, Vector3.One)));
        c.AddTransition(off, on).When("isOn");
        // Without a blend, and with no scale keys in the off clip, the card vanishes at once; the
        // pop from 0.85 through 1.03 to 1 belongs to opening.
        c.AddTransition(on, off).When("isOn", false);
        c.EntryState = off;
        return c;
    }
}

/*
 * Assembles the shop's element tree in code and hands the live pieces to the player object. Build
 * makes the panel, the trader, the row and the close button, then pairs the player's shop entries
 * with the offers by position and makes a card for each pair. Animators go into fields of
 * PlayerBehaviour; labels, bars and card objects go into its entries, whose purchases run through
 * the methods the buttons call back. Clips find their targets by element name, so the names and
 * nesting made by the builders must match the paths in the animator methods.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The trader robot's panel at the start of a level: the trader (a little robot that talks and
/// cheers), a row for the three cards it offers out of its seven, and the button that closes
/// the panel. Each card: child 0 its price or video badge, child 1 its picture, child 2 its
/// name. The cards, prices and amounts are set here.
/// </summary>
public static class TraderShopScreen
{
    public const string RootName = "TraderShop";
    /// <summary>
    /// Also the path that the clips in PanelAnimator use, counted from the root element that
    /// carries the animator.
    /// </summary>
    public const string PanelName = "Panel";
    public const string RowName = "Cards";
    public const string CloseName = "Close";
    /// <summary>The close button's path from the level canvas.</summary>
    public const string ClosePath = RootName + "/" + PanelName + "/" + CloseName;

    /// <summary>What each of the seven entries sells, in the shop's fixed order.</summary>
    public sealed record Offer(string Name, string Title, Engine.UI.Icon Picture, Color Color, int Price, int Amount = 0, bool CanBuyWithMoney = true);

    /// <summary>
    /// Position matters: entry i here sets the price, title and picture of p.shopObjects[i], while
    /// the purchase itself is chosen by that entry's id. Reordering one list alone would make a
    /// card show one thing and sell another.
    /// </summary>
    public static readonly IReadOnlyList<Offer> Offers =
    [
        new("Pistol", "PISTOL", Engine.UI.Icon.Gun, Color.FromHex(0xC9D1DC), 60),
        new("FlameThrower", "FLAME\nTHROWER", Engine.UI.Icon.FlameThrower, Orange, 90),
        new("Laser", "LASER GUN", Engine.UI.Icon.Gun, Red, 120),
        new("Heal", "HEAL +1", Engine.UI.Icon.Heart, Red, 15, Amount: 1),
        new("Speed", "SPEED +20%", Engine.UI.Icon.Bolt, Gold, 20),
        new("Money", "COINS +25", Engine.UI.Icon.Coin, Gold, 0, Amount: 25),
        new("Revive", "EXTRA LIFE", Engine.UI.Icon.Robot, Teal, 40),
    ];

    private static readonly Vector2 CardSize = new(300f, 440f);
    /// <summary>
    /// Measured centre to centre, so cards 300 wide stand 30 apart.
    /// </summary>
    private const float CardSpacing = 330f;
    // Deeper than the other screens' dim: the hearts and bars of the top bar fade right out behind the offer.
    private static readonly Color Backdrop = new(0.04f, 0.06f, 0.1f, 0.82f);
    private static readonly Color CardColor = Color.FromHex(0x2B3546);
    private static readonly Color TraderBody = Color.FromHex(0xF4F1EA);
    private static readonly Color TraderTrim = Color.FromHex(0xF5A623);
    private static readonly Color TraderScreen = Color.FromHex(0x1B2433);
    private static readonly Color TraderGlow = Color.FromHex(0x7CFFCB);

    /// <summary>
    /// Needs p.shopObjects filled beforehand, since cards are made only for entries that exist at
    /// this moment.
    /// </summary>
    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        var shop = Ui.CreateElement(runtime, RootName, root, Vector2.Zero, Vector2.Zero);
        shop.Stretch();
        // The animator sits on the root, one level above the panel, because its clips switch the
        // panel itself on and off; the root is left active.
        p.shopPanelAnim = AddAnimator(shop.GameObject, PanelAnimator());

        var panel = Cover(runtime, PanelName, shop.Transform, Backdrop);
        // Matches the Off entry state, so the panel is hidden from the moment it is built.
        panel.GameObject.SetActive(false);
        var t = panel.Transform;

        var title = Label(runtime, "Title", t, new Vector2(0f, 215f), new Vector2(900f, 110f), "TRADER BOT", 84f, Gold, TopCentre);
        var trader = BuildTrader(runtime, t);
        p.traderRobotAnim = trader;
        var speech = Label(runtime, "Speech", t, new Vector2(0f, 745f), new Vector2(900f, 90f), "Gear up before you go in!", 52f, Ink, TopCentre);

        var row = Ui.CreateElement(runtime, RowName, t, new Vector2(0f, 120f), new Vector2(CardSpacing * 3f, CardSize.Y), Centre);
        var cards = row.GameObject.AddComponent<TraderCardRow>();
        // The row component places the cards by this distance on each late update, which is why
        // BuildCard can create them all at zero.
        cards.spacing = CardSpacing;

        var close = ScreenStyle.Button(runtime, CloseName, t, new Vector2(0f, -300f), new Vector2(520f, 150f), "LET'S GO!", Teal, flow, p.disableRemainingShopButtons, BottomCentre);
        var scope = panel.GameObject.AddComponent<FocusScope>();
        // One button serves as both the first selection and the cancel target, so backing out runs
        // the same closing call as pressing it.
        scope.FirstSelected = close;
        scope.CancelButton = close;

        // Stops at the shorter of the two lists; a shop entry beyond the offers gets no card and
        // keeps its own values.
        for (int i = 0; i < p.shopObjects.Length && i < Offers.Count; i++) BuildCard(runtime, row.Transform, p, flow, p.shopObjects[i], Offers[i]);

        var layout = panel.GameObject.AddComponent<OrientationLayout>();
        // Wide: the trader and its words at the left, the cards and the button at the right, clear of the banner.
        layout.Add(title.RectTransform, new Vector2(-620f, 140f), new Vector2(600f, 110f));
        layout.Add(trader.GetComponent<RectTransform>()!, new Vector2(-620f, 300f));
        layout.Add(speech.RectTransform, new Vector2(-620f, 730f), new Vector2(560f, 90f));
        // Three cards here span x from -220 to 740 (260 plus or minus 330, plus half a card),
        // clear of the title, whose right edge is at -320.
        layout.Add(row, new Vector2(260f, -60f));
        layout.Add(close.GetComponent<RectTransform>()!, new Vector2(260f, -250f));
    }

    private static void BuildCard(Runtime runtime, Transform row, PlayerBehaviour p, InGameUI flow, PlayerBehaviour.ShopObject item, Offer offer)
    {
        // The offer overwrites whatever the entry held, so prices and amounts are changed in
        // Offers, not on the player.
        item.price = offer.Price;
        item.amount = offer.Amount;
        item.canBuyWithMoney = offer.CanBuyWithMoney;

        var card = Ui.CreateImage(runtime, offer.Name + "Card", row, Vector2.Zero, CardSize, CardColor, 36f);
        var button = card.GameObject.AddComponent<Button>();
        // TraderShopControls tints this graphic to show the focus and puts its colour back
        // afterwards.
        button.TargetGraphic = card;
        // Chosen by the entry's id, not its position. The last arm takes the revive entry and any
        // id not listed above it.
        Action buy = item.id switch
        {
            PlayerBehaviour.PistolGun => p.buyPistol,
            PlayerBehaviour.FlameThrowerGun => p.buyFlamethrower,
            PlayerBehaviour.LaserGun => p.buyLaser,
            PlayerBehaviour.HealEntry => p.buyHeal,
            PlayerBehaviour.SpeedEntry => p.buySpeed,
            PlayerBehaviour.MoneyEntry => p.buyMoney,
            _ => p.buyRevive,
        };
        var pop = AddAnimator(card.GameObject, CardPopIn(offer.Name + "Card"));
        button.OnClick.AddListener(flow.clickSound);
        // The purchase has to run before the check: a stopped animator is the sign that the card
        // was bought, and TraderCardRow and TraderShopControls skip cards by the same sign. With
        // the animator still enabled there is no cheer. The price is read at the press, not when
        // the card is built.
        button.OnClick.AddListener(() =>
        {
            buy();
            // A card paid for leaves at once: the trader takes the money with a cheer.
            if (!pop.Enabled) p.traderBotCheer(item.price);
        });

        // Must be created before the picture and the name, because creation order gives the child
        // positions 0, 1 and 2.
        var bars = Ui.CreateElement(runtime, "Bars", card.Transform, new Vector2(0f, -22f), new Vector2(260f, 84f), BottomCentre);
        var priceBar = Ui.CreateImage(runtime, "PriceBar", bars.Transform, Vector2.Zero, new Vector2(260f, 84f), Gold, 42f);
        priceBar.RaycastTarget = false;
        Icon(runtime, "Coin", priceBar.Transform, new Vector2(-80f, 0f), 58f, Engine.UI.Icon.Coin, Color.FromHex(0xB8860B));
        // Left blank here: the number goes into item.price, and the label is only handed over.
        item.priceText = Label(runtime, "Price", priceBar.Transform, new Vector2(30f, 0f), new Vector2(170f, 76f), "", 50f, Ink);
        var videoBar = Ui.CreateImage(runtime, "RewardedBar", bars.Transform, Vector2.Zero, new Vector2(260f, 84f), Green, 42f);
        videoBar.RaycastTarget = false;
        Icon(runtime, "Video", videoBar.Transform, new Vector2(-80f, 0f), 62f, Engine.UI.Icon.Video, Ink);
        Label(runtime, "Label", videoBar.Transform, new Vector2(30f, 0f), new Vector2(170f, 76f), "WATCH", 44f, Ink);
        // Both bars share one place and size and are both left active here; the entry receives
        // them so that one can be hidden.
        item.priceBar = priceBar.GameObject;
        item.rewardedBar = videoBar.GameObject;

        Icon(runtime, "Picture", card.Transform, new Vector2(0f, -40f), 170f, offer.Picture, offer.Color);
        Label(runtime, "Name", card.Transform, new Vector2(0f, 28f), new Vector2(280f, 110f), offer.Title, 42f, Ink, TopCentre);

        item.shopButton = card.GameObject;
        // Every card is built but starts hidden. The row counts only active cards, so a hidden one
        // takes no place.
        card.GameObject.SetActive(false);
    }

    // A small round robot with a screen face: it bobs, talks ("talk") and cheers ("cheer") with coin eyes.
    private static Animator BuildTrader(Runtime runtime, Transform parent)
    {
        var trader = Ui.CreateElement(runtime, "Trader", parent, new Vector2(0f, 330f), new Vector2(380f, 380f), TopCentre);
        var t = trader.Transform;
        // The antenna and the side pods hang on the trader, not on the body, so the body's squash
        // and stretch does not scale them.
        Part(runtime, "Antenna", t, new Vector2(0f, -175f), new Vector2(16f, 80f), TraderTrim, 8f);
        Part(runtime, "AntennaTip", t, new Vector2(0f, -215f), new Vector2(44f, 44f), TraderGlow, 22f);
        Part(runtime, "PodLeft", t, new Vector2(-175f, 30f), new Vector2(60f, 150f), TraderTrim, 26f);
        Part(runtime, "PodRight", t, new Vector2(175f, 30f), new Vector2(60f, 150f), TraderTrim, 26f);
        // A radius of half the side makes a circle: 165 for 330 here, 22 for 44 in the eyes. The
        // face hangs under this part and so moves with it.
        var body = Part(runtime, "Body", t, Vector2.Zero, new Vector2(330f, 330f), TraderBody, 165f);
        Part(runtime, "Band", body.Transform, new Vector2(0f, 105f), new Vector2(300f, 40f), TraderTrim, 20f);
        var face = Part(runtime, "Face", body.Transform, new Vector2(0f, -20f), new Vector2(230f, 150f), TraderScreen, 40f);
        var eyes = Ui.CreateElement(runtime, "Eyes", face.Transform, Vector2.Zero, new Vector2(230f, 150f));
        Part(runtime, "Left", eyes.Transform, new Vector2(-50f, -18f), new Vector2(44f, 44f), TraderGlow, 22f);
        Part(runtime, "Right", eyes.Transform, new Vector2(50f, -18f), new Vector2(44f, 44f), TraderGlow, 22f);
        var coinEyes = Ui.CreateElement(runtime, "CoinEyes", face.Transform, Vector2.Zero, new Vector2(230f, 150f));
        Icon(runtime, "Left", coinEyes.Transform, new Vector2(-50f, -18f), 62f, Engine.UI.Icon.Coin, Gold);
        Icon(runtime, "Right", coinEyes.Transform, new Vector2(50f, -18f), 62f, Engine.UI.Icon.Coin, Gold);
        // Agrees with the Idle state, which shows the plain eyes.
        coinEyes.GameObject.SetActive(false);
        Part(runtime, "Mouth", face.Transform, new Vector2(0f, 40f), new Vector2(90f, 22f), TraderGlow, 11f);
        return AddAnimator(trader.GameObject, TraderAnimator());
    }

    private static Image Part(Runtime runtime, string name, Transform parent, Vector2 at, Vector2 size, Color color, float radius)
    {
        var image = Ui.CreateImage(runtime, name, parent, at, size, color, radius);
        // Decoration must not catch presses meant for what lies behind it.
        image.RaycastTarget = false;
        return image;
    }

    // A card grows in with a little overshoot the first time it shows, and then rests.
    private static AnimatorController CardPopIn(string name)
    {
        var c = new AnimatorController(name);
        var pop = c.AddState("PopIn", new AnimationClip("PopIn", WrapMode.Clamp)
            .Scale("", (0f, Vector3.Zero), (0.18f, new Vector3(1.12f, 1.12f, 1f)), (0.3f, Vector3.One)));
        // A state that holds full size, with the animator still enabled; switching the animator
        // off instead would mark the card as bought and drop it from the row.
        var rest = c.AddState("Rest", new AnimationClip("Rest", WrapMode.Clamp).Scale("", (0f, Vector3.One)));
        c.AddTransition(pop, rest).AfterExitTime(1f);
        c.EntryState = pop;
        return c;
    }

    // "shopOn" shows the panel, popping it in; off, it is gone.
    private static AnimatorController PanelAnimator()
    {
        var c = new AnimatorController("TraderShop").AddBool("shopOn");
        // Puts the scale back to 1 as well, so nothing of an interrupted pop-in remains.
        var off = c.AddState("Off", new AnimationClip("Off", WrapMode.Clamp).Active(PanelName, (0f, false)).Scale(PanelName, (0f, Vector3.One)));
        var on = c.AddState("On", new AnimationClip("On", WrapMode.Clamp).Active(PanelName, (0f, true))
            .Scale(PanelName, (0f, new Vector3(0.85f, 0.85f, 1f)), (0.18f, new Vector3(1.03f, 1.03f, 1f)), (0.25f, Vector3.One)));
        c.AddTransition(off, on).When("shopOn");
        // There is no closing animation: the Off clip deactivates the panel at its first key, and
        // the trader and cards inside go with it.
        c.AddTransition(on, off).When("shopOn", false);
        c.EntryState = off;
        return c;
    }

    // Idle bobs; "talk" works the mouth for a few seconds; "cheer" hops with coins for eyes.
    private static AnimatorController TraderAnimator()
    {
        // Paths start at the trader element that carries the animator and follow the nesting made
        // in BuildTrader.
        const string Mouth = "Body/Face/Mouth";
        const string Eyes = "Body/Face/Eyes";
        const string CoinEyes = "Body/Face/CoinEyes";
        var c = new AnimatorController("Trader").AddTrigger("talk").AddTrigger("cheer");
        // Each of the three states sets both pairs of eyes, the mouth and the body. Without that,
        // a cheer cut short by talk would leave the coins showing.
        var idle = c.AddState("Idle", new AnimationClip("Idle")
            .Active(Eyes, (0f, true)).Active(CoinEyes, (0f, false)).Scale(Mouth, (0f, Vector3.One))
            .Scale("Body", (0f, Vector3.One), (0.8f, new Vector3(1.02f, 0.98f, 1f)), (1.6f, Vector3.One)));
        var talkKeys = new List<(float, Vector3)>();
        // Thirteen keys 0.18 s apart, 2.16 s in all. Even keys close the mouth to 0.4 and odd ones
        // open it to 1.8, so it opens six times and ends closed.
        for (int i = 0; i <= 12; i++) talkKeys.Add((i * 0.18f, new Vector3(1f, i % 2 == 0 ? 0.4f : 1.8f, 1f)));
        var talk = c.AddState("Talk", new AnimationClip("Talk", WrapMode.Clamp)
            .Active(Eyes, (0f, true)).Active(CoinEyes, (0f, false)).Scale(Mouth, talkKeys.ToArray())
            .Scale("Body", (0f, Vector3.One)));
        // The hop is over at 0.5 s; the repeated key at 3 s only lengthens the clip, keeping the
        // coin eyes up for another 2.5 s.
        var cheer = c.AddState("Cheer", new AnimationClip("Cheer", WrapMode.Clamp)
            .Active(Eyes, (0f, false)).Active(CoinEyes, (0f, true)).Scale(Mouth, (0f, new Vector3(1.4f, 1.6f, 1f)))
            .Scale("Body", (0f, Vector3.One), (0.15f, new Vector3(1.1f, 0.9f, 1f)), (0.3f, new Vector3(0.95f, 1.08f, 1f)), (0.5f, Vector3.One), (3f, Vector3.One)));
        c.AddAnyStateTransition(talk).When("talk");
        // Allowed to re-enter itself, so a second purchase during a cheer starts the hop again.
        c.AddAnyStateTransition(cheer).When("cheer").CanTransitionToSelf = true;
        // Both one-shot states play to the end of their clip and fall back to Idle, which restores
        // the mouth to normal size.
        c.AddTransition(talk, idle).AfterExitTime(1f);
        c.AddTransition(cheer, idle).AfterExitTime(1f);
        c.EntryState = idle;
        return c;
    }

    private static Animator AddAnimator(GameObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}

/*
 * Builds the fail screen hidden and gives the level flow a reference to the cover and to each of
 * the four endings. The endings lie in the same place on one card and each starts inactive, so
 * showing the screen takes two steps: activate the cover, then one ending. Buttons lead to three
 * places: the player for paying and for restarting the mission, the flow for restarting the level,
 * and the rewarded-video manager for revives and recharging. Dots is shared within the assembly
 * and builds a row of mission markers whose child order is part of its contract.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level-fail screen: a card whose lower half is one of four endings the level flow picks,
/// the revive offer (money or a video, or give up the mission), the revive with a plain retry,
/// the battery offer (a video for more seconds) and the retry alone. In a landscape window the
/// title stands to the left of the ending.
/// </summary>
public static class LevelFailScreen
{
    public const string PanelName = "LevelFail";
    public const string ReviveOfferName = "ReviveOffer";
    public const string ReviveRetryName = "ReviveRetry";
    public const string BatteryOfferName = "BatteryOffer";
    public const string RetryName = "Retry";

    /// <summary>
    /// Leaves 300 units above the 820-high endings for the title and the robot; the endings are as
    /// wide as the card.
    /// </summary>
    private static readonly Vector2 CardSize = new(900f, 1120f);
    private static readonly Vector2 WideCardSize = new(1760f, 880f);
    private static readonly Vector2 WideCardPosition = new(0f, -70f);
    // The endings fill the card below its title.
    private static readonly Vector2 EndingSize = new(900f, 820f);
    private const float DotSize = 96f;
    private const float DotGap = 34f;

    /// <summary>
    /// The endings must be built before the layout is filled, because the loop at the end reads
    /// them back from the flow's fields. A second call would build another screen and point those
    /// fields at it.
    /// </summary>
    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        var cover = Cover(runtime, PanelName, root, Dim);
        cover.GameObject.AddComponent<FocusScope>();
        cover.GameObject.SetActive(false);
        flow.levelFailPanel = cover.GameObject;
        var cardImage = Card(runtime, "Card", cover.Transform, CardSize);
        var card = cardImage.Transform;
        var title = Label(runtime, "Title", card, new Vector2(0f, 60f), new Vector2(840f, 120f), "ROBOT DOWN!", 86f, Red, TopCentre);
        var robot = Icon(runtime, "Robot", card, new Vector2(0f, 190f), 120f, Engine.UI.Icon.Robot, Grey, TopCentre);

        flow.reviveOfferPanel = ReviveOffer(runtime, card, p, flow);
        flow.revivePanelRetry = ReviveRetry(runtime, card, p, flow);
        flow.batteryOfferPanel = BatteryOffer(runtime, card, flow);
        // Despite the field's name, this is the whole ending that holds the button, so switching
        // it shows or hides the button with it.
        flow.retryButton = Ending(runtime, card, RetryName);
        ScreenStyle.Button(runtime, "RetryButton", flow.retryButton.Transform, new Vector2(0f, -120f), new Vector2(520f, 170f), "RETRY", Teal, flow, flow.RestartLevel, BottomCentre);

        // Wide, the title and the robot take the left column at x −430 and the endings the right
        // one at x 400. An ending anchored to the card's bottom is lifted by 30, so its 820 units
        // end at 850 and still fit the 880-high card.
        var layout = cardImage.GameObject.AddComponent<OrientationLayout>();
        layout.Add(cardImage.RectTransform, WideCardPosition, WideCardSize);
        layout.Add(title.RectTransform, new Vector2(-430f, 250f));
        layout.Add(robot.RectTransform, new Vector2(-430f, 420f), new Vector2(220f));
        foreach (var ending in new[] { flow.reviveOfferPanel, flow.revivePanelRetry, flow.batteryOfferPanel, flow.retryButton })
            layout.Add(ending.GetComponent<RectTransform>()!, new Vector2(400f, -30f));
    }

    /// <summary>
    /// Paying and the video stand side by side, 340 wide at x ±180, which leaves a gap of 20.
    /// Giving up sits below them: it reaches 50 + 140 = 190 units above the bottom edge, and the
    /// upper row starts at 230.
    /// </summary>
    private static GameObject ReviveOffer(Runtime runtime, Transform card, PlayerBehaviour p, InGameUI flow)
    {
        var offer = Ending(runtime, card, ReviveOfferName);
        var t = offer.Transform;
        Label(runtime, "Mission", t, new Vector2(-70f, 20f), new Vector2(300f, 80f), "MISSION", 54f, Ink, TopCentre);
        flow.reviveOfferMissionCountText = Label(runtime, "MissionCount", t, new Vector2(130f, 20f), new Vector2(160f, 80f), "- 1", 54f, Gold, TopCentre);
        flow.reviveOfferLevels = Dots(runtime, t, 130f, "Lost", Engine.UI.Icon.Cross, Red);
        Label(runtime, "Hint", t, new Vector2(0f, 260f), new Vector2(800f, 70f), "Revive, or lose this mission's levels", 40f, Ink.WithAlpha(0.85f), TopCentre);

        var pay = ScreenStyle.Button(runtime, "ReviveForMoney", t, new Vector2(-180f, -230f), new Vector2(340f, 150f), "", Gold, flow, p.reviveForMoney, BottomCentre);
        flow.reviveForMoneyButton = pay;
        Icon(runtime, "Coin", pay.Transform, new Vector2(-90f, 0f), 80f, Engine.UI.Icon.Coin, Ink);
        flow.reviveOfferPriceText = Label(runtime, "Price", pay.Transform, new Vector2(45f, 0f), new Vector2(200f, 110f), "0", 72f, Ink);
        VideoButton(runtime, t, "ReviveForVideo", new Vector2(180f, -230f), "REVIVE", flow, () => runtime.FindFirst<RewardedManager>()?.showRewardedForRevive());

        // Restarts the mission through the player, unlike the retries in the battery and plain
        // endings, which restart only the level through the flow.
        var giveUp = ScreenStyle.Button(runtime, "GiveUp", t, new Vector2(0f, -50f), new Vector2(420f, 140f), "", PanelLight, flow, p.restartMission, BottomCentre);
        var loss = Label(runtime, "Label", giveUp.Transform, Vector2.Zero, new Vector2(400f, 130f), "LOSE\nPROGRESS", 46f, Ink);
        flow.lossProgressText = loss;
        return offer;
    }

    /// <summary>
    /// Its buttons reuse the names ReviveForVideo and RetryButton from other endings, so a search
    /// by name has to start from the ending meant. Retry here restarts the mission, as giving up
    /// does in the revive offer.
    /// </summary>
    private static GameObject ReviveRetry(Runtime runtime, Transform card, PlayerBehaviour p, InGameUI flow)
    {
        var ending = Ending(runtime, card, ReviveRetryName);
        var t = ending.Transform;
        Label(runtime, "Hint", t, new Vector2(0f, 60f), new Vector2(800f, 80f), "Back where you fell?", 54f, Ink, TopCentre);
        VideoButton(runtime, t, "ReviveForVideo", new Vector2(0f, -290f), "REVIVE", flow, () => runtime.FindFirst<RewardedManager>()?.showRewardedForRevive());
        ScreenStyle.Button(runtime, "RetryButton", t, new Vector2(0f, -90f), new Vector2(420f, 140f), "RETRY", PanelLight, flow, p.restartMission, BottomCentre);
        return ending;
    }

    /// <summary>
    /// The video asks for the battery revive, a different request from the other endings' revive,
    /// and the retry restarts the level through the flow, so this ending needs no player.
    /// </summary>
    private static GameObject BatteryOffer(Runtime runtime, Transform card, InGameUI flow)
    {
        var ending = Ending(runtime, card, BatteryOfferName);
        var t = ending.Transform;
        Label(runtime, "Hint", t, new Vector2(0f, 30f), new Vector2(800f, 80f), "OUT OF BATTERY!", 62f, Orange, TopCentre);
        Icon(runtime, "Battery", t, new Vector2(-120f, 140f), 150f, Engine.UI.Icon.Battery, Green, TopCentre);
        flow.batteryFailTimeText = Label(runtime, "Time", t, new Vector2(110f, 150f), new Vector2(280f, 130f), "+30s", 96f, Green, TopCentre);
        VideoButton(runtime, t, "RechargeForVideo", new Vector2(0f, -250f), "RECHARGE", flow, () => runtime.FindFirst<RewardedManager>()?.showRewardedForBatteryRevive());
        ScreenStyle.Button(runtime, "RetryButton", t, new Vector2(0f, -70f), new Vector2(420f, 140f), "RETRY", PanelLight, flow, flow.RestartLevel, BottomCentre);
        return ending;
    }

    /// <summary>Five dots of a mission; child 0 marks the current level, child 1 what the mark names.</summary>
    internal static List<GameObject> Dots(Runtime runtime, Transform parent, float top, string markName, Engine.UI.Icon mark, Color markColor)
    {
        var dots = new List<GameObject>();
        // The row's full width, with one gap fewer than dots: for five dots, 5 × 96 + 4 × 34 =
        // 616.
        float span = InGameUI.MissionSize * DotSize + (InGameUI.MissionSize - 1) * DotGap;
        // Runs from the first dot's centre to the last one's, 616 − 96 = 520 wide, and half its 12
        // units of height is taken off to centre it on the dots. It is created first so that the
        // dots cover it.
        Ui.CreateImage(runtime, "Line", parent, new Vector2(0f, top + DotSize * 0.5f - 6f), new Vector2(span - DotSize, 12f), PanelLight, 6f, TopCentre).RaycastTarget = false;
        for (int i = 0; i < InGameUI.MissionSize; i++)
        {
            // Centres the row on the parent: the first of five dots lies at −308 + 48 = −260, and
            // each next one is 130 further right, ending at 260.
            float x = -span * 0.5f + DotSize * 0.5f + i * (DotSize + DotGap);
            var dot = Ui.CreateImage(runtime, "Dot" + i, parent, new Vector2(x, top), new Vector2(DotSize), PanelLight, DotSize * 0.5f, TopCentre);
            dot.RaycastTarget = false;
            dot.GameObject.AddComponent<Sweepbot.Engine.Animation.Animator>().Controller = ScreenAnimators.Pop("Dot", "pop", 1.4f);
            // Must stay the first child created and the mark the second, since callers reach them
            // by index. Both start inactive, leaving a plain dot.
            var current = Ui.CreateImage(runtime, "Current", dot.Transform, Vector2.Zero, new Vector2(DotSize - 24f), Gold, (DotSize - 24f) * 0.5f);
            current.RaycastTarget = false;
            current.GameObject.SetActive(false);
            var marked = Icon(runtime, markName, dot.Transform, Vector2.Zero, DotSize - 20f, mark, markColor);
            marked.GameObject.SetActive(false);
            // Added from left to right, so an index in the list is the level's position in the
            // mission.
            dots.Add(dot.GameObject);
        }
        return dots;
    }

    /// <summary>
    /// Anchored to the card's bottom, so the ending keeps clear of the title above. It is inactive
    /// from the start, and what is added under it stays hidden until it is activated.
    /// </summary>
    private static GameObject Ending(Runtime runtime, Transform card, string name)
    {
        var ending = Ui.CreateElement(runtime, name, card, Vector2.Zero, EndingSize, BottomCentre);
        ending.GameObject.SetActive(false);
        return ending.GameObject;
    }

    /// <summary>
    /// The button gets an empty text because the icon and the label are separate children, placed
    /// side by side: the icon spans −150 to −70 and the label −65 to 155, inside the button's ±170.
    /// The action runs at each press, so a manager looked up in it is found at that moment, and
    /// without one nothing happens.
    /// </summary>
    private static void VideoButton(Runtime runtime, Transform parent, string name, Vector2 at, string label, InGameUI flow, Action action)
    {
        var button = ScreenStyle.Button(runtime, name, parent, at, new Vector2(340f, 150f), "", Green, flow, action, BottomCentre);
        Icon(runtime, "Video", button.Transform, new Vector2(-110f, 0f), 80f, Engine.UI.Icon.Video, Ink);
        Label(runtime, "Label", button.Transform, new Vector2(45f, 0f), new Vector2(220f, 110f), label, 50f, Ink);
    }
}

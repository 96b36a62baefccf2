/*
 * Builds the screen's objects hidden and hands the parts that change later to the level flow and
 * the player. Build adds three siblings under one root, the confetti, the card and the claim
 * panel, in that order because later ones are drawn over earlier ones. Its helpers store texts,
 * images and panels in fields of the flow or the player, and their buttons call back into those
 * two or the rewarded-video manager; nothing here shows a panel again once it is hidden. Helpers
 * whose elements move in a landscape window return their rectangles, so that Build can register
 * them with the card's layout.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level-complete screen: confetti over the whole screen, and a card with the reveal
/// widget, the multiplier dial with its swinging needle, the claim button that doubles up after
/// a video and the plain claim under it. Upright, everything stands in one column; in a
/// landscape window the card widens and the claim buttons move beside the dial.
/// </summary>
public static class LevelCompleteScreen
{
    public const string PanelName = "LevelComplete";
    public const string ConfettiName = "Confetti";
    public const string MultiplierButtonName = "ClaimMultiplied";
    public const string DefaultButtonName = "ClaimPlain";
    public const string ClaimPanelName = "RevealClaim";
    public const string ClaimObjectButtonName = "ClaimObject";
    public const string DeclineObjectButtonName = "Decline";

    /// <summary>The dial's zones as signed needle angles, left to right: what each pays.</summary>
    public static readonly (float From, float To, int Multiplier)[] DialZones =
        [(-90f, -45f, 3), (-45f, 0f, 5), (0f, 45f, 2), (45f, 85f, 4), (85f, 90f, 1)];

    private static readonly Vector2 CardSize = new(940f, 1220f);
    private static readonly Vector2 WideCardSize = new(1600f, 960f);
    // Landscape windows keep the bottom strip free for the banner.
    private static readonly Vector2 WideCardPosition = new(0f, -35f);
    /// <summary>
    /// The dial's box, sectors, labels and needle length all scale from this, but the buttons do
    /// not. Upright, the box ends (330 + 40) / 2 = 185 units below the card's middle and the
    /// multiplied claim begins at 275 − 85 = 190, so a larger radius needs the buttons moved too.
    /// </summary>
    private const float DialRadius = 330f;
    private const float DialY = 0f;
    // The needle swings a little past the dial's ends, so the outer zones are hit too.
    private const float NeedleAmplitude = 96f;
    private const float NeedleSwingSeconds = 2.2f;
    private const int ConfettiPieces = 46;

    /// <summary>
    /// Matched to DialZones by index, so both arrays must keep the same order, and a new zone needs
    /// a colour here or Dial runs past the end.
    /// </summary>
    private static readonly Color[] ZoneColors = [Orange, Purple, Green, Blue, Grey];
    private static readonly Color[] ConfettiColors = [Gold, Teal, Red, Green, Purple, Orange, Blue];

    /// <summary>
    /// The confetti, the card and the claim panel each start inactive, and the flow holds a
    /// reference to each, so one can be switched without the others. A second call would build a
    /// second set and point the fields of the flow and the player at it.
    /// </summary>
    public static void Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        var confetti = Confetti(runtime, root);
        flow.confettiRain = confetti;

        var card = Card(runtime, PanelName, root, CardSize);
        card.GameObject.AddComponent<FocusScope>();
        card.GameObject.SetActive(false);
        flow.levelCompletePanel = card.GameObject;
        var t = card.Transform;

        var title = Label(runtime, "Title", t, new Vector2(0f, 60f), new Vector2(880f, 120f), "LEVEL COMPLETE!", 82f, Gold, TopCentre);
        title.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.Breathe("Title", 1.04f, 1.6f);

        // The title is left out of the layout: anchored to the card's top centre, it follows the
        // top edge when the card goes from 1220 to 960 units high.
        var layout = card.GameObject.AddComponent<OrientationLayout>();
        layout.Add(card.RectTransform, WideCardPosition, WideCardSize);
        // Wide, the reveal and the dial share the left column at x −380 and both claims take the
        // right one at x 400. Each y still counts from the element's own anchor, so the reveal's
        // 190 is measured from the card's top and the dial's 70 from its middle.
        layout.Add(Reveal(runtime, t, flow), new Vector2(-380f, 190f));
        layout.Add(Dial(runtime, t, p), new Vector2(-380f, 70f));
        var (multiplied, plain) = ClaimButtons(runtime, t, p, flow);
        layout.Add(multiplied, new Vector2(400f, -20f));
        layout.Add(plain, new Vector2(400f, 190f));
        ClaimPanel(runtime, root, flow);
    }

    // Pieces of paper falling across the screen at their own speeds, spinning.
    private static GameObject Confetti(Runtime runtime, Transform root)
    {
        var rain = Ui.CreateElement(runtime, ConfettiName, root, Vector2.Zero, Vector2.Zero).Stretch();
        // The fixed seed gives the same rain on each build. The pieces share one sequence, so
        // adding, removing or reordering a draw in the loop changes the pieces that follow as
        // well.
        var random = new Random(17);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            float x = (float)random.NextDouble();
            var size = new Vector2(18f + 16f * (float)random.NextDouble(), 30f + 20f * (float)random.NextDouble());
            // The random x is the anchor, a fraction of the parent's width, so the pieces spread
            // over a screen of any width while their own x offset stays 0.
            var piece = Ui.CreateImage(runtime, "Piece" + i, rain.Transform, new Vector2(0f, -80f), size, ConfettiColors[i % ConfettiColors.Length], 4f, new Vector2(x, 0f));
            piece.RaycastTarget = false;
            float fall = 2.6f + 2.4f * (float)random.NextDouble();
            // Between 60 and 2260 units above the top edge. A piece is at most 50 tall, so it
            // begins out of view, and the spread of heights staggers the arrivals. The travel is
            // 2400 units for each piece: a start of −60 ends at 2340, in 2.6 to 5 seconds.
            float start = -60f - 2200f * (float)random.NextDouble();
            // Half a turn to one and a half turns over the fall, either way round. The middle key
            // below sits at half the time and half the angle, so the rate of turning stays even.
            float spin = (random.Next(2) == 0 ? 1f : -1f) * (180f + 360f * (float)random.NextDouble());
            var player = piece.GameObject.AddComponent<AnimationPlayer>();
            player.AddClip(new AnimationClip("Fall")
                .Float("", fallTo, (0f, start), (fall, start + 2400f))
                .Rotation("", (0f, Vector3.Zero), (fall * 0.5f, new Vector3(0f, 0f, spin * 0.5f)), (fall, new Vector3(0f, 0f, spin))));
            player.DefaultClip = "Fall";
        }
        rain.GameObject.SetActive(false);
        return rain.GameObject;
    }

    /// <summary>
    /// Called by the Fall clip with the animated height. Writing x as 0 is right because the anchor
    /// alone holds the piece's horizontal place; an object without a RectTransform is left alone.
    /// </summary>
    private static void fallTo(GameObject piece, float y)
    {
        if (piece.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, y);
    }

    // The picture that fills a little with every level won (the widget of reveal progress): its
    // shadow, and over it the picture uncovered from the bottom.
    private static RectTransform Reveal(Runtime runtime, Transform card, InGameUI flow)
    {
        RevealObjects.Fill(flow);
        var holder = Ui.CreateElement(runtime, "Reveal", card, new Vector2(0f, 190f), new Vector2(420f, 150f), TopCentre);
        var frame = Ui.CreateImage(runtime, "Frame", holder.Transform, new Vector2(-90f, 0f), new Vector2(150f), PanelLight, 24f);
        frame.RaycastTarget = false;
        var background = Ui.CreateImage(runtime, "Background", frame.Transform, Vector2.Zero, new Vector2(128f), Ink);
        background.RaycastTarget = false;
        // Same size and centre as the background, so the part uncovered so far lines up with the
        // shadow behind it. It starts at 0, fully covered.
        var fill = Ui.CreateImage(runtime, "Fill", background.Transform, Vector2.Zero, new Vector2(128f), Ink);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Label(runtime, "Percentage", holder.Transform, new Vector2(90f, 0f), new Vector2(200f, 110f), "%0", 72f, Ink);
        flow.revealObjBackground = background;
        flow.revealObjFill = fill;
        flow.revealObjPercentageText = percent;
        return holder;
    }

    // Over the card when a picture is full or an offer comes: the object, a video to take it
    // for free, and the way to leave it.
    private static void ClaimPanel(Runtime runtime, Transform root, InGameUI flow)
    {
        // Parented to the root and not to the card, so it can be shown while the card is inactive,
        // and it has a focus scope of its own.
        var cover = Cover(runtime, ClaimPanelName, root, Dim);
        cover.GameObject.AddComponent<FocusScope>();
        var card = Card(runtime, "Card", cover.Transform, new Vector2(820f, 900f));
        var t = card.Transform;
        Label(runtime, "Title", t, new Vector2(0f, 70f), new Vector2(760f, 110f), "NEW ITEM!", 78f, Gold, TopCentre);
        var glow = Ui.CreateImage(runtime, "Glow", t, new Vector2(0f, -90f), new Vector2(400f), PanelLight, 200f);
        glow.RaycastTarget = false;
        var picture = Ui.CreateImage(runtime, "Picture", t, new Vector2(0f, -90f), new Vector2(320f), Ink);
        picture.RaycastTarget = false;
        flow.revealedObjImage = picture;
        // The manager is looked up when the button is pressed, not while building, so it may be
        // created later; with none present the press does nothing. The button's own text is empty
        // because the icon and the label are added as children.
        var claim = Button(runtime, ClaimObjectButtonName, t, new Vector2(0f, 200f), new Vector2(560f, 150f), "", Green, flow,
            () => runtime.FindFirst<RewardedManager>()?.showRewardedForFreeCustomizationObject());
        // The type is written Engine.UI.Icon because the bare name Icon also stands for the helper
        // called here.
        Icon(runtime, "Video", claim.Transform, new Vector2(-170f, 0f), 90f, Engine.UI.Icon.Video, Ink);
        Label(runtime, "Label", claim.Transform, new Vector2(60f, 0f), new Vector2(320f, 110f), "CLAIM", 70f, Ink);
        Button(runtime, DeclineObjectButtonName, t, new Vector2(0f, 360f), new Vector2(400f, 100f), "NO THANKS", PanelLight, flow, flow.looseRevealedObj);
        cover.GameObject.SetActive(false);
        flow.revealedObjClaimPanel = cover.GameObject;
    }

    // A half disc of coloured zones, left to right ×3 ×5 ×2 ×4 ×1, with the needle turning about its centre.
    private static RectTransform Dial(Runtime runtime, Transform card, PlayerBehaviour p)
    {
        // The box is 660 by 370 and y grows downwards. The centre lies 165 − 20 = 145 below the
        // box's middle, so the disc's top, 330 higher, meets the box's top edge at −185 and 40
        // units stay free under the flat side.
        var dial = Ui.CreateElement(runtime, "Dial", card, new Vector2(0f, DialY), new Vector2(2f * DialRadius, DialRadius + 40f));
        var centre = new Vector2(0f, DialRadius * 0.5f - 20f);
        // Later zones are drawn over earlier ones: each sector runs from the left end to its own right edge.
        for (int i = DialZones.Length - 1; i >= 0; i--)
        {
            var (_, to, multiplier) = DialZones[i];
            // Turns the zone's right edge into a share of the full circle, counted from the left
            // end: −45° gives 45 / 360 = 0.125, 0° gives 0.25 and 90° gives 0.5. The ×5 sector
            // thus covers the first quarter, and the ×3 sector drawn after it leaves only −45° to
            // 0° showing.
            Sector(runtime, dial.Transform, "Zone x" + multiplier, centre, DialRadius, ZoneColors[i], (to + 90f) / 360f);
        }
        // A smaller half disc in the card's colour, drawn over the zones so that they read as a
        // ring.
        Sector(runtime, dial.Transform, "Hub", centre, DialRadius * 0.38f, Panel, 0.5f);
        foreach (var (from, to, multiplier) in DialZones)
        {
            // A sliver has no room for a label: the ×1 zone is 5° wide and is skipped, while the
            // others span 40° or 45°.
            if (to - from < 20f) continue;
            // Angle 0 points straight up and negative angles lean left, hence sine for x and minus
            // cosine for y. For ×3 the middle is −67.5°, which at 0.7 of the radius (231 units)
            // puts the label about 213 left of the centre and 88 above it.
            float mid = (from + to) * 0.5f * MathX.Deg2Rad;
            var at = centre + new Vector2(MathF.Sin(mid), -MathF.Cos(mid)) * DialRadius * 0.7f;
            Label(runtime, "Label x" + multiplier, dial.Transform, at, new Vector2(120f, 80f), "x" + multiplier, 56f, Ink);
        }

        var needle = Ui.CreateImage(runtime, "Needle", dial.Transform, centre, new Vector2(22f, DialRadius * 0.98f), Ink, 11f);
        // The pivot moves to the needle's lower end so that it turns about its foot. The position
        // is set again afterwards to put that foot, and not the needle's middle, on the dial's
        // centre.
        needle.RectTransform.Pivot = new Vector2(0.5f, 1f);
        needle.RectTransform.AnchoredPosition = centre;
        needle.RaycastTarget = false;
        needle.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.NeedleSwing(NeedleAmplitude, NeedleSwingSeconds);
        // Created after the needle so that it covers the foot.
        var cap = Ui.CreateImage(runtime, "Cap", dial.Transform, centre, new Vector2(70f), Gold, 35f);
        cap.RaycastTarget = false;
        p.levelCompleteMultiplierNeedle = needle.Transform;
        return dial;
    }

    /// <summary>
    /// A square whose corner radius is half its side is a disc; the radial fill then uncovers it
    /// clockwise from the left, so 0.25 reaches the top and 0.5 gives the upper half.
    /// </summary>
    private static void Sector(Runtime runtime, Transform dial, string name, Vector2 centre, float radius, Color color, float fill)
    {
        var sector = Ui.CreateImage(runtime, name, dial, centre, new Vector2(2f * radius), color, radius);
        sector.Type = ImageType.Filled;
        sector.FillMethod = FillMethod.Radial360;
        sector.FillOrigin = FillOrigin.Left;
        sector.FillClockwise = true;
        sector.FillAmount = fill;
        sector.RaycastTarget = false;
    }

    private static (RectTransform Multiplied, RectTransform Plain) ClaimButtons(Runtime runtime, Transform card, PlayerBehaviour p, InGameUI flow)
    {
        var multiplied = Button(runtime, MultiplierButtonName, card, new Vector2(0f, 275f), new Vector2(680f, 170f), "", Green, flow,
            () =>
            {
                // The tap is reported before the video is requested, and it is reported even when
                // no manager is found.
                p.levelCompleteMultiplierTapped();
                runtime.FindFirst<RewardedManager>()?.showRewardedForLevelEndMultiplier();
            });
        multiplied.GameObject.AddComponent<Animator>().Controller = ScreenAnimators.Breathe("ClaimMultiplied");
        var m = multiplied.Transform;
        Icon(runtime, "Video", m, new Vector2(-250f, 0f), 96f, Engine.UI.Icon.Video, Ink);
        Icon(runtime, "Coin", m, new Vector2(-110f, 0f), 78f, Engine.UI.Icon.Coin, Gold);
        p.multipliedLevelCompleteRewardText = Label(runtime, "Amount", m, new Vector2(40f, 0f), new Vector2(220f, 120f), "0", 84f, Ink);
        p.levelCompleteMultiplyText = Label(runtime, "Multiplier", m, new Vector2(220f, 0f), new Vector2(160f, 110f), "x2", 72f, Gold);
        p.levelCompleteMultiplierButton = multiplied.GameObject;

        // This claim asks for no video: it goes straight to the player's reward method with false.
        var plain = Button(runtime, DefaultButtonName, card, new Vector2(0f, 475f), new Vector2(460f, 110f), "", PanelLight, flow,
            () => p.getLevelCompleteReward(false));
        var d = plain.Transform;
        Label(runtime, "Claim", d, new Vector2(-80f, 0f), new Vector2(260f, 90f), "CLAIM", 52f, Ink);
        Icon(runtime, "Coin", d, new Vector2(80f, 0f), 56f, Engine.UI.Icon.Coin, Gold);
        p.defaultLevelCompleteRewardText = Label(runtime, "Amount", d, new Vector2(160f, 0f), new Vector2(120f, 90f), "0", 56f, Ink);
        p.levelCompleteDefaultButton = plain.GameObject;
        return (multiplied.GetComponent<RectTransform>()!, plain.GetComponent<RectTransform>()!);
    }
}

using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// A boss's card on the level screen, shown when the boss falls: its holder pops in while its
/// animator's "isOn" is set, "eliminated" stamps the card, and the reward's coins fly from the
/// card's money label (its second child's second child) before "dropCard" sends it away.
/// </summary>
public static class BossCardScreen
{
    public const string HolderName = "BossCard";
    public const string CardName = "Card";
    public const string StampName = "Stamp";
    public const string StampText = "ELIMINATED";

    private static readonly Vector2 CardSize = new(720f, 880f);
    private const float PopSeconds = 0.25f;
    private const float StampSeconds = 0.2f;
    // The stamp lands from this much bigger, turned this far (degrees).
    private const float StampStartScale = 2.6f;
    private const float StampTurn = -14f;
    private const float DropTurn = 12f;

    /// <summary>Builds <paramref name="boss"/>'s card, hidden, on the level screen and hands it to the boss.</summary>
    public static GameObject Build(Runtime runtime, Transform canvas, EnemyBehaviour boss)
    {
        var holder = Ui.CreateElement(runtime, HolderName, canvas, Vector2.Zero, CardSize);
        holder.Transform.LocalScale = Vector3.Zero;
        holder.GameObject.AddComponent<Animator>().Controller = HolderAnimator();

        var card = Ui.CreateImage(runtime, CardName, holder.Transform, Vector2.Zero, CardSize, Panel, 56f);
        card.RaycastTarget = false;
        var t = card.Transform;

        // Child 0: who the boss is.
        var portrait = Ui.CreateElement(runtime, "Portrait", t, new Vector2(0f, 60f), new Vector2(640f, 470f), TopCentre);
        Label(runtime, "Title", portrait.Transform, new Vector2(0f, 0f), new Vector2(600f, 110f), "BOSS", 92f, Gold, TopCentre);
        var face = Ui.CreateImage(runtime, "Face", portrait.Transform, new Vector2(0f, 130f), new Vector2(300f), Red, 150f, TopCentre);
        face.RaycastTarget = false;
        Icon(runtime, "Skull", face.Transform, Vector2.Zero, 220f, Engine.UI.Icon.Skull, Ink);

        // Child 1: the reward, its second child the money label the coins leave from.
        var reward = Ui.CreateImage(runtime, "Reward", t, new Vector2(0f, -90f), new Vector2(520f, 150f), PanelLight, 40f, BottomCentre);
        reward.RaycastTarget = false;
        Icon(runtime, "Coin", reward.Transform, new Vector2(-130f, 0f), 96f, Engine.UI.Icon.Coin, Gold);
        Label(runtime, "Amount", reward.Transform, new Vector2(60f, 0f), new Vector2(260f, 120f),
            boss.bossRewardAmount.ToString(CultureInfo.InvariantCulture), 84f, Ink);

        // Child 2: the stamp, on the card from "eliminated" on.
        var stamp = Label(runtime, StampName, t, new Vector2(0f, 40f), new Vector2(660f, 150f), StampText, 96f, Red);
        stamp.OutlineColor = Ink;
        stamp.GameObject.SetActive(false);

        card.GameObject.AddComponent<Animator>().Controller = CardAnimator();
        boss.bossCard = card.GameObject;
        return card.GameObject;
    }

    // "isOn" pops the card in; cleared, it shrinks away.
    private static AnimatorController HolderAnimator()
    {
        var c = new AnimatorController(HolderName).AddBool("isOn");
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", WrapMode.Clamp).Scale("", (0f, Vector3.Zero)));
        var shown = c.AddState("Shown", new AnimationClip("Shown", WrapMode.Clamp)
            .Scale("", (0f, Vector3.Zero), (PopSeconds * 0.7f, new Vector3(1.12f, 1.12f, 1f)), (PopSeconds, Vector3.One)));
        c.AddTransition(hidden, shown).When("isOn");
        c.AddTransition(shown, hidden).When("isOn", false).Blend(PopSeconds);
        c.EntryState = hidden;
        return c;
    }

    // Plain until "eliminated" slams the stamp on; "dropCard" tips the stamped card as it falls.
    private static AnimatorController CardAnimator()
    {
        var c = new AnimatorController(CardName).AddTrigger("eliminated").AddTrigger("dropCard");
        var plain = c.AddState("Plain", new AnimationClip("Plain", WrapMode.Clamp)
            .Active(StampName, (0f, false)).Rotation("", (0f, Vector3.Zero)));
        var stamped = c.AddState("Stamped", new AnimationClip("Stamped", WrapMode.Clamp)
            .Active(StampName, (0f, true))
            .Scale(StampName, (0f, new Vector3(StampStartScale, StampStartScale, 1f)), (StampSeconds, Vector3.One))
            .Rotation(StampName, (0f, new Vector3(0f, 0f, StampTurn)))
            .Rotation("", (0f, Vector3.Zero)));
        var dropped = c.AddState("Dropped", new AnimationClip("Dropped", WrapMode.Clamp)
            .Active(StampName, (0f, true))
            .Rotation(StampName, (0f, new Vector3(0f, 0f, StampTurn)))
            .Rotation("", (0f, Vector3.Zero), (0.7f, new Vector3(0f, 0f, DropTurn))));
        c.AddAnyStateTransition(stamped).When("eliminated");
        c.AddAnyStateTransition(dropped).When("dropCard");
        c.EntryState = plain;
        return c;
    }
}

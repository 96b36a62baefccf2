using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;

namespace Sweepbot.Game.Flow;

// The reveal widget of the level-complete screen: every level won uncovers a fifth of a
// picture; a full picture unlocks its object, which a video gives for free. Levels with an
// offer show the offered object at once instead.
public sealed partial class InGameUI
{
    /// <summary>The share of the picture one level won uncovers.</summary>
    public const float RevealStep = 0.2f;

    // Seconds before the fill moves, of its movement and of the hold after it.
    private const float RevealDelay = 0.75f;
    private const float RevealMoveSeconds = 1f;
    private const float RevealHoldSeconds = 1f;
    private const float FullPictureDelay = 0.5f;

    /// <summary>Owned, and equipped; the stored states of a customization entry.</summary>
    private const int OwnedState = 0;
    private const int EquippedState = 1;
    private const int BuyableState = -1;
    // Entry ids of a category run (category + 1) × 100 + n.
    private const int CategoryIdSpan = 100;

    private const int ShopEveryOtherDecline = 2;

    /// <summary>On the first frame: a full picture from the last level gives way to the next object at 0.</summary>
    public void initialRevealItem()
    {
        var save = Save;
        float fill = save.getRevealObjectPercentage();
        // A scene left without a reveal (a shop, a level with no progress left) keeps the fill.
        revealEndValue = fill;
        List<RevealObject> list = gunsIsActiveEndScene ? revealObjectsGun : revealObjects;
        int id = gunsIsActiveEndScene ? save.getObjToBeRevealedIDForGun() : save.getObjToBeRevealedID();
        if (id > (gunsIsActiveEndScene ? LastRevealGun : LastRevealObject)) return;
        if (fill == 1f)
        {
            id++;
            if (gunsIsActiveEndScene) save.setObjToBeRevealedIDForGun(id);
            else save.setObjToBeRevealedID(id);
            fill = 0f;
            revealEndValue = fill;
            save.setRevealObjectPercentage(fill);
        }
        showRevealFill(fill);
        if (id >= list.Count) return;
        if (revealObjBackground is not null) revealObjBackground.Sprite = list[id].revealObjBackgroundImage;
        if (revealObjFill is not null) revealObjFill.Sprite = list[id].revealObjFillImage;
    }

    /// <summary>Runs at most once per level, from the level-complete screen.</summary>
    public IEnumerator<Wait> handleReveal()
    {
        var save = Save;
        if (isOfferActive && offerEntry() is { } offered)
        {
            showClaimPanel(offered);
            unlock(offered);
        }

        float start = save.getRevealObjectPercentage();
        revealEndValue = start + RevealStep;
        // On an offer level the last fifth waits for the next level rather than be lost under the offer.
        if (isOfferActive && revealEndValue == 1f) revealEndValue = start;
        showRevealFill(start);
        yield return Wait.Seconds(RevealDelay);

        for (float t = 0f; t < RevealMoveSeconds + RevealHoldSeconds; t += Runtime.Time.DeltaTime)
        {
            showRevealFill(start + (revealEndValue - start) * MathF.Min(t / RevealMoveSeconds, 1f));
            yield return Wait.NextFrame;
        }
        showRevealFill(revealEndValue);

        if (revealEndValue != 1f || isOfferActive) yield break;

        if (currentRevealEntry() is not { } entry) yield break;
        showClaimPanel(entry);
        if (!gunsIsActiveEndScene) unlock(entry);
        yield return Wait.Seconds(FullPictureDelay);
        revealObjBackground?.Transform.Parent?.GameObject.SetActive(false);
    }

    /// <summary>The free-object video was watched: the object shown on the claim panel is the player's.</summary>
    public void claimObject()
    {
        if (isOfferActive)
        {
            if (offerEntry() is { } offered)
            {
                if (offered.isGun) setGuns(offered.customizationObjectID);
                else equip(offered);
            }
        }
        else if (currentRevealEntry() is { } entry)
        {
            if (gunsIsActiveEndScene) setGuns(entry.revealOrderID);
            else equip(entry);
        }
        closeClaimPanel();
    }

    /// <summary>Bound to the claim panel's decline: the object stays unlocked; every other decline brings a shop.</summary>
    public void looseRevealedObj()
    {
        closeClaimPanel();
        if (isOfferActive) return;
        var save = Save;
        int counter = save.getLoadShopSceneCounter();
        if (counter != ShopEveryOtherDecline) save.setLoadShopSceneCounter(counter + 1);
        else
        {
            save.isLoadingShopScene(1);
            save.setLoadShopSceneCounter(1);
        }
    }

    // An offer naming no entry leaves the level without an offer.
    private int offerIdFor(int offer) =>
        offer >= 0 && revealObjects.Exists(e => e.customizationObjectID == offer) ? offer : -1;

    private RevealObject? offerEntry() => revealObjects.Find(e => e.customizationObjectID == offerId);

    private RevealObject? currentRevealEntry()
    {
        var save = Save;
        var list = gunsIsActiveEndScene ? revealObjectsGun : revealObjects;
        int id = gunsIsActiveEndScene ? save.getObjToBeRevealedIDForGun() : save.getObjToBeRevealedID();
        return id >= 0 && id < list.Count ? list[id] : null;
    }

    private void showClaimPanel(RevealObject entry)
    {
        moneyCounter?.SetActive(false);
        if (revealedObjImage is not null) revealedObjImage.Sprite = entry.revealObjFillImage;
        revealedObjClaimPanel?.SetActive(true);
    }

    private void closeClaimPanel()
    {
        revealedObjClaimPanel?.GetComponent<Animator>()?.SetTrigger("close");
        revealedObjClaimPanel?.SetActive(false);
        // The level reward's coins fly to the counter next.
        moneyCounter?.SetActive(true);
    }

    // Unlocked: the customization shop offers it from now on. An entry already owned stays owned.
    private void unlock(RevealObject entry)
    {
        if (entry.isGun) return;
        var save = Save;
        if (save.getCustomizationObj(entry.contentID, entry.customizationObjectID) < OwnedState)
            save.setCustomizationObj(entry.contentID, entry.customizationObjectID, BuyableState);
    }

    // Owned and worn at once: the entry it replaces in its category stays owned.
    private void equip(RevealObject entry)
    {
        var save = Save;
        int first = (entry.contentID + 1) * CategoryIdSpan;
        for (int id = first; id < first + CategoryIdSpan; id++)
            if (id != entry.customizationObjectID && save.getCustomizationObj(entry.contentID, id) == EquippedState)
                save.setCustomizationObj(entry.contentID, id, OwnedState);
        save.setCustomizationObj(entry.contentID, entry.customizationObjectID, EquippedState);
    }

    private void showRevealFill(float fill)
    {
        if (revealObjFill is not null) revealObjFill.FillAmount = fill;
        if (revealObjPercentageText is not null)
            revealObjPercentageText.Value = "%" + ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture);
    }
}

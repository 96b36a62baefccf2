using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Robot;

// The trader robot's offer at the start of an ordinary level: three cards out of seven, each
// bought with money when the card allows it and the player can pay, otherwise through a video.
// Entries, in their fixed order: 0 pistol, 1 flame thrower, 2 laser gun (the gun numbers of
// enableGun), 3 heal, 4 speed, 5 money bundle, 6 revive.
public sealed partial class PlayerBehaviour
{
    /// <summary>One card of the trader's shop; entries 0-2 are the guns, whose mode buttons they carry.</summary>
    public sealed class ShopObject
    {
        /// <summary>The item's id; ids up to 3 have a mode button to reveal.</summary>
        public int id;
        /// <summary>Money price; 0 reads "FREE".</summary>
        public int price;
        public Text? priceText;
        /// <summary>Heal: hit points; money bundle: money.</summary>
        public int amount;
        /// <summary>The card; a bought card hides its children 0 and 2 as it flies to the robot.</summary>
        public GameObject? shopButton;
        /// <summary>The weapon's mode button, shown once the weapon is owned.</summary>
        public GameObject? manualSwitchButton;
        /// <summary>Shown when the card can be bought with money.</summary>
        public GameObject? priceBar;
        /// <summary>Shown when the card needs a video.</summary>
        public GameObject? rewardedBar;
        /// <summary>False makes the card video-only.</summary>
        public bool canBuyWithMoney = true;
    }

    public const int HealEntry = 3;
    public const int SpeedEntry = 4;
    public const int MoneyEntry = 5;
    public const int ReviveEntry = 6;
    /// <summary>Entries the card draw knows; the first card is a gun, the other two come from the rest.</summary>
    public const int ShopEntryCount = 7;

    // Seconds: the cards pop in one after another, a bought card's effect lands as it arrives,
    // and the panel closes a second after the player is done.
    private const float CardPopSeconds = 0.5f;
    private const float CardFlightSeconds = 0.5f;
    private const float ShopCloseDelay = 1f;
    private const float AfterShopUiDelay = 0.5f;
    private const float AfterShopSceneDelay = 1f;
    private const float SpeedBoostFactor = 1.2f;
    // The trader's cheer: one coin for every three paid, this far apart, and its selling face.
    private const int CoinsPerCheer = 3;
    private const float CheerCoinSpacing = 0.05f;
    private const float SellFaceSeconds = 3f;
    private const int TraderFaceSlot = 1;
    // Saved scenes that start the mission panel when the shop closes.
    private const int LastMissionPanelScene = 30;

    /// <summary>The three cards of this level's offer; −1 where the shop had no entry to draw.</summary>
    public int[] shopCards = [-1, -1, -1];

    /// <summary>Called by name 1 s into an ordinary level: the trader talks and the cards come in.</summary>
    public void enableShopPanel()
    {
        canMove = false;
        traderRobotAnim?.SetTrigger("talk");
        shopPanelAnim?.SetBool("shopOn", true);

        shopCards = drawShopCards();
        foreach (var item in shopObjects)
            if (item.priceText is not null)
                item.priceText.Value = item.price == 0 ? "FREE" : item.price.ToString(CultureInfo.InvariantCulture);

        updatePriceBars();
        StartSequence(activateShopCards(shopCards[0], shopCards[1], shopCards[2]));
    }

    // Card 1 is a gun (in the guns-at-end mode only one already revealed); cards 2 and 3 are two
    // different items of the rest. A shop with fewer entries gets fewer cards instead of a draw
    // that could never end.
    private int[] drawShopCards()
    {
        var random = Runtime.Random;
        int entries = Math.Min(shopObjects.Length, ShopEntryCount);
        int guns = Math.Min(entries, HealEntry);
        int card1 = -1;
        if (guns > 0)
        {
            card1 = random.Next(0, guns);
            if (gunsAtLevelEnd)
            {
                int revealed = Math.Min(Save.getObjToBeRevealedIDForGun(), guns);
                card1 = revealed > 0 ? random.Next(0, revealed) : 0;
            }
        }
        int card2 = entries > HealEntry ? random.Next(HealEntry, entries) : -1;
        int card3 = -1;
        if (entries > HealEntry + 1)
            do card3 = random.Next(HealEntry, entries);
            while (card3 == card2);
        return [card1, card2, card3];
    }

    /// <summary>Whether an item may be sold: in the guns-at-end mode a gun only once it was revealed and granted.</summary>
    public bool isItemActivated(int id)
    {
        if (id > LaserGun || !gunsAtLevelEnd) return true;
        var save = Save;
        return save.getObjToBeRevealedIDForGun() >= id && save.isGunRewardedOnce(id);
    }

    /// <summary>Each card shows its price when it can be paid now, otherwise its video badge.</summary>
    public void updatePriceBars()
    {
        int money = Save.getMoney();
        for (int i = 0; i < shopObjects.Length; i++)
        {
            var item = shopObjects[i];
            item.priceBar?.SetActive(false);
            item.rewardedBar?.SetActive(false);
            bool payable = isItemActivated(i) && money >= item.price && item.canBuyWithMoney;
            (payable ? item.priceBar : item.rewardedBar)?.SetActive(true);
        }
    }

    /// <summary>The cards pop in half a second apart; in the guns-at-end mode with no gun revealed there is no gun card.</summary>
    public IEnumerator<Wait> activateShopCards(int card1, int card2, int card3)
    {
        if (gunsAtLevelEnd && Save.getObjToBeRevealedIDForGun() == 0) Card(card1)?.SetActive(false);
        else
        {
            yield return Wait.Seconds(CardPopSeconds);
            Card(card1)?.SetActive(true);
        }
        yield return Wait.Seconds(CardPopSeconds);
        Card(card2)?.SetActive(true);
        yield return Wait.Seconds(CardPopSeconds);
        Card(card3)?.SetActive(true);
        yield return Wait.Seconds(CardPopSeconds);
    }

    // ---- the seven cards ----

    public void buyPistol() => buyGun(PistolGun, "buy_pistol", "pistolPrice", "pistol");

    public void buyFlamethrower() => buyGun(FlameThrowerGun, "buy_flamethrower", "flameThrowerPrice", "flameThrower");

    public void buyLaser() => buyGun(LaserGun, "buy_laser", "laserPrice", "laser");

    public void buyHeal()
    {
        if (!canPay(HealEntry))
        {
            askForVideo("heal");
            return;
        }
        var item = shopObjects[HealEntry];
        StartSequence(healUp(item.shopButton));
        pay(HealEntry, "buy_heal", "healPrice");
        playSound("shopBuy");
        updatePriceBars();
    }

    public void buySpeed()
    {
        if (!canPay(SpeedEntry))
        {
            askForVideo("speed");
            return;
        }
        StartSequence(speedUp(shopObjects[SpeedEntry].shopButton));
        flyCard(shopObjects[SpeedEntry].shopButton);
        pay(SpeedEntry, "buy_speed", "speedPrice");
        playSound("shopBuy");
        updatePriceBars();
    }

    /// <summary>The free money bundle: it is paid as the card reaches the robot.</summary>
    public void buyMoney()
    {
        if (MoneyEntry >= shopObjects.Length) return;
        var card = shopObjects[MoneyEntry].shopButton;
        flyCard(card);
        StartSequence(moveMoney(card));
        playSound("shopBuy");
    }

    /// <summary>A revive bought here brings the robot back once where the level started.</summary>
    public void buyRevive()
    {
        if (!canPay(ReviveEntry))
        {
            askForVideo("revive");
            return;
        }
        flyCard(shopObjects[ReviveEntry].shopButton);
        pay(ReviveEntry, "buy_revive", "revivePrice");
        lastCheckPointPos = Transform.Position;
        playSound("shopBuy");
        updatePriceBars();
    }

    /// <summary>A trader's card paid for with a finished video.</summary>
    public void rewardedCallbackShop(string key)
    {
        var save = Save;
        switch (key)
        {
            case "pistol":
                save.hasPistol(1);
                save.setGunRewardedOnce(PistolGun);
                openShopElement(PistolGun);
                break;
            case "flameThrower":
                save.hasFlameThrower(1);
                save.setGunRewardedOnce(FlameThrowerGun);
                openShopElement(FlameThrowerGun);
                break;
            case "laser":
                save.hasLaser(1);
                save.setGunRewardedOnce(LaserGun);
                openShopElement(LaserGun);
                break;
            // A watched video grants what the card sells, as a paid card does.
            case "heal":
                openShopElement(HealEntry);
                StartSequence(healAfterFlight());
                break;
            case "speed":
                openShopElement(SpeedEntry);
                StartSequence(speedUp(null));
                break;
            case "revive":
                openShopElement(ReviveEntry);
                break;
        }
    }

    /// <summary>A card granted by a video flies to the robot; a gun's mode button shows.</summary>
    public void openShopElement(int id)
    {
        if (id < 0 || id >= shopObjects.Length) return;
        var item = shopObjects[id];
        if (id == ReviveEntry)
        {
            flyCard(item.shopButton);
            lastCheckPointPos = Transform.Position;
        }
        else
        {
            if (item.id <= HealEntry) item.manualSwitchButton?.SetActive(true);
            flyCard(item.shopButton);
            hideCardFace(item.shopButton);
        }
        updatePriceBars();
        playSound("shopBuy");
    }

    public IEnumerator<Wait> healUp(GameObject? card)
    {
        flyCard(card);
        return healAfterFlight();
    }

    public IEnumerator<Wait> speedUp(GameObject? card)
    {
        yield return Wait.Seconds(CardFlightSeconds);
        speedUpFx?.Play();
        speed *= SpeedBoostFactor;
        playSound("speedUp");
    }

    public IEnumerator<Wait> moveMoney(GameObject? card)
    {
        yield return Wait.Seconds(CardFlightSeconds);
        moneyParticle?.Play();
        stopFaceAnimSequence();
        faceAnimSequence = StartSequence(playFaceAnim(2, false));
        haptic(HapticTypes.LightImpact);
        var save = Save;
        if (MoneyEntry < shopObjects.Length) save.addMoney(shopObjects[MoneyEntry].amount);
        ShowNumber(moneyCounter, save.getMoney());
        var pulse = moneyCounter?.Transform.Parent?.GameObject.GetComponent<AnimationPlayer>();
        if (pulse is { DefaultClip: { } clip })
        {
            pulse.Stop();
            pulse.Play(clip);
        }
        playSound("cashRegister");
        updatePriceBars();
    }

    /// <summary>Bound to the panel's close control: the cards stop taking taps and the panel closes a second later.</summary>
    public void disableRemainingShopButtons()
    {
        foreach (var item in shopObjects) SetInteractable(item.shopButton, false);
        Invoke(nameof(closeShopPanel), ShopCloseDelay);
    }

    public void closeShopPanel() => StartSequence(closeShop());

    /// <summary>The robot is free; owned guns are equipped; the tap to start and the mission follow.</summary>
    public IEnumerator<Wait> closeShop()
    {
        canMove = true;
        var save = Save;
        if (!willSwitchManually)
        {
            if (save.getPistol()) switchMode(PistolMode);
            if (save.getFlameThrower()) switchMode(FlameThrowerMode);
            if (save.getLaser()) switchMode(LaserMode);
        }
        var hpAnimator = hpCanvas?.GameObject.GetComponent<Animator>();
        if (hpAnimator is not null) hpAnimator.Enabled = true;
        Invoke(nameof(enableUI), AfterShopUiDelay);
        int scene = save.getLastPlayedLevel();
        if (scene != 1 && scene <= LastMissionPanelScene && !isFindTheCatsLevel && !isBossLevel) inGameUI?.enableMissionPanel();
        shopPanelAnim?.SetBool("shopOn", false);
        if (!isShopLevel) yield break;
        yield return Wait.Seconds(AfterShopSceneDelay);
        inGameUI?.LoadNextLevel();
    }

    /// <summary>For the scene: the trader cheers and the price flies to it a coin for every three.</summary>
    public void traderBotCheer(int price) => StartSequence(cheer(price));

    private IEnumerator<Wait> cheer(int price)
    {
        traderRobotAnim?.SetTrigger("cheer");
        tradeBotRenderer?.SetMaterial(TraderFaceSlot, tradeBotSellMat);
        var canvas = inGameUI?.Transform;
        var trader = traderRobotAnim?.Transform;
        for (int i = 0; i < price / CoinsPerCheer; i++)
        {
            if (UIMoneyObj is not null && canvas is not null && moneyTarget is not null)
            {
                var coin = Runtime.Instantiate(UIMoneyObj, moneyTarget.Position, System.Numerics.Quaternion.Identity, canvas);
                coin.Transform.Position = moneyTarget.Position;
                StartSequence(uiMove(coin, trader, false));
                Runtime.Destroy(coin, CardFlightSeconds * 2f);
            }
            yield return Wait.Seconds(CheerCoinSpacing);
        }
        yield return Wait.Seconds(SellFaceSeconds);
        tradeBotRenderer?.SetMaterial(TraderFaceSlot, tradeBotDefaultMat);
    }

    // ---- helpers ----

    private bool gunsAtLevelEnd => Remote.IsGunsActiveEndScene();

    private GameObject? Card(int entry) => entry >= 0 && entry < shopObjects.Length ? shopObjects[entry].shopButton : null;

    private void buyGun(int gun, string eventName, string priceKey, string rewardedKey)
    {
        if (gun >= shopObjects.Length) return;
        var save = Save;
        if ((!gunsAtLevelEnd || save.isGunRewardedOnce(gun)) && canPay(gun))
        {
            switch (gun)
            {
                case PistolGun: save.hasPistol(1); break;
                case FlameThrowerGun: save.hasFlameThrower(1); break;
                default: save.hasLaser(1); break;
            }
            var item = shopObjects[gun];
            item.manualSwitchButton?.SetActive(true);
            pay(gun, eventName, priceKey);
            flyCard(item.shopButton);
            hideCardFace(item.shopButton);
            updatePriceBars();
            playSound("shopBuy");
            return;
        }
        askForVideo(rewardedKey);
    }

    private bool canPay(int entry) =>
        entry < shopObjects.Length && Save.getMoney() >= shopObjects[entry].price && shopObjects[entry].canBuyWithMoney;

    // The event carries the price and the money before paying.
    private void pay(int entry, string eventName, string priceKey)
    {
        var save = Save;
        int price = shopObjects[entry].price;
        Analytics.Event(eventName, save.getFakeLevel(), Params.New().Set(priceKey, price).Set("currentMoney", save.getMoney()));
        save.addMoney(-price);
        ShowNumber(moneyCounter, save.getMoney());
    }

    private void askForVideo(string key) => (rewardedManager ??= Runtime.FindFirst<RewardedManager>())?.showRewardedForShop(key);

    private IEnumerator<Wait> healAfterFlight()
    {
        yield return Wait.Seconds(CardFlightSeconds);
        if (HealEntry < shopObjects.Length) currentHp = Math.Min(maxHp, currentHp + shopObjects[HealEntry].amount);
        healFx?.Play();
        if (hpBarFill is not null) hpBarFill.FillAmount = maxHp > 0 ? (float)currentHp / maxHp : 0f;
        Save.setHp(currentHp);
        var hpAnimator = hpCanvas?.GameObject.GetComponent<Animator>();
        if (hpAnimator is not null)
        {
            hpAnimator.Enabled = true;
            hpAnimator.SetTrigger("fadeIn");
        }
        playSound("healUp");
    }

    // A bought card leaves its place on the panel and flies to the robot, shrinking; it takes no
    // second tap on its way, which would sell it twice.
    private void flyCard(GameObject? card)
    {
        if (card is null) return;
        SetInteractable(card, false);
        var animator = card.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        StartSequence(uiMove(card, Transform, false));
    }

    private static void hideCardFace(GameObject? card)
    {
        if (card is null) return;
        var t = card.Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(false);
        if (t.ChildCount > 2) t.GetChild(2).GameObject.SetActive(false);
    }
}

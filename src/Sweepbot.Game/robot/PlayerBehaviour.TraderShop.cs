using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Robot;

// The trader robot's offer at the start of an ordinary level.
public sealed partial class PlayerBehaviour
{
    /// <summary>One card of the trader's shop; entries 0-2 are the guns, whose mode buttons they carry.</summary>
    public sealed class ShopObject
    {
        public int id;
        public int price;
        public Text? priceText;
        public int amount;
        public GameObject? shopButton;
        /// <summary>The weapon's mode button, shown once the weapon is owned.</summary>
        public GameObject? manualSwitchButton;
        public GameObject? priceBar;
        public GameObject? rewardedBar;
        public bool canBuyWithMoney = true;
    }

    // Delay (s) before the tap-to-start screen after the trader's panel closes.
    private const float AfterShopUiDelay = 0.5f;

    /// <summary>
    /// Called by name 1 s into an ordinary level. Until the trader's panel is built, the level
    /// opens as if the player had closed it at once.
    /// </summary>
    public void enableShopPanel()
    {
        Invoke(nameof(enableUI), AfterShopUiDelay);
        canMove = true;
    }

    /// <summary>A trader's card paid for with a video; until the cards are built there is none to grant.</summary>
    public void rewardedCallbackShop(string key) { }
}

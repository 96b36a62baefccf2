using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The customization shop: one tab per category, each a scrolling list of tiles. An entry is
/// locked, buyable, owned or equipped (stored per entry id); tapping an owned tile equips it,
/// tapping another opens the buy panel (money or a video). Equipping applies the entry to the
/// robot at once, and the stored equipped entries are applied again at every first frame, so
/// the robot looks the same in every level.
/// </summary>
public sealed class CharacterCustomizationBehaviour : GameBehaviour, ICustomizationRewards
{
    /// <summary>The six categories; an entry id is (category + 1) × 100 + n, n from 1.</summary>
    public enum Content
    {
        colors = 0,
        normalFaces = 1,
        angryFaces = 2,
        moneyFaces = 3,
        catColors = 4,
        accessories = 5,
    }

    /// <summary>One shop entry: its tile, what it shows on the robot, and its price.</summary>
    public sealed class CustomizationObject : ICustomizationEntry
    {
        public Content content;
        public int price;
        /// <summary>The tile; children 1 to 5 are the price tag, use button, equipped mark, video badge and lock.</summary>
        public GameObject? uiHolder;
        public GameObject? priceHolder;
        public GameObject? useButton;
        public GameObject? equiped;
        public GameObject? rewardedAdButton;
        public GameObject? locked;
        /// <summary>What the entry shows on the robot (an accessory model); the entries of a category share its parent.</summary>
        public GameObject? customizationObject;
        /// <summary>Entry 0 is the paint of a colour; a face's whole array is its animation frames.</summary>
        public Material[] materials = [];
        public int id { get; set; }
        /// <summary>Others are unlocked only by a video or the level-complete picture.</summary>
        public bool canBuyWithMoney;
    }

    // Stored states of an entry.
    public const int LockedState = -2;
    public const int BuyableState = -1;
    public const int OwnedState = 0;
    public const int EquippedState = 1;

    /// <summary>Entry ids of a category start at (category + 1) times this.</summary>
    public const int CategoryIdSpan = 100;

    /// <summary>The category's remote price table, its analytics suffix and parameter, and the entry worn on a first run (0: none).</summary>
    public static readonly IReadOnlyList<(string PriceKey, string EventSuffix, string EventParameter, int FirstRunId)> Categories =
    [
        (RemoteConfigNames.roombaColorPrice, "_color", "color", 101),
        (RemoteConfigNames.normalFacePrice, "_normal_face", "face", 201),
        (RemoteConfigNames.angryFacePrice, "_angry_face", "face", 301),
        (RemoteConfigNames.moneyFacePrice, "_money_face", "face", 401),
        (RemoteConfigNames.catColorPrice, "_cat_color", "catColor", 501),
        (RemoteConfigNames.accessorPrice, "_accessory", "accessory", 0),
    ];

    // The tile's parts, by child index of its holder.
    private const int PriceHolderChild = 1;
    private const int UseButtonChild = 2;
    private const int EquippedChild = 3;
    private const int RewardedChild = 4;
    private const int LockedChild = 5;

    public const string UseLabel = "USE";

    public CustomizationObject[] customizationObjects = [];
    /// <summary>The scrolling list; its viewport holds one child list per tab.</summary>
    public ScrollRect? scrollRect;
    public RewardedManager? rewardedManager;
    public PlayerBehaviour? player;
    public AudioManager? audioManager;
    /// <summary>The buy panel (bool "isOn").</summary>
    public Animator? buyPanelAnim;
    public Button? buyButton;
    public Text? buyPriceText;
    /// <summary>The pay-with-money part of the buy panel.</summary>
    public GameObject? buyPanelPriceButton;
    /// <summary>The buy panel's picture of the selected entry.</summary>
    public Image? buyPanelPicture;
    public int selectedCategoryId = -1;
    public CustomizationObject? selectedObject;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();

    protected override void Start()
    {
        player = Runtime.FindFirst<PlayerBehaviour>();
        audioManager = Runtime.FindFirst<AudioManager>();
        rewardedManager ??= Runtime.FindFirst<RewardedManager>();
        foreach (var entry in customizationObjects)
        {
            entry.priceHolder = Child(entry.uiHolder, PriceHolderChild);
            entry.useButton = Child(entry.uiHolder, UseButtonChild);
            entry.equiped = Child(entry.uiHolder, EquippedChild);
            entry.rewardedAdButton = Child(entry.uiHolder, RewardedChild);
            entry.locked = Child(entry.uiHolder, LockedChild);
        }
        setPrices();
        if (player is not null) StartSequence(player.handleFaces(0));
        setInitialSkins();
    }

    /// <summary>Prices by position in the category's list, from the category's remote table.</summary>
    public void setPrices()
    {
        var remote = Runtime.Services.Get<RemoteHelper>();
        var positions = new int[Categories.Count];
        foreach (var entry in customizationObjects)
        {
            int k = (int)entry.content;
            if (k < 0 || k >= Categories.Count) continue;
            entry.price = remote.getCustomizationPriceById(Categories[k].PriceKey, positions[k]++);
            if (Child(entry.priceHolder, 1)?.GetComponent<Text>() is { } text) text.Value = Decimal(entry.price);
        }
    }

    /// <summary>First run: the money entries on sale and the defaults worn. Then the stored looks go on the robot.</summary>
    public void setInitialSkins()
    {
        var save = Save;
        if (save.getInitialSkins() == 0)
        {
            foreach (var entry in customizationObjects)
                if (entry.canBuyWithMoney)
                {
                    save.setCustomizationObj((int)entry.content, entry.id, BuyableState);
                    entry.locked?.SetActive(false);
                }
            save.setInitialSkins();
            for (int k = 0; k < Categories.Count; k++)
                if (Categories[k].FirstRunId > 0) save.setCustomizationObj(k, Categories[k].FirstRunId, EquippedState);
        }
        handleObjActivation();
        handleUIElements();
    }

    /// <summary>Every tile shows its stored state.</summary>
    public void handleUIElements()
    {
        var save = Save;
        foreach (var entry in customizationObjects)
        {
            entry.priceHolder?.SetActive(false);
            entry.equiped?.SetActive(false);
            entry.useButton?.SetActive(false);
            entry.locked?.SetActive(false);
            if (entry.content != Content.accessories) entry.customizationObject?.SetActive(false);

            int state = save.getCustomizationObj((int)entry.content, entry.id);
            switch (state)
            {
                case LockedState: entry.locked?.SetActive(true); break;
                case BuyableState: entry.useButton?.SetActive(true); break;
                case EquippedState: entry.equiped?.SetActive(true); break;
                default:
                    if (state < BuyableState) { entry.locked?.SetActive(true); break; }
                    if (Child(entry.useButton, 0)?.GetComponent<Text>() is { } label) label.Value = UseLabel;
                    entry.useButton?.SetActive(true);
                    break;
            }
        }
    }

    /// <summary>Bound to a tab: <paramref name="id"/> is the index of its list under the viewport.</summary>
    public void changeContent(int id)
    {
        if (scrollRect is null) return;
        var viewport = scrollRect.Viewport?.Transform ?? scrollRect.Transform;
        for (int i = 0; i < viewport.ChildCount; i++) viewport.GetChild(i).GameObject.SetActive(i == id);
        if (id >= 0 && id < viewport.ChildCount)
        {
            scrollRect.Content = viewport.GetChild(id).GameObject.GetComponent<RectTransform>();
            scrollRect.VerticalNormalizedPosition = 0f;
        }
        player?.haptic(HapticTypes.Selection);
        closeBuyPanel();
    }

    public void closeBuyPanel()
    {
        buyPanelAnim?.SetBool("isOn", false);
        resetSelectedObject();
    }

    public void resetSelectedObject()
    {
        selectedCategoryId = -1;
        selectedObject = null;
    }

    /// <summary>Selects the last entry with this id; an id that names no entry selects nothing.</summary>
    public void setSelectedObjectForCustomization(int id)
    {
        foreach (var entry in customizationObjects)
            if (entry.id == id)
            {
                selectedObject = entry;
                selectedCategoryId = (int)entry.content;
            }
    }

    /// <summary>Bound to a tile: an owned entry is worn at once; another opens the buy panel.</summary>
    public void activatePreviewObj(int id)
    {
        audioManager?.Play("UIClickSound");
        setSelectedObjectForCustomization(id);
        if (selectedObject is not { } entry) return;
        if (isOwned(entry))
        {
            setCustomizableObject();
            return;
        }
        if (buyPriceText is not null) buyPriceText.Value = Decimal(entry.price);
        if (buyButton is not null) buyButton.Interactable = Save.getMoney() >= entry.price;
        if (buyPanelPicture is not null && entry.uiHolder is not null && Child(entry.uiHolder, 0)?.GetComponent<Image>() is { } picture)
        {
            buyPanelPicture.Sprite = picture.Sprite;
            buyPanelPicture.Color = picture.Color;
        }
        buyPanelAnim?.SetBool("isOn", true);
        buyPanelPriceButton?.SetActive(entry.canBuyWithMoney);
    }

    /// <summary>
    /// Bound to the buy panel's try button: an entry not owned goes on the robot without being
    /// stored, until the shop closes; an owned one is worn.
    /// </summary>
    public void previewObject(int id)
    {
        setSelectedObjectForCustomization(id);
        if (selectedObject is not { } entry) return;
        if (isOwned(entry)) setCustomizableObject();
        else activateSelectedObj(entry.content, entry, onStartActivation: false);
    }

    /// <summary>The try button of the buy panel previews the selected entry.</summary>
    public void previewSelected()
    {
        if (selectedObject is { } entry) previewObject(entry.id);
    }

    /// <summary>Bound to the buy panel's money button: buys the selection if affordable, and wears it.</summary>
    public void setCustomizableObject()
    {
        if (selectedObject is not { } entry) return;
        bool owned = isOwned(entry);
        if (!owned && !entry.canBuyWithMoney) return;
        audioManager?.Play("UIClickSound");
        var save = Save;
        if (!owned)
        {
            int money = save.getMoney();
            if (money < entry.price) return;
            audioManager?.Play("cashRegister");
            audioManager?.Play("traderBotCheer");
            player?.traderRobotAnim?.SetTrigger("cheer");
            sendEvent("buy", entry);
            save.addMoney(-entry.price);
            showMoney(save.getMoney());
        }
        wear(entry);
    }

    /// <summary>Bound to the buy panel's video button.</summary>
    public void showRewardedForCustomization()
    {
        if (selectedObject is { } entry) rewardedManager?.showRewardedForCustomization(selectedCategoryId, entry);
    }

    /// <summary>The video was watched to the end: the entry is the player's and is worn.</summary>
    public void rewardedCallback(int categoryId, ICustomizationEntry selectedObj)
    {
        if (selectedObj is not CustomizationObject entry) return;
        wear(entry);
    }

    /// <summary>Every accessory comes off the robot.</summary>
    public void disableChain()
    {
        foreach (var entry in customizationObjects)
            if (entry.content == Content.accessories) entry.customizationObject?.SetActive(false);
    }

    /// <summary>The stored accessory goes back on, as when the robot is rebuilt after a revive.</summary>
    public void wearEquippedAccessory()
    {
        var save = Save;
        foreach (var entry in customizationObjects)
            if (entry.content == Content.accessories)
                entry.customizationObject?.SetActive(save.getCustomizationObj((int)entry.content, entry.id) == EquippedState);
    }

    /// <summary>Puts an entry on the robot; <paramref name="onStartActivation"/> is the first frame's, not a choice in the shop.</summary>
    public void activateSelectedObj(Content k, CustomizationObject obj, bool onStartActivation)
    {
        // Looks put back on at a scene's start or a shop's close were not chosen now: no event.
        if (!onStartActivation) sendEvent("equip", obj);
        var p = player;
        switch (k)
        {
            case Content.colors:
                ShowAlone(obj.customizationObject);
                if (p is not null && obj.materials.Length > 0) p.changeRoombaColor(obj.materials[0]);
                break;
            // A face chosen in the shop plays at once (a money face then stays on show). At a
            // scene's start the frames only go in and each face is put at rest, so the robot does
            // not flash its angry and money faces every time a level opens.
            case Content.normalFaces:
                if (p is null) break;
                CopyFrames(obj.materials, p.normalFaceMats);
                if (onStartActivation) p.normalFaceMaterial = RestingFrame(p.normalFaceMats, p.normalFaceMaterial);
                else RestartFace(p, p.playFaceAnim(0, true));
                break;
            case Content.angryFaces:
                if (p is null) break;
                CopyFrames(obj.materials, p.evilFaceMats);
                if (onStartActivation) p.evilFaceMaterial = RestingFrame(p.evilFaceMats, p.evilFaceMaterial);
                else RestartFace(p, p.playFaceAnim(1, true));
                break;
            case Content.moneyFaces:
                if (p is null) break;
                CopyFrames(obj.materials, p.moneyFaceMats);
                if (onStartActivation) p.moneyFaceMaterial = RestingFrame(p.moneyFaceMats, p.moneyFaceMaterial);
                else RestartFace(p, p.playFaceAnim(2, true));
                break;
            case Content.catColors:
                ShowAlone(obj.customizationObject);
                if (p is not null && obj.materials.Length > 0) p.changeCatColor(obj.materials[0]);
                break;
            case Content.accessories:
                ShowAlone(obj.customizationObject);
                break;
        }
    }

    /// <summary>The entry's stored state (−2 locked, −1 buyable, 0 owned, 1 equipped).</summary>
    public int stateOf(CustomizationObject entry) => Save.getCustomizationObj((int)entry.content, entry.id);

    public CustomizationObject? entryWithId(int id) => Array.Find(customizationObjects, e => e.id == id);

    private bool isOwned(CustomizationObject entry) => stateOf(entry) >= OwnedState;

    // The category's other entries are owned no longer worn; this one is worn from now on.
    private void wear(CustomizationObject entry)
    {
        var save = Save;
        int k = (int)entry.content;
        foreach (var other in customizationObjects)
        {
            if (other.content != entry.content) continue;
            if (other.content == Content.accessories) other.customizationObject?.SetActive(false);
            if (save.getCustomizationObj(k, other.id) >= OwnedState) save.setCustomizationObj(k, other.id, OwnedState);
        }
        player?.haptic(HapticTypes.Success);
        save.setCustomizationObj(k, entry.id, EquippedState);
        handleUIElements();
        buyPanelAnim?.SetBool("isOn", false);
        activateSelectedObj(entry.content, entry, onStartActivation: false);
        resetSelectedObject();
    }

    private void handleObjActivation()
    {
        var save = Save;
        foreach (var entry in customizationObjects)
        {
            if (save.getCustomizationObj((int)entry.content, entry.id) == EquippedState)
                activateSelectedObj(entry.content, entry, onStartActivation: true);
            else if (entry.content == Content.accessories) entry.customizationObject?.SetActive(false);
        }
    }

    private void sendEvent(string verb, CustomizationObject entry)
    {
        int k = (int)entry.content;
        if (k < 0 || k >= Categories.Count) return;
        var analytics = Runtime.Services.Get<IAnalytics>();
        analytics.Event(verb + Categories[k].EventSuffix, Save.getFakeLevel(), Params.New().Set(Categories[k].EventParameter, entry.id));
    }

    private void showMoney(int money)
    {
        if (player?.moneyCounter is not { } counter) return;
        counter.Value = Decimal(money);
        if (counter.Transform.Parent?.GameObject.GetComponent<AnimationPlayer>() is { DefaultClip: { } clip } pulse)
        {
            pulse.Stop();
            pulse.Play(clip);
        }
    }

    private void RestartFace(PlayerBehaviour p, Sequence animation)
    {
        p.stopFaceAnimSequence();
        p.faceAnimSequence = StartSequence(animation);
    }

    // A set with fewer frames than the robot's face repeats its last frame.
    private static void CopyFrames(Material[] frames, Material[] robot)
    {
        if (frames.Length == 0) return;
        for (int i = 0; i < robot.Length; i++) robot[i] = frames[Math.Min(i, frames.Length - 1)];
    }

    // The face an animation comes to rest on is its last frame: the robot's own snarl starts on
    // bared teeth and its money face on a gold flash, neither of which is the face at rest.
    private static Material? RestingFrame(Material[] frames, Material? current) => frames.Length > 0 ? frames[^1] : current;

    private static void ShowAlone(GameObject? obj)
    {
        if (obj is null) return;
        if (obj.Transform.Parent is { } parent)
            for (int i = 0; i < parent.ChildCount; i++) parent.GetChild(i).GameObject.SetActive(false);
        obj.SetActive(true);
    }

    private static GameObject? Child(GameObject? obj, int index) =>
        obj is not null && obj.Transform.ChildCount > index ? obj.Transform.GetChild(index).GameObject : null;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}

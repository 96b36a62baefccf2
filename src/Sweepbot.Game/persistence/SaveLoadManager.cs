/*
 * Turns the game's progress, purchases, looks and settings into typed calls over string keys in an
 * ISettingsStore. Nothing is cached: a getter asks the store at the time of the call and a setter
 * passes its value straight on, so the store's answers and exceptions reach the caller directly.
 * Yes/no facts are mostly kept as ints and compared on reading, while scene completion is judged
 * by the key's presence. Numbered items build their keys through the helpers at the bottom, and
 * writer and reader share the helper so both reach the same entry. Where an absent value must
 * differ from 0, the getter goes through IntOr, which checks HasKey first.
 */
using System.Globalization;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The only code that names a stored key: everything the game remembers between launches
/// is read and written here. One per game runtime, over that runtime's store.
/// </summary>
public sealed class SaveLoadManager
{
    /// <summary>
    /// These strings are the names inside the player's save. Changing one leaves the old value
    /// stored under the old name, and the getter then behaves as if nothing had been written.
    /// </summary>
    private const string FakeLevelKey = "fakeLevel";
    private const string LastPlayedLevelKey = "lastPlayedLevel";
    private const string LevelMapIndexKey = "levelMapIndex";
    private const string MoneyAmountKey = "moneyAmount";
    private const string HasPistolKey = "hasPistol";
    private const string HasFlameThrowerKey = "hasFlameThrower";
    private const string HasLaserKey = "hasLaser";
    private const string HasHammerKey = "hasHammer";
    private const string HasCatKey = "hasCat";
    private const string LoadingShopSceneKey = "loadingShopScene";
    private const string LoadShopSceneCounterKey = "loadShopSceneCounter";
    private const string ShopAfterDeathKey = "shopAfterDeath";
    private const string RoombaPaintKey = "roombaPaint";
    private const string CatColorKey = "catColor";
    private const string RevealObjectPercentageKey = "revealObjectPercentage";
    private const string ObjToBeRevealedIDKey = "objToBeRevealedID";
    private const string ObjToBeRevealedIDForGunKey = "objToBeRevealedIDForGun";
    private const string InitialSkinsKey = "initialSkins";
    private const string CurrentHpKey = "currentHp";
    private const string ReviveKey = "revive";
    private const string MuteSoundKey = "muteSound";
    private const string MissionLevelKey = "missionLevel";
    private const string MissionStartLevelKey = "missionStartLevel";
    private const string MissionCheckPointKey = "missionCheckPoint";
    private const string RateUsKey = "rateUs";
    private const string LastInterstitialTimeKey = "lastInterstitialTime";
    private const string SaveFacesKey = "saveFaces";
    private const string DrawingFaceActiveKey = "drawingFaceActive";

    /// <summary>
    /// The spelling is part of the stored key, so correcting it would make finished scenes read as
    /// unfinished.
    /// </summary>
    private const string SceneCompletedPrefix = "sceneComplated";
    private const string GunRewardedOnceFormat = "gunRewardedOnce{0}";

    // Scene-completed keys cover build indices 0..49; a finished map clears them all.
    private const int SceneKeyCount = 50;

    // Customization state of an entry that was never written: locked.
    private const int LockedCustomization = -2;

    private readonly ISettingsStore _store;

    public SaveLoadManager(ISettingsStore store) => _store = store;

    // ---- level position ----

    public void increaseFakeLevel() => _store.SetInt(FakeLevelKey, getFakeLevel() + 1);
    /// <summary>
    /// An absent level counts as 1, so the first increaseFakeLevel on a fresh save writes 2.
    /// </summary>
    public int getFakeLevel() => IntOr(FakeLevelKey, 1);
    public void setFakeLevel(int level) => _store.SetInt(FakeLevelKey, level);

    public void setLastPlayedLevel(int i) => _store.SetInt(LastPlayedLevelKey, i);
    public int getLastPlayedLevel() => IntOr(LastPlayedLevelKey, 1);

    // Floor modulo, so even a damaged negative value lands on a real map (0..9).
    public void increaseLevelMapIndex() => _store.SetInt(LevelMapIndexKey, ((getLevelMapIndex() + 1) % 10 + 10) % 10);
    /// <summary>
    /// Returns the stored number as it is; the wrap into 0..9 happens only in
    /// increaseLevelMapIndex. From 9 that gives 10 % 10 = 0. From -15 it gives -14 % 10 = -4, then
    /// -4 + 10 = 6.
    /// </summary>
    public int getLevelMapIndex() => IntOr(LevelMapIndexKey, 1);

    public void setSceneCompleted(int i) => _store.SetInt(SceneCompletedKey(i), 1);
    /// <summary>
    /// Only the key's presence counts, not its value: writing 0 would still read as completed,
    /// which is why resetting has to delete the key.
    /// </summary>
    public bool checkSceneComplated(int i) => _store.HasKey(SceneCompletedKey(i));

    public void deleteSceneKeys()
    {
        // Scenes never completed have no key, and deleting a missing one is harmless in
        // SqliteSettingsStore. There each delete commits on its own, so a failure part way leaves
        // the lower indices already cleared. SceneKeyCount must stay above the highest index
        // passed to setSceneCompleted.
        for (int i = 0; i < SceneKeyCount; i++) _store.DeleteKey(SceneCompletedKey(i));
    }

    // ---- money ----

    // Saturates instead of wrapping: an overflow must never turn a fortune into a debt.
    public void addMoney(int i) =>
        _store.SetInt(MoneyAmountKey, (int)Math.Clamp((long)getMoney() + i, int.MinValue, int.MaxValue));

    /// <summary>
    /// An absent amount reads as 0 from SqliteSettingsStore. Negative balances are possible, since
    /// addMoney stops only at the int limits: 20 plus -50 stores -30. Its cast to long comes before
    /// the addition, so 2147483647 plus 5 is computed in full and then clamped back to 2147483647.
    /// </summary>
    public int getMoney() => _store.GetInt(MoneyAmountKey);

    // ---- owned guns and the cat ----

    public void hasPistol(int i) => _store.SetInt(HasPistolKey, i);
    /// <summary>
    /// Despite the question-like names, the has... methods in this group write the flag; the
    /// matching get... methods read it.
    /// </summary>
    public void hasFlameThrower(int i) => _store.SetInt(HasFlameThrowerKey, i);
    public void hasLaser(int i) => _store.SetInt(HasLaserKey, i);
    public void hasHammer(int i) => _store.SetInt(HasHammerKey, i);
    public void hasCat(int i) => _store.SetInt(HasCatKey, i);

    /// <summary>
    /// Any positive number counts as owned; 0, a negative number or an absent key does not.
    /// </summary>
    public bool getPistol() => _store.GetInt(HasPistolKey) > 0;
    public bool getFlameThrower() => _store.GetInt(HasFlameThrowerKey) > 0;
    public bool getLaser() => _store.GetInt(HasLaserKey) > 0;
    public bool getHammer() => _store.GetInt(HasHammerKey) > 0;
    public bool getCat() => _store.GetInt(HasCatKey) > 0;

    /// <summary>
    /// Exactly 1 is required here, unlike the ownership flags above, where any positive number will
    /// do.
    /// </summary>
    public bool isGunRewardedOnce(int id) => _store.GetInt(GunRewardedOnceKey(id)) == 1;
    public void setGunRewardedOnce(int id) => _store.SetInt(GunRewardedOnceKey(id), 1);

    // ---- shop cadence ----

    public void isLoadingShopScene(int i) => _store.SetInt(LoadingShopSceneKey, i);
    public bool willLoadShopScene() => _store.GetInt(LoadingShopSceneKey) == 1;

    public void setLoadShopSceneCounter(int i) => _store.SetInt(LoadShopSceneCounterKey, i);
    /// <summary>
    /// Absent gives 2, but a stored 0 comes back as 0, so a counter that has run down is not
    /// mistaken for one never set.
    /// </summary>
    public int getLoadShopSceneCounter() => IntOr(LoadShopSceneCounterKey, 2);

    public void enableShopAfterDeath(int i) => _store.SetInt(ShopAfterDeathKey, i);
    public bool willEnableShopPanel() => _store.GetInt(ShopAfterDeathKey) == 1;

    // ---- looks and customization ----

    public void setRoombaPaint(int i) => _store.SetInt(RoombaPaintKey, i);
    public int getRoombaPaint() => _store.GetInt(RoombaPaintKey);

    public void setCatColor(int i) => _store.SetInt(CatColorKey, i);
    public int getCatColor() => _store.GetInt(CatColorKey);

    /// <summary>1 equipped, 0 owned, -1 buyable; an unknown content id writes nothing.</summary>
    public void setCustomizationObj(int contentID, int objectID, int isEquiped)
    {
        // Content ids outside 0..5 give a null key and skip the write. The object id and state are
        // not checked: (4, 2, 1) stores 1 under "catColorID2".
        if (CustomizationKey(contentID, objectID) is { } key) _store.SetInt(key, isEquiped);
    }

    /// <summary>The stored state, or -2 (locked) when absent or the content id is unknown.</summary>
    public int getCustomizationObj(int contentID, int objectID) =>
        CustomizationKey(contentID, objectID) is { } key ? IntOr(key, LockedCustomization) : LockedCustomization;

    public void setInitialSkins() => _store.SetInt(InitialSkinsKey, 1);
    public int getInitialSkins() => _store.GetInt(InitialSkinsKey);

    // ---- tutorials ----

    public void handTutorialShown(int i)
    {
        if (HandTutorialKey(i) is { } key) _store.SetInt(key, 1);
    }

    /// <summary>
    /// An id without a key short-circuits to false before the store is asked, matching
    /// handTutorialShown, which writes nothing for it.
    /// </summary>
    public bool didHandTutorialShown(int i) => HandTutorialKey(i) is { } key && _store.GetInt(key) == 1;

    // ---- reveal progress ----

    public void setRevealObjectPercentage(float i) => _store.SetFloat(RevealObjectPercentageKey, i);
    /// <summary>
    /// SqliteSettingsStore looks up key and kind together, so this finds only a value written with
    /// SetFloat; one written with SetInt under the same key would read as 0.
    /// </summary>
    public float getRevealObjectPercentage() => _store.GetFloat(RevealObjectPercentageKey);

    public void setObjToBeRevealedID(int i) => _store.SetInt(ObjToBeRevealedIDKey, i);
    /// <summary>
    /// 0 can mean either a stored id 0 or nothing stored; callers that need to tell them apart
    /// can't do so from this value.
    /// </summary>
    public int getObjToBeRevealedID() => _store.GetInt(ObjToBeRevealedIDKey);

    public void setObjToBeRevealedIDForGun(int i) => _store.SetInt(ObjToBeRevealedIDForGunKey, i);
    public int getObjToBeRevealedIDForGun() => _store.GetInt(ObjToBeRevealedIDForGunKey);

    // ---- health and revive ----

    public void setHp(int i) => _store.SetInt(CurrentHpKey, i);
    /// <summary>
    /// The floor applies on reading only: setHp(-3) stores -3 and this returns 0. An absent key
    /// also gives 0, so health must be set before a 0 here can be taken as a real loss.
    /// </summary>
    public int getHp() => Math.Max(_store.GetInt(CurrentHpKey), 0);

    public void setRevive(int i) => _store.SetInt(ReviveKey, i);
    public bool getRevive() => _store.GetInt(ReviveKey) == 1;

    // ---- settings and missions ----

    public void setSoundIsMuted(int i) => _store.SetInt(MuteSoundKey, i);
    public bool getSoundIsMuted() => _store.GetInt(MuteSoundKey) == 1;

    public void setMissionLevel(int i) => _store.SetInt(MissionLevelKey, i);
    public int getMissionLevel() => _store.GetInt(MissionLevelKey);

    public void setMissionStartLevel(int i) => _store.SetInt(MissionStartLevelKey, i);
    public int getMissionStartLevel() => _store.GetInt(MissionStartLevelKey);

    public void setMissionCheckPoint(int i) => _store.SetInt(MissionCheckPointKey, i);
    public int getMissionCheckPoint() => _store.GetInt(MissionCheckPointKey);

    public void setRateUsShowed() => _store.SetInt(RateUsKey, 1);
    public bool isRateUsShowed() => _store.GetInt(RateUsKey) == 1;

    // ---- ads clock ----

    public void setLastInterstitialTime(float lastInterTime) => _store.SetFloat(LastInterstitialTimeKey, lastInterTime);
    public float getLastInterstitialTime() => _store.GetFloat(LastInterstitialTimeKey);

    // ---- drawn faces ----

    public void setSavedFaces(int i) => _store.SetInt(SaveFacesKey, i);
    public bool getSavedFaces() => _store.GetInt(SaveFacesKey) == 1;

    public void setDrawingFaceActive(int i) => _store.SetInt(DrawingFaceActiveKey, i);
    public bool getDrawingFaceActive() => _store.GetInt(DrawingFaceActiveKey) == 1;

    // ---- keys ----

    private int IntOr(string key, int whenAbsent) => _store.HasKey(key) ? _store.GetInt(key) : whenAbsent;

    /// <summary>
    /// The invariant culture keeps the key text the same whatever the system's regional settings,
    /// since a different minus sign would name a different entry. Index 12 gives
    /// "sceneComplated12".
    /// </summary>
    private static string SceneCompletedKey(int i) => SceneCompletedPrefix + i.ToString(CultureInfo.InvariantCulture);

    private static string GunRewardedOnceKey(int id) =>
        string.Format(CultureInfo.InvariantCulture, GunRewardedOnceFormat, id);

    // Content ids: 0 colours, 1 normal faces, 2 angry faces, 3 money faces, 4 cat colours, 5 accessories.
    private static string? CustomizationKey(int contentID, int objectID)
    {
        // These prefixes are stored names too. Each ends in a letter and is followed only by the
        // object id, so two different pairs of ids cannot produce the same key.
        string? prefix = contentID switch
        {
            0 => "colorID",
            1 => "normalFaceID",
            2 => "angryFaceID",
            3 => "moneyFaceID",
            4 => "catColorID",
            5 => "accessoryID",
            _ => null,
        };
        return prefix is null ? null : prefix + objectID.ToString(CultureInfo.InvariantCulture);
    }

    // The hammer (7) has no key, so its pointer shows every time.
    private static string? HandTutorialKey(int i) => i switch
    {
        0 => "didShowCleanModeHandTutorial",
        1 => "didShowBladeModeHandTutorial",
        2 => "didShowSwimModeHandTutorial",
        3 => "didShowFlyModeHandTutorial",
        4 => "didShowPistolModeHandTutorial",
        5 => "didShowLaserModeHandTutorial",
        6 => "didShowFlameModeHandTutorial",
        _ => null,
    };
}

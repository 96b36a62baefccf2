/*
 * Checks what SaveLoadManager reads from and writes to a settings store: the values of a fresh
 * game, the literal key behind each writer, and the rules for defaults, wrapping, clamping and
 * flags. xUnit builds a new instance of the class for every test case, so each one starts on an
 * empty in-memory store and no state passes between them. The large tables name methods as strings
 * and run them through Call, while tests of a single rule call the manager directly. Some tests
 * seed or inspect the store itself, because the key or the raw value is the point there.
 */
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Persistence.Behavior;

public class SaveLoadManagerTests
{
    /// <summary>
    /// The same instance sits under the manager, so a test can plant raw values or look at keys
    /// without passing through the manager's own rules.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private readonly SaveLoadManager _save;

    public SaveLoadManagerTests() => _save = new SaveLoadManager(_store);

    /// <summary>
    /// Finds a public method by its exact name, so renaming one in SaveLoadManager breaks the
    /// tables at run time and not at compile time. The throw names the missing method instead of
    /// ending in a null reference. Results come back boxed, which is why the tables spell float
    /// results as 0f and int results as 0.
    /// </summary>
    private object? Call(string operation, params object[] args) =>
        (typeof(SaveLoadManager).GetMethod(operation) ?? throw new MissingMethodException(operation)).Invoke(_save, args);

    /// <summary>
    /// A fresh game is not all zeros: the level getters report 1 and the shop scene counter 2,
    /// although the store itself gives 0 for an absent key. The manager has to supply those
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData("getFakeLevel", 1)]
    [InlineData("getLastPlayedLevel", 1)]
    [InlineData("getLevelMapIndex", 1)]
    [InlineData("getMoney", 0)]
    [InlineData("getPistol", false)]
    [InlineData("getFlameThrower", false)]
    [InlineData("getLaser", false)]
    [InlineData("getHammer", false)]
    [InlineData("getCat", false)]
    [InlineData("willLoadShopScene", false)]
    [InlineData("getLoadShopSceneCounter", 2)]
    [InlineData("willEnableShopPanel", false)]
    [InlineData("getRoombaPaint", 0)]
    [InlineData("getCatColor", 0)]
    [InlineData("getRevealObjectPercentage", 0f)]
    [InlineData("getObjToBeRevealedID", 0)]
    [InlineData("getObjToBeRevealedIDForGun", 0)]
    [InlineData("getInitialSkins", 0)]
    [InlineData("getHp", 0)]
    [InlineData("getRevive", false)]
    [InlineData("getSoundIsMuted", false)]
    [InlineData("getMissionLevel", 0)]
    [InlineData("getMissionStartLevel", 0)]
    [InlineData("getMissionCheckPoint", 0)]
    [InlineData("isRateUsShowed", false)]
    [InlineData("getLastInterstitialTime", 0f)]
    [InlineData("getSavedFaces", false)]
    [InlineData("getDrawingFaceActive", false)]
    public void Getter_FreshStore_ReportsFreshGame(string getter, object expected) =>
        Assert.Equal(expected, Call(getter));

    /// <summary>
    /// Here the index decides which key is read, for example scene 7 lives under sceneComplated7.
    /// </summary>
    [Theory]
    [InlineData("checkSceneComplated", 0, false)]
    [InlineData("isGunRewardedOnce", 0, false)]
    [InlineData("didHandTutorialShown", 0, false)]
    public void IndexedGetter_FreshStore_ReportsNothingDone(string getter, int index, bool expected) =>
        Assert.Equal(expected, Call(getter, index));

    /// <summary>
    /// Content 0 to 5 selects a key prefix, so content 0 with object 101 reads colorID101. The -2
    /// for an absent key has to stay apart from the states that are stored, -1, 0 and 1. Content 6
    /// and -1 have no prefix and must give the same -2 rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0, 101)]
    [InlineData(5, 501)]
    [InlineData(6, 1)]
    [InlineData(-1, 1)]
    public void GetCustomizationObj_FreshStoreOrUnknownContent_IsLocked(int content, int obj) =>
        Assert.Equal(-2, _save.getCustomizationObj(content, obj));

    // Each write lands under its literal key, with the value the rest of the game reads back.
    [Theory]
    [InlineData("increaseFakeLevel", new object[0], "fakeLevel", 2)]
    [InlineData("setLastPlayedLevel", new object[] { 12 }, "lastPlayedLevel", 12)]
    [InlineData("increaseLevelMapIndex", new object[0], "levelMapIndex", 2)]
    [InlineData("setSceneCompleted", new object[] { 7 }, "sceneComplated7", 1)]
    [InlineData("addMoney", new object[] { 25 }, "moneyAmount", 25)]
    [InlineData("hasPistol", new object[] { 1 }, "hasPistol", 1)]
    [InlineData("hasFlameThrower", new object[] { 1 }, "hasFlameThrower", 1)]
    [InlineData("hasLaser", new object[] { 1 }, "hasLaser", 1)]
    [InlineData("hasHammer", new object[] { 1 }, "hasHammer", 1)]
    [InlineData("hasCat", new object[] { 1 }, "hasCat", 1)]
    [InlineData("setGunRewardedOnce", new object[] { 2 }, "gunRewardedOnce2", 1)]
    [InlineData("isLoadingShopScene", new object[] { 1 }, "loadingShopScene", 1)]
    [InlineData("setLoadShopSceneCounter", new object[] { 4 }, "loadShopSceneCounter", 4)]
    [InlineData("enableShopAfterDeath", new object[] { 1 }, "shopAfterDeath", 1)]
    [InlineData("setRoombaPaint", new object[] { 3 }, "roombaPaint", 3)]
    [InlineData("setCatColor", new object[] { 3 }, "catColor", 3)]
    [InlineData("setCustomizationObj", new object[] { 0, 101, 1 }, "colorID101", 1)]
    [InlineData("setCustomizationObj", new object[] { 1, 7, 0 }, "normalFaceID7", 0)]
    [InlineData("setCustomizationObj", new object[] { 2, 7, -1 }, "angryFaceID7", -1)]
    [InlineData("setCustomizationObj", new object[] { 3, 7, 1 }, "moneyFaceID7", 1)]
    [InlineData("setCustomizationObj", new object[] { 4, 7, 1 }, "catColorID7", 1)]
    [InlineData("setCustomizationObj", new object[] { 5, 12, 1 }, "accessoryID12", 1)]
    [InlineData("handTutorialShown", new object[] { 0 }, "didShowCleanModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 1 }, "didShowBladeModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 2 }, "didShowSwimModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 3 }, "didShowFlyModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 4 }, "didShowPistolModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 5 }, "didShowLaserModeHandTutorial", 1)]
    [InlineData("handTutorialShown", new object[] { 6 }, "didShowFlameModeHandTutorial", 1)]
    [InlineData("setObjToBeRevealedID", new object[] { 5 }, "objToBeRevealedID", 5)]
    [InlineData("setObjToBeRevealedIDForGun", new object[] { 2 }, "objToBeRevealedIDForGun", 2)]
    [InlineData("setInitialSkins", new object[0], "initialSkins", 1)]
    [InlineData("setHp", new object[] { 80 }, "currentHp", 80)]
    [InlineData("setRevive", new object[] { 1 }, "revive", 1)]
    [InlineData("setSoundIsMuted", new object[] { 1 }, "muteSound", 1)]
    [InlineData("setMissionLevel", new object[] { 6 }, "missionLevel", 6)]
    [InlineData("setMissionStartLevel", new object[] { 11 }, "missionStartLevel", 11)]
    [InlineData("setMissionCheckPoint", new object[] { 5 }, "missionCheckPoint", 5)]
    [InlineData("setRateUsShowed", new object[0], "rateUs", 1)]
    [InlineData("setSavedFaces", new object[] { 1 }, "saveFaces", 1)]
    [InlineData("setDrawingFaceActive", new object[] { 1 }, "drawingFaceActive", 1)]
    public void IntWriter_WritesItsKey(string writer, object[] args, string key, int value)
    {
        // Writers that count up start from the fresh value: an absent fakeLevel reads 1, so one
        // increase stores 2, while money starts at 0 and 25 added stores 25.
        Call(writer, args);
        // GetInt also gives 0 for an absent key, so the normalFaceID7 row, which expects 0, would
        // pass without any write if presence were not checked first.
        Assert.True(_store.HasKey(key), $"{writer} did not write \"{key}\"");
        // Read from the store and not through the matching getter, so a writer and a getter that
        // agree on a wrong key cannot hide it.
        Assert.Equal(value, _store.GetInt(key));
    }

    [Theory]
    [InlineData("setRevealObjectPercentage", "revealObjectPercentage")]
    [InlineData("setLastInterstitialTime", "lastInterstitialTime")]
    public void FloatWriter_WritesItsKeyAsFloat(string writer, string key)
    {
        Call(writer, 0.6f);
        Assert.Equal(0.6f, _store.GetFloat(key));
        // A read of the other type gives 0, which shows the key holds a float only.
        Assert.Equal(0, _store.GetInt(key));
    }

    /// <summary>
    /// Tutorial indices 0 to 6 have keys; 7 and -1 lie just outside at either end. The count
    /// catches a write under any key at all.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void HandTutorialShown_IndexWithoutKey_StoresNothingAndStaysUnshown(int index)
    {
        _save.handTutorialShown(index);
        Assert.Equal(0, _store.Count);
        Assert.False(_save.didHandTutorialShown(index));
    }

    [Fact]
    public void SetCustomizationObj_UnknownContent_StoresNothing()
    {
        // Content 6 is the first value past the last known one, 5.
        _save.setCustomizationObj(6, 101, 1);
        Assert.Equal(0, _store.Count);
    }

    /// <summary>
    /// The next index is taken modulo ten and must land in 0 to 9. A stored 9 becomes 10 and wraps
    /// to 0. A stored -3 becomes -2, which the C# remainder leaves negative, so it has to be lifted
    /// by ten to reach 8.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(3, 4)]
    [InlineData(-3, 8)]
    public void IncreaseLevelMapIndex_WrapsToARealMap(int stored, int expected)
    {
        _store.SetInt("levelMapIndex", stored);
        _save.increaseLevelMapIndex();
        Assert.Equal(expected, _save.getLevelMapIndex());
    }

    /// <summary>
    /// GetInt cannot tell a stored 0 from an absent key, so the defaults of 1 and 2 must depend on
    /// whether the key is present, not on the value being 0.
    /// </summary>
    [Fact]
    public void AbsentDefaults_OnlyApplyWhenAbsent_StoredZeroIsKept()
    {
        _store.SetInt("fakeLevel", 0);
        _store.SetInt("loadShopSceneCounter", 0);
        Assert.Equal(0, _save.getFakeLevel());
        Assert.Equal(0, _save.getLoadShopSceneCounter());
    }

    /// <summary>
    /// A scene counts as completed once its key exists, even with 0 in it, so undoing a completion
    /// means deleting the key.
    /// </summary>
    [Fact]
    public void CheckSceneComplated_LooksAtPresenceOnly()
    {
        _store.SetInt("sceneComplated3", 0);
        Assert.True(_save.checkSceneComplated(3));
    }

    [Fact]
    public void DeleteSceneKeys_RemovesIndices0To49Only()
    {
        // Writes 51 scenes, one more than gets deleted, so that scene 50 can show where the
        // deletion stops.
        for (int i = 0; i <= 50; i++) _save.setSceneCompleted(i);
        _save.deleteSceneKeys();
        Assert.All(Enumerable.Range(0, 50), i => Assert.False(_save.checkSceneComplated(i)));
        Assert.True(_save.checkSceneComplated(50));
    }

    /// <summary>
    /// A balance may go below zero: 30 and then -50 leaves -20. At the ends of the int range plain
    /// addition would wrap, turning int.MaxValue plus 1000 negative, so the sum has to stop at the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30, -50 }, -20)]
    [InlineData(new[] { int.MaxValue, 1000 }, int.MaxValue)]
    [InlineData(new[] { int.MinValue, -1 }, int.MinValue)]
    public void AddMoney_AddsSignedAmounts_SaturatesInsteadOfWrapping(int[] amounts, int expected)
    {
        foreach (int amount in amounts) _save.addMoney(amount);
        Assert.Equal(expected, _save.getMoney());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(55, 55)]
    public void GetHp_NonPositiveStoredValue_ReadsZero(int stored, int expected)
    {
        _save.setHp(stored);
        Assert.Equal(expected, _save.getHp());
    }

    /// <summary>
    /// The flags do not share one rule for values other than 0 and 1. getPistol reads 2 as true and
    /// -1 as false, while willLoadShopScene and getRevive read 2 as false, so merging their
    /// comparisons would change results.
    /// </summary>
    [Theory]
    [InlineData("hasPistol", "getPistol", 2, true)]
    [InlineData("hasPistol", "getPistol", -1, false)]
    [InlineData("isLoadingShopScene", "willLoadShopScene", 2, false)]
    [InlineData("setSoundIsMuted", "getSoundIsMuted", 1, true)]
    [InlineData("setRevive", "getRevive", 2, false)]
    public void FlagGetter_ReadsItsRule(string writer, string getter, int stored, bool expected)
    {
        Call(writer, stored);
        Assert.Equal(expected, Call(getter));
    }

    /// <summary>
    /// Seeded directly because setGunRewardedOnce takes only an index and writes 1, so a stored 2
    /// cannot come from it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void IsGunRewardedOnce_TrueOnlyForOne(int stored, bool expected)
    {
        _store.SetInt("gunRewardedOnce1", stored);
        Assert.Equal(expected, _save.isGunRewardedOnce(1));
    }

    [Fact]
    public void CustomizationObj_RoundTripsEveryState()
    {
        // All three states go to the same key in turn, so each write must replace the one before.
        foreach (int state in new[] { -1, 0, 1 })
        {
            _save.setCustomizationObj(4, 401, state);
            Assert.Equal(state, _save.getCustomizationObj(4, 401));
        }
    }
}

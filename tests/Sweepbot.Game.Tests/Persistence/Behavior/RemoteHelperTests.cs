/*
 * Tests how remote settings turn into prices, times, offers and switches, and what is used when a
 * remote value is missing or unusable. The helper under test reads an in-memory remote store and a
 * save, and reports bad values to a log; the tests change the first two, then check the answer and
 * the number of warnings. xUnit creates a new instance per test, so warnings and remembered texts
 * start afresh. Within one test they carry over, which the tests that ask twice rely on.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Tests.Persistence.Behavior;

public class RemoteHelperTests
{
    /// <summary>
    /// Lines are still collected for the assertions; only the console output is off.
    /// </summary>
    private readonly Log _log = new() { WriteToConsole = false };
    private readonly MemoryRemoteSettings _remote;
    private readonly SaveLoadManager _save = new(new MemorySettingsStore());
    private readonly RemoteHelper _helper;

    public RemoteHelperTests()
    {
        _remote = new MemoryRemoteSettings(_log);
        _helper = new RemoteHelper(_remote, _save, _log);
    }

    /// <summary>
    /// Looks the accessor up by name so that theories can list accessors as data. A misspelt name
    /// throws at once instead of passing as a null result, and an exception inside the accessor
    /// arrives wrapped in a TargetInvocationException.
    /// </summary>
    private object? Call(string accessor, params object[] args) =>
        (typeof(RemoteHelper).GetMethod(accessor) ?? throw new MissingMethodException(accessor)).Invoke(_helper, args);

    /// <summary>
    /// Unboxes the value so that Set is called with its real type and not with object. A value of
    /// another type is silently ignored, so theory data of a new type needs a case here.
    /// </summary>
    private void SetRemote(string key, object value)
    {
        switch (value)
        {
            case bool b: _remote.Set(key, b); break;
            case int i: _remote.Set(key, i); break;
            case float f: _remote.Set(key, f); break;
            case string s: _remote.Set(key, s); break;
        }
    }

    /// <summary>
    /// Counts the level number up from 1, so fakeLevel 3 takes two increases. A second call on the
    /// same save adds to the first; only fakeLevel 1 leaves the number alone. The scene index is
    /// simply overwritten.
    /// </summary>
    private void AtLevel(int fakeLevel, int sceneIndex)
    {
        for (int i = 1; i < fakeLevel; i++) _save.increaseFakeLevel();
        _save.setLastPlayedLevel(sceneIndex);
    }

    /// <summary>
    /// Counts entries at exactly the Warning level, so an error would not show up here.
    /// </summary>
    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    // The defaults are the game's standard tuning; the second value proves the accessor reads its own key.
    [Theory]
    [InlineData("isShowBanner", "showBanner", true, false)]
    [InlineData("getIntersitialFrequancy", "interstitialFrequancy", 30f, 45f)]
    [InlineData("getInterPlacement", "interPlacement", 1, 2)]
    [InlineData("getInterLevel", "interLevel", 2, 5)]
    [InlineData("getRateUseLevel", "rateUsLevel", 2, 5)]
    [InlineData("getFailRewardedPrice", "failRewardedPrice", 45f, 10f)]
    [InlineData("getFailRewardedMultiply", "failRewardedMultiply", 3f, 4f)]
    [InlineData("getFailPrice", "failPrice", 15f, 20f)]
    [InlineData("getZeroCountToPrice", "zeroCountToPrice", 0, 2)]
    [InlineData("getWinPrice", "winPrice", 20, 35)]
    [InlineData("getFailBatteryTime", "failBatteryTime", 30f, 12.5f)]
    [InlineData("isBatteryActive", "batteryActive", false, true)]
    [InlineData("IsGunsActiveEndScene", "gunsIsActiveEndScene", false, true)]
    [InlineData("isOfferObjectsByLevelActive", "isOfferObjectsByLevelActive", false, true)]
    [InlineData("isBasicLevelActive", "basicLevelsActive", false, true)]
    [InlineData("isAutoSwitchActive", "autoSwitchActive", true, false)]
    [InlineData("getSpeed", "speed", 2.5f, 3.25f)]
    [InlineData("isProgressFailRestartSameLevelActive", "progressFailRestartSameLevelActive", false, true)]
    [InlineData("getFaceDrawingActive", "faceDrawingActive", false, true)]
    [InlineData("isFaceOfferActive", "faceDrawingOfferActive", true, false)]
    public void Accessor_DefaultsThenFollowsItsKeyAtOnce(string accessor, string key, object byDefault, object remote)
    {
        Assert.Equal(byDefault, Call(accessor));
        SetRemote(key, remote);
        Assert.Equal(remote, Call(accessor));
        // Taking the key away must bring the default back, which proves that these accessors do
        // not hold on to the last remote value.
        _remote.Remove(key);
        Assert.Equal(byDefault, Call(accessor));
    }

    /// <summary>
    /// Reads the constants by reflection. The count makes an added or dropped key show up here, and
    /// interstitialPlacement is the one name whose text differs from it.
    /// </summary>
    [Fact]
    public void RemoteConfigNames_HasEveryKey()
    {
        var names = typeof(RemoteConfigNames).GetFields().ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        Assert.Equal(30, names.Count);
        Assert.Equal("interPlacement", names["interstitialPlacement"]);
        Assert.All(names.Where(n => n.Key != "interstitialPlacement"), n => Assert.Equal(n.Key, n.Value));
    }

    /// <summary>
    /// The built-in price is (id + 1) * 50 up to id 9, so id 3 costs 200 and id 9 costs 500. Id 12
    /// is past the end and also costs 500. An unknown key gets the same prices without a warning.
    /// </summary>
    [Theory]
    [InlineData("roombaColorPrice", 0, 50)]
    [InlineData("normalFacePrice", 3, 200)]
    [InlineData("angryFacePrice", 9, 500)]
    [InlineData("moneyFacePrice", 10, 500)]
    [InlineData("catColorPrice", 4, 250)]
    [InlineData("accessorPrice", 12, 500)]
    [InlineData("notAPriceKey", 1, 100)]
    public void PriceById_BuiltInTable_PastTheEndCostsTheLastPrice(string key, int id, int price)
    {
        Assert.Equal(price, _helper.getCustomizationPriceById(key, id));
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// A trailing comma, spaces and line breaks are accepted. Id 7 is past the end and takes the
    /// last price, 6, and the fraction 6.6 is rounded to 7.
    /// </summary>
    [Theory]
    [InlineData("{0:5, 1:6,}", 1, 6)]
    [InlineData("{0:5, 1:6,}", 7, 6)]
    [InlineData("{\n  0 : 5,\n  1 : 6.6\n}", 1, 7)]
    public void PriceById_RemoteTable_IsUsed(string table, int id, int price)
    {
        _remote.Set(RemoteConfigNames.accessorPrice, table);
        Assert.Equal(price, _helper.getCustomizationPriceById(RemoteConfigNames.accessorPrice, id));
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// Covers broken syntax, text where a number belongs, an empty table, a table without the id
    /// asked for, a price too large for an int, and a negative id against a readable table.
    /// </summary>
    [Theory]
    [InlineData("{0:50,,}", 2)]
    [InlineData("cheap", 2)]
    [InlineData("{zero:1}", 2)]
    [InlineData("{0:\"x\"}", 2)]
    [InlineData("{}", 2)]
    [InlineData("{1:10, 2:20}", 0)]
    [InlineData("{0:1e300}", 0)]
    [InlineData("{0:10, 1:20}", -1)]
    public void PriceById_UnusableRemoteTable_FallsBackToBuiltInWithOneWarning(string table, int id)
    {
        _remote.Set(RemoteConfigNames.normalFacePrice, table);
        // A negative id is priced as id 0: -1 gives (0 + 1) * 50 = 50, while id 2 gives 150.
        int builtIn = (Math.Max(id, 0) + 1) * 50;
        Assert.Equal(builtIn, _helper.getCustomizationPriceById(RemoteConfigNames.normalFacePrice, id));
        // The second request gives the same price but must not add a second warning.
        Assert.Equal(builtIn, _helper.getCustomizationPriceById(RemoteConfigNames.normalFacePrice, id));
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, "\"normalFacePrice\""));
    }

    /// <summary>
    /// A key that is not one of the price keys gets the robot colour text last read, even if the
    /// remote store has a value under that key.
    /// </summary>
    [Fact]
    public void PriceByKey_OtherKey_GivesTheColourTextWithoutAsking()
    {
        string builtIn = _helper.getCustomizationPriceByKey("roombaColorPrice");
        Assert.Equal(builtIn, _helper.getCustomizationPriceByKey("shoes"));
        Assert.Contains("9:500", builtIn);

        _remote.Set("shoes", "{0:1}");
        _remote.Set(RemoteConfigNames.roombaColorPrice, "{0:7}");
        Assert.Equal(builtIn, _helper.getCustomizationPriceByKey("shoes"));
        // This request is what makes the helper pick up the new colour text; until then "shoes"
        // still gets the built-in one.
        _helper.getCustomizationPriceByKey(RemoteConfigNames.roombaColorPrice);
        Assert.Equal("{0:7}", _helper.getCustomizationPriceByKey("shoes"));
    }

    /// <summary>
    /// Unlike the plain settings, a price text that has been read is kept once its key is gone, so
    /// id 0 costs 7 here and not the built-in 50.
    /// </summary>
    [Fact]
    public void PriceByKey_RemoteValueGone_LastTextReadStaysTheDefault()
    {
        _remote.Set(RemoteConfigNames.catColorPrice, "{0:7}");
        _helper.getCustomizationPriceByKey(RemoteConfigNames.catColorPrice);
        _remote.Remove(RemoteConfigNames.catColorPrice);
        Assert.Equal(7, _helper.getCustomizationPriceById(RemoteConfigNames.catColorPrice, 0));
    }

    /// <summary>
    /// The scene picks the entry: level number 2 in scene 3 gives 16 from the third entry, and
    /// level number 3 in scene 1 gives 12 from the first.
    /// </summary>
    [Theory]
    [InlineData(1, 1, null, 30f)]
    [InlineData(2, 3, "{1:12, 2:14, 3:16}", 16f)]
    [InlineData(1, 2, "{1:12, 2:14, 3:16,}", 14f)]
    [InlineData(3, 1, "{1:12, 2:14, 3:16}", 12f)]
    [InlineData(44, 44, "every level 5", 5f)]
    [InlineData(45, 1, "every level 5", 5f)]
    [InlineData(60, 12, "every level 5", 5f)]
    [InlineData(3, 50, null, 30f)]
    public void BatteryTime_ByTheSceneIndex_WhateverTheLevelNumber(int fakeLevel, int scene, string? table, float seconds)
    {
        // Attribute arguments must be constants, so the long table is built here: {1:5,2:5,...} up
        // to 45.
        if (table == "every level 5")
            table = "{" + string.Join(",", Enumerable.Range(1, 45).Select(k => $"{k}:5")) + "}";
        if (table is not null) _remote.Set(RemoteConfigNames.batteryTimes, table);
        AtLevel(fakeLevel, scene);
        Assert.Equal(seconds, _helper.getBatteryTimeByLevel());
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void BatteryTime_BuiltInTable_CoversEveryLevelWithoutWarning()
    {
        for (int scene = 1; scene <= Sweepbot.Game.Scenes.SceneCatalog.LevelCount; scene++)
        {
            // Level number 1 adds no increases, so the repeated calls change nothing but the
            // scene.
            AtLevel(1, scene);
            Assert.Equal(30f, _helper.getBatteryTimeByLevel());
        }
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// A scene missing from the table, such as 9 in the first row, falls back to the built-in 30 s;
    /// the last entry is not reused as it is for prices. A time that is zero, negative, NaN or too
    /// large is refused too.
    /// </summary>
    [Theory]
    [InlineData("{1:12, 2:14, 3:16}", 1, 9)]
    [InlineData("{1:12,, 2:14}", 1, 2)]
    [InlineData("[12, 14]", 1, 2)]
    [InlineData("{1:-5, 2:14, 3:16}", 1, 1)]
    [InlineData("{1:0, 2:14, 3:16}", 1, 1)]
    [InlineData("{1:1e400, 2:14, 3:16}", 1, 1)]
    [InlineData("{1:NaN, 2:14, 3:16}", 1, 1)]
    public void BatteryTime_UnusableTable_FallsBackToBuiltInWithWarning(string table, int fakeLevel, int scene)
    {
        _remote.Set(RemoteConfigNames.batteryTimes, table);
        AtLevel(fakeLevel, scene);
        Assert.Equal(30f, _helper.getBatteryTimeByLevel());
        Assert.True(_log.Contains(LogLevel.Warning, "\"batteryTimes\""));
    }

    /// <summary>
    /// The level number picks the offer, and the scene stays at 9 to show that it plays no part. A
    /// readable remote table replaces the built-in one entirely, so level 2 gets -1 when only level
    /// 5 is listed. With the closing brace missing, the built-in 603 returns.
    /// </summary>
    [Theory]
    [InlineData(41, null, 0)]
    [InlineData(42, null, 2)]
    [InlineData(2, null, 603)]
    [InlineData(3, null, -1)]
    [InlineData(5, "{5: 77,}", 77)]
    [InlineData(2, "{5: 77}", -1)]
    [InlineData(2, "{5: 77", 603)]
    public void OfferByLevel_LooksUpTheLevelNumber(int fakeLevel, string? table, int offer)
    {
        if (table is not null) _remote.Set(RemoteConfigNames.offerObjectsByLevel, table);
        AtLevel(fakeLevel, sceneIndex: 9);
        Assert.Equal(offer, _helper.getOfferObjectByLevel());
    }

    // A number no setting can mean (a speed against the stick, a battery that is flat at the
    // start, NaN) gives the built-in value and one warning that says what the setting allows.
    public static TheoryData<string, string, object, object, string> BadNumbers => new()
    {
        { "getSpeed", RemoteConfigNames.speed, -2.5f, 2.5f, "is -2.5, outside 0.1 to 20" },
        { "getSpeed", RemoteConfigNames.speed, 0f, 2.5f, "outside 0.1 to 20" },
        { "getSpeed", RemoteConfigNames.speed, float.NaN, 2.5f, "is NaN, not a number from" },
        { "getSpeed", RemoteConfigNames.speed, float.PositiveInfinity, 2.5f, "is Infinity, not a number from" },
        { "getFailBatteryTime", RemoteConfigNames.failBatteryTime, -30f, 30f, "outside 1 to 3600" },
        { "getFailBatteryTime", RemoteConfigNames.failBatteryTime, float.NegativeInfinity, 30f, "not a number from" },
        { "getIntersitialFrequancy", RemoteConfigNames.interstitialFrequancy, -1f, 30f, "outside 0 to 86400" },
        { "getFailPrice", RemoteConfigNames.failPrice, -15f, 15f, "below 0" },
        { "getWinPrice", RemoteConfigNames.winPrice, -20, 20, "outside 0 to 1000000" },
        { "getZeroCountToPrice", RemoteConfigNames.zeroCountToPrice, -1, 0, "outside 0 to 9" },
        { "getRateUseLevel", RemoteConfigNames.rateUsLevel, -3, 2, "below 0" },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void BadNumber_FallsBackToItsDefaultWithOneWarningNamingTheRange(string accessor, string key, object remote, object byDefault, string fragment)
    {
        SetRemote(key, remote);
        // Three requests give the default each time but add only one warning between them.
        for (int i = 0; i < 3; i++) Assert.Equal(byDefault, Call(accessor));
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, $"\"{key}\""));
        Assert.True(_log.Contains(LogLevel.Warning, fragment), string.Join("\n", _log.Lines));
    }

    /// <summary>
    /// Id 1 falls back to (1 + 1) * 50 = 100. For id 2 the remote and built-in prices are both 150.
    /// </summary>
    [Fact]
    public void NegativePriceInTable_FallsBackToTheBuiltInPrice()
    {
        _remote.Set(RemoteConfigNames.accessorPrice, "{0:50, 1:-100, 2:150}");
        Assert.Equal(100, _helper.getCustomizationPriceById(RemoteConfigNames.accessorPrice, 1));
        Assert.Equal(150, _helper.getCustomizationPriceById(RemoteConfigNames.accessorPrice, 2));
        Assert.True(_log.Contains(LogLevel.Warning, "\"accessorPrice\""));
    }

    /// <summary>
    /// Three zeros turn 150 into 150000. Counts outside 0 to 9, here -2 and 10, fall back to none.
    /// Nine zeros give a number beyond the int range, which works because the zeros are added to
    /// the text.
    /// </summary>
    [Theory]
    [InlineData(0, "150")]
    [InlineData(3, "150000")]
    [InlineData(-2, "150")]
    [InlineData(9, "150000000000")]
    [InlineData(10, "150")]
    public void PriceWithZeroCount_AppendsZeros(int zeros, string text)
    {
        _remote.Set(RemoteConfigNames.zeroCountToPrice, zeros);
        Assert.Equal(text, _helper.getPriceWithZeroCount(150));
    }
}

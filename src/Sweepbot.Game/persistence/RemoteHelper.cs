using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The game's only reader of remote settings: one accessor per setting, each asking the
/// remote settings anew with its built-in default, so a change counts from the next call.
/// A table that does not parse, or lacks the entry a lookup needs, falls back to the
/// built-in table with one warning; the game never sees an exception from here.
/// </summary>
public sealed class RemoteHelper
{
    // Prices of customization objects 0..9.
    private const string DefaultPriceTable = """
        {
        0:50,
        1:100,
        2:150,
        3:200,
        4:250,
        5:300,
        6:350,
        7:400,
        8:450,
        9:500,
        }
        """;

    // Seconds of battery for scenes 1..45.
    private static readonly string DefaultBatteryTable =
        "{\n" + string.Join(",\n", Enumerable.Range(1, 45).Select(scene => $"{scene}:30")) + "\n}";

    // Level number -> customization object id, or gun id 0 pistol, 1 flame thrower, 2 laser.
    private const string DefaultOfferTable =
        "{2: 603, 4: 503, 6: 104, 8:604, 12: 504, 14: 105, 16: 605, 18: 505, 22: 106, 24: 606, 26: 506, 28: 107, 31: 607, 33: 608, 36: 609, 38: 610, 41: 0, 43: 1, 42:2}";

    private static readonly IReadOnlyDictionary<int, double> BuiltInBatteryTable = BuiltIn(DefaultBatteryTable);

    // Battery time (s) of a scene the built-in battery table does not list.
    private const float BatteryTimeBeyondTable = 30f;

    // A price text with more zeros than this fits no screen; a larger remote count is a typo.
    private const int MaxZeroCount = 9;

    private readonly IRemoteSettings _remote;
    private readonly SaveLoadManager _save;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // The last text read for each table, used as the default of the next read.
    private string roombaColorPrice = DefaultPriceTable;
    private string normalFacePrice = DefaultPriceTable;
    private string angryFacePrice = DefaultPriceTable;
    private string moneyFacePrice = DefaultPriceTable;
    private string catColorPrice = DefaultPriceTable;
    private string accessorPrice = DefaultPriceTable;
    private string batteryTimeByLevel = DefaultBatteryTable;

    public RemoteHelper(IRemoteSettings remoteSettings, SaveLoadManager saveLoadManager, Log log)
    {
        _remote = remoteSettings;
        _save = saveLoadManager;
        _log = log;
    }

    // ---- ads ----

    public bool isShowBanner() => _remote.GetBool(RemoteConfigNames.showBanner, true);
    public float getIntersitialFrequancy() => _remote.GetFloat(RemoteConfigNames.interstitialFrequancy, 30f);

    /// <summary>0 after the cleanliness reward, 1 after the plain level reward, 2 whenever due.</summary>
    public int getInterPlacement() => _remote.GetInt(RemoteConfigNames.interstitialPlacement, 1);

    public int getInterLevel() => _remote.GetInt(RemoteConfigNames.interLevel, 2);
    public int getRateUseLevel() => _remote.GetInt(RemoteConfigNames.rateUsLevel, 2);

    // ---- economy ----

    public float getFailRewardedPrice() => _remote.GetFloat(RemoteConfigNames.failRewardedPrice, 45f);
    public float getFailRewardedMultiply() => _remote.GetFloat(RemoteConfigNames.failRewardedMultiply, 3f);
    public float getFailPrice() => _remote.GetFloat(RemoteConfigNames.failPrice, 15f);
    public int getWinPrice() => _remote.GetInt(RemoteConfigNames.winPrice, 20);
    public int getZeroCountToPrice() => _remote.GetInt(RemoteConfigNames.zeroCountToPrice, 0);

    /// <summary>The price's digits followed by <see cref="getZeroCountToPrice"/> zeros.</summary>
    public string getPriceWithZeroCount(int price)
    {
        int zeros = getZeroCountToPrice();
        if (zeros > MaxZeroCount)
        {
            Warn($"remote setting \"{RemoteConfigNames.zeroCountToPrice}\" is {zeros}; using {MaxZeroCount}");
            zeros = MaxZeroCount;
        }
        return price.ToString(CultureInfo.InvariantCulture) + new string('0', Math.Max(zeros, 0));
    }

    /// <summary>The price table text of one of the six price keys; any other key gives the colour table.</summary>
    public string getCustomizationPriceByKey(string key) => key switch
    {
        RemoteConfigNames.roombaColorPrice => roombaColorPrice = _remote.Get(key, roombaColorPrice),
        RemoteConfigNames.normalFacePrice => normalFacePrice = _remote.Get(key, normalFacePrice),
        RemoteConfigNames.angryFacePrice => angryFacePrice = _remote.Get(key, angryFacePrice),
        RemoteConfigNames.moneyFacePrice => moneyFacePrice = _remote.Get(key, moneyFacePrice),
        RemoteConfigNames.catColorPrice => catColorPrice = _remote.Get(key, catColorPrice),
        RemoteConfigNames.accessorPrice => accessorPrice = _remote.Get(key, accessorPrice),
        _ => roombaColorPrice,
    };

    /// <summary>The price of object index <paramref name="id"/>; ids past the table's end cost its last price.</summary>
    public int getCustomizationPriceById(string key, int id)
    {
        if (TableOf(key, getCustomizationPriceByKey(key)) is { } table)
        {
            if (PriceAt(table, id) is { } price) return price;
            Warn($"remote setting \"{key}\" has no price for object {id}; using the built-in prices");
        }
        return PriceAt(BuiltIn(DefaultPriceTable), Math.Max(id, 0))!.Value;
    }

    // ---- level flow ----

    public bool IsGunsActiveEndScene() => _remote.GetBool(RemoteConfigNames.gunsIsActiveEndScene, false);
    public bool isOfferObjectsByLevelActive() => _remote.GetBool(RemoteConfigNames.isOfferObjectsByLevelActive, false);
    public string getOfferObjectsByLevel() => _remote.Get(RemoteConfigNames.offerObjectsByLevel, DefaultOfferTable);

    /// <summary>The object id offered at the current level number, or -1.</summary>
    public int getOfferObjectByLevel()
    {
        var table = TableOf(RemoteConfigNames.offerObjectsByLevel, getOfferObjectsByLevel()) ?? BuiltIn(DefaultOfferTable);
        return table.TryGetValue(_save.getFakeLevel(), out double id) && ToInt(id) is { } offer ? offer : -1;
    }

    public bool isBasicLevelActive() => _remote.GetBool(RemoteConfigNames.basicLevelsActive, false);
    public bool isProgressFailRestartSameLevelActive() =>
        _remote.GetBool(RemoteConfigNames.progressFailRestartSameLevelActive, false);

    // ---- robot ----

    public bool isAutoSwitchActive() => _remote.GetBool(RemoteConfigNames.autoSwitchActive, true);
    public float getSpeed() => _remote.GetFloat(RemoteConfigNames.speed, 2.5f);

    public bool isBatteryActive() => _remote.GetBool(RemoteConfigNames.batteryActive, false);
    public float getFailBatteryTime() => _remote.GetFloat(RemoteConfigNames.failBatteryTime, 30f);
    public string getBatteryTimes() => batteryTimeByLevel = _remote.Get(RemoteConfigNames.batteryTimes, batteryTimeByLevel);

    /// <summary>
    /// Seconds of battery on the current level, looked up by the saved scene index. The level
    /// number only ever grows, so it cannot say whether the table covers the scene being played.
    /// </summary>
    public float getBatteryTimeByLevel()
    {
        var builtIn = BuiltInBatteryTable;
        IReadOnlyDictionary<int, double> table = TableOf(RemoteConfigNames.batteryTimes, getBatteryTimes()) ?? builtIn;
        int scene = _save.getLastPlayedLevel();
        if (table.TryGetValue(scene, out double seconds) && ToFloat(seconds) is { } time) return time;
        // A scene no table lists, like the basic variants past the built-in table, gets the usual time.
        if (!builtIn.TryGetValue(scene, out double fallback)) return BatteryTimeBeyondTable;

        Warn($"remote setting \"{RemoteConfigNames.batteryTimes}\" has no usable time for scene {scene}; using the built-in time");
        return (float)fallback;
    }

    // ---- face drawing ----

    public bool getFaceDrawingActive() => _remote.GetBool(RemoteConfigNames.faceDrawingActive, false);
    public bool isFaceOfferActive() => _remote.GetBool(RemoteConfigNames.faceDrawingOfferActive, true);

    // ---- tables ----

    /// <summary>The parsed table, or null (with one warning) when the text is not a table.</summary>
    private Dictionary<int, double>? TableOf(string key, string text)
    {
        if (RemoteTable.TryParse(text, out var table, out string problem)) return table;
        Warn($"remote setting \"{key}\" cannot be used: {problem}; using the built-in table");
        return null;
    }

    private static Dictionary<int, double> BuiltIn(string text) =>
        RemoteTable.TryParse(text, out var table, out _) ? table : throw new InvalidOperationException("built-in table does not parse");

    // Past the end of the table, the last index's price.
    private static int? PriceAt(Dictionary<int, double> table, int id)
    {
        int index = id < table.Count ? id : table.Count - 1;
        return table.TryGetValue(index, out double price) ? ToInt(price) : null;
    }

    private static int? ToInt(double value)
    {
        double rounded = Math.Round(value);
        return rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : null;
    }

    private static float? ToFloat(double value) =>
        double.IsFinite(value) && Math.Abs(value) <= float.MaxValue ? (float)value : null;

    private void Warn(string message)
    {
        if (_warned.Add(message)) _log.Warning(message);
    }
}

using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The game's only reader of remote settings: one accessor per setting, each asking the
/// remote settings anew with its built-in default, so a change counts from the next call.
/// Every number is checked against what its setting can mean (a speed above zero, a battery
/// time of at least a second): one outside that range gives the built-in value with one
/// warning naming the range. A table that does not parse, or lacks the entry a lookup needs,
/// falls back to the built-in table with one warning; the game never sees an exception from here.
/// Tables are parsed once per text, so asking every frame costs a lookup.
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
    private static readonly IReadOnlyDictionary<int, double> BuiltInPriceTable = BuiltIn(DefaultPriceTable);
    private static readonly IReadOnlyDictionary<int, double> BuiltInOfferTable = BuiltIn(DefaultOfferTable);

    // Battery time (s) of a scene the built-in battery table does not list.
    private const float BatteryTimeBeyondTable = 30f;

    // A price text with more zeros than this fits no screen; a larger remote count is a typo.
    private const int MaxZeroCount = 9;

    // What each remote number can mean; outside these it is a typo, not a tuning.
    private const float MinSpeed = 0.1f;
    private const float MaxSpeed = 20f;
    private const float MinBatterySeconds = 1f;
    private const float MaxBatterySeconds = 3600f;
    private const float MaxInterstitialSeconds = 86400f;
    private const int MaxWinPrice = 1_000_000;

    private readonly IRemoteSettings _remote;
    private readonly SaveLoadManager _save;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _outOfRange = new(StringComparer.Ordinal);
    // The last text of each table key with what it parsed to (null: it does not parse).
    private readonly Dictionary<string, (string Text, Dictionary<int, double>? Table)> _parsed = new(StringComparer.Ordinal);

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
    public float getIntersitialFrequancy() => FloatIn(RemoteConfigNames.interstitialFrequancy, 30f, 0f, MaxInterstitialSeconds);

    /// <summary>0 after the cleanliness reward, 1 after the plain level reward, 2 whenever due.</summary>
    // A value matching none of these simply shows no interstitial, so it needs no range.
    public int getInterPlacement() => _remote.GetInt(RemoteConfigNames.interstitialPlacement, 1);

    public int getInterLevel() => IntIn(RemoteConfigNames.interLevel, 2, 0, int.MaxValue);
    public int getRateUseLevel() => IntIn(RemoteConfigNames.rateUsLevel, 2, 0, int.MaxValue);

    // ---- economy ----

    public float getFailRewardedPrice() => FloatIn(RemoteConfigNames.failRewardedPrice, 45f, 0f, float.MaxValue);
    public float getFailRewardedMultiply() => FloatIn(RemoteConfigNames.failRewardedMultiply, 3f, 0f, float.MaxValue);
    public float getFailPrice() => FloatIn(RemoteConfigNames.failPrice, 15f, 0f, float.MaxValue);
    public int getWinPrice() => IntIn(RemoteConfigNames.winPrice, 20, 0, MaxWinPrice);
    public int getZeroCountToPrice() => IntIn(RemoteConfigNames.zeroCountToPrice, 0, 0, MaxZeroCount);

    /// <summary>The price's digits followed by <see cref="getZeroCountToPrice"/> zeros.</summary>
    public string getPriceWithZeroCount(int price) =>
        price.ToString(CultureInfo.InvariantCulture) + new string('0', getZeroCountToPrice());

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
            if (PriceAt(table, id) is { } price and >= 0) return price;
            Warn($"remote setting \"{key}\" has no price of 0 or more for object {id}; using the built-in prices");
        }
        return PriceAt(BuiltInPriceTable, Math.Max(id, 0))!.Value;
    }

    // ---- level flow ----

    public bool IsGunsActiveEndScene() => _remote.GetBool(RemoteConfigNames.gunsIsActiveEndScene, false);
    public bool isOfferObjectsByLevelActive() => _remote.GetBool(RemoteConfigNames.isOfferObjectsByLevelActive, false);
    public string getOfferObjectsByLevel() => _remote.Get(RemoteConfigNames.offerObjectsByLevel, DefaultOfferTable);

    /// <summary>The object id offered at the current level number, or -1.</summary>
    public int getOfferObjectByLevel()
    {
        var table = TableOf(RemoteConfigNames.offerObjectsByLevel, getOfferObjectsByLevel()) ?? BuiltInOfferTable;
        return table.TryGetValue(_save.getFakeLevel(), out double id) && ToInt(id) is { } offer ? offer : -1;
    }

    public bool isBasicLevelActive() => _remote.GetBool(RemoteConfigNames.basicLevelsActive, false);
    public bool isProgressFailRestartSameLevelActive() =>
        _remote.GetBool(RemoteConfigNames.progressFailRestartSameLevelActive, false);

    // ---- robot ----

    public bool isAutoSwitchActive() => _remote.GetBool(RemoteConfigNames.autoSwitchActive, true);
    public float getSpeed() => FloatIn(RemoteConfigNames.speed, 2.5f, MinSpeed, MaxSpeed);

    public bool isBatteryActive() => _remote.GetBool(RemoteConfigNames.batteryActive, false);
    public float getFailBatteryTime() => FloatIn(RemoteConfigNames.failBatteryTime, 30f, MinBatterySeconds, MaxBatterySeconds);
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
        if (table.TryGetValue(scene, out double seconds) && ToFloat(seconds) is { } time && time is >= MinBatterySeconds and <= MaxBatterySeconds)
            return time;
        // A scene no table lists, like the basic variants past the built-in table, gets the usual time.
        if (!builtIn.TryGetValue(scene, out double fallback)) return BatteryTimeBeyondTable;

        Warn($"remote setting \"{RemoteConfigNames.batteryTimes}\" has no usable time for scene {scene} ({MinBatterySeconds} to {MaxBatterySeconds} s); using the built-in time");
        return (float)fallback;
    }

    // ---- face drawing ----

    public bool getFaceDrawingActive() => _remote.GetBool(RemoteConfigNames.faceDrawingActive, false);
    public bool isFaceOfferActive() => _remote.GetBool(RemoteConfigNames.faceDrawingOfferActive, true);

    // ---- tables ----

    /// <summary>The parsed table, or null (with one warning) when the text is not a table.</summary>
    private Dictionary<int, double>? TableOf(string key, string text)
    {
        if (_parsed.TryGetValue(key, out var last) && string.Equals(last.Text, text, StringComparison.Ordinal)) return last.Table;
        Dictionary<int, double>? parsed = null;
        if (RemoteTable.TryParse(text, out var table, out string problem)) parsed = table;
        else Warn($"remote setting \"{key}\" cannot be used: {problem}; using the built-in table");
        _parsed[key] = (text, parsed);
        return parsed;
    }

    private static Dictionary<int, double> BuiltIn(string text) =>
        RemoteTable.TryParse(text, out var table, out _) ? table : throw new InvalidOperationException("built-in table does not parse");

    private float FloatIn(string key, float byDefault, float min, float max)
    {
        float value = _remote.GetFloat(key, byDefault);
        if (value >= min && value <= max) return value;
        if (_outOfRange.Add(key))
            _log.Warning(string.Create(CultureInfo.InvariantCulture, $"remote setting \"{key}\" is {value}, {Outside(min, max)}; using {byDefault}"));
        return byDefault;
    }

    private int IntIn(string key, int byDefault, int min, int max)
    {
        int value = _remote.GetInt(key, byDefault);
        if (value >= min && value <= max) return value;
        if (_outOfRange.Add(key))
            _log.Warning(string.Create(CultureInfo.InvariantCulture, $"remote setting \"{key}\" is {value}, {Outside(min, max)}; using {byDefault}"));
        return byDefault;
    }

    private static string Outside(float min, float max) => max == float.MaxValue
        ? string.Create(CultureInfo.InvariantCulture, $"below {min}")
        : string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}");

    private static string Outside(int min, int max) => max == int.MaxValue
        ? string.Create(CultureInfo.InvariantCulture, $"below {min}")
        : string.Create(CultureInfo.InvariantCulture, $"outside {min} to {max}");

    // Past the end of the table, the last index's price.
    private static int? PriceAt(IReadOnlyDictionary<int, double> table, int id)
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

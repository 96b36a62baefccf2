using BenchmarkDotNet.Attributes;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Services;

namespace Sweepbot.Bench;

/// <summary>
/// What a frame asks of the remote settings file (the ads clock, the placement, the speed, a
/// battery time and a price): values come from memory and the file is looked at once a second.
/// </summary>
[MemoryDiagnoser]
public class RemoteSettingsBenchmarks
{
    private string _folder = null!;
    private RemoteHelper _remote = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "sweepbot-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, FileRemoteSettings.FileName),
            """{"interstitialFrequancy": 40, "speed": 3, "batteryTimes": "{1:20, 2:25, 3:30}", "accessorPrice": "{0:5, 1:6, 2:7}"}""");
        var log = new Log { WriteToConsole = false };
        var store = new MemorySettingsStore();
        _remote = new RemoteHelper(FileRemoteSettings.InDataFolder(_folder, log), new SaveLoadManager(store), log);
        new SaveLoadManager(store).setLastPlayedLevel(2);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public float FrameOfReads() =>
        _remote.getIntersitialFrequancy() + _remote.getInterPlacement() + _remote.getSpeed()
        + _remote.getBatteryTimeByLevel() + _remote.getCustomizationPriceById(RemoteConfigNames.accessorPrice, 1);
}

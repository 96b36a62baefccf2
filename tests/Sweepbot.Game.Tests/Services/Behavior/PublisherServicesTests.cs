/*
 * Checks that the local publisher services read their settings from, and write their events to, a
 * temporary data folder that is deleted after each test.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Persistence;

namespace Sweepbot.Game.Tests.Services.Behavior;

public sealed class PublisherServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Local_ReadsSettingsFromTheDataFolderOrTheGivenFile()
    {
        File.WriteAllText(_folder.File("remote-settings.json"), """{"winPrice": 40}""");
        string explicitFile = _folder.File("tuning.json");
        File.WriteAllText(explicitFile, """{"winPrice": 50}""");

        // The fallback is 20, so 40 proves the folder's own file was read, and 50 below proves
        // that an explicit file wins over it.
        Assert.Equal(40, PublisherServices.Local(_folder.Path, _log).RemoteSettings.GetInt("winPrice", 20));
        Assert.Equal(50, PublisherServices.Local(_folder.Path, _log, explicitFile).RemoteSettings.GetInt("winPrice", 20));
    }

    [Fact]
    public void Local_WritesEventsToTheDataFolder()
    {
        PublisherServices.Local(_folder.Path, _log).Analytics.LevelStarted(1);
        Assert.Single(File.ReadAllLines(_folder.File("events.jsonl")));
    }
}

using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

/// <summary>Everything the game reaches of the publisher: ads, analytics and remote settings.</summary>
public sealed record PublisherServices(IAdsManager Ads, IAnalytics Analytics, IRemoteSettings RemoteSettings)
{
    /// <summary>
    /// The stand-ins that work offline: no ads, events logged to the data folder, remote
    /// settings from <paramref name="remoteSettingsFile"/> or the data folder's settings file.
    /// </summary>
    public static PublisherServices Local(string dataFolder, Log log, string? remoteSettingsFile = null) => new(
        new LocalAdsManager(log),
        new JsonLinesAnalytics(dataFolder, log),
        remoteSettingsFile is null
            ? FileRemoteSettings.InDataFolder(dataFolder, log)
            : new FileRemoteSettings(remoteSettingsFile, log));
}

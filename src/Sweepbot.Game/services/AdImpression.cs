namespace Sweepbot.Game.Services;

/// <summary>What the ad mediation reports of one ad shown. <see cref="Revenue"/> is null when it reports none.</summary>
public sealed record AdImpression(string NetworkName, string AdUnitName, string AdFormat, double? Revenue, string Currency, string RevenuePrecision);

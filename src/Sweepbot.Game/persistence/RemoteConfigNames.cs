/*
 * Holds the exact texts RemoteHelper passes to the remote settings, pairing each with a default at
 * the call. They are constants because getCustomizationPriceByKey matches the price keys as switch
 * patterns.
 */
namespace Sweepbot.Game.Persistence;

/// <summary>The keys of the remote settings.</summary>
public static class RemoteConfigNames
{
    public const string showBanner = "showBanner";
    public const string interstitialFrequancy = "interstitialFrequancy";
    public const string interstitialFrequancyAfterRewardedAdd = "interstitialFrequancyAfterRewardedAdd";
    /// <summary>
    /// The text differs from the constant's name, and the text is what gets looked up.
    /// </summary>
    public const string interstitialPlacement = "interPlacement";
    public const string interLevel = "interLevel";
    public const string rateUsLevel = "rateUsLevel";
    public const string endLevelRewardButtonMultiplier = "endLevelRewardButtonMultiplier";
    public const string failRewardedPrice = "failRewardedPrice";
    public const string failRewardedMultiply = "failRewardedMultiply";
    public const string failPrice = "failPrice";
    public const string winPrice = "winPrice";
    /// <summary>
    /// Accepted from 0 to 9; with 2, a price of 50 is shown as "5000".
    /// </summary>
    public const string zeroCountToPrice = "zeroCountToPrice";
    /// <summary>
    /// Holds a table text, not one number; in the ten-entry built-in table, id 12 costs entry 9's
    /// price, 500.
    /// </summary>
    public const string roombaColorPrice = "roombaColorPrice";
    public const string normalFacePrice = "normalFacePrice";
    public const string angryFacePrice = "angryFacePrice";
    public const string moneyFacePrice = "moneyFacePrice";
    public const string catColorPrice = "catColorPrice";
    public const string accessorPrice = "accessorPrice";
    public const string gunsIsActiveEndScene = "gunsIsActiveEndScene";
    public const string isOfferObjectsByLevelActive = "isOfferObjectsByLevelActive";
    /// <summary>
    /// Looked up by level number: built-in level 2 offers 603, level 3 has no entry and gives -1.
    /// </summary>
    public const string offerObjectsByLevel = "offerObjectsByLevel";
    public const string basicLevelsActive = "basicLevelsActive";
    public const string autoSwitchActive = "autoSwitchActive";
    public const string speed = "speed";
    public const string batteryActive = "batteryActive";
    /// <summary>
    /// Looked up by saved scene index; scene 46, if unlisted here, gets 30 seconds without a
    /// warning.
    /// </summary>
    public const string batteryTimes = "batteryTimes";
    public const string failBatteryTime = "failBatteryTime";
    public const string progressFailRestartSameLevelActive = "progressFailRestartSameLevelActive";
    public const string faceDrawingActive = "faceDrawingActive";
    public const string faceDrawingOfferActive = "faceDrawingOfferActive";
}

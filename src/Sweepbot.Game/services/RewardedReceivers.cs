using Sweepbot.Engine;

namespace Sweepbot.Game.Services;

// What the ads component calls once a rewarded video was watched to the end, one interface per
// owner of a reward. The owners implement them; the ads component finds each by type.

/// <summary>The robot's rewards, and whether the customization shop is open.</summary>
public interface IRobotRewards
{
    /// <summary>While the customization shop is open, interstitials wait and their clock restarts.</summary>
    bool isInShop { get; }

    /// <summary>A trader-shop card paid for with a video.</summary>
    void rewardedCallbackShop(string key);

    /// <summary>The level reward multiplied by the needle.</summary>
    void getLevelCompleteReward(bool isMultiplied);

    void revivePlayer();

    /// <summary>Refills the battery; runs as a sequence of the ads component.</summary>
    IEnumerator<Wait> reviveFromBattery();
}

/// <summary>A customization shop entry a video can grant.</summary>
public interface ICustomizationEntry
{
    int id { get; }
}

public interface ICustomizationRewards
{
    void rewardedCallback(int categoryId, ICustomizationEntry obj);
}

/// <summary>The revealed object of the level-complete screen, claimed for free.</summary>
public interface IRevealRewards
{
    void claimObject();
}

/// <summary>The drawn faces, kept after a video.</summary>
public interface IDrawingRewards
{
    void saveFacesAfterRewarded();
}

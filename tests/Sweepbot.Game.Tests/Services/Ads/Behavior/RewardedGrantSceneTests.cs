/*
 * Runs each reward from request to effect in full game scenes. `Grants` pairs three scenes with
 * seven purposes, giving 21 cases. A case opens its scene, brings the state to where the reward is
 * visibly missing, requests the video and sets `acted`, a check on the save or the components.
 * That check must be false before the video and become true after it.
 */
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Flow;

namespace Sweepbot.Game.Tests.Services.Ads.Behavior;

/// <summary>
/// Every rewarded purpose, asked for as its control asks and paid by a finished video of the
/// offline ads, reaches the component that owns the reward in each kind of scene the game
/// plays: a level, the shop and a level map.
/// </summary>
public sealed class RewardedGrantSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case sees the save or scene
    /// of another.
    /// </summary>
    private readonly FlowGame _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, string> Grants()
    {
        var data = new TheoryData<string, string>();
        foreach (string scene in (string[])["Level-5", SceneCatalog.ShopScene, SceneCatalog.LevelMapPrefix + "0"])
            foreach (string purpose in (string[])["customization", "shop", "levelEndMultiplier", "freeCustomizationObject", "revive", "batteryRevive", "saveFaceDrawing"])
                data.Add(scene, purpose);
        return data;
    }

    [Theory]
    [MemberData(nameof(Grants))]
    public void FinishedVideo_ForEachPurpose_ReachesItsReceiverInTheScene(string scene, string purpose)
    {
        // Set before the scene opens, so components that read the switch while starting already
        // find it on.
        _game.Remote.Set(RemoteConfigNames.faceDrawingActive, true);
        // "Level-5" is cut to 5 and opened as a saved level. The shop and the map have no such
        // number and are loaded by scene name, followed by two frames.
        if (scene.StartsWith("Level-", StringComparison.Ordinal)) _game.OpenSaved(int.Parse(scene["Level-".Length..]));
        else
        {
            _game.Runner.Load(scene);
            _game.Runner.Step(2);
        }
        Assert.Equal(scene, _game.SceneName);
        var ads = _game.AdsComponent;
        var robot = _game.Robot;
        var save = _game.Save;
        var flow = _game.Flow;
        // Inactive objects are included, because the component may sit on a panel that is closed
        // at this moment.
        var drawing = _game.Runner.Find<DrawingBehaviour>(includeInactive: true);
        Func<bool> acted;
        switch (purpose)
        {
            case "customization":
                var custom = _game.Runner.Find<CharacterCustomizationBehaviour>(includeInactive: true);
                // The first accessory not yet equipped is taken, since an equipped one would
                // satisfy the check before the video.
                var accessory = custom.customizationObjects.First(e => e.content == CharacterCustomizationBehaviour.Content.accessories
                    && save.getCustomizationObj((int)e.content, e.id) != CharacterCustomizationBehaviour.EquippedState);
                ads.showRewardedForCustomization((int)accessory.content, accessory);
                // Both halves count: the save must say equipped and the accessory's object must be
                // visible.
                acted = () => save.getCustomizationObj((int)accessory.content, accessory.id) == CharacterCustomizationBehaviour.EquippedState
                    && accessory.customizationObject is { ActiveSelf: true };
                break;
            case "shop":
                Assert.False(save.getPistol());
                ads.showRewardedForShop("pistol");
                acted = save.getPistol;
                break;
            case "levelEndMultiplier":
                ads.showRewardedForLevelEndMultiplier();
                acted = () => robot.levelRewardClaimed;
                break;
            case "freeCustomizationObject":
                // Looked up before the request, so the check stays on this entry even if the id in
                // the save moves on with the grant.
                var entry = flow.revealObjects[save.getObjToBeRevealedID()];
                ads.showRewardedForFreeCustomizationObject();
                acted = () => save.getCustomizationObj(entry.contentID, entry.customizationObjectID) == 1;
                break;
            case "revive":
                // Lowered to 1 so that a refill to `maxHp` can be told apart from a robot that was
                // never hurt.
                robot.currentHp = 1;
                ads.showRewardedForRevive();
                acted = () => robot.currentHp == robot.maxHp;
                break;
            case "batteryRevive":
                // Hidden by hand, so that only the revive can bring it back.
                robot.batteryBarHolder!.SetActive(false);
                ads.showRewardedForBatteryRevive();
                acted = () => robot.batteryBarHolder.ActiveSelf;
                break;
            // Takes "saveFaceDrawing", the one purpose without a case of its own. A new purpose
            // added to `Grants` needs its own case or it would be tested as this one.
            default:
                ads.showRewardedForForSaveFaceDrawing();
                acted = () => save.getSavedFaces() && drawing.savedDrawings;
                break;
        }
        Assert.False(acted(), "the reward was there before the video");

        // Half a second beyond the video's length lets it finish; the wait below then gives the
        // receiver up to three more seconds to act.
        _game.Runner.StepSeconds(_game.Ads.VideoSeconds + 0.5f);

        _game.Until(acted, 3f, $"the {purpose} reward");
    }
}

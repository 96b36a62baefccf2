using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Flow;

// The scene model: levels at build indices 1 to 47 played in order, then 2 to 47 again; the
// basic variants at 47 to 57 standing in for the first levels; the "shop" scene; the level maps.
public sealed partial class InGameUI
{
    /// <summary>The introductory level: no trader, no mission progress, no revive offer.</summary>
    public const int FirstLevel = 1;

    /// <summary>The last level scene; after it the levels start over at <see cref="WrapLevel"/>.</summary>
    public const int LastLevel = 47;

    public const int WrapLevel = 2;

    /// <summary>The last build index a level scene (a basic variant) has.</summary>
    public const int LastLevelScene = 57;

    public const string ShopSceneName = "shop";
    public const string LevelMapPrefix = "LevelMap-";

    // Seconds the wipe takes to close before the next scene loads.
    private const float SceneChangeDelay = 1f;

    // Screen shapes (height over width) and the canvas reference each is laid out on.
    private const float PhoneRatio = 1.6f;
    private const float TallRatio = 1.95f;
    private static readonly Vector2 WideReference = new(3000f, 1080f);
    private static readonly Vector2 PhoneReference = new(2300f, 1080f);
    private static readonly Vector2 TallReference = new(1920f, 1080f);

    private bool isShopScene => Runtime.ActiveScene.Name.Contains(ShopSceneName, StringComparison.Ordinal);

    private bool isFindTheCatsLevel => player is { isFindTheCatsLevel: true };

    /// <summary>The robot drives between houses here; there is no level to win.</summary>
    public bool isLevelMap => Runtime.ActiveScene.Name.Contains(LevelMapPrefix, StringComparison.Ordinal);

    /// <summary>This level was entered from a house of the level map, not from the saved progress.</summary>
    public bool isHouseLevel =>
        Runtime.FindFirst<TargetSceneHolder>() is { } holder && holder.isPlayingFromHouse(Runtime.ActiveScene.BuildIndex);

    /// <summary>The build index that plays saved level <paramref name="savedIndex"/>: its basic variant when those are on.</summary>
    public int sceneFor(int savedIndex) =>
        Remote.isBasicLevelActive() && basicLevels.TryGetValue(savedIndex, out int variant) ? variant : savedIndex;

    /// <summary>The canvas reference for a screen of this shape (height over width).</summary>
    public static Vector2 referenceResolutionFor(float ratio) =>
        ratio < PhoneRatio ? WideReference : ratio < TallRatio ? PhoneReference : TallReference;

    // A level opened as another than the saved one (a stale build, a save from elsewhere) is
    // replaced before play starts. Scenes built outside the list (tools, tests) and shop scenes
    // stay; so does a scene whose save names no level, rather than loading nothing. Level maps
    // and the levels of a house are off the saved path and stay too.
    private void redirectToSavedScene()
    {
        var active = Runtime.ActiveScene;
        if (active.BuildIndex < 0 || isShopScene || isLevelMap || isHouseLevel) return;
        int saved = Save.getLastPlayedLevel();
        if (saved is < FirstLevel or > LastLevelScene)
        {
            Runtime.Log.Error($"Saved \"lastPlayedLevel\" is {saved}, which is no level (expected {FirstLevel} to {LastLevelScene}); playing '{active.Name}' instead.");
            return;
        }
        int scene = sceneFor(saved);
        if (scene != active.BuildIndex) Runtime.LoadScene(scene);
    }

    private void scaleCanvas(float ratio)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>() ?? GameObject.GetComponentInParent<Canvas>()?.GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = referenceResolutionFor(ratio);
    }

    /// <summary>
    /// After the level reward, the trader shop in a shop scene, or the customization panel's
    /// close there: raises the level number and goes on to the next level, or to the shop when one
    /// is due. A level of a house goes on through the elevator instead: the house's next level,
    /// or back to the map.
    /// </summary>
    public void LoadNextLevel()
    {
        circleSceneTransitionAnim?.SetBool("isOn", false);
        var save = Save;
        save.setRevealObjectPercentage(revealEndValue);
        if (isHouseLevel && Runtime.FindFirst<ElevatorBehaviour>() is { } elevator)
        {
            StartSequence(loadNextHouseScene(elevator));
            return;
        }
        if (!isFindTheCatsLevel && !isShopScene) save.increaseFakeLevel();
        if (save.willLoadShopScene() && !isShopScene) StartSequence(loadShopScene());
        else StartSequence(loadNextScene());
    }

    private IEnumerator<Wait> loadNextHouseScene(ElevatorBehaviour elevator)
    {
        yield return Wait.Seconds(SceneChangeDelay);
        elevator.loadNextLevel();
    }

    private IEnumerator<Wait> loadShopScene()
    {
        yield return Wait.Seconds(SceneChangeDelay);
        var save = Save;
        save.isLoadingShopScene(0);
        // The wrap after the last level holds on the way through the shop as well.
        save.setLastPlayedLevel(Runtime.ActiveScene.BuildIndex == LastLevel ? WrapLevel : save.getLastPlayedLevel() + 1);
        Runtime.LoadScene(ShopSceneName);
    }

    private IEnumerator<Wait> loadNextScene()
    {
        yield return Wait.Seconds(SceneChangeDelay);
        var save = Save;
        if (Runtime.ActiveScene.BuildIndex == LastLevel)
        {
            save.setLastPlayedLevel(WrapLevel);
            Runtime.LoadScene(WrapLevel);
        }
        // Entering the shop already saved the level after it.
        else if (isShopScene) Runtime.LoadScene(save.getLastPlayedLevel());
        else
        {
            int next = save.getLastPlayedLevel() + 1;
            save.setLastPlayedLevel(next);
            Runtime.LoadScene(next);
        }
    }

    /// <summary>Bound to the retry buttons: the same scene again.</summary>
    public void RestartLevel()
    {
        Runtime.Time.TimeScale = 1f;
        SceneFade.LoadScene(Runtime, Runtime.ActiveScene.BuildIndex);
    }

    /// <summary>A house's level, or the house's next one.</summary>
    public void LoadLevel(int i) => Runtime.LoadScene(i);

    /// <summary>Back to the current level map.</summary>
    public void loadMapLevel()
    {
        int map = Save.getLevelMapIndex();
        Analytics.Event("LevelMap", map);
        Runtime.LoadScene(LevelMapPrefix + map.ToString(CultureInfo.InvariantCulture));
    }
}

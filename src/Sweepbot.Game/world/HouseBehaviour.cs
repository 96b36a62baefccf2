using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.World;

/// <summary>
/// A house on a level map: the level scenes it stands for, played in order once the robot
/// drives in. The houses of a map form a chain: the first is open from the start and each
/// completed house opens the next. The states are worked out afresh on every visit of the map
/// from the saved scene-completed marks, so a house finished last time shows as completed and
/// the first unfinished one is open. An open house sits on <see cref="Layers.OpenHouse"/>, where
/// the robot looks for houses; locked and completed houses leave it.
/// </summary>
public sealed class HouseBehaviour : GameBehaviour
{
    // The state markers are the house's first three children.
    private const int AvailableChild = 0;
    private const int LockedChild = 1;
    private const int CompletedChild = 2;

    /// <summary>Build indices of the house's level scenes, in playing order.</summary>
    public List<int> includedScenes = new();
    public Material? deactivatedMaterial;
    public Material? finishedHomeMaterial;
    public bool isDeactivated;
    public bool firstHouse;
    /// <summary>The last house of the map's chain: finishing it moves on to the next map.</summary>
    public bool lastHouse;
    public HouseBehaviour? nextHouse;
    public int houseID;
    public Material? activatedMaterial;
    public MeshRenderer? renderer;
    public GameObject? lockedState;
    public GameObject? availableState;
    public GameObject? completedState;
    /// <summary>Where a robot back from this house's levels stands, facing away from the door.</summary>
    public Transform? doorPoint;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();

    protected override void Awake()
    {
        availableState = Child(AvailableChild);
        lockedState = Child(LockedChild);
        completedState = Child(CompletedChild);
        lookUpRenderer();
        if (!firstHouse) deactivateHouse(false);
    }

    // Every house has locked itself by now, so walking the chain from the first house opens the
    // first one not completed and leaves the rest locked.
    protected override void Start()
    {
        if (!firstHouse || !checkSceneIsPlayed()) return;
        showOnly(completedState);
        deactivateHouse(true);
    }

    /// <summary>Opens the house: the next one of the chain after a completed house.</summary>
    public void activateHouse()
    {
        isDeactivated = false;
        GameObject.Layer = Layers.OpenHouse;
        if (renderer is null) lookUpRenderer();
        showOnly(availableState);
        setMaterial(activatedMaterial);
        if (checkSceneIsPlayed())
        {
            showOnly(completedState);
            deactivateHouse(true);
        }
    }

    /// <summary>
    /// Locks the house; with <paramref name="checkActiveNextHouse"/> a house other than the last
    /// shows as completed instead and opens the next one.
    /// </summary>
    public void deactivateHouse(bool checkActiveNextHouse)
    {
        isDeactivated = true;
        setMaterial(deactivatedMaterial);
        GameObject.Layer = Layers.Default;
        if (!lastHouse && checkActiveNextHouse)
        {
            nextHouse?.activateHouse();
            setMaterial(finishedHomeMaterial);
            showOnly(completedState);
        }
        else showOnly(lockedState);
    }

    /// <summary>Every level of the house has been finished on this map; a house with none counts as finished.</summary>
    public bool checkSceneIsPlayed()
    {
        var save = Save;
        foreach (int scene in includedScenes)
            if (!save.checkSceneComplated(scene)) return false;
        return true;
    }

    private void lookUpRenderer()
    {
        renderer ??= GetComponent<MeshRenderer>();
        activatedMaterial = renderer?.Material;
    }

    private void setMaterial(Material? material)
    {
        if (renderer is not null) renderer.Material = material;
    }

    private void showOnly(GameObject? marker)
    {
        availableState?.SetActive(marker == availableState);
        lockedState?.SetActive(marker == lockedState);
        completedState?.SetActive(marker == completedState);
    }

    private GameObject? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index).GameObject : null;
}

using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>
/// A house on a level map: the level scenes it stands for, played in order once the robot
/// drives in. An open house sits on <see cref="Layers.OpenHouse"/>, where the robot looks for houses.
/// </summary>
public sealed class HouseBehaviour : GameBehaviour
{

    /// <summary>Build indices of the house's level scenes, in playing order.</summary>
    public List<int> includedScenes = new();
    /// <summary>The last house of the map's chain: finishing it moves on to the next map.</summary>
    public bool lastHouse;
    public int houseID;
}

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// What a navigation grid is baked from: walkable floors, static obstacles and the size of
/// the walkers. Rebaking from changed input (a broken wall taken out) opens or closes ways.
/// </summary>
public sealed class NavBakeInput
{
    public List<NavBox> Floors { get; } = new();
    public List<NavBox> Obstacles { get; } = new();

    /// <summary>Obstacles and floor edges are kept this far (units) from an agent's centre.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Obstacles wholly above this height over the floor (units) do not block.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>The largest rise between neighbouring cells an agent walks up (units); lower obstacles do not block.</summary>
    public float MaxStep { get; set; } = 0.4f;

    /// <summary>Side of one grid cell (units). A quarter unit keeps doorways of one unit open for agents up to 0.37 in radius.</summary>
    public float CellSize { get; set; } = 0.25f;

    public void Clear()
    {
        Floors.Clear();
        Obstacles.Clear();
    }
}

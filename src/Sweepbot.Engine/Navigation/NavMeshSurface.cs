using System.Numerics;

namespace Sweepbot.Engine.Navigation;

/// <summary>
/// The walkable ground of a scene, one per scene. It bakes its grid from <see cref="BakeInput"/>
/// the first time an agent asks, and again on <see cref="BuildNavMesh"/> (a broken wall). When
/// <see cref="CollectBakeInput"/> is set, each bake first empties the floors and obstacles and
/// lets it fill them from the scene (the physics layer's static colliders); otherwise the lists
/// are baked as the content filled them. Paths asked for in one frame share their searches.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private readonly NavGrid _grid = new();
    private readonly NavQuery _query;
    private bool _built;
    private long _frame = -1;

    public NavMeshSurface() => _query = new NavQuery(_grid);

    /// <summary>Floors, obstacles and agent size; the size settings are the designer's and survive every bake.</summary>
    public NavBakeInput BakeInput { get; } = new();

    /// <summary>Fills the emptied floor and obstacle lists from the scene before each bake.</summary>
    public Action<NavBakeInput>? CollectBakeInput { get; set; }

    /// <summary>How far (units) a start or target may lie from walkable ground and still count as on it.</summary>
    public float SnapDistance
    {
        get => _query.SnapDistance;
        set => _query.SnapDistance = value;
    }

    /// <summary>The baked grid, baking it first if no agent has asked yet.</summary>
    public NavGrid Grid
    {
        get
        {
            EnsureBuilt();
            return _grid;
        }
    }

    /// <summary>Bakes the grid now. A bake refused for bad input is logged and leaves the previous grid in use.</summary>
    public void BuildNavMesh()
    {
        _built = true;
        if (CollectBakeInput is not null)
        {
            BakeInput.Clear();
            CollectBakeInput(BakeInput);
        }
        try
        {
            _grid.Build(BakeInput);
            // One search for each agent's target at most, so a crowd that spreads out never builds one mid-fight.
            _query.Reserve(Runtime.FindAll<NavMeshAgent>().Count + 1);
        }
        catch (ArgumentException e)
        {
            Runtime.Log.Error($"Navigation surface on '{Name}' kept its previous ground: {e.Message}");
        }
    }

    /// <summary>Fills <paramref name="path"/> from <paramref name="start"/> toward <paramref name="target"/>; true when it reaches it.</summary>
    public bool FindPath(Vector3 start, Vector3 target, NavPath path) => Query.FindPath(start, target, path);

    /// <summary>See <see cref="NavGrid.Raycast"/>.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit) => Grid.Raycast(from, to, out hit);

    /// <summary>See <see cref="NavGrid.TryFindNearestWalkable"/>.</summary>
    public bool TryFindNearestWalkable(Vector3 point, float maxDistance, out Vector3 position) =>
        Grid.TryFindNearestWalkable(point, maxDistance, out position);

    /// <summary>Floor height under a world point, and whether an agent may stand there.</summary>
    internal bool TrySampleFloor(Vector3 point, out float height)
    {
        var grid = Grid;
        bool inside = grid.TryGetCell(point, out int x, out int z);
        height = inside ? grid.FloorHeight(x, z) : point.Y;
        return inside && grid.IsWalkable(x, z);
    }

    private NavQuery Query
    {
        get
        {
            EnsureBuilt();
            long frame = Runtime.Time.FrameCount;
            if (frame != _frame)
            {
                _frame = frame;
                _query.BeginFrame();
            }
            return _query;
        }
    }

    private void EnsureBuilt()
    {
        if (!_built) BuildNavMesh();
    }
}

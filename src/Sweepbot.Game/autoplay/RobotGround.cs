using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.Autoplay;

/// <summary>What the robot can do on one cell of the room.</summary>
public enum GroundKind : byte
{
    Blocked,
    Floor,
    /// <summary>Water the robot crosses as a boat, entered from a floor at its level.</summary>
    Water,
    /// <summary>A fly zone the robot crosses as a drone.</summary>
    Fly,
    /// <summary>The face of a climbable block, its rim and the drop behind it: climbed going up the map (+z), left any way but into water.</summary>
    Climb,
}

/// <summary>
/// The room as the robot can cross it, on the cells of the walkable ground the enemies use:
/// their floor and block tops, plus the water it floats over and the fly zones it flies
/// through. Read from the scene's colliders and redone whenever the ground is rebaked (a wall
/// broken down). Locked doors are noted where they stand; whether one is shut is asked as the
/// route is planned.
/// </summary>
public sealed class RobotGround(Runtime runtime)
{
    // Floors this far above the water are block tops: rolling off one into water sinks the robot.
    public const float DropIntoWaterMetres = 0.3f;

    // Metres: the depth a floor rim is felt at, and how close to a wall (at bumper height) a cell may lie.
    private const float RimProbe = 0.1f;
    private const float WallClearance = 0.25f;
    private static readonly Vector3 WallProbeHeight = new(0f, 0.4f, 0f);

    // Metres in front of a climbing face that lead onto it (and behind the block, off it), and kept clear of its sides.
    private const float ClimbApproach = 0.4f;
    private const float ClimbSideMargin = 0.2f;

    private readonly List<(float MinX, float MaxX, float MinZ, float MaxZ)> _climbs = new();
    // Metres above the floor a door's leaf is looked for.
    private const float DoorProbeHeight = 0.5f;

    private readonly Collider[] _doorHits = new Collider[4];
    private GroundKind[] _kinds = [];
    // Cells a door's leaf stood across when the ground was read.
    private bool[] _doorCells = [];
    private int _version = -1;
    private NavGrid? _grid;

    /// <summary>The ground's grid, or null in a scene without one.</summary>
    public NavGrid? Grid
    {
        get
        {
            var surface = runtime.FindFirst<NavMeshSurface>();
            if (surface is null) return _grid = null;
            var grid = surface.Grid;
            if (!ReferenceEquals(grid, _grid) || grid.Version != _version) Read(grid);
            return _grid;
        }
    }

    /// <summary>A locked door's leaf stands shut across the cell.</summary>
    public bool ShutDoor(int x, int z)
    {
        if (_grid is not { } g || !g.InGrid(x, z) || !_doorCells[z * g.Width + x]) return false;
        var c = g.CellCenter(x, z);
        int found = runtime.Physics.OverlapSphereNonAlloc(new Vector3(c.X, DoorProbeHeight, c.Z), g.CellSize * 0.5f, _doorHits, 1 << Layers.Door);
        for (int i = 0; i < found; i++)
            if (_doorHits[i].GameObject.GetComponentInParent<Animator>() is { Enabled: false }) return true;
        return false;
    }

    public GroundKind Kind(int x, int z) => _grid is { } g && g.InGrid(x, z) ? _kinds[z * g.Width + x] : GroundKind.Blocked;

    /// <summary>Whether the robot may go from one cell straight to its neighbour.</summary>
    public bool CanStep(int fromX, int fromZ, int toX, int toZ)
    {
        var from = Kind(fromX, fromZ);
        var to = Kind(toX, toZ);
        if (from == GroundKind.Blocked || to == GroundKind.Blocked) return false;
        // Off a block top straight into water is a sinking, not a boat launch.
        if (to == GroundKind.Water && (from == GroundKind.Climb || from == GroundKind.Floor && _grid!.FloorHeight(fromX, fromZ) > DropIntoWaterMetres)) return false;
        // A climbing face is taken head on from the floor below it.
        if (to == GroundKind.Climb && from != GroundKind.Climb && _grid!.FloorHeight(fromX, fromZ) < DropIntoWaterMetres)
            return from == GroundKind.Floor && toX == fromX && toZ == fromZ + 1;
        return true;
    }

    private void Read(NavGrid grid)
    {
        _grid = grid;
        _version = grid.Version;
        if (_kinds.Length < grid.CellCount)
        {
            _kinds = new GroundKind[grid.CellCount];
            _doorCells = new bool[grid.CellCount];
        }
        ReadClimbs();
        float probe = grid.CellSize * 0.4f;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var c = grid.CellCenter(x, z);
                var surface = new Vector3(c.X, 0f, c.Z);
                GroundKind kind;
                if (runtime.Physics.CheckSphere(surface, probe, 1 << Layers.Water)) kind = GroundKind.Water;
                else if (runtime.Physics.CheckSphere(surface, probe, 1 << Layers.FlyZone)) kind = GroundKind.Fly;
                else if (grid.IsWalkable(x, z)) kind = GroundKind.Floor;
                // The enemies keep off a floor's rim; the robot drives up to the water's edge.
                else kind = runtime.Physics.CheckSphere(surface - new Vector3(0f, RimProbe, 0f), RimProbe * 0.5f, 1 << Layers.Ground) ? GroundKind.Floor : GroundKind.Blocked;
                // Nothing beside a wall is the robot's way: it would scrape along it.
                if (kind != GroundKind.Blocked && !grid.IsWalkable(x, z) && runtime.Physics.CheckSphere(surface + WallProbeHeight, WallClearance, Layers.Walls))
                    kind = GroundKind.Blocked;
                if (!grid.IsWalkable(x, z) && OnClimb(c.X, c.Z)) kind = GroundKind.Climb;
                _kinds[z * grid.Width + x] = kind;
                _doorCells[z * grid.Width + x] = runtime.Physics.CheckSphere(new Vector3(c.X, DoorProbeHeight, c.Z), grid.CellSize * 0.5f, 1 << Layers.Door);
            }
    }

    // The footprints of the climbable blocks: each block's face object carries the block's box.
    private void ReadClimbs()
    {
        _climbs.Clear();
        foreach (var box in runtime.FindAll<BoxCollider>())
        {
            if (box.IsDestroyed || box.GameObject.Name != TerrainBuilder.ClimbFaceName || box.GameObject.Layer != Layers.Wall) continue;
            var centre = box.Transform.Position + box.Center;
            var half = box.Size * 0.5f;
            _climbs.Add((centre.X - half.X + ClimbSideMargin, centre.X + half.X - ClimbSideMargin, centre.Z - half.Z - ClimbApproach, centre.Z + half.Z + ClimbApproach));
        }
    }

    private bool OnClimb(float x, float z)
    {
        foreach (var (minX, maxX, minZ, maxZ) in _climbs)
            if (x >= minX && x <= maxX && z >= minZ && z <= maxZ) return true;
        return false;
    }
}

using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.World;

// A blow can fling a piece over the walls or down a pit, where the vacuum never reaches it and
// the room could never be cleaned. Such a piece drops back onto the nearest floor, still counted.
public sealed partial class GarbageHandler
{
    // Seconds between looks for pieces that left the room.
    private const float StrayCheckSeconds = 0.5f;
    // How high (m) over the floor a piece put back is let go.
    private const float PutBackHeight = 0.3f;

    private readonly List<GameObject> _pieces = new();
    private float _strayCheckTimer;

    protected override void Update()
    {
        _strayCheckTimer -= Runtime.Time.DeltaTime;
        if (_strayCheckTimer > 0f) return;
        _strayCheckTimer = StrayCheckSeconds;
        putBackStrayPieces();
    }

    /// <summary>Loose garbage outside the room's floor plan or below its floors goes back onto the nearest floor.</summary>
    public void putBackStrayPieces()
    {
        var surface = Runtime.FindFirst<NavMeshSurface>();
        if (surface is null) return;
        var grid = surface.Grid;
        _pieces.Clear();
        Runtime.FindAllWithTag("Garbage", _pieces);
        foreach (var piece in _pieces)
        {
            var body = piece.GetComponent<Rigidbody>();
            if (body is null || body.IsKinematic) continue;
            Vector3 at = piece.Transform.Position;
            if (grid.TryGetCell(at, out _, out _) && at.Y >= TerrainPlan.FlyZoneBottom) continue;
            if (!surface.TryFindNearestWalkable(at, float.PositiveInfinity, out var floor)) continue;
            piece.Transform.Position = floor + Vector3.UnitY * PutBackHeight;
            body.Velocity = Vector3.Zero;
        }
        _pieces.Clear();
    }
}

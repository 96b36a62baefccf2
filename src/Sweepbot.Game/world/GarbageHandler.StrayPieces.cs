using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Game.Scenes.Terrain;

namespace Sweepbot.Game.World;

// A blow can fling a piece over the walls or down a pit, where the vacuum never reaches it: the
// room could never be cleaned, a coin never paid, a door's key never used. Anything the vacuum
// takes that lands there drops back onto the nearest floor, still counted.
public sealed partial class GarbageHandler
{
    // Seconds between looks for pieces that left the room.
    private const float StrayCheckSeconds = 0.5f;
    // How high (m) over the floor a piece put back is let go.
    private const float PutBackHeight = 0.3f;

    private readonly List<Rigidbody> _looseBodies = new();
    private float _strayCheckTimer;

    // The parts, coins and drops a fight shows are built with the level, hidden: room for every
    // body there is, shown or not, so the sweep never grows its list in a fight.
    private void reserveStraySweep()
    {
        Runtime.FindAll(_looseBodies, includeInactive: true);
        _looseBodies.Clear();
    }

    protected override void Update()
    {
        _strayCheckTimer -= Runtime.Time.DeltaTime;
        if (_strayCheckTimer > 0f) return;
        _strayCheckTimer = StrayCheckSeconds;
        putBackStrayPieces();
    }

    /// <summary>
    /// Loose bodies on the layers the robot's vacuum takes (parts, litter, coins, keys, guns)
    /// that lie outside the room's floor plan or below its floors go back onto the nearest floor.
    /// One already being pulled in is left to its pull.
    /// </summary>
    public void putBackStrayPieces()
    {
        int vacuumed = player?.whatIsEnemyPart ?? 0;
        var surface = Runtime.FindFirst<NavMeshSurface>();
        if (surface is null || vacuumed == 0) return;
        var grid = surface.Grid;
        _looseBodies.Clear();
        Runtime.FindAll(_looseBodies);
        foreach (var body in _looseBodies)
        {
            var piece = body.GameObject;
            if (body.IsKinematic || !LayerMask.Contains(vacuumed, piece.Layer)) continue;
            Vector3 at = piece.Transform.Position;
            if (grid.TryGetCell(at, out _, out _) && at.Y >= TerrainPlan.FlyZoneBottom) continue;
            if (!surface.TryFindNearestWalkable(at, float.PositiveInfinity, out var floor)) continue;
            piece.Transform.Position = floor + Vector3.UnitY * PutBackHeight;
            body.Velocity = Vector3.Zero;
        }
        _looseBodies.Clear();
    }
}

using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Autoplay;

/// <summary>
/// With manual switching the robot changes mode only at a tap on its mode buttons: the blades
/// when an enemy is close, the hammer at a wall it means to break, the vacuum the rest of the
/// time (parts, coins and keys need it, and so does climbing). Water and fly zones switch by
/// themselves either way.
/// </summary>
public sealed class ModeChoice(Runtime runtime)
{
    // Metres: an enemy this close gets the blades; the vacuum comes back once none is within the farther reach.
    private const float BladeReach = 2.5f;
    private const float CalmReach = 3.5f;

    /// <summary>The mode button to tap now and what it is for; null when the mode is right.</summary>
    public (GameObject Button, string What)? Next(PlayerBehaviour p, bool breakingWall)
    {
        if (!p.willSwitchManually || p.isOnWater || p.isInFlyZone || p.isOnWall || p.isShooting) return null;
        if (breakingWall && p.breakableWallInReach())
            return p.hammerModeOn ? null : Button(p.hammerButton, "takes the hammer");
        float nearest = NearestEnemy(p);
        if (nearest < BladeReach) return p.bladeModeOn ? null : Button(p.attackButton, "brings out the blades");
        if (nearest > CalmReach && !p.vacuumModeOn) return Button(p.cleanButton, "turns the vacuum on");
        return null;
    }

    private static (GameObject, string)? Button(GameObject? button, string what) => button is null ? null : (button, what);

    private float NearestEnemy(PlayerBehaviour p)
    {
        float best = float.MaxValue;
        foreach (var e in runtime.FindAll<EnemyBehaviour>())
            if (!e.IsDestroyed && !e.isDead)
                best = MathF.Min(best, RoomGoal.Flat(e.Transform.Position - p.Transform.Position).Length());
        return best;
    }
}

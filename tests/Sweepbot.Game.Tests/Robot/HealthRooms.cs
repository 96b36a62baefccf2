using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Tests.Robot;

/// <summary>Rooms and moves for the robot's hits, deaths and revives.</summary>
internal static class HealthRooms
{
    /// <summary>The deep pool with a checkpoint under the robot's start.</summary>
    public static readonly string PoolWithCheckpoint = Rooms.DeepPool + "\ncheckpoint x=5 z=1\n";

    /// <summary>The middle of the deep pool, far from any shore.</summary>
    public static readonly Vector3 PoolMiddle = new(5.5f, 0.3f, 5.5f);

    /// <summary>Puts the robot in the middle of the deep pool, where it sinks.</summary>
    public static void Drown(RobotWorld w)
    {
        w.Robot.Transform.Position = PoolMiddle;
        w.Until(() => w.Robot.isDead, 1f, "drowning");
    }

    /// <summary>Something that hits the robot: an object at <paramref name="at"/> facing it.</summary>
    public static Transform Attacker(RobotWorld w, Vector3 at)
    {
        var obj = w.Runtime.CreateObject("Attacker");
        obj.Transform.Position = at;
        obj.Transform.LookAt(w.Robot.Transform.Position with { Y = at.Y });
        return obj.Transform;
    }

    public static void Hit(PlayerBehaviour p, Transform attacker, bool melee) => p.StartSequence(p.takeDamage(attacker, melee));
}

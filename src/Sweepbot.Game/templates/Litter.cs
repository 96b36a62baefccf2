using Sweepbot.Engine.Physics;

namespace Sweepbot.Game.Templates;

/// <summary>
/// How a fight's litter (body parts and halves, coins, keys, guns, splats, shards and bricks)
/// comes to rest: it falls asleep after a short moment still, so a room strewn with it costs the
/// physics step next to nothing. A blow, the robot's push or the vacuum's pull wakes it again.
/// </summary>
public static class Litter
{
    /// <summary>Seconds still before a piece sleeps: a bounce's top is far quicker than this.</summary>
    public const float RestSeconds = 0.3f;
    /// <summary>Units and radians per second below which a piece counts as still.</summary>
    public const float RestSpeed = 0.5f;

    public static Rigidbody SettlesQuickly(this Rigidbody body)
    {
        body.SleepDelay = RestSeconds;
        body.SleepThreshold = RestSpeed;
        return body;
    }
}

using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>The lift that ends a level; the robot's arrow turns to it once every enemy is gone.</summary>
public sealed class ElevatorBehaviour : GameBehaviour
{
}

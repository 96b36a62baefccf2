using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>Marks the object that stands for the scene's world settings; it does nothing itself.</summary>
public sealed class GravityController : GameBehaviour
{
}

using Sweepbot.Engine;

namespace Sweepbot.Game.World;

/// <summary>A cat placed in the level; find-the-cats levels count them at the start.</summary>
public sealed class CatBehaviour : GameBehaviour
{
    public int catID;
}

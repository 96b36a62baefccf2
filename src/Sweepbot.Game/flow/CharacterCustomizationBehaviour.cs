using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

// not built yet: the level finds it by type, so it is placed already.
public sealed class CharacterCustomizationBehaviour : GameBehaviour
{
}

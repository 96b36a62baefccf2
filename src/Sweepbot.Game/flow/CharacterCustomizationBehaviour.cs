using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

/// <summary>The customization shop of colours, faces, accessories and cat colours.</summary>
public sealed class CharacterCustomizationBehaviour : GameBehaviour
{
}

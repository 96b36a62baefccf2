using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// One legend entry: the character, what it builds and how it looks. Heights and depths are
/// metres; <see cref="Height"/> is the floor top for floors and the block height for walls and
/// climbable blocks, <see cref="Depth"/> how far below the floor a water or pit bed lies.
/// </summary>
public sealed record TileDef(char Symbol, TileKind Kind, Color Color, float Height, float Depth, TileMaterial Material = TileMaterial.Plain);

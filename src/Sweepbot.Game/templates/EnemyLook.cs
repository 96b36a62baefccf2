/*
 * Chooses the colours for a person from small fixed tables, so that a single number gives the same
 * outfit each time. EnemyTemplates calls Pick and passes the result to the code that builds the
 * body meshes.
 */
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>The colours one enemy is dressed in.</summary>
public sealed record EnemyLook(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes)
{
    private static readonly Color[] SkinTones = [Color.FromHex(0xf2c7a5), Color.FromHex(0xd9a27a), Color.FromHex(0xa86b45), Color.FromHex(0x6f4429), Color.FromHex(0xf6d6bd)];
    private static readonly Color[] HairColors = [Color.FromHex(0x2b1d14), Color.FromHex(0x5a3a22), Color.FromHex(0xd8b25a), Color.FromHex(0x1a1a1a), Color.FromHex(0x9b4a1e)];
    private static readonly Color[] ShirtColors = [Color.FromHex(0x3a6fd8), Color.FromHex(0xd84a3a), Color.FromHex(0x3aa35b), Color.FromHex(0xf0b330), Color.FromHex(0x8a4fd0), Color.FromHex(0x2fb3b0), Color.FromHex(0xe86fa5)];
    private static readonly Color[] TrouserColors = [Color.FromHex(0x2d3748), Color.FromHex(0x4a5568), Color.FromHex(0x5b3f2a), Color.FromHex(0x2a4365), Color.FromHex(0x1f2a1f)];
    private static readonly Color BossSuit = Color.FromHex(0x202326);
    private static readonly Color BossShirt = Color.FromHex(0x6b1d1d);

    /// <summary>The <paramref name="index"/>-th outfit; neighbouring numbers look clearly different.</summary>
    public static EnemyLook Pick(int index, bool boss)
    {
        // The unsigned cast keeps the remainders below from being negative, which would break the
        // array lookups: -1 becomes 4294967295, and modulo 5 that is 0.
        uint i = (uint)index;
        var skin = SkinTones[i % (uint)SkinTones.Length];
        var hair = HairColors[(i * 3 + 1) % (uint)HairColors.Length];
        var shoes = Color.FromHex(0x1f1b18);
        if (boss) return new EnemyLook(skin, hair, BossShirt, BossSuit, shoes);
        // The multipliers share no factor with the table lengths, so each colour gets its turn;
        // shirts for 0, 1, 2 are entries 2, 0, 5. Check this when adding colours.
        return new EnemyLook(skin, hair, ShirtColors[(i * 5 + 2) % (uint)ShirtColors.Length], TrouserColors[(i * 2 + 3) % (uint)TrouserColors.Length], shoes);
    }
}

namespace Sweepbot.Engine;

/// <summary>Layer masks are plain 32-bit values: bit n set means layer n is included.</summary>
public static class LayerMask
{
    public const int Everything = -1;

    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}

namespace Sweepbot.Engine.Physics;

/// <summary>
/// Which of the 32 layers collide with which; symmetric, everything collides by default.
/// Queries ignore it: they filter by the caller's layer mask alone.
/// </summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    // Bit b of row a set means layers a and b collide.
    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    /// <summary>Raised after a change, so existing contacts between the layers can be dropped.</summary>
    internal event Action? Changed;

    public bool Collides(int layerA, int layerB) => (_rows[layerA] & (1u << layerB)) != 0;

    public void SetCollision(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
        Changed?.Invoke();
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a mask.</summary>
    public int CollisionMask(int layer)
    {
        Check(layer);
        return unchecked((int)_rows[layer]);
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}

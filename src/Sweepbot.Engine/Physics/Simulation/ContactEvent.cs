using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sweepbot.Engine.Physics;

internal enum ContactKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}

internal struct ContactSample
{
    public Vector3 Point;
    /// <summary>Unit normal along which B is pushed away from A.</summary>
    public Vector3 Normal;
}

[InlineArray(4)]
internal struct ContactSamples
{
    private ContactSample _first;
}

/// <summary>A contact that began or ended during a step, copied out of Jitter2 (its arbiters are recycled).</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public ColliderLink A;
    public ColliderLink B;
    /// <summary>B's velocity minus A's, taken before the solver ran.</summary>
    public Vector3 RelativeVelocity;
    public int Count;
    public ContactSamples Samples;
}

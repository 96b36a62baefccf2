using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>Where a ray met a collider. Only meaningful when the cast reported a hit.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider => _collider!;
    public Vector3 Point { get; }
    /// <summary>The surface normal at the hit, pointing back toward the ray's origin side.</summary>
    public Vector3 Normal { get; }
    /// <summary>From the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    public Rigidbody? Rigidbody => _collider?.AttachedRigidbody;
    /// <summary>The body's transform when the collider is part of one, else the collider's own.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}

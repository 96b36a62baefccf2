using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>One point of a collision, seen from the object receiving the callback.</summary>
/// <param name="Normal">Unit normal along which this object was pushed away from the other.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// A collision as told to one of the two objects: everything is about the other one. It holds
/// only during the callback: the physics world fills the same object for the next contact, so a
/// fight full of knocks allocates nothing. Copy out what is kept.
/// </summary>
public sealed class Collision
{
    /// <summary>Points kept per contact, as the physics engine reports them.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];
    private int _count;

    internal Collision()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    /// <summary>The other's velocity minus this one's, as they met (empty of meaning on exit).</summary>
    public Vector3 RelativeVelocity { get; private set; }
    /// <summary>Up to four points where the shapes met; none on exit.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _count);
    public int ContactCount => _count;
    public ContactPoint GetContact(int index) => (uint)index < (uint)_count ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Fill(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _count = 0;
    }

    internal void Add(ContactPoint point) => _contacts[_count++] = point;
}

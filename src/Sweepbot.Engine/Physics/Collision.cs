using System.Numerics;

namespace Sweepbot.Engine.Physics;

/// <summary>One point of a collision, seen from the object receiving the callback.</summary>
/// <param name="Normal">Unit normal along which this object was pushed away from the other.</param>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>A collision as told to one of the two objects: everything is about the other one.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        _contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
    /// <summary>The other's velocity minus this one's, as they met (empty of meaning on exit).</summary>
    public Vector3 RelativeVelocity { get; }
    /// <summary>Up to four points where the shapes met; none on exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public int ContactCount => _contacts.Length;
    public ContactPoint GetContact(int index) => _contacts[index];
}
